/*
 * Checks how tweens end and what is left of them: by Kill, by the destruction of their object, by
 * completing, and by being refused for bad arguments. Most tests start tweens in a fresh world,
 * step it by 0.1 s and then look at three things: the value written, the number of completion
 * callbacks, and the count of tweens the runner still holds. That count matters because an ended
 * tween must be removed, not merely stop writing. The last test measures memory use over many
 * steps while tweens loop, finish and are removed.
 */
using System.Numerics;
using FiveSteps.Engine.Tweening;
using FiveSteps.Testing;

namespace FiveSteps.Engine.Tests.Tweening;

public class TweenLifetimeTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_stops_at_once_and_completes_only_when_asked(bool complete)
    {
        World w = Core.Worlds.Quiet();
        Transform t = w.CreateObject("x").Transform;
        int completions = 0;
        Tween tween = t.TweenPosition(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        w.Run(5, 0.1f);

        tween.Kill(complete);
        // A second Kill on a dead tween must do nothing, even when it asks for completion.
        // Otherwise the first case would jump from 5 to 10 and the second would report completion
        // twice.
        tween.Kill(complete: true);
        Assert.Equal(complete ? 10f : 5f, t.Position.X, 4);
        // Moves the object by hand, so that any later write by the killed tween would show in the
        // next assertion.
        t.Position = new Vector3(-1f, 0f, 0f);
        w.Run(10, 0.1f);

        Assert.Equal(-1f, t.Position.X);
        Assert.Equal(complete ? 1 : 0, completions);
        Assert.Equal(complete, tween.IsComplete);
        Assert.False(tween.IsActive);
        Assert.Equal(0, w.Tweens.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Tween_dies_silently_with_its_destroyed_object(bool boundGetterSetter)
    {
        World w = Core.Worlds.Quiet();
        SceneObject o = w.CreateObject("x");
        int writes = 0, completions = 0;
        // The getter/setter form knows no object until BindTo ties it to one, while the transform
        // form is tied from the start. Both must end in the same way, the first seen by its count
        // of writes and the second by the scale.
        Tween tween = boundGetterSetter
            ? w.Tweens.To(() => 0f, _ => writes++, 1f, 1f).BindTo(o)
            : o.Transform.TweenScale(Vector3.Zero, 1f);
        tween.OnComplete(() => completions++);
        w.Step(0.1f);

        // Destroyed during a frame: the tween still runs that frame, and dies before the next step.
        o.AddComponent(new DestroyOnUpdate());
        w.Step(0.1f);
        // Taken after the frame in which the object was destroyed, because the tween may still
        // write during that frame; only writes after it count as failures.
        int writesBefore = writes;
        Vector3 scaleBefore = o.Transform.LocalScale;
        w.Run(20, 0.1f);

        Assert.False(o.IsAlive);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
        Assert.Equal(0, completions);
        Assert.Equal(writesBefore, writes);
        Assert.Equal(scaleBefore, o.Transform.LocalScale);
        Assert.Equal(0, w.Tweens.Count);
    }

    [Fact]
    public void Killing_by_object_touches_only_that_objects_tweens_and_ends_its_tweening()
    {
        World w = Core.Worlds.Quiet();
        SceneObject a = w.CreateObject("a");
        SceneObject b = w.CreateObject("b");
        float free = 0f;
        int completions = 0;
        a.Transform.TweenPosition(Vector3.One, 1f).OnComplete(() => completions++);
        a.Transform.TweenRotation(new Vector3(0f, 90f, 0f), 1f).OnComplete(() => completions++);
        Tween onB = b.Transform.TweenPosition(Vector3.One, 1f);
        Tween unbound = w.Tweens.To(() => free, x => free = x, 1f, 1f);
        SceneObject waiting = w.CreateObject("waiting");
        // Its delay is far longer than the test, so this tween never starts moving, yet its object
        // must still be reported as tweening.
        waiting.Transform.TweenPosition(Vector3.One, 1f).SetDelay(5f);
        w.Step(0.1f);
        Assert.True(w.Tweens.IsTweening(a));
        Assert.True(w.Tweens.IsTweening(waiting));
        Assert.False(w.Tweens.IsTweening(w.CreateObject("still")));

        // Returns how many tweens were ended. With complete set, both go to their end values and
        // run their callbacks, which the assertions on position, angle and count then confirm.
        Assert.Equal(2, a.KillTweens(complete: true));
        Assert.False(w.Tweens.IsTweening(a));
        Assert.True(w.Tweens.IsTweening(b));
        // Nothing is left on the object, so a repeated kill reports 0, here through the transform
        // and not the object.
        Assert.Equal(0, a.Transform.KillTweens());

        Assert.Equal(2, completions);
        Assert.Equal(Vector3.One, a.Transform.Position);
        TweenAssert.SameAngle(90f, a.Transform.EulerAngles.Y);
        Assert.True(onB.IsActive);
        Assert.True(unbound.IsActive);
        // Left over are the tween on b, the unbound one and the delayed one.
        Assert.Equal(3, w.Tweens.Count);
    }

    [Fact]
    public void Completion_may_chain_the_next_tween_on_the_same_value()
    {
        World w = Core.Worlds.Quiet();
        Transform hand = w.CreateObject("hand").Transform;
        var points = new[] { new Vector3(0f, 100f, 0f), new Vector3(100f, 100f, 0f), new Vector3(100f, 0f, 0f) };
        var reached = new List<Vector3>();
        // Starts leg i and, from its completion callback, the next one, until the points run out.
        // New tweens are thus added while the runner is in the middle of a step, which it has to
        // tolerate.
        void Next(int i) => hand.TweenLocalPosition(points[i], 0.5f).OnComplete(() =>
        {
            reached.Add(hand.LocalPosition);
            if (i + 1 < points.Length) Next(i + 1);
        });
        Next(0);

        // Each leg starts a frame after the last one ended: 5 frames a leg plus one between legs.
        w.Run(5 + 6 + 6, 0.1f);

        // Each recorded position must equal its point exactly, so the end value has to be written
        // before the callback runs.
        Assert.Equal(points, reached);
        Assert.Equal(0, w.Tweens.Count);
    }

    [Fact]
    public void Bad_arguments_fail_loudly()
    {
        World w = Core.Worlds.Quiet();
        World other = Core.Worlds.Quiet();
        Transform t = w.CreateObject("x").Transform;
        float v = 0f;

        Assert.Throws<ArgumentOutOfRangeException>(() => t.TweenPosition(Vector3.One, -1f));
        // NaN makes every ordering comparison false, so a plain test for a duration below zero
        // would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.TweenPosition(Vector3.One, float.NaN));
        // The tween itself is valid here, so the exception has to come from SetLoops. A count of
        // -1 is accepted elsewhere as endless, which leaves 0 and anything below -1 to be refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.TweenPosition(Vector3.One, 1f).SetLoops(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.TweenPosition(Vector3.One, 1f).SetLoops(-2));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.TweenPosition(Vector3.One, 1f).SetDelay(-0.5f));
        // An object belongs to one world, and a runner must not accept an object from another.
        Assert.Throws<ArgumentException>(() => w.Tweens.To(() => v, x => v = x, 1f, 1f).BindTo(other.CreateObject("y")));

        Tween started = t.TweenPosition(Vector3.One, 1f);
        w.Step(0.1f);
        // One step has already started the tween, so it is too late for a delay.
        Assert.Throws<InvalidOperationException>(() => started.SetDelay(1f));
    }

    [Fact]
    public void Stepping_allocates_nothing_in_steady_state()
    {
        // Kept outside the delegate so that the runner of the latest measured run can be examined
        // afterwards.
        TweenRunner? tweens = null;
        long allocated = SteadyAllocation.Least(() =>
        {
            World w = Core.Worlds.Quiet();
            tweens = w.Tweens;
            Transform t = w.CreateObject("x").Transform;
            Transform child = w.CreateObject("child", t).Transform;
            float f = 0f;
            Vector2 v2 = default;
            t.TweenPosition(Vector3.One, 0.3f).SetLoops(-1, LoopType.Yoyo);
            t.TweenRotation(new Vector3(0f, 90f, 0f), 0.3f).SetLoops(-1, LoopType.Incremental);
            child.TweenLocalPosition(Vector3.One, 0.3f).SetLoops(-1).SetEase(Ease.OutBack);
            child.TweenLocalRotation(new Vector3(10f, 0f, 0f), 0.3f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InBack);
            child.TweenScale(Vector3.Zero, 0.3f).SetLoops(-1).SetEase(Ease.OutQuint);
            child.TweenLookAt(new Vector3(5f, 0f, 5f), 0.3f).SetLoops(-1);
            w.Tweens.To(() => f, x => f = x, 1f, 0.3f).SetLoops(-1).SetEase(Ease.Linear);
            w.Tweens.To(() => v2, x => v2 = x, Vector2.One, 0.3f).SetLoops(-1);
            // Finite ones that end, and are removed, while allocations are counted.
            for (int i = 0; i < 10; i++) w.Tweens.To(() => f, x => f = x, 1f, 0.1f * i);
            // These two steps come before the first reading, so the work done when tweens start is
            // not counted.
            w.Step(0.016f);
            w.Tweens.Step(0.016f);

            long before = GC.GetAllocatedBytesForCurrentThread();
            // Steps the runner directly to leave the rest of the world out of the measurement. The
            // 200 steps cover 3.2 s, enough for about ten loops of 0.3 s and for the longest
            // finite tween of 0.9 s to end.
            for (int i = 0; i < 200; i++) w.Tweens.Step(0.016f);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        });

        Assert.Equal(0, allocated);
        // The eight endless tweens remain and the ten finite ones are gone, which proves that
        // removals took place without allocating.
        Assert.Equal(8, tweens!.Count);
    }

    /// <summary>
    /// Destroys its own object from within a frame's update, a moment that a call made between
    /// steps could not reproduce.
    /// </summary>
    private sealed class DestroyOnUpdate : FiveSteps.Engine.Component
    {
        protected override void OnUpdate() => Object.Destroy();
    }
}
