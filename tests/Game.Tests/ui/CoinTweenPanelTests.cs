/*
 * Checks the coin award animation of the HUD through its visible results: the amounts reported on
 * arrival, the completion, the coins' state and the points they fly through. Most tests start an
 * award on a lazily built CoinFlyScene, run a set number of frames and read the event log, where
 * the amounts stand in order of arrival and "done" marks the completion. Sixty frames make the
 * one-second flight, so frame counts stand for times. xUnit makes a new instance of the class for
 * each case, so pool and log start empty, and Dispose ends the scene if one was made.
 */
using System.Numerics;
using FiveSteps.Engine;

namespace FiveSteps.Game.Tests;

public sealed class CoinTweenPanelTests : IDisposable
{
    // Made on first use: the game's singletons allow one game scene at a time, and one test makes its own.
    private CoinFlyScene? _shared;

    /// <summary>
    /// Building on first access lets a test that needs preplaced coins avoid this property and have
    /// the only game scene.
    /// </summary>
    private CoinFlyScene Scene => _shared ??= new CoinFlyScene();

    public void Dispose() => _shared?.Dispose();

    /// <summary>
    /// The share is the amount divided by twenty, cut towards zero, and coin zero brings what the
    /// other nineteen leave. For 50 the share is 2 and the last coin brings 50 - 19 * 2 = 12; for
    /// -45 the share is -2 and the last brings -45 + 38 = -7. An amount of 0 still sends twenty
    /// notifications and completes.
    /// </summary>
    [Theory]
    [InlineData(1000, 50, 50)]
    [InlineData(2500, 125, 125)]
    [InlineData(50, 2, 12)]
    [InlineData(150, 7, 17)]
    [InlineData(19, 0, 19)]
    [InlineData(7, 0, 7)]
    [InlineData(0, 0, 0)]
    [InlineData(-45, -2, -7)]
    public void Twenty_coins_share_the_amount_and_coin_zero_brings_the_rest_then_the_completion(int amount, int share, int last)
    {
        Scene.Award(amount);
        // The 150 frames are two and a half flights, so a notification or completion sent twice
        // would show in the count of 21.
        Scene.Run(150);

        Assert.Equal(21, Scene.Events.Count);
        Assert.All(Scene.Events.Take(19), e => Assert.Equal(share.ToString(), e));
        Assert.Equal([last.ToString(), "done"], Scene.Events.Skip(19));
        Assert.Equal(amount, Scene.Events.Take(20).Sum(int.Parse));
    }

    /// <summary>
    /// Coins with a higher index fly at least as fast, which is why coin zero can carry the
    /// remainder: it is the last to arrive.
    /// </summary>
    [Fact]
    public void Faster_coins_arrive_first_and_coin_zero_lands_last_in_the_frame_that_completes_the_duration()
    {
        Scene.Award(1000);
        List<CoinTween> coins = Scene.Panel.coinTweens;
        var arrival = new int[coins.Count];
        for (int frame = 1; frame <= 60; frame++)
        {
            Scene.Run(1);
            for (int i = 0; i < coins.Count; i++)
            {
                // An arrival of 0 means still flying, so only the first frame at the end is kept.
                // The exact comparison works because the timer stops at the duration itself and
                // does not run past it.
                if (arrival[i] == 0 && coins[i].tweenTimer == coins[i].tweenDuration) arrival[i] = frame;
            }
            if (frame == 59) Assert.DoesNotContain("done", Scene.Events);
        }

        Assert.Equal(Enumerable.Range(0, 20), coins.Select(c => c.index));
        Assert.Equal(60, arrival[0]);
        Assert.True(arrival[1] < 60, "coin 1 (rate 1.1) lands before coin 0");
        for (int i = 1; i < 19; i++) Assert.True(arrival[i] >= arrival[i + 1], $"coin {i} landed before coin {i + 1}");
        Assert.Equal(["50", "done"], Scene.Events.TakeLast(2));
    }

