/*
 * Puts one fault at a time into a game run by GameHarness and checks that GameInvariants throws
 * RuleBroken with the expected words. Breakages pairs a key with a message fragment, and Break
 * turns the same key into a change of the live game, so the two lists must agree in spelling.
 * State faults are judged through AtPrompt after one more frame; route faults go straight to
 * RouteReleased as lists of cells, with no pointer involved.
 */
using FiveSteps.Engine;
using FiveSteps.Engine.Animation;
using FiveSteps.Game.Tests.Harness;

namespace FiveSteps.Game.Tests.Bot;

/// <summary>
/// Each rule the random player checks bites: a sound game at its first drawing turn passes them, and one broken
/// thing at a time is reported with what broke. Without this a rule that reads the wrong flag would let every soak pass.
/// </summary>
public sealed class GameInvariantsTests
{
    public static TheoryData<string, string> Breakages() => new()
    {
        { "negative money", "Money is negative" },
        { "an error line", "An error was logged" },
        { "a guard down but not killed", "fell without being marked killed" },
        { "a guard down unchosen", "no weapon was chosen" },
        { "a standing guard marked killed", "is marked killed" },
        { "a wrong enemy count", "The enemy count is" },
        { "two result panels", "Both result panels are up" },
        { "drawing behind a result panel", "Drawing is open behind a result panel" },
        { "the hero off his route start", "m away from it" },
        { "an encounter left open", "encounter left over" },
        { "the weapon panel left in view", "weapon panel in view" },
        { "a guard on the hero's cell", "shares his cell" },
        { "the marker tilted", "radar marker is not lying" },
        { "a torn save file", "does not parse" },
        { "a save file behind the game", "The save file holds" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_rule_is_reported(string breakage, string report)
    {
        using var h = new GameHarness(seed: 3, startLevel: 0);
        var rules = new GameInvariants(h);
        // The untouched game must pass first: a throw here fails the test outside Assert.Throws,
        // so the later report can be put down to the breakage.
        rules.AtPrompt(Prompts.Read(h));
        EnemyController guard = h.Level.enemiesControllers[0];

        Break(h, breakage, guard);

        var broken = Assert.Throws<RuleBroken>(() =>
        {
            // The prompt is read again after this frame because a breakage can change it: a raised
            // lose panel turns Drawing into Lose.
            h.Step();
            rules.AtPrompt(Prompts.Read(h));
        });
        // Any broken rule satisfies Assert.Throws; the fragment shows that the intended one spoke.
        Assert.Contains(report, broken.Message);
    }

    [Fact]
    public void A_route_through_a_wall_or_over_the_budget_is_reported()
    {
        using var h = new GameHarness(seed: 3, startLevel: 1);
        var rules = new GameInvariants(h);

        // The patrol level walls (1, 1) off from (1, 2).
        Assert.Contains("through the wall", Assert.Throws<RuleBroken>(() => rules.RouteReleased([(1, 1), (1, 2)])).Message);
        Assert.Contains("leaps", Assert.Throws<RuleBroken>(() => rules.RouteReleased([(0, 0), (1, 1)])).Message);
        // Both steps are straight, so the return to (0, 0) is what gets reported.
        Assert.Contains("twice", Assert.Throws<RuleBroken>(() => rules.RouteReleased([(0, 0), (1, 0), (0, 0)])).Message);
        // Seven different cells make six straight steps.
        Assert.Contains("more than", Assert.Throws<RuleBroken>(() => rules.RouteReleased([(0, 0), (1, 0), (2, 0), (3, 0), (3, 1), (3, 2), (3, 3)])).Message);
        Assert.Contains("are left", Assert.Throws<RuleBroken>(() => rules.RouteReleased([(0, 0), (1, 0)])).Message);
        // A press released without a move leaves just the start cell, which must pass; a throw
        // would fail the test.
        rules.RouteReleased([(0, 0)]);
    }

    // Inside the world, so the save's log line reaches the harness as the game's own saves do.
    private static void Save(GameHarness h) => h.World.Build(() =>
    {
        h.Game.SaveGameData();
        return 0;
    });

    private static void Break(GameHarness h, string breakage, EnemyController guard)
    {
        // There is no default case: a misspelt key changes nothing, and the test fails because no
        // exception comes.
        switch (breakage)
        {
            case "negative money":
                h.Game.money = -1;
                break;
            case "an error line":
                h.World.Log.Error("Error: something went wrong");
                break;
            case "a guard down but not killed":
                guard.ragdoll.State = RagdollState.Dead;
                break;
            case "a guard down unchosen":
                // Setting both flags keeps them in agreement, which leaves the missing weapon
                // choice to be reported.
                guard.isKilled = true;
                guard.ragdoll.State = RagdollState.Dead;
                break;
            case "a standing guard marked killed":
                guard.isKilled = true;
                break;
            case "a wrong enemy count":
                // With no guard down, the count now exceeds the guard list by one.
                h.Level.enemiesCount++;
                break;
            case "two result panels":
                h.Ui.successPanel.SetActive(true);
                h.Ui.losePanel.SetActive(true);
                break;
            case "drawing behind a result panel":
                h.Ui.losePanel.SetActive(true);
                break;
            case "the hero off his route start":
                h.Hero.Transform.Position = h.WaypointAt(1, 0);
                break;
            case "an encounter left open":
                // Only the flag changes; no guard has been met.
                h.Hero.isSelectedWeapon = true;
                break;
            case "the weapon panel left in view":
                h.Ui.selectPanel.GetComponent<FiveSteps.Engine.UI.RectTransform>()!.AnchoredPosition = PlayerController.SelectPanelShown;
                break;
            case "a guard on the hero's cell":
                // World position, cell and radar sign move together, so that they still agree and
                // the shared cell is the fault.
                guard.Transform.Position = h.WaypointAt(0, 0);
                guard.currentPosArr = new System.Numerics.Vector2(0, 0);
                guard.enemySign.Transform.Position = h.MapPointAt(0, 0).Transform.Position;
                break;
            case "the marker tilted":
                h.Level.playerSign.Transform.Rotation = MathX.Euler(10f, 0f, 0f);
                break;
            case "a torn save file":
                Save(h);
                // The text stops inside a property name, so it is not valid JSON.
                File.WriteAllText(h.SavePath, "{ \"level\": 0, \"mon");
                break;
            case "a save file behind the game":
                // Saving comes before the change; the other way round the file would hold the new
                // amount and match the game.
                Save(h);
                h.Game.money += 10;
                break;
        }
    }
}
