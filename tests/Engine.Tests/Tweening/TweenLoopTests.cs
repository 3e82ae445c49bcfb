/*
 * Checks how looping tweens move and finish, by stepping a world in fixed frames and comparing the
 * tweened value with worked numbers. Finite loops are probed early in the second loop, one frame
 * before the end and just past it. Endless loops, set with a count of -1, are run on and compared
 * frame by frame or after many loops. Linear easing keeps the expected values proportional to
 * time.
 */
using System.Numerics;
using FiveSteps.Engine.Tweening;

namespace FiveSteps.Engine.Tests.Tweening;

public class TweenLoopTests
{
    // 0 to 10 over 0.4 s, linear, in frames of 0.1 s; "early in loop 2" is 0.5 s in.
    [Theory]
    [InlineData(LoopType.Restart, 3, 2.5f, 10f)]
    [InlineData(LoopType.Yoyo, 2, 7.5f, 0f)]
    [InlineData(LoopType.Yoyo, 3, 7.5f, 10f)]
    [InlineData(LoopType.Incremental, 3, 12.5f, 30f)]
    public void Loops_play_their_kind_and_complete_once_after_the_last(LoopType type, int loops, float earlyInSecondLoop, float final)
    {
        World w = Core.Worlds.Quiet();
        float v = 0f;
        var completedAt = new List<long>();
        Tween tween = w.Tweens.To(() => v, x => v = x, 10f, 0.4f)
            .SetEase(Ease.Linear)
            .SetLoops(loops, type)
            .OnComplete(() => completedAt.Add(w.Time.FrameCount));

        // Five frames are 0.5 s, a quarter into loop 2: Restart is at 2.5, Yoyo is back from 10 to
        // 7.5, Incremental has added 2.5 to 10.
        w.Run(5, 0.1f);
        Assert.Equal(earlyInSecondLoop, v, 4);

        // Stops one frame short of the end: with 2 loops, 5 + 2 = 7 of 8 frames.
        w.Run(4 * loops - 5 - 1, 0.1f);
        Assert.True(tween.IsActive);
        Assert.Empty(completedAt);

        // Goes two frames past the end, so a second completion would show up in the list.
        w.Run(3, 0.1f);
        Assert.Equal(final, v);
        Assert.Equal(new long[] { 4 * loops }, completedAt);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Endless_incremental_spin_keeps_adding_its_change()
    {
        World w = Core.Worlds.Quiet();
        Transform dart = w.CreateObject("dart").Transform;
        int completions = 0;
        Tween spin = dart.TweenLocalRotation(new Vector3(90f, 0f, 0f), 0.06f)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental)
            .OnComplete(() => completions++);

        // 2.5 loops of 90 degrees.
        w.Run(5, 0.03f);
        TweenAssert.SameRotation(MathX.Euler(225f, 0f, 0f), dart.LocalRotation);

        // Many loops later it is still going, 1500 degrees a second.
        w.Run(2000, 0.03f);
        Assert.True(spin.IsActive);
        Assert.Equal(0, completions);
        // A frame turns 45 degrees, so 2005 frames make 90225, which leaves 225 after whole turns.
        TweenAssert.SameRotation(MathX.Euler((2005 * 45f) % 360f, 0f, 0f), dart.LocalRotation);

        // Completing an endless tween lands at the end of the loop it is in.
        spin.Kill(complete: true);
        // 2005 frames are 1002.5 loops, and loop 1003 ends at 90270 degrees, which is 270.
        TweenAssert.SameRotation(MathX.Euler(270f, 0f, 0f), dart.LocalRotation);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Endless_yoyo_swings_between_start_and_end()
    {
        World w = Core.Worlds.Quiet();
        float v = 0f;
        var seen = new List<float>();
        w.Tweens.To(() => v, x => v = x, 1f, 0.2f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        for (int i = 0; i < 8; i++)
        {
            w.Step(0.1f);
            seen.Add(v);
        }
        Assert.Equal(new[] { 0.5f, 1f, 0.5f, 0f, 0.5f, 1f, 0.5f, 0f }, seen.Select(x => MathF.Round(x, 4)));
    }
}