    /// <summary>
    /// The second award must find the same twenty objects with scale, colour, position and active
    /// state set back, or reused coins would start large and invisible.
    /// </summary>
    [Fact]
    public void The_pool_makes_twenty_coins_once_and_reuses_them_after_they_have_grown_faded_and_hidden()
    {
        Scene.Award(1000);
        List<CoinTween> first = Scene.Panel.coinTweens.ToList();
        Assert.Equal(20, first.Count);
        Assert.Equal(20, Scene.Coins.ChildCount);

        // Sixty frames for the slowest coin's flight, then 18 more (0.3 seconds) in which it
        // grows, fades and is hidden.
        Scene.Run(60 + 18);
        Assert.All(first, c =>
        {
            Assert.False(c.Object.ActiveSelf);
            Assert.Equal(CoinTween.ArrivalScale, c.Transform.LocalScale);
            Assert.Equal(0f, c.image.Color.A);
        });

        Scene.Award(500);
        Assert.Equal(20, Scene.Coins.ChildCount);
        Assert.Equal(first, Scene.Panel.coinTweens);
        Assert.All(first, c =>
        {
            Assert.True(c.Object.ActiveSelf);
            Assert.Equal(Vector3.One, c.Transform.LocalScale);
            Assert.Equal(Color.White, c.image.Color);
            AssertNear(Scene.Start, c.Transform.Position);
        });
    }

    /// <summary>
    /// The first award is half done at frame 30, so none of its coins may be reused. The next 90
    /// frames cover its remaining 30 and the full 60 of the second, and the sum of 1000 + 40 shows
    /// that neither award took coins or amounts from the other.
    /// </summary>
    [Fact]
    public void An_award_while_coins_still_fly_takes_twenty_more_and_both_complete()
    {
        Scene.Award(1000);
        Scene.Run(30);
        Scene.Award(40);

        Assert.Equal(40, Scene.Panel.coinTweens.Count);
        Scene.Run(90);
        Assert.Equal(2, Scene.Events.Count(e => e == "done"));
        Assert.Equal(1040, Scene.Events.Where(e => e != "done").Sum(int.Parse));
    }

    [Fact]
    public void Coins_copied_inside_a_running_build_fly_at_once()
    {
        // Inside a build the copies' creation steps wait for the build's end; the flight must not.
        Scene.World.Build(() =>
        {
            // The build wants a function with a result, so the award is wrapped in one that
            // returns 0.
            Scene.Award(100);
            return 0;
        });
        Assert.All(Scene.Panel.coinTweens, c => Assert.Equal(Color.White, c.image.Color));

        Scene.Run(70);
        Assert.Equal(["5", "done"], Scene.Events.TakeLast(2));
    }

    [Fact]
    public void Coins_already_under_the_panel_are_found_at_creation_and_used_before_new_ones()
    {
        using var scene = new CoinFlyScene(preplacedCoins: 5);
        // The copy is needed because the award adds to the panel's own list. The five found coins
        // must keep the first places, with fifteen new ones after them.
        List<CoinTween> found = scene.Panel.coinTweens.ToList();
        Assert.Equal(5, found.Count);

        scene.Award(100);

        Assert.Equal(20, scene.Panel.coinTweens.Count);
        Assert.Equal(found, scene.Panel.coinTweens.Take(5));
        Assert.Equal([0, 1, 2, 3, 4], found.Select(c => c.index));
    }

    /// <summary>
    /// Each row holds the kind, the lowest and highest offset in x, the same in y, and whether the
    /// offsets are whole hundreds. Both ends of a range belong to it.
    /// </summary>
    public static TheoryData<int, float, float, float, float, bool> ControlPointKinds => new()
    {
        { 1, -1.5f, 1.5f, -2f, -1f, false },
        { 2, -2f, 3f, -3f, -1f, true },
        { 3, -5f, 6f, -3f, 2f, true },
        { 4, -5f, 6f, -3f, -1f, true },
        { 5, -5f, 7f, -8f, -1f, true },
    };

