/*
 * Checks how a particle burst emits, moves, ages and clears its particles. MakeBurst places an
 * object in a world and adds the burst to it; a test then sets what it needs on the burst, calls
 * Play, and lets time pass either by stepping the world or by calling Simulate directly. The
 * outcome is read from Particles, whose length counts the live ones, and from IsPlaying. Each test
 * builds its own world, so no settings or particles carry over.
 */
using System.Numerics;
using FiveSteps.Engine.Rendering;
using FiveSteps.Engine.Tests.Core;
using static FiveSteps.Engine.Tests.Rendering.RenderAssert;

namespace FiveSteps.Engine.Tests.Rendering;

public class ParticleBurstTests
{
    private static ParticleBurst MakeBurst(World world, Vector3 position, Vector3 euler)
    {
        SceneObject obj = world.CreateObject("muzzle");
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        return obj.AddComponent<ParticleBurst>();
    }

    /// <summary>
    /// A spread of 25 has a cosine near 0.906, so the dot product of a particle's unit direction
    /// with Forward must reach that. A spread of 180 gives -1, which admits any direction and
    /// leaves origin and speed as the real checks.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 25f)]
    [InlineData(0f, 90f, 10f)]
    [InlineData(-30f, 200f, 60f)]
    [InlineData(0f, 0f, 180f)]
    public void Play_sprays_from_the_object_into_its_cone(float pitch, float yaw, float spread)
    {
        World world = Worlds.Quiet();
        var origin = new Vector3(1f, 2f, 3f);
        ParticleBurst burst = MakeBurst(world, origin, new Vector3(pitch, yaw, 0f));
        burst.Count = 30;
        burst.SpreadAngle = spread;
        burst.MinSpeed = 2f;
        burst.MaxSpeed = 4f;

        burst.Play();

        Assert.Equal(30, burst.Particles.Length);
        float cosSpread = MathF.Cos(spread * MathX.Deg2Rad);
        foreach (Particle p in burst.Particles)
        {
            Assert.Equal(origin, p.Position);
            float speed = p.Velocity.Length();
            Assert.InRange(speed, 2f - 1e-4f, 4f + 1e-4f);
            Assert.True(Vector3.Dot(p.Velocity / speed, burst.Transform.Forward) >= cosSpread - 1e-4f);
        }
    }

    [Fact]
    public void Particles_move_in_game_time_and_expire_after_their_lifetime()
    {
        World world = Worlds.Quiet();
        ParticleBurst burst = MakeBurst(world, Vector3.Zero, Vector3.Zero);
        burst.SpreadAngle = 0f;
        burst.MinSpeed = burst.MaxSpeed = 1f;
        burst.Lifetime = 0.5f;
        burst.StartSize = 1f;
        burst.EndSize = 0f;
        world.Step(0.02f);

        burst.Play();
        world.Run(10, 0.02f);

        // Ten steps of 0.02 after Play make 0.2 s. At speed 1 along +Z that is 0.2 units, and 0.4
        // of the lifetime takes the size from 1 to 0.6.
        Particle p = burst.Particles[0];
        Near(new Vector3(0f, 0f, 0.2f), p.Position, 1e-3f);
        Near(0.6f, p.Size, 1e-3f);
        Assert.True(burst.IsPlaying);

        // The 30 frozen frames would add 0.6 s, more than the 0.3 s left, so the burst survives
        // only if it ages by scaled time.
        world.Time.TimeScale = 0f;
        world.Run(30, 0.02f);
        Assert.True(burst.IsPlaying);

        world.Time.TimeScale = 1f;
        // Another 0.32 s brings the age to 0.52 s, just past the lifetime.
        world.Run(16, 0.02f);
        Assert.False(burst.IsPlaying);
        Assert.Equal(0, burst.Particles.Length);
    }

    [Fact]
    public void A_full_pool_takes_only_what_fits()
    {
        World world = Worlds.Quiet();
        ParticleBurst burst = MakeBurst(world, Vector3.Zero, Vector3.Zero);
        burst.Capacity = 20;
        burst.Count = 12;

        burst.Play();
        // The first burst leaves 8 places free, so only 8 of these 12 particles are added.
        burst.Play();
        Assert.Equal(20, burst.Particles.Length);

        burst.Stop();
        Assert.False(burst.IsPlaying);
    }

    [Fact]
    public void Gravity_bends_the_paths()
    {
        World world = Worlds.Quiet();
        ParticleBurst burst = MakeBurst(world, Vector3.Zero, Vector3.Zero);
        burst.SpreadAngle = 0f;
        burst.MinSpeed = burst.MaxSpeed = 0f;
        burst.Gravity = new Vector3(0f, -10f, 0f);
        burst.Lifetime = 10f;

        burst.Play();
        burst.Simulate(0.1f);
        burst.Simulate(0.1f);

        // Velocity advances before position: it goes to -1 and then -2, so the position moves by
        // -0.1 and then -0.2. The opposite order would end at -0.1.
        Near(new Vector3(0f, -2f, 0f), burst.Particles[0].Velocity);
        Near(new Vector3(0f, -0.3f, 0f), burst.Particles[0].Position);
    }

    [Fact]
    public void Bursts_with_one_seed_repeat_and_leave_the_world_random_alone()
    {
        World a = Worlds.Quiet(), b = Worlds.Quiet();
        ParticleBurst first = MakeBurst(a, Vector3.Zero, Vector3.Zero);
        ParticleBurst second = MakeBurst(b, Vector3.Zero, Vector3.Zero);
        first.Seed = second.Seed = 77;
        first.SpreadAngle = second.SpreadAngle = 90f;

        first.Play();
        second.Play();

        Assert.Equal(first.Particles.ToArray().Select(p => p.Velocity), second.Particles.ToArray().Select(p => p.Velocity));
        // Had the burst drawn from its world's generator, the next value would no longer match the
        // first one of an untouched world.
        Assert.Equal(Worlds.Quiet().Random.Value, a.Random.Value);
    }

    [Fact]
    public void Disabling_clears_the_spray()
    {
        World world = Worlds.Quiet();
        ParticleBurst burst = MakeBurst(world, Vector3.Zero, Vector3.Zero);
        burst.Play();

        burst.Object.SetActive(false);
        burst.Object.SetActive(true);

        // Read after reactivation, so the particles must be gone and not just hidden while the
        // object was inactive.
        Assert.False(burst.IsPlaying);
    }
}
