using System.Numerics;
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
            return h.Saves > saves;
        }, timeoutSeconds: 1.5f, what: "the save after the count-up");
        Assert.InRange(h.World.Time.Now - landed, 0.95, 1.05);
        Assert.Equal(saves + 1, h.Saves);
        Assert.Equal("1.499K", h.Ui.moneyText.Content);
        Assert.Contains(shown, text => text.StartsWith("1.2", StringComparison.Ordinal) && text.EndsWith('K'));
        // Never back down, and no step skipped into the wrong abbreviation.
        int[] counted = shown.Select(ParseShort).ToArray();
        Assert.Equal(counted.OrderBy(v => v), counted);
        Assert.InRange(counted[0], 999, 1100);
        Assert.Equal(1, h.Game.level);
        h.AssertSaved(level: 1, money: 1499, 0);
        Assert.False(h.Ui.successPanel.ActiveSelf);
        Assert.True(h.Ui.nextButton.Enabled);
        Assert.True(h.Ui.againButton.Enabled);
        Assert.False(h.Ui.isReceiveAward);
    }

    /// <summary>"999" is 999, "1.234K" is 1234: the counter's texts between 999 and 9999.</summary>
    private static int ParseShort(string text) =>
        text.EndsWith('K') ? (int)Math.Round(double.Parse(text[..^1], System.Globalization.CultureInfo.InvariantCulture) * 1000) : int.Parse(text);

    [Theory]
    [InlineData(1, 1000, 2)]
    [InlineData(2, 1500, 3)]
    // The last level: it is played again and pays again.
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
}
