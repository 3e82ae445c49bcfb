/*
 * Checks the tweens of scale, position and angles in a small world made by SceneFixture, without
 * the game's scene. Each test starts a tween, advances the world by a fixed number of frames and
 * compares the value on the way and at the end. The expected figures rest on linear progress: each
 * frame adds the whole change times frame time divided by duration, and the last one lands on the
 * target. Starting a tween returns its driver, a component on the object, on which OnComplete sets
 * the callback.
 */
using System.Numerics;
using FiveSteps.Engine;

namespace FiveSteps.Game.Tests;

public sealed class KipTweenTests : IDisposable
{
    /// <summary>
    /// For values on the way, where rounding adds up over the frames; final positions and scales
    /// are mostly compared exactly, since the driver sets them to the target.
    /// </summary>
    private const float Tolerance = 1e-3f;

    private readonly SceneFixture _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_tween_of_three_tenths_of_a_second_at_60_fps_completes_in_the_18th_frame_exactly_on_target()
    {
        Transform coin = _scene.World.CreateObject("coin").Transform;
        int completions = 0;
        coin.KipTweenDoScale(new Vector3(2f), 0.3f).OnComplete(() => completions++);

        // 0.3 s at 60 frames a second is 18 frames, so after 17 the tween must still be one short.
        _scene.World.Run(17, SceneFixture.Frame);
        Assert.Equal(0, completions);
        Assert.NotEqual(new Vector3(2f), coin.LocalScale);

        _scene.World.Step(SceneFixture.Frame);
        Assert.Equal(1, completions);
        Assert.Equal(new Vector3(2f), coin.LocalScale);

        // The driver stays on the object after the end; these frames show that it neither
        // completes again nor moves the value.
        _scene.World.Run(30, SceneFixture.Frame);
        Assert.Equal(1, completions);
        Assert.Equal(new Vector3(2f), coin.LocalScale);
    }

    [Fact]
    public void The_last_step_may_pass_the_target_and_is_snapped_back_before_the_completion_runs()
    {
        Transform coin = _scene.World.CreateObject("coin").Transform;
        Vector3? seenAtCompletion = null;
        coin.KipTweenDoMove(new Vector3(10f, 0f, 0f), 0.25f).OnComplete(() => seenAtCompletion = coin.Position);

        // 10 units in 0.25 s are 40 a second, or 4 for each 0.1 s step: 4, then 8.
        _scene.World.Run(2, 0.1f);
        Assert.Equal(8f, coin.Position.X, Tolerance);
        Assert.Null(seenAtCompletion);

        // The third step alone would carry it to 12.
        _scene.World.Step(0.1f);
        Assert.Equal(new Vector3(10f, 0f, 0f), coin.Position);
        // The callback reads the position itself, so it would have stored 12 if it ran before the
        // snap.
        Assert.Equal(new Vector3(10f, 0f, 0f), seenAtCompletion);
    }

    /// <summary>
    /// Such a tween neither jumps to its target nor completes, so nothing that must happen may hang
    /// on its callback.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_duration_of_zero_or_less_leaves_the_driver_idle(float duration)
    {
        Transform coin = _scene.World.CreateObject("coin").Transform;
        bool completed = false;
        coin.KipTweenDoScale(new Vector3(3f), duration).OnComplete(() => completed = true);

        _scene.World.Run(10, SceneFixture.Frame);

        Assert.Equal(Vector3.One, coin.LocalScale);
        Assert.False(completed);
    }

