/*
 * Checks that a weapon type picks the matching animator layers and states, and that a dart spins
 * at a fixed rate. The weapon tests build a small figure in the fixture's world, set the
 * switcher's weapon type, call the switcher and read the result back from the animator. The dart
 * test runs frames of a known length and compares the rotation with the angle that much time
 * should give.
 */
using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Animation;

namespace FiveSteps.Game.Tests;

public sealed class AnimationTests : IDisposable
{
    private readonly SceneFixture _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>A figure with the hero's animator layout: plain states on the base layer, "idleN"/"attackN" on layer N.</summary>
    private (AnimController Switcher, Animator Animator) Figure()
    {
        return _scene.World.Build(() =>
        {
            SceneObject root = _scene.World.CreateObject("Figure");
            AnimController switcher = root.AddComponent<AnimController>();
            SceneObject body = _scene.World.CreateObject("Body", root.Transform);
            Animator animator = body.AddComponent<Animator>();
            // The states share this one-second clip, so a fade of a fifth of the length takes 0.2
            // s, which the fade checks rely on.
            var clip = new AnimationClip("clip", 1f, loop: true);
            foreach (string state in new[] { "idle", "attack", "death", "death0", "death4" }) animator.AddState(state, clip);
            // The base layer is 0, so the layers added here get the numbers 1 to 4 and must exist
            // before their states are added.
            for (int layer = 1; layer <= 4; layer++)
            {
                animator.AddLayer($"Weapon {layer}");
                animator.AddState($"idle{layer}", clip, layer);
                animator.AddState($"attack{layer}", clip, layer);
            }
            return (switcher, animator);
        });
    }

    [Theory]
    [InlineData(AnimController.Weapon.Cucumber, 0, "attack")]
    [InlineData(AnimController.Weapon.Fish, 1, "attack1")]
    [InlineData(AnimController.Weapon.Box, 2, "attack2")]
    [InlineData(AnimController.Weapon.Hummer, 3, "attack3")]
    [InlineData(AnimController.Weapon.Pan, 4, "attack4")]
    public void Each_weapon_raises_only_its_own_layer_and_strikes_in_its_own_state(AnimController.Weapon weapon, int layer, string attack)
    {
        (AnimController switcher, Animator animator) = Figure();
        // Layer 2 starts raised, as if left over from another weapon, so a switch that raises the
        // new layer without lowering the old one fails.
        animator.SetLayerWeight(2, 1f);
        switcher.weaponType = weapon;

        switcher.SwitchWeapon();
        switcher.ToAttack(true);
        // For the cucumber the expected layer is 0, which the loop does not visit, so layers 1 to
        // 4 must all be at zero weight.
        for (int l = 1; l <= 4; l++) Assert.Equal(l == layer ? 1f : 0f, animator.GetLayerWeight(l));
        Assert.True(animator.GetCurrentState(layer).IsName(attack));
        Assert.True(animator.IsInTransition(layer));
        // A cross-fade takes a fifth of the state's length.
        _scene.World.RunFor(0.18f, SceneFixture.Frame);
        // 0.18 s is short of the 0.2 s fade and the further 0.04 s passes it, so the two checks
        // bracket its end.
        Assert.True(animator.IsInTransition(layer));
        _scene.World.RunFor(0.04f, SceneFixture.Frame);
        Assert.False(animator.IsInTransition(layer));
    }

    [Theory]
    [InlineData(AnimController.Weapon.Pan, true, "idle4", "death4")]
    [InlineData(AnimController.Weapon.Pan, false, "idle", "death")]
    [InlineData(AnimController.Weapon.Cucumber, true, "idle", "death0")]
    public void Idle_and_death_take_the_weapon_forms_only_with_several_layers(AnimController.Weapon weapon, bool layers, string idle, string death)
    {
        (AnimController switcher, Animator animator) = Figure();
        switcher.weaponType = weapon;
        // "idle4" has five characters and is looked up on layer 4; plain "idle" has four and is
        // looked up on the base layer. The death states, numbered or not, sit on the base layer.
        int idleLayer = idle.Length > 4 ? 4 : 0;

        switcher.ToIdle(layers);
        Assert.True(animator.GetCurrentState(idleLayer).IsName(idle));
        switcher.ToDeath(layers);
        Assert.True(animator.GetCurrentState(0).IsName(death));
    }

    [Fact]
    public void An_enabled_dart_spins_about_its_x_axis_at_1500_degrees_a_second_until_disabled()
    {
        SceneObject dart = _scene.World.CreateObject("Dart");
        dart.AddComponent<Dart>();

        // Three frames of 0.02 s make 0.06 s, and 1500 × 0.06 = 90 degrees. The five frames that
        // follow bring the total to 0.16 s, or 240 degrees.
        _scene.World.Run(3, 0.02f);
        AssertTurnedAboutX(dart, 90f);
        // Past the first quarter turn each loop adds another.
        _scene.World.Run(5, 0.02f);
        AssertTurnedAboutX(dart, 1500f * 0.16f);

        dart.SetActive(false);
        // Read after the dart is switched off, so any later change comes from a spin that outlived
        // it.
        Quaternion stopped = dart.Transform.LocalRotation;
        _scene.World.Run(5, 0.02f);
        Assert.Equal(stopped, dart.Transform.LocalRotation);
    }

    private static void AssertTurnedAboutX(SceneObject dart, float degrees)
    {
        Quaternion expected = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathX.Deg2Rad);
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product above 0.9999 allows an error of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, dart.Transform.LocalRotation)) > 0.9999f,
            $"expected a turn of {degrees} degrees about x, got {dart.Transform.LocalRotation}");
    }
}
