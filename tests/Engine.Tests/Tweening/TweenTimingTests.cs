/*
 * Checks in which frame a tween starts, moves and completes. The tests step a world by chosen
 * frame times and read the value after a step, covering durations that do not divide evenly,
 * tweens made in the middle of a frame, delays and the time scale. The last test checks that back
 * easing overshoots the span and still lands on the target.
 */
using System.Numerics;
using FiveSteps.Engine.Tweening;

namespace FiveSteps.Engine.Tests.Tweening;

public class TweenTimingTests
{
    /// <summary>
    /// Runs the action in its first update and then clears it, so a test can create a tween in the
    /// middle of a frame exactly once.
    /// </summary>
    private sealed class OnFirstUpdate(Action action) : FiveSteps.Engine.Component
    {
        private Action? _action = action;

        protected override void OnUpdate()
        {
            _action?.Invoke();
            _action = null;
        }
    }

    /// <summary>
    /// The frame count rounds up: 0.25 s in frames of 0.1 s completes in frame 3. A zero duration
    /// still waits for the first frame.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.1f, 3)]
    [InlineData(0.5f, 1f / 60f, 30)]
    [InlineData(0.25f, 0.1f, 3)]
    [InlineData(0f, 0.1f, 1)]
    public void Completion_runs_once_in_the_frame_the_time_is_reached(float duration, float dt, long expectedFrame)
    {
        World w = Core.Worlds.Quiet();
        Transform t = w.CreateObject("x").Transform;
        var completions = new List<(long Frame, Vector3 Position)>();
        Tween tween = t.TweenPosition(new Vector3(1f, 2f, 3f), duration)
            .OnComplete(() => completions.Add((w.Time.FrameCount, t.Position)));

        // For the zero duration this runs no frames, which shows that creating the tween does not
        // complete it on the spot.
        w.Run((int)expectedFrame - 1, dt);
        Assert.Empty(completions);
        w.Run(10, dt);

        // Lands exactly on the end value, not merely near it.
        Assert.Equal(new[] { (expectedFrame, new Vector3(1f, 2f, 3f)) }, completions);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Tween_made_during_a_frame_starts_moving_in_the_next(bool fromCompletion)
    {
        World w = Core.Worlds.Quiet();
        float a = 0f, b = 0f;
        // Tween.To is given no world, yet the new tween must be counted in w.Tweens, as the count
        // below checks.
        void MakeSecond() => Tween.To(() => b, x => b = x, 10f, 0.2f).SetEase(Ease.Linear);
        if (fromCompletion) w.Tweens.To(() => a, x => a = x, 1f, 0.1f).OnComplete(MakeSecond);
        else w.CreateObject("maker").AddComponent(new OnFirstUpdate(MakeSecond));

        w.Step(0.1f);
        Assert.Equal(0f, b);
        // In the completion case the first tween has already left the count and the second has
        // joined it.
        Assert.Equal(1, w.Tweens.Count);
        w.Step(0.1f);
        Assert.Equal(5f, b, 4);
        w.Step(0.1f);
        Assert.Equal(10f, b);
    }

    [Fact]
    public void Delay_holds_the_start_and_the_start_value_is_read_when_it_runs_out()
    {
        World w = Core.Worlds.Quiet();
        float v = 0f;
        Tween tween = w.Tweens.To(() => v, x => v = x, 10f, 0.2f).SetEase(Ease.Linear).SetDelay(0.2f);

        w.Step(0.1f);
        // Changed during the delay, so the tween must run from 4 to 10 and be at 7 halfway.
        v = 4f;
        w.Step(0.1f);
        // The second step uses up the 0.2 s delay exactly, leaving no time for movement.
        Assert.Equal(4f, v);
        Assert.True(tween.IsActive);

        w.Step(0.1f);
        Assert.Equal(7f, v, 4);
        w.Step(0.1f);
        Assert.Equal(10f, v);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Delay_left_over_within_a_frame_counts_towards_the_tween()
    {
        World w = Core.Worlds.Quiet();
        float v = 0f;
        w.Tweens.To(() => v, x => v = x, 1f, 0.1f).SetEase(Ease.Linear).SetDelay(0.05f);
        // 0.05 s of the frame goes to the delay and the other 0.05 s is half of the tween.
        w.Step(0.1f);
        Assert.Equal(0.5f, v, 4);
    }

    [Fact]
    public void Tweens_run_on_scaled_game_time()
    {
        World w = Core.Worlds.Quiet();
        float v = 0f;
        w.Tweens.To(() => v, x => v = x, 1f, 0.1f).SetEase(Ease.Linear);

        w.Time.TimeScale = 0f;
        w.Run(5, 0.1f);
        Assert.Equal(0f, v);

        // Half speed turns the 0.1 s frame into 0.05 s, half the duration. The frames at scale
        // zero must have added nothing.
        w.Time.TimeScale = 0.5f;
        w.Step(0.1f);
        Assert.Equal(0.5f, v, 4);
    }

    [Theory]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InBack)]
    public void Back_eases_leave_the_span_between_start_and_target(Ease ease)
    {
        World w = Core.Worlds.Quiet();
        Transform t = w.CreateObject("radar").Transform;
        t.TweenPosition(new Vector3(10f, 0f, 0f), 1f).SetEase(ease);
        float min = 0f, max = 0f;
        for (int i = 0; i < 20; i++)
        {
            w.Step(0.05f);
            min = MathF.Min(min, t.Position.X);
            max = MathF.Max(max, t.Position.X);
        }

        // The overshoot is about a tenth of the 10 unit span: past the target to about 11 for
        // OutBack, below the start to about -1 for InBack.
        if (ease == Ease.OutBack) Assert.InRange(max, 10.9f, 11.1f);
        else Assert.InRange(min, -1.1f, -0.9f);
        Assert.Equal(10f, t.Position.X);
    }
}