    [Fact]
    public void A_second_tween_on_a_running_driver_drops_the_first_completion_and_starts_from_the_value_then()
    {
        Transform coin = _scene.World.CreateObject("coin").Transform;
        bool firstCompleted = false;
        // From 1 to 3 in 60 frames: after 30 the scale is 2.
        coin.KipTweenDoScale(new Vector3(3f), 1f).OnComplete(() => firstCompleted = true);
        _scene.World.Run(30, SceneFixture.Frame);
        Vector3 halfway = coin.LocalScale;
        Assert.Equal(2f, halfway.X, Tolerance);

        // Starts from the 2 reached so far: down to 0 in 30 frames, so 1 after 15. The 60 frames
        // that follow also pass the time at which the first tween would have ended.
        KipTweenDriverBase second = coin.KipTweenDoScale(Vector3.Zero, 0.5f);
        _scene.World.Run(15, SceneFixture.Frame);
        Assert.Equal(1f, coin.LocalScale.X, Tolerance);
        _scene.World.Run(60, SceneFixture.Frame);

        Assert.False(firstCompleted);
        Assert.Equal(Vector3.Zero, coin.LocalScale);
        // The restart reuses the component already there; a second driver on the same scale would
        // fight with the first.
        Assert.Same(second, coin.Object.GetComponent<KipTweenScaleDriver>());
        Assert.Single(coin.Object.Components);
    }

    [Fact]
    public void Euler_angles_run_as_plain_numbers_so_350_to_10_turns_back_through_340()
    {
        Transform hero = _scene.World.CreateObject("hero").Transform;
        hero.EulerAngles = new Vector3(0f, 350f, 0f);
        hero.KipTweenDoEulerY(10f, 1f);

        // The change is 10 - 350 = -340, or about -5.67 a frame, which gives 344.33 after the
        // first. The short way round would have gone up to 350.33 instead.
        _scene.World.Step(SceneFixture.Frame);
        Assert.InRange(hero.EulerAngles.Y, 344f, 345f);
        // 30 of 60 frames: 350 - 170 = 180.
        _scene.World.Run(29, SceneFixture.Frame);
        Assert.Equal(180f, hero.EulerAngles.Y, 0.05f);
        _scene.World.Run(30, SceneFixture.Frame);

        Assert.Equal(10f, hero.EulerAngles.Y, Tolerance);
    }

    [Fact]
    public void Single_component_turns_keep_the_other_angles_and_local_turns_work_under_a_turned_parent()
    {
        Transform parent = _scene.World.CreateObject("parent").Transform;
        parent.EulerAngles = new Vector3(0f, 90f, 0f);
        Transform child = _scene.World.CreateObject("child", parent).Transform;
        child.LocalEulerAngles = new Vector3(20f, 30f, 0f);

        child.KipTweenDoLocalEulerX(40f, 0.5f);
        _scene.World.RunFor(0.5f, SceneFixture.Frame);
        AssertNear(new Vector3(40f, 30f, 0f), child.LocalEulerAngles);

        // The target is a world angle. The parent is turned by 90 about Y, so a world Y of 200 is
        // a local Y of 110, while X stays at the 40 reached before.
        child.KipTweenDoEulerY(200f, 0.5f);
        _scene.World.RunFor(0.5f, SceneFixture.Frame);
        AssertNear(new Vector3(40f, 200f, 0f), child.EulerAngles);
        AssertNear(new Vector3(40f, 110f, 0f), child.LocalEulerAngles);
    }

    [Fact]
    public void World_and_local_moves_share_one_driver_and_the_later_one_wins()
    {
        Transform parent = _scene.World.CreateObject("parent").Transform;
        parent.Position = new Vector3(100f, 0f, 0f);
        Transform coin = _scene.World.CreateObject("coin", parent).Transform;
        bool worldMoveCompleted = false;

        coin.KipTweenDoMove(new Vector3(0f, 5f, 0f), 1f).OnComplete(() => worldMoveCompleted = true);
        _scene.World.Run(10, SceneFixture.Frame);
        // Takes over the driver of the world move while that is still running. The target is now
        // read in the parent's space, so local (1, 2, 3) under a parent at X 100 ends at world X
        // 101.
        coin.KipTweenDoLocalMove(new Vector3(1f, 2f, 3f), 0.5f);
        _scene.World.RunFor(0.6f, SceneFixture.Frame);

        Assert.Equal(new Vector3(1f, 2f, 3f), coin.LocalPosition);
        AssertNear(new Vector3(101f, 2f, 3f), coin.Position);
        Assert.False(worldMoveCompleted);
        Assert.Single(coin.Object.Components);
    }

