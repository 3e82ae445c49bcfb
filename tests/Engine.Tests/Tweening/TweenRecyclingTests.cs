/*
 * Checks the reuse of tweens marked with SetRecyclable. Once such a tween completes, is killed or
 * loses its object, a later request may get the same instance back, with default settings and none
 * of the old callbacks. A tween without the mark must stay as it ended, so that code holding it
 * can still read its state. The last test measures that a steady run of recyclable moves allocates
 * no memory.
 */
using System.Numerics;
using FiveSteps.Engine.Tweening;
using FiveSteps.Testing;

namespace FiveSteps.Engine.Tests.Tweening;

public class TweenRecyclingTests
{
    public sealed record KindCase(string Name, Func<World, Transform, Tween> Make)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Static because the getter and setter lambdas in the static Kinds have no test instance to
    /// reach.
    /// </summary>
    private static float _value;

    public static TheoryData<KindCase> Kinds => new()
    {
        new("position", (_, t) => t.TweenPosition(new Vector3(4f, 0f, 0f), 0.4f)),
        new("local scale", (_, t) => t.TweenScale(new Vector3(2f, 2f, 2f), 0.4f)),
        new("rotation", (_, t) => t.TweenRotation(new Vector3(0f, 80f, 0f), 0.4f)),
        new("look at", (_, t) => t.TweenLookAt(new Vector3(3f, 0f, 3f), 0.4f)),
        new("value", (w, _) => w.Tweens.To(() => _value, v => _value = v, 4f, 0.4f)),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_recyclable_tween_is_handed_out_again_once_it_ends_as_new(KindCase kind)
    {
        World w = Core.Worlds.Quiet();
        Transform t = w.CreateObject("x").Transform;
        int firstCompletions = 0;
        // Ease, loops, delay and callback are all set away from their defaults, so a setting that
        // survives reuse is caught below. The tween takes 0.2 + 2 * 0.4 = 1 s, which the 12 frames
        // outlast.
        Tween first = kind.Make(w, t).SetEase(Ease.OutBack).SetLoops(2, LoopType.Yoyo).SetDelay(0.2f)
            .OnComplete(() => firstCompletions++).SetRecyclable();
        w.Run(12, 0.1f);
        Assert.Equal(1, firstCompletions);

        Tween second = kind.Make(w, t);
        // From here both variables name one object: a reference kept past the end of a recyclable
        // tween may come to describe a newer one.
        Assert.Same(first, second);
        Assert.True(second.IsActive);
        Assert.Equal(Ease.OutQuad, second.Ease);
        Assert.Equal(1, second.Loops);
        Assert.Equal(0.4f, second.Duration);
        // No delay and one loop: it ends after its own duration, and what the first tween was told to run, it does not.
        w.Run(3, 0.1f);
        Assert.True(second.IsActive);
        w.Step(0.1f);
        Assert.True(second.IsComplete);
        // Still 1 after the second run has ended, so the old callback was dropped.
        Assert.Equal(1, firstCompletions);
        Assert.Equal(0, w.Tweens.Count);
    }

    [Fact]
    public void A_tween_not_made_recyclable_keeps_its_end_and_a_killed_or_orphaned_recyclable_one_comes_back()
    {
        World w = Core.Worlds.Quiet();
        SceneObject doomed = w.CreateObject("doomed");
        Transform t = w.CreateObject("x").Transform;
        // Not marked recyclable, and short enough to complete in the single step before the other
        // two are ended.
        Tween kept = t.TweenPosition(Vector3.One, 0.1f);
        Tween killed = t.TweenPosition(Vector3.One, 1f).SetRecyclable();
        Tween orphaned = doomed.Transform.TweenPosition(Vector3.One, 1f).SetRecyclable();
        w.Step(0.1f);
        killed.Kill();
        doomed.Destroy();
        w.Run(2, 0.1f);
        Assert.True(kept.IsComplete);

        // Three requests for two recyclable instances: the third has to come from elsewhere, and
        // would expose a wrongly reused kept tween.
        var next = new[] { t.TweenPosition(Vector3.Zero, 1f), t.TweenPosition(Vector3.Zero, 1f), t.TweenPosition(Vector3.Zero, 1f) };

        Assert.DoesNotContain(kept, next);
        Assert.Contains(killed, next);
        Assert.Contains(orphaned, next);
        Assert.True(kept.IsComplete);
        // The orphaned tween belonged to the destroyed object, so its target must have been
        // replaced.
        Assert.All(next, n => Assert.Same(t.Object, n.Target));
    }

    [Fact]
    public void Making_a_recyclable_move_again_and_again_allocates_nothing()
    {
        long allocated = SteadyAllocation.Least(() =>
        {
            World w = Core.Worlds.Quiet();
            Transform t = w.CreateObject("x").Transform;
            int arrivals = 0;
            // Created once, because a capturing lambda written inside Move would allocate a
            // delegate per call and spoil the count.
            Action arrived = () => arrivals++;
            void Move(Vector3 to)
            {
                t.TweenPosition(to, 0.2f).SetEase(Ease.InBack).OnComplete(arrived).SetRecyclable();
                t.TweenRotation(to * 10f, 0.2f).SetRecyclable();
            }
            // Warm-up: the first pair of tweens is created and ended before measuring, so the loop
            // can reuse it.
            Move(Vector3.One);
            w.Run(4, 0.1f);

            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 20; i++)
            {
                Move(i % 2 == 0 ? Vector3.Zero : Vector3.One);
                // 0.4 s outlasts the 0.2 s tweens, so both have ended before the next Move asks
                // for new ones.
                w.Run(4, 0.1f);
            }
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            // One arrival from the warm-up and 20 from the loop, proving that the measured moves
            // really ran.
            Assert.Equal(21, arrivals);
            return spent;
        });

        Assert.Equal(0, allocated);
    }
}
