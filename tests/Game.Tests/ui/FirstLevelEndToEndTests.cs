/*
 * Plays the start of the game through the harness, from the loading screen to the second level
 * ready for drawing, and checks what the player sees against what is saved. Waits are bounded by
 * RunUntil, which names the awaited event, so a stalled step shows where it stopped. Level numbers
 * in the game and the save count from 0, while the title counts from 1.
 */
using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;
using FiveSteps.Engine.UI;
using FiveSteps.Game.Scenes;
using FiveSteps.Game.Scenes.Levels;
using FiveSteps.Game.Tests.Harness;

namespace FiveSteps.Game.Tests;

public sealed class FirstLevelEndToEndTests
{
    [Fact]
    public void From_the_loading_screen_the_first_level_is_won_paid_saved_and_the_second_level_is_set_up()
    {
        using var h = new GameHarness(start: false);
        // The harness is not started, because that would skip the loading scene under test.
        h.World.LoadScene(GameSetup.FirstScene);
        h.Step();
        Assert.NotNull(h.World.FindComponent<LoadingPanel>());
        h.RunUntil(() => h.World.FindComponent<GameManager>() is not null, timeoutSeconds: 2f, what: "the game scene");
        Assert.Null(h.World.FindComponent<LoadingPanel>());
        h.RunSeconds(0.5f);
        Assert.Equal("0", h.Ui.moneyText.Content);
        Assert.True(h.Ui.signMouse!.ActiveSelf);
        Assert.Equal("Level 1 · " + LevelLibrary.Shipped()[0].Name, Title(h));

        h.WinFirstLevel();
        Assert.Equal(0, h.Level.enemiesCount);
        Assert.Equal("+500", h.Ui.levelMoneyText.Content);
        // Taken before the tap so that the wait below sees a save made by the award and not an
        // earlier one.
        int saves = h.Saves;

        h.Tap(h.Ui.nextButton.Object);
        h.RunUntil(() => !h.Ui.isReceiveAward, timeoutSeconds: 1.5f, what: "the coins");
        h.RunUntil(() => h.Ui.moneyText.Content == "500", timeoutSeconds: 1.5f, what: "the count-up");
        h.RunUntil(() => h.Saves > saves, timeoutSeconds: 0.5f, what: "the save");
        h.AssertSaved(level: 1, money: 500, 0);

        // The money is saved before the next level is in place, so the level checks need this
        // further second.
        h.RunSeconds(1f);
        Assert.Equal(1, h.Game.level);
        Assert.Equal("Level " + LevelLibrary.Shipped()[1].Name, h.Level.Object.Name);
        Assert.False(h.Ui.successPanel.ActiveSelf);
        Assert.Equal("Level 2 · " + LevelLibrary.Shipped()[1].Name, Title(h));
        Assert.False(h.Ui.signMouse.ActiveSelf);
        Assert.True(Vector3.Distance(h.WaypointAt(0, 0), h.Hero.Transform.Position) < 1e-4f);
        Assert.Equal(5, h.Hero.steps);
        Assert.False(h.Hero.isSelectedWeapon);
        Assert.True(h.DrawingOpen);
        Assert.Equal([(0, 0)], h.Route());
    }

    [Fact]
    public void The_next_level_shows_the_whole_step_budget_from_its_first_frame()
    {
        using var h = new GameHarness();
        h.WinFirstLevel();
        // Kept to tell the next level from this one, as h.Level gives whichever level is current.
        LevelInfo first = h.Level;
        // The label must differ from 5 beforehand, or a label left over from the won level could
        // pass the last check.
        Assert.NotEqual("5", StepsShown(h));

        h.Tap(h.Ui.nextButton.Object);
        h.RunUntil(() => h.Level != first && h.Level.IsAlive, timeoutSeconds: 3f, what: "the next level");

        Assert.Equal("5", StepsShown(h));
    }

    /// <summary>
    /// The step count is the label on the second child of the level's player sign.
    /// </summary>
    private static string StepsShown(GameHarness h) => h.Level.playerSign.Transform.GetChild(1).Object.GetComponent<TextLabel>()!.Text;

    private static string Title(GameHarness h) => h.World.FindComponent<LevelTitle>()!.GetComponent<Text>()!.Content;
}
