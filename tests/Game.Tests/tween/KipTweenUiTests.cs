/*
 * Checks the tweens of interface elements, the colour and alpha of an Image and the anchored
 * position of a RectTransform, in a small SceneFixture world. Each test starts a tween, runs a
 * known number of frames and compares the value with linear progress, then with the exact target.
 * Restarting a tween of the same kind takes over its driver and drops the earlier callback, while
 * tweens of different kinds run independently.
 */
using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.UI;

namespace FiveSteps.Game.Tests;

public sealed class KipTweenUiTests : IDisposable
{
    private const float Tolerance = 1e-3f;
    /// <summary>
    /// Three different channel values, so a fade that touched or mixed up red, green or blue would
    /// show.
    /// </summary>
    private static readonly Color Gold = new(1f, 0.8f, 0.2f, 1f);

    private readonly SceneFixture _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Starts at full alpha, from which the fades below are reckoned. The RectTransform is needed
    /// by the test that also moves the coins.
    /// </summary>
    private Image CreateCoin()
    {
        SceneObject coin = _scene.World.CreateObject("coin");
        coin.AddComponent<RectTransform>();
        Image image = coin.AddComponent<Image>();
        image.Color = Gold;
        return image;
    }

    [Fact]
    public void A_fade_changes_only_alpha_and_lands_on_it_in_the_18th_frame()
    {
        Image coin = CreateCoin();
        int completions = 0;
        coin.KipTweenDoFade(0f, 0.3f).OnComplete(() => completions++);

        _scene.World.Run(17, SceneFixture.Frame);
        Assert.Equal(0, completions);
        // After 17 of 18 frames 1/18 of the alpha is left, about 0.056.
        Assert.InRange(coin.Color.A, 0.01f, 0.1f);
        Assert.Equal((1f, 0.8f, 0.2f), (coin.Color.R, coin.Color.G, coin.Color.B));

        _scene.World.Step(SceneFixture.Frame);
        Assert.Equal(1, completions);
        Assert.Equal(Gold.WithAlpha(0f), coin.Color);
    }

    [Fact]
    public void A_second_fade_drops_the_first_completion_and_starts_from_the_colour_at_that_moment()
    {
        Image coin = CreateCoin();
        bool firstCompleted = false;
        bool secondCompleted = false;
        coin.KipTweenDoFade(0f, 1f).OnComplete(() => firstCompleted = true);
        _scene.World.Run(30, SceneFixture.Frame);
        Assert.Equal(0.5f, coin.Color.A, Tolerance);

        // Goes from 0.5 up to 1 in 30 frames, so 15 frames bring it to 0.75; a start from the
        // original alpha of 1 would show no change at all.
        coin.KipTweenDoFade(1f, 0.5f).OnComplete(() => secondCompleted = true);
        _scene.World.Run(15, SceneFixture.Frame);
        Assert.Equal(0.75f, coin.Color.A, Tolerance);
        _scene.World.Run(60, SceneFixture.Frame);

        Assert.False(firstCompleted);
        Assert.True(secondCompleted);
        Assert.Equal(Gold, coin.Color);
    }

    [Fact]
    public void A_colour_tween_writes_its_own_running_colour_over_changes_made_by_others()
    {
        Image coin = CreateCoin();
        coin.Color = Color.Black;
        coin.KipTweenDoColor(Color.White, 1f);
        _scene.World.Run(30, SceneFixture.Frame);

        // The driver keeps its own running colour and does not read the image back. After 31 of 60
        // frames green is therefore 31/60, not the 0 of the red set here plus one step. A move
        // differs: it carries a foreign change along.
        coin.Color = Color.Red;
        _scene.World.Step(SceneFixture.Frame);

        Assert.Equal(31f / 60f, coin.Color.R, Tolerance);
        Assert.Equal(31f / 60f, coin.Color.G, Tolerance);
        _scene.World.Run(40, SceneFixture.Frame);
        Assert.Equal(Color.White, coin.Color);
    }