    /// <summary>
    /// Whole kinds must produce every step of their range and nothing between. The widest axis has
    /// 13 values (-5 to 7), so among 600 even draws a missing one is practically impossible.
    /// </summary>
    [Theory]
    [MemberData(nameof(ControlPointKinds))]
    public void Control_points_spread_in_hundreds_of_screen_units_over_each_kinds_own_range(
        int type, float minDx, float maxDx, float minDy, float maxDy, bool whole)
    {
        Vector3 centre = Scene.Panel.bezierControlPoint.Position;
        var dxs = new HashSet<float>();
        var dys = new HashSet<float>();
        for (int i = 0; i < 600; i++)
        {
            Vector3 p = Scene.Panel.GetBezierPosByType(type);
            Assert.Equal(centre.Z, p.Z);
            // Rounding removes the float error of the subtraction, so that equal steps fall
            // together in the set and match the whole numbers of Steps.
            float dx = MathF.Round((p.X - centre.X) / 100f, 4);
            float dy = MathF.Round((p.Y - centre.Y) / 100f, 4);
            Assert.InRange(dx, minDx, maxDx);
            Assert.InRange(dy, minDy, maxDy);
            dxs.Add(dx);
            dys.Add(dy);
        }
        // Kind 1 also gives fractions, so only its range can be checked.
        if (!whole) return;
        Assert.Equal(Steps(minDx, maxDx), dxs.Order());
        Assert.Equal(Steps(minDy, maxDy), dys.Order());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(-1)]
    public void Other_kinds_send_every_coin_through_the_control_point_itself(int type)
    {
        Scene.Panel.ShowCoins(Scene.Start, Scene.Target, 100, type, null, 1f);

        Assert.All(Scene.Panel.coinTweens, c => Assert.Equal(Scene.Panel.bezierControlPoint.Position, c.midPos));
    }

    /// <summary>
    /// The end of the curve is read from the target in each frame, not stored at the start, so a
    /// target that moves is still hit.
    /// </summary>
    [Fact]
    public void A_flying_coin_follows_its_curve_to_where_the_target_is_now()
    {
        Scene.Award(100);
        CoinTween coin = Scene.Panel.coinTweens[0];
        Scene.Run(20);

        // Taken before the last frame on purpose: a frame places the coin by the timer as it stood
        // and only then advances it. The expected point therefore joins the old time, about a
        // third of the way, with the new target position.
        float t = coin.tweenTimer / coin.tweenDuration;
        Scene.Target.Position += new Vector3(-40f, 60f, 0f);
        Scene.Run(1);

        AssertNear(CoinTween.GetBezierPos(t, Scene.Start, coin.midPos, Scene.Target.Position), coin.Transform.Position);
    }

    /// <summary>
    /// The rate of 2 halves the one-second duration, so the coin lands in frame 30 and not in frame
    /// 29. As the only coin it has index 0 and brings all 30.
    /// </summary>
    [Fact]
    public void A_single_coin_starts_at_the_anchored_point_flies_at_its_own_rate_and_brings_the_whole_amount()
    {
        CoinTween coin = Scene.Panel.ShowSingleCoin(new Vector2(-100f, 50f), Scene.Target, 30, 1, 2f, () => Scene.Events.Add("done"), 1f);

        AssertNear(Scene.Panel.tempRect.Transform.Position, coin.Transform.Position);
        Assert.Equal(0, coin.index);
        Assert.Single(Scene.Panel.coinTweens);
        Scene.Run(29);
        Assert.Empty(Scene.Events);
        Scene.Run(1);
        Assert.Equal(["30", "done"], Scene.Events);
    }

    /// <summary>
    /// The exception must come from the call itself, before any frame runs, since the flight's
    /// progress is the timer divided by the duration.
    /// </summary>
    [Fact]
    public void A_flight_needs_a_duration()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Scene.Award(100, duration: 0f));
    }

    // Positions pass through the canvas's scale on their way in and out.
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"at {actual}, not {expected}");

    /// <summary>
    /// Both ends are included, so Steps(-2, 3) gives six values; whole floats add up exactly, which
    /// makes the comparison with max reliable.
    /// </summary>
    private static IEnumerable<float> Steps(float min, float max)
    {
        for (float v = min; v <= max; v++) yield return v;
    }
}
