using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.UI;
using FiveSteps.Game.Scenes.Levels;
using FiveSteps.Game.Tests.Harness;

namespace FiveSteps.Game.Tests;

/// <summary>
/// The award that ends every attempt in the real HUD: the next-level and retry buttons, the coins' flight, the
/// counter's count-up, the saves and the level set up again.
/// </summary>
public sealed class AwardTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("fivesteps-award-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    private GameHarness Boot(int money, int level)
    {
        GameHarness.WriteSave(_dataDir, money, level, 0);
        return new GameHarness(dataDir: _dataDir);
    }

    private static int FlyingCoins(GameHarness h) => h.Ui.coinTweenPanel.coinTweens.Count(c => c.Object.ActiveSelf);

    private static string LevelName(int index) => "Level " + LevelLibrary.Shipped()[index].Name;

    [Fact]
    public void A_win_flies_the_coins_for_a_second_with_the_buttons_off_then_counts_999_up_to_1_499K_and_saves_the_next_level()
    {
        using GameHarness h = Boot(money: 999, level: 0);
        Assert.Equal("999", h.Ui.moneyText.Content);
        h.WinFirstLevel();
        int saves = h.Saves;
        var shown = new List<string>();

        h.Tap(h.Ui.nextButton.Object);
        double tapped = h.World.Time.Now;
        Assert.True(h.Ui.isReceiveAward);
        Assert.False(h.Ui.nextButton.Enabled);
        Assert.False(h.Ui.againButton.Enabled);
        Assert.Equal(20, FlyingCoins(h));
        // While the coins fly, neither another award nor another tap on the button changes anything.
        h.World.Build(() =>
        {
            h.Ui.GetMoney(10000, false);
            return 0;
        });
        h.Tap(h.Ui.nextButton.Object);

        h.RunUntil(() =>
        {
            shown.Add(h.Ui.moneyText.Content);
            return !h.Ui.isReceiveAward;
        }, timeoutSeconds: 1.5f, what: "the last coin");
        double landed = h.World.Time.Now;
        Assert.InRange(landed - tapped, 0.95, 1.05);
        Assert.All(shown, text => Assert.Equal("999", text));
        // The money is paid in full the moment the last coin lands; only the counter lags behind.
        Assert.Equal(1499, h.Game.money);
        Assert.Equal(saves, h.Saves);

        shown.Clear();
        h.RunUntil(() =>
        {
            shown.Add(h.Ui.moneyText.Content);
            return h.World.Time.Now - landed > 0.3;
        }, timeoutSeconds: 0.5f, what: "the middle of the count-up");
        // The award lasts until the count-up ends: a second one is still refused.
        h.World.Build(() =>
        {
            h.Ui.GetMoney(10000, false);
            return 0;
        });
        h.RunUntil(() =>
        {
            shown.Add(h.Ui.moneyText.Content);
            return h.Saves > saves;
        }, timeoutSeconds: 1.5f, what: "the save after the count-up");
        Assert.InRange(h.World.Time.Now - landed, 0.95, 1.05);
        Assert.Equal(saves + 1, h.Saves);
        Assert.Equal("1.499K", h.Ui.moneyText.Content);
        Assert.Contains(shown, text => text.StartsWith("1.2", StringComparison.Ordinal) && text.EndsWith('K'));
        // Never back down, and no step skipped into the wrong abbreviation.
        long[] counted = shown.Select(ParseShort).ToArray();
        Assert.Equal(counted.OrderBy(v => v), counted);
        Assert.InRange(counted[0], 999, 1100);
        Assert.Equal(1, h.Game.level);
        h.AssertSaved(level: 1, money: 1499, 0);
        Assert.False(h.Ui.successPanel.ActiveSelf);
        Assert.True(h.Ui.nextButton.Enabled);
        Assert.True(h.Ui.againButton.Enabled);
        Assert.False(h.Ui.isReceiveAward);
        h.RunSeconds(2.5f);
        Assert.Equal(1499, h.Game.money);
        Assert.Equal(saves + 1, h.Saves);
    }

    /// <summary>The figure a counter text stands for: "999" is 999, "1.234K" is 1234, "2.147B" is 2,147,000,000.</summary>
    private static long ParseShort(string text)
    {
        int group = Array.IndexOf(["K", "M", "B"], text[^1..]) + 1;
        decimal head = decimal.Parse(group == 0 ? text : text[..^1], System.Globalization.CultureInfo.InvariantCulture);
        return (long)(head * (decimal)Math.Pow(1000, group));
    }

    [Theory]
    [InlineData(1, 1000, 2)]
    [InlineData(2, 1500, 3)]
    // The last level: it is placed again behind the end card and the levels screen, and pays again.
    [InlineData(3, 2000, 3)]
    public void Next_pays_500_per_level_number_plus_one_and_places_the_next_level_or_the_last_again(int level, int reward, int next)
    {
        using GameHarness h = Boot(money: 0, level: level);
        for (int award = 1; award <= 2; award++)
        {
            LevelInfo before = h.Level;
            h.Ui.successPanel.SetActive(true);
            h.Tap(h.Ui.nextButton.Object);
            h.RunSeconds(2.1f);

            Assert.Equal(award * reward, h.Game.money);
            Assert.Equal(next, h.Game.level);
            Assert.NotSame(before, h.Level);
            Assert.False(before.IsAlive);
            Assert.Equal(LevelName(next), h.Level.Object.Name);
            h.AssertSaved(level: next, money: award * reward, 0);
            Assert.False(h.Ui.successPanel.ActiveSelf);
            if (next == level)
            {
                // After the last level the end card, then the levels screen, stand in front of it until the player goes on.
                LevelSelect select = LevelSelect.Instance!;
                Assert.True(select.allClearedCard.ActiveSelf);
                h.RunSeconds(LevelSelect.AllClearedSeconds + 0.1f);
                Assert.True(select.screen.ActiveSelf);
                Assert.False(h.DrawingOpen);
                h.Tap(select.continueButton.Object);
            }
            h.RunSeconds(1f);
            Assert.True(Vector3.Distance(h.WaypointAt(0, 0), h.Hero.Transform.Position) < 1e-4f);
            Assert.True(h.DrawingOpen);
            if (next != level) break;
        }
    }

    [Fact]
    public void A_retry_after_the_shot_pays_nothing_but_still_flies_the_coins_and_brings_the_radar_back_on_the_start_cell()
    {
        using GameHarness h = Boot(money: 320, level: 0);
        h.DrawRoute((0, 0), (0, 1), (0, 2), (0, 3));
        h.RunUntil(() => h.Ui.losePanel.ActiveSelf, timeoutSeconds: 8f, what: "the lose panel");
        int saves = h.Saves;

        h.Tap(h.Ui.againButton.Object);
        Assert.Equal(saves + 1, h.Saves);
        Assert.Equal(20, FlyingCoins(h));
        Assert.False(h.Ui.againButton.Enabled);
        h.RunUntil(() => h.Saves > saves + 1, timeoutSeconds: 2.5f, what: "the save after the count-up");
        Assert.Equal(320, h.Game.money);
        Assert.Equal("320", h.Ui.moneyText.Content);
        h.AssertSaved(level: 0, money: 320, 0);
        Assert.False(h.Ui.losePanel.ActiveSelf);
        Assert.True(h.Ui.againButton.Enabled);
        Assert.True(h.Ui.nextButton.Enabled);

        h.RunSeconds(1.2f);
        LevelInfo level = h.Level;
        Assert.True(Vector3.Distance(level.fakeRadar.Transform.Position, level.radar.Transform.Position) < 1e-3f);
        Assert.True(level.radarMapLine.ActiveSelf);
        Assert.True(h.DrawingOpen);
        Assert.Equal([(0, 0)], h.Route());
        Assert.Equal(5, h.Hero.steps);
        Assert.False(h.Hero.isCatched);
        Assert.True(Vector3.Distance(h.WaypointAt(0, 0), h.Hero.Transform.Position) < 1e-4f);
        Assert.Equal(0, h.Game.level);
    }

    [Theory]
    [InlineData(2, 1, 50)]
    [InlineData(3, 2, 100)]
    [InlineData(3, 1, 50)]
    public void A_retry_pays_50_per_kill_saving_the_old_money_at_the_tap_and_the_new_after_the_count_up(int level, int killed, int pay)
    {
        using GameHarness h = Boot(money: 70, level: level);
        int total = h.Level.enemiesControllers.Count;
        h.Level.enemiesCount = total - killed;
        h.Ui.losePanel.SetActive(true);
        int saves = h.Saves;

        h.Tap(h.Ui.againButton.Object);
        Assert.Equal(total, h.Level.enemiesCount);
        Assert.Equal(saves + 1, h.Saves);
        h.AssertSaved(level: level, money: 70, 0);

        h.RunUntil(() => h.Saves > saves + 1, timeoutSeconds: 2.5f, what: "the save after the count-up");
        Assert.Equal(70 + pay, h.Game.money);
        Assert.Equal((70 + pay).ToString(), h.Ui.moneyText.Content);
        h.AssertSaved(level: level, money: 70 + pay, 0);
        h.RunSeconds(1.2f);
        Assert.Equal(total, h.Level.enemiesCount);
        Assert.Equal(level, h.Game.level);
        Assert.True(h.DrawingOpen);
    }

    /// <summary>Frame times to play an award with: a steady rate, or a seeded mix of short frames and 0.1 s hitches.</summary>
    public sealed record FramePattern(string Name, int? Seed)
    {
        public Func<float> Frames()
        {
            if (Seed is not int seed) return () => 0.1f;
            var random = new Random(seed);
            return () => random.Next(3) == 0 ? 0.1f : 0.001f + 0.099f * (float)random.NextDouble();
        }

        public override string ToString() => Name;
    }

    public static TheoryData<FramePattern, bool> AwardsAtLowFrameRates => new()
    {
        { new FramePattern("10 fps", null), true },
        { new FramePattern("10 fps", null), false },
        // Seeds whose hitch covers both the slowest coin's landing and the next slowest's.
        { new FramePattern("mixed frames, seed 27", 27), true },
        { new FramePattern("mixed frames, seed 31", 31), false },
        { new FramePattern("mixed frames, seed 46", 46), true },
    };

    /// <summary>
    /// At 10 fps the slowest coin, which ends the award, lands in the same frame as faster ones; whatever lands after
    /// it must not start another award. One award pays once, counts up once, saves as often as it should and leaves
    /// the buttons working for the next one.
    /// </summary>
    [Theory]
    [MemberData(nameof(AwardsAtLowFrameRates))]
    public void An_award_pays_counts_and_saves_once_at_any_frame_rate_and_the_buttons_work_again(FramePattern pattern, bool win)
    {
        // A loss on a level with several enemies, one of them killed: the retry pays 50.
        int level = win ? 0 : 3;
        using GameHarness h = Boot(money: 40, level: level);
        Func<float> frames = pattern.Frames();
        var shown = new List<string>();

        void Play(float seconds)
        {
            double end = h.World.Time.Now + seconds;
            while (!h.World.Time.HasPassed(end))
            {
                h.World.Step(frames());
                shown.Add(h.Ui.moneyText.Content);
            }
        }

        void Award()
        {
            SceneObject panel = win ? h.Ui.successPanel : h.Ui.losePanel;
            SceneObject button = (win ? h.Ui.nextButton : h.Ui.againButton).Object;
            if (!win) h.Level.enemiesCount = h.Level.enemiesControllers.Count - 1;
            panel.SetActive(true);
            h.Pointer.Press(button.GetComponent<RectTransform>()!.ScreenRect.Center);
            h.World.Step(frames());
            h.Pointer.Release();
            h.World.Step(frames());
        }

        int saves = h.Saves;
        int pay = win ? 500 : 50;
        Award();
        Play(30f);

        Assert.Equal(40 + pay, h.Game.money);
        Assert.Equal(saves + (win ? 1 : 2), h.Saves);
        long[] counted = shown.Select(ParseShort).ToArray();
        Assert.Equal(counted.Order(), counted);
        Assert.Equal(40 + pay, counted[^1]);
        Assert.False(h.Ui.isReceiveAward);
        Assert.True(h.Ui.nextButton.Enabled);
        Assert.True(h.Ui.againButton.Enabled);
        Assert.Equal(win ? 1 : level, h.Game.level);
        h.AssertSaved(level: h.Game.level, money: 40 + pay, 0);

        int next = win ? NextButton.Reward(h.Game.level) : 50;
        Award();
        Play(5f);
        Assert.Equal(40 + pay + next, h.Game.money);
        h.AssertSaved(level: win ? 2 : level, money: 40 + pay + next, 0);
    }

    [Fact]
    public void Coins_that_land_outside_an_award_pay_nothing_and_start_none()
    {
        using GameHarness h = Boot(money: 40, level: 0);
        int saves = h.Saves;

        h.World.Build(() =>
        {
            h.Ui.coinTweenPanel.IncreaseCoin(25);
            return 0;
        });
        h.RunSeconds(3f);

        Assert.Equal(40, h.Game.money);
        Assert.Equal(saves, h.Saves);
        Assert.False(h.Ui.isReceiveAward);
        Assert.True(h.Ui.nextButton.Enabled);
        Assert.Equal(0, FlyingCoins(h));
    }

    /// <summary>
    /// Money near the largest int: the count-up ends on the exact total (a float count-up ends on a neighbour such as
    /// 2,000,000,000, shown as "2B"), no shown figure passes the total, and money stops at the largest int.
    /// </summary>
    [Theory]
    [InlineData(999_999_499, true, 999_999_999, "999.9M")]
    [InlineData(1_999_999_499, true, 1_999_999_999, "1.999B")]
    [InlineData(2_147_483_600, true, int.MaxValue, "2.147B")]
    [InlineData(int.MaxValue, true, int.MaxValue, "2.147B")]
    [InlineData(2_147_483_600, false, int.MaxValue, "2.147B")]
    [InlineData(1_999_999_949, false, 1_999_999_999, "1.999B")]
    public void The_count_up_ends_on_the_exact_total_and_money_stops_at_the_largest_int(int money, bool win, int total, string text)
    {
        using GameHarness h = Boot(money: money, level: win ? 0 : 3);
        if (!win) h.Level.enemiesCount = h.Level.enemiesControllers.Count - 1;
        (win ? h.Ui.successPanel : h.Ui.losePanel).SetActive(true);
        int saves = h.Saves;
        var shown = new List<string>();

        h.Tap((win ? h.Ui.nextButton : h.Ui.againButton).Object);
        h.RunUntil(() =>
        {
            shown.Add(h.Ui.moneyText.Content);
            return h.Saves == saves + (win ? 1 : 2);
        }, timeoutSeconds: 2.5f, what: "the save after the count-up");

        Assert.Equal(total, h.Game.money);
        Assert.Equal(text, h.Ui.moneyText.Content);
        Assert.All(shown, shownText => Assert.InRange(ParseShort(shownText), 0, total));
        h.AssertSaved(level: win ? 1 : 3, money: total, 0);
    }
}