    [Fact]
    public void Scale_and_fade_on_one_coin_run_on_two_drivers_and_each_runs_only_its_own_completion()
    {
        Image coin = CreateCoin();
        var completed = new List<string>();
        coin.Transform.KipTweenDoScale(new Vector3(2f), 0.3f).OnComplete(() => completed.Add("scale"));
        coin.KipTweenDoFade(0f, 0.3f).OnComplete(() => completed.Add("fade"));

        _scene.World.Run(17, SceneFixture.Frame);
        Assert.Empty(completed);
        _scene.World.Step(SceneFixture.Frame);

        // Both take 18 frames and end together, and the callbacks follow the order in which the
        // tweens were started.
        Assert.Equal(["scale", "fade"], completed);
        Assert.Equal(new Vector3(2f), coin.Transform.LocalScale);
        Assert.Equal(0f, coin.Color.A);
        Assert.NotNull(coin.Object.GetComponent<KipTweenScaleDriver>());
        Assert.NotNull(coin.Object.GetComponent<KipTweenColorDriver>());
    }

    [Fact]
    public void Anchored_moves_keep_the_other_axis_share_one_driver_and_land_on_the_target()
    {
        RectTransform panel = _scene.World.CreateObject("panel").AddComponent<RectTransform>();
        panel.AnchoredPosition = new Vector2(10f, 20f);
        bool completed = false;

        panel.KipTweenDoAnchorMoveX(-30f, 0.5f);
        _scene.World.RunFor(0.5f, SceneFixture.Frame);
        Assert.Equal(new Vector2(-30f, 20f), panel.AnchoredPosition);

        // Y goes from 20 to 100 in 30 frames, so it is at 60 after 15, while X keeps the -30 of
        // the finished move.
        panel.KipTweenDoAnchorMoveY(100f, 0.5f).OnComplete(() => completed = true);
        _scene.World.Run(15, SceneFixture.Frame);
        Assert.Equal(-30f, panel.AnchoredPosition.X, Tolerance);
        Assert.Equal(60f, panel.AnchoredPosition.Y, Tolerance);
        // Replaces the Y move halfway. The half second that follows goes past the time that move
        // would have ended, so its callback would have run had it not been dropped.
        panel.KipTweenDoAnchorMove(new Vector2(5f, 5f), 0.25f);
        _scene.World.RunFor(0.5f, SceneFixture.Frame);

        Assert.False(completed);
        Assert.Equal(new Vector2(5f, 5f), panel.AnchoredPosition);
        // Collects all drivers of the type, because a lookup of a single component would not
        // reveal a second one.
        KipTweenAnchorPosDriver driver = Assert.Single(Drivers<KipTweenAnchorPosDriver>(panel.Object));
        Assert.Same(panel, driver.rectTransform);
    }

    [Fact]
    public void Running_interface_drivers_allocate_nothing_per_frame()
    {
        var coins = new List<Image>();
        for (int i = 0; i < 5; i++) coins.Add(CreateCoin());
        void StartAll(float duration)
        {
            foreach (Image coin in coins)
            {
                coin.KipTweenDoFade(0f, duration).OnComplete(() => { });
                coin.RectTransform!.KipTweenDoAnchorMove(new Vector2(50f, 80f), duration);
            }
        }

        // A duration of zero leaves the drivers on the coins but idle, so this run measures the
        // engine's own cost per frame.
        StartAll(0f);
        _scene.World.Run(5, SceneFixture.Frame);
        long idle = AllocatedOver(60);
        StartAll(10f);
        _scene.World.Step(SceneFixture.Frame);
        long running = AllocatedOver(60);

        Assert.Equal(idle, running);
        // One frame before the measurement and 60 within it: 61 of 600 frames have taken that
        // share off the alpha, so the drivers were at work.
        Assert.Equal(1f - 61f / 600f, coins[0].Color.A, Tolerance);
    }

    /// <summary>
    /// The figure only ever grows with allocations on this thread, so the difference is what these
    /// frames cost.
    /// </summary>
    private long AllocatedOver(int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        _scene.World.Run(frames, SceneFixture.Frame);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// GetComponents fills the list passed to it, so the caller can count the matches.
    /// </summary>
    private static List<T> Drivers<T>(SceneObject obj) where T : class
    {
        var found = new List<T>();
        obj.GetComponents(found);
        return found;
    }
}
