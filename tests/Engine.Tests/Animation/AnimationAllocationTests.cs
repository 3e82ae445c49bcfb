using System.Numerics;
using FiveSteps.Engine.Animation;
using FiveSteps.Engine.Physics;
using FiveSteps.Testing;

namespace FiveSteps.Engine.Tests.Animation;

public class AnimationAllocationTests
{
    [Fact]
    public void Playing_blending_fading_and_firing_events_allocates_nothing_once_warm()
    {
        var rig = new Rig();
        var listener = rig.Root.AddComponent<Listener>();
        Animator animator = rig.Animator;
        animator.AddState("idle", new AnimationClip("idle", 0.5f, loop: true)
            .AddRotation(Rig.Arm, new RotationKey(0f, 0f, 0f, 0f), new RotationKey(0.25f, 0f, 0f, 30f), new RotationKey(0.5f, 0f, 0f, 0f))
            .AddPosition(Rig.Leg, CurveInterpolation.Smooth, new PositionKey(0f, Vector3.Zero), new PositionKey(0.2f, Vector3.One), new PositionKey(0.5f, Vector3.Zero))
            .AddEvent(0.1f, nameof(Listener.Step)));
        AnimatorState attack = animator.AddState("attack", Rig.Hold("attack", 0.3f, Rig.Arm, 60f).AddEvent(0.2f, nameof(Listener.Step)));
        attack.NextState = "idle";
        int layer = animator.AddLayer("Fish", 0.5f);
        animator.AddState("idle1", Rig.Hold("idle1", 1f, Rig.Leg, 20f, loop: true), layer);

        // Warm up: every clip bound, every event target found, every buffer at its size.
        Cycle(animator);
        Cycle(animator);
        int calls = listener.Calls;

        long before = GC.GetAllocatedBytesForCurrentThread();
        Cycle(animator);
        Cycle(animator);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(listener.Calls > calls);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_falling_body_allocates_nothing_once_it_has_started(bool wallInTheWay)
    {
        // A first fall in this process pays for one-off set-up (type initialisers on the contact path), which is no
        // cost of a frame: it is measured on the second.
        Fall(wallInTheWay, out _);
        bool moved = true;
        long allocated = SteadyAllocation.Least(() =>
        {
            long bytes = Fall(wallInTheWay, out bool thisFallMoved);
            moved &= thisFallMoved;
            return bytes;
        });

        Assert.True(moved);
        Assert.Equal(0, allocated);
    }

    /// <summary>A body knocked down (towards a wall if asked); the bytes its next 30 steps allocate.</summary>
    private static long Fall(bool wallInTheWay, out bool moved)
    {
        var figure = new Figure();
        if (wallInTheWay)
        {
            // Where the blow throws the body, so that its limbs meet the wall in the measured steps.
            SceneObject wall = figure.World.CreateObject("Wall");
            wall.Transform.Position = new Vector3(0.7f, 1.3f, 0f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 2.6f, 3f);
        }
        figure.Ragdoll.State = RagdollState.Dead;
        figure.HeadBody.AddImpulse(new Vector3(50f, 0f, 0f));
        figure.Run(0.1f);
        Vector3 head = figure.Head.Position;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++) figure.Ragdoll.StepBody(0.02f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        moved = head != figure.Head.Position;
        return allocated;
    }

    private static void Cycle(Animator animator)
    {
        for (int i = 0; i < 40; i++) animator.Evaluate(1f / 60f);
        animator.CrossFade("attack", 0.2f);
        for (int i = 0; i < 40; i++) animator.Evaluate(1f / 60f);
        animator.Play(Animator.StringToHash("idle"));
    }

    private sealed class Listener : Component
    {
        public int Calls { get; private set; }

        public void Step() => Calls++;
    }
}