    [Fact]
    public void A_change_made_by_someone_else_carries_over_and_the_end_still_lands_on_the_target()
    {
        Transform coin = _scene.World.CreateObject("coin").Transform;
        coin.KipTweenDoMove(new Vector3(6f, 0f, 0f), 0.6f);
        // 6 units in 0.6 s are 0.5 for each 0.05 s step, so 3 after six steps.
        _scene.World.Run(6, 0.05f);
        Assert.Equal(3f, coin.Position.X, Tolerance);

        // The driver adds its step to the position it finds, so the shift of 4 in Y survives the
        // next frame. Only the landing, which sets the whole target, takes it away.
        coin.Position += new Vector3(0f, 4f, 0f);
        _scene.World.Step(0.05f);
        AssertNear(new Vector3(3.5f, 4f, 0f), coin.Position);

        _scene.World.Run(10, 0.05f);
        Assert.Equal(new Vector3(6f, 0f, 0f), coin.Position);
    }

    [Fact]
    public void Drivers_of_different_kinds_run_side_by_side_and_each_runs_only_its_own_completion()
    {
        Transform coin = _scene.World.CreateObject("coin").Transform;
        var completed = new List<string>();
        coin.KipTweenDoScale(new Vector3(2f), 0.3f).OnComplete(() => completed.Add("scale"));
        coin.KipTweenDoMove(new Vector3(0f, 3f, 0f), 0.3f).OnComplete(() => completed.Add("move"));
        coin.KipTweenDoEulerZ(90f, 0.6f);

        _scene.World.Run(18, SceneFixture.Frame);

        // Both end in the same frame, and their callbacks run in the order the tweens were
        // started.
        Assert.Equal(["scale", "move"], completed);
        Assert.Equal(new Vector3(2f), coin.LocalScale);
        Assert.Equal(new Vector3(0f, 3f, 0f), coin.Position);
        // The turn lasts twice as long, so after 18 of its 36 frames it stands at half of 90.
        Assert.Equal(45f, coin.EulerAngles.Z, 0.05f);
        Assert.Equal(3, coin.Object.Components.Count);
    }

    [Fact]
    public void Running_drivers_allocate_nothing_per_frame()
    {
        var coins = new List<Transform>();
        for (int i = 0; i < 5; i++) coins.Add(_scene.World.CreateObject("coin " + i).Transform);
        // Puts the same three drivers on each coin whatever the duration, so the idle and the
        // running measurement step the same components.
        void StartAll(float duration)
        {
            foreach (Transform coin in coins)
            {
                coin.KipTweenDoScale(new Vector3(2f), duration).OnComplete(() => { });
                coin.KipTweenDoMove(new Vector3(5f, 0f, 0f), duration);
                coin.KipTweenDoLocalEuler(new Vector3(0f, 90f, 0f), duration);
            }
        }

        // The same frames with idle drivers are the baseline: whatever the engine's own loop costs.
        StartAll(0f);
        _scene.World.Run(5, SceneFixture.Frame);
        long idle = AllocatedOver(60);
        StartAll(10f);
        // One frame outside the measurement, so that the cost of starting is not counted as a cost
        // per frame.
        _scene.World.Step(SceneFixture.Frame);
        long running = AllocatedOver(60);

        Assert.Equal(idle, running);
        // One frame before and 60 within the measurement make 61 of 600, which proves that the
        // drivers were really running while measured.
        Assert.Equal(1f + 61f / 600f, coins[0].LocalScale.X, Tolerance);
    }

    /// <summary>
    /// Counts what this thread allocates, so tests running on other threads do not disturb it, and
    /// a collection does not lower the figure.
    /// </summary>
    private long AllocatedOver(int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        _scene.World.Run(frames, SceneFixture.Frame);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// For vectors that went through angle or parent conversions, where rounding rules out an exact
    /// match.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"Expected {expected}, got {actual}.");
    }
}
