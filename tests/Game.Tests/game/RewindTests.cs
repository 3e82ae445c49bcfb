/*
 * Checks that a rewind restores the board to the start of the previous drawing turn, and that it
 * is refused at other moments. Board turns the whole state into one text; the tests take it before
 * and after turns and compare the strings. PlayTurn plays a route until the game waits for the
 * player again, and Rewind presses Ctrl+Z the way a player would. Tests of refusals and of the
 * history call StepBack and read TurnCount on the static instance directly.
 */
using Rewind_ = Rewind;
using System.Globalization;
using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Game.Scenes.Levels;
using FiveSteps.Game.Tests.Harness;
using static EnemyController.FaceDirection;

namespace FiveSteps.Game.Tests.Game;

/// <summary>Rewind puts the board back as it was at the start of the previous drawing turn, and only then.</summary>
public class RewindTests
{
    /// <summary>
    /// Index of the level that most of these tests start on.
    /// </summary>
    private const int Crossfire = 3;

    /// <summary>
    /// Three decimals hide tiny rounding differences, and the invariant culture keeps the text the
    /// same under any system language.
    /// </summary>
    private static string F(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:F3},{v.Y:F3},{v.Z:F3})");

    private static string F(Quaternion q) => F(MathX.ToEuler(q));

    /// <summary>Everything a rewind puts back, down to the radar icons, the grid's plan marks and the random sequence.</summary>
    private static string Board(GameHarness h)
    {
        LevelInfo level = h.Level;
        // The state of the random generator is part of the text, so a rewind that restored the
        // positions but not the sequence would fail.
        var parts = new List<string>
        {
            $"hero {F(h.Hero.Transform.Position)} {F(h.Hero.Transform.Rotation)} sign {F(level.playerSign.Transform.Position)}",
            $"route {string.Join(" ", h.Route())} steps {h.Hero.steps} standing {level.enemiesCount} random {h.World.Random.State}",
            "marks " + string.Concat(level.mapPointsList.SelectMany(c => c.mapPoints).Select(p => p.hasEnemy ? '1' : '0')),
        };
        // Guards are listed in the order of the controllers, so a rewind that reordered them would
        // show too. A guard without an arrow leaves that part empty.
        foreach (EnemyController e in level.enemiesControllers)
        {
            parts.Add($"{(e.isKilled ? "down" : "up")} {e.collider.Enabled} {F(e.Transform.Position)} {F(e.Transform.Rotation)} {e.currentPosArr} {e.newPosArr}"
                + $" plan {string.Join(" ", e.mapPaths.Select(p => p.pointArr))} line {e.lineRenderer.Enabled} {string.Join(" ", e.lineRenderer.Positions.ToArray().Select(F))}"
                + $" arrow {e.signArrow?.ActiveSelf} {(e.signArrow is { } a ? F(a.Transform.Position) : "")} sign {e.enemySign.ActiveSelf} {F(e.enemySign.Transform.Position)}");
        }
        return string.Join("\n", parts);
    }

    private static void PlayTurn(GameHarness h, params (int, int)[] route)
    {
        h.DrawRoute(route);
        // A turn counts as over when drawing opens, a result panel shows, or an encounter waits
        // for a weapon outside the enemy's move. More than 12 seconds is a failure.
        h.RunUntil(() => h.DrawingOpen || h.Ui.successPanel.ActiveSelf || h.Ui.losePanel.ActiveSelf || (h.Hero.isRayChecked && !h.Game.isEnemyMove), 12f, "the turn to end");
        h.Step();
    }

    /// <summary>
    /// Inside this class the method's name hides the type called Rewind, which is why the type is
    /// reached through the alias Rewind_.
    /// </summary>
    private static void Rewind(GameHarness h)
    {
        // Checked first, so that a refused rewind fails with the reason instead of with two long
        // board texts that differ.
        Assert.True(Rewind_.Instance!.CanStepBack, $"no rewind: turns {Rewind_.Instance.TurnCount}, drawing {h.DrawingOpen}, encounter {h.Hero.isRayChecked}, walking {h.Hero.isStartMove}");
        // Control goes down before Z, and both are held for one step. They are released with a
        // further step, so that a second call is seen as a new key press.
        h.Pointer.HoldKey(Key.Control);
        h.Pointer.HoldKey(Key.Z);
        h.Step();
        h.Pointer.ReleaseKey(Key.Z);
        h.Pointer.ReleaseKey(Key.Control);
        h.Step();
    }

    /// <summary>
    /// Each row is a seed and two routes. The second route starts on the cell where the first one
    /// ends, since the hero stands there by then.
    /// </summary>
    public static TheoryData<int, (int, int)[], (int, int)[]> TwoTurns => new()
    {
        { 1, [(0, 0), (1, 0)], [(1, 0), (0, 0), (0, 1)] },
        { 2, [(0, 0), (1, 0), (1, 1)], [(1, 1), (0, 1)] },
        { 5, [(0, 0), (1, 0)], [(1, 0), (0, 0)] },
        { 6, [(0, 0), (0, 1)], [(0, 1), (0, 0)] },
    };

    [Theory]
    [MemberData(nameof(TwoTurns))]
    public void Ctrl_Z_puts_the_board_back_and_the_same_route_gives_the_same_turn_again(int seed, (int, int)[] first, (int, int)[] next)
    {
        using var h = new GameHarness(seed, startLevel: Crossfire);
        h.Step();
        string start = Board(h);

        PlayTurn(h, first);
        string second = Board(h);
        // Makes sure that the turn changed something; otherwise the comparison after the rewind
        // would prove nothing.
        Assert.NotEqual(start, second);
        Rewind(h);
        Assert.Equal(start, Board(h));

        // The same route from the restored board must give the same text as before, including the
        // guards' new plans and the random state.
        PlayTurn(h, first);
        Assert.Equal(second, Board(h));
        PlayTurn(h, next);
        string third = Board(h);
        // Two turns have been played, so two rewinds are possible: from the third board to the
        // second, then to the start.
        Rewind(h);
        Assert.Equal(second, Board(h));
        Rewind(h);
        Assert.Equal(start, Board(h));
        // The level's start is as far as it goes.
        Assert.False(Rewind_.Instance!.StepBack());
        Assert.Equal(start, Board(h));
        Assert.NotEqual(start, third);
    }

    /// <summary>
    /// A small level with a guard on (0, 3) facing right and one on (3, 0) facing up. The hero can
    /// meet the first one from the left column.
    /// </summary>
    private static LevelData TwoGuards() => new("Two guards", 4, [],
        [new EnemyData(new Cell(0, 3), Right, false), new EnemyData(new Cell(3, 0), Up, false)], []) { Source = "test" };

    [Fact]
    public void A_guard_struck_down_in_the_previous_turn_stands_again_and_can_be_struck_again()
    {
        using var h = new GameHarness(levels: [TwoGuards()], startLevel: 0);
        h.Step();
        string start = Board(h);
        // The reference is kept across the rewind, so the later checks require this same guard to
        // stand up again, not a replacement.
        EnemyController guard = h.Level.enemiesControllers[0];

        // Walking up the first column meets the guard on (0, 3); the strike drops him and the hero walks onto his cell.
        h.DrawRoute((0, 0), (0, 1));
        h.RunUntil(() => h.Hero.isRayChecked, 3f, "the weapon panel");
        h.RunSeconds(1.05f);
        h.Tap(h.Slot(WeaponButton.Weapon.Cucumber).Object);
        h.RunUntil(() => h.DrawingOpen, 8f, "the next drawing");
        h.Step();
        Assert.True(guard.isKilled);
        // One of the two guards is down; after the rewind the count has to be 2 again.
        Assert.Equal(1, h.Level.enemiesCount);

        Rewind(h);
        Assert.Equal(start, Board(h));
        Assert.False(guard.isKilled);
        // A guard that stands again also needs his collider back, and the second strike below has
        // to work on him as the first one did.
        Assert.True(guard.collider.Enabled);
        Assert.Equal(2, h.Level.enemiesCount);

        // With the guard standing again, a second of waiting must not get the hero caught.
        h.RunSeconds(1f);
        Assert.False(h.Hero.isCatched);
        h.DrawRoute((0, 0), (0, 1));
        h.RunUntil(() => h.Hero.isRayChecked, 3f, "the weapon panel again");
        h.RunSeconds(1.05f);
        h.Tap(h.Slot(WeaponButton.Weapon.Cucumber).Object);
        h.RunUntil(() => h.DrawingOpen, 8f, "the next drawing");
        Assert.True(guard.isKilled);
        Assert.Equal(1, h.Level.enemiesCount);
    }

    [Fact]
    public void Coins_and_weapons_stay_as_they_are()
    {
        using var h = new GameHarness(startLevel: Crossfire);
        h.Step();
        PlayTurn(h, (0, 0), (1, 0));
        // Both changes are made after the turn, so a rewind that restored money or weapons would
        // undo them.
        h.Game.money = 1234;
        h.Game.ownedWeapons.Add(2);

        Assert.True(Rewind_.Instance!.StepBack());
        Assert.Equal(1234, h.Game.money);
        // Weapon 0 was owned from the start and 2 was added above.
        Assert.Equal([0, 2], h.Game.ownedWeapons);
    }

    /// <summary>
    /// The lose panel case runs on level 0; the others use the Crossfire level.
    /// </summary>
    public static TheoryData<string, int> OddMoments => new()
    {
        { "walk", Crossfire }, { "enemy turn", Crossfire }, { "weapon panel", Crossfire }, { "radar return", Crossfire },
        { "lose panel", 0 }, { "Z alone", Crossfire },
    };

    [Theory]
    [MemberData(nameof(OddMoments))]
    public void A_rewind_at_an_odd_moment_is_refused_and_changes_nothing(string moment, int level)
    {
        using var h = new GameHarness(1, startLevel: level);
        h.Step();
        // One finished turn gives the rewind something to go back to, so a refusal comes from the
        // moment and not from an empty history.
        PlayTurn(h, (0, 0), (1, 0));
        // "Z alone" has no case here: the board simply stays open for drawing.
        switch (moment)
        {
            case "walk":
                h.DrawRoute((1, 0), (1, 1), (1, 2));
                h.RunUntil(() => h.Hero.isStartMove, 2f, "the walk");
                h.Step(10);
                break;
            case "enemy turn":
                h.DrawRoute((1, 0), (0, 0));
                h.RunUntil(() => h.Game.isEnemyMove, 6f, "the enemy turn");
                break;
            case "weapon panel":
                h.DrawRoute((1, 0), (1, 1), (1, 2), (1, 3));
                // Also stops when the hero is caught, so that this outcome fails at the next line
                // and not by running out of time.
                h.RunUntil(() => h.Hero.isRayChecked || h.Hero.isCatched, 6f, "the encounter");
                Assert.False(h.Hero.isCatched);
                h.RunSeconds(1.05f);
                break;
            case "lose panel":
                h.DrawRoute((1, 0), (1, 1), (1, 2), (1, 3));
                h.RunUntil(() => h.Ui.losePanel.ActiveSelf, 12f, "the lose panel");
                break;
            case "radar return":
                h.DrawRoute((1, 0), (0, 0));
                // Catches the short stretch in which the walk is over and the line complete, but
                // the little map flag is already off.
                h.RunUntil(() => !h.Hero.isStartMove && h.Drawing.isLineCompleted && !h.Drawing.isLittleMap, 6f, "the radar's return");
                break;
        }
        string before = Board(h);
        // During drawing a rewind would be possible, so CanStepBack is not checked here. The
        // missing Control key alone must keep the board as it is.
        if (moment == "Z alone")
        {
            h.Pointer.HoldKey(Key.Z);
            h.Step();
        }
        else
        {
            Assert.False(Rewind_.Instance!.CanStepBack);
            Assert.False(Rewind_.Instance.StepBack());
        }
        Assert.Equal(before, Board(h));
    }

    [Fact]
    public void A_retry_and_a_new_level_forget_the_turns()
    {
        using var h = new GameHarness(1, startLevel: 0);
        h.Step();
        PlayTurn(h, (0, 0), (1, 0));
        // Shows that there is a turn to forget; a count of 0 after the retry would mean little
        // without it.
        Assert.Equal(1, Rewind_.Instance!.TurnCount);

        h.DrawRoute((1, 0), (1, 1), (1, 2), (1, 3));
        h.RunUntil(() => h.Ui.losePanel.ActiveSelf, 12f, "the lose panel");
        h.Tap(h.Ui.againButton.Object);
        h.RunUntil(() => h.DrawingOpen, 6f, "the retry");
        h.Step();
        Assert.Equal(0, Rewind_.Instance.TurnCount);
        Assert.False(Rewind_.Instance.StepBack());

        // Winning the level plays turns again, so the next level has to clear the history anew.
        h.WinFirstLevel();
        h.Tap(h.Ui.nextButton.Object);
        // Waits for the new level number as well as for drawing, since drawing alone does not show
        // that the level has changed.
        h.RunUntil(() => h.Game.level == 1 && h.DrawingOpen, 10f, "the next level");
        h.Step();
        Assert.Equal(0, Rewind_.Instance.TurnCount);
        Assert.False(Rewind_.Instance.StepBack());
    }
}
