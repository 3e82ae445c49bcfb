/*
 * Follows a turn from the drawn route through the hero's walk to what comes next: the enemies'
 * turn, the result panel or an encounter, and also the reset of the hero. Tests set the state they
 * need directly on a TurnFixture, then run a counted number of physics steps or a span of time.
 * Delays are checked from both sides, just before and just after the moment they are due, so
 * changing one in the game means changing the pair of times here.
 */
using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;

namespace FiveSteps.Game.Tests;

public sealed class PlayerTurnTests : IDisposable
{
    // Speed 4 over 2 m cells: 25 moving steps, then the step that finds the hero on the cell and drops it.
    private const int StepsPerCell = 26;

    /// <summary>
    /// Kept so that Dispose can release the world after the test. It stays null until Start is
    /// called.
    /// </summary>
    private TurnFixture? _turn;

    public void Dispose() => _turn?.Dispose();

    /// <summary>
    /// The hero's own cell (0, 0) is left out, and each cell listed is a direct neighbour of the
    /// one before. The longest route uses all five steps.
    /// </summary>
    public static TheoryData<string, (int X, int Y)[]> Routes => new()
    {
        { "one cell", [(0, 1)] },
        { "straight", [(0, 1), (0, 2)] },
        { "five cells with turns", [(1, 0), (1, 1), (0, 1), (0, 2), (1, 2)] },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void A_drawn_route_is_walked_to_its_end_and_the_turn_ends_on_the_step_that_reaches_the_last_cell(
        string name, (int X, int Y)[] route)
    {
        _ = name;
        // Off every line the hero looks along on these routes, looking off the grid.
        TurnFixture turn = Start(new TurnFixture(3, 3).Enemy(new Vector2(2, 1), isPatrol: false, face: EnemyController.FaceDirection.Right));
        foreach ((int x, int y) in route) turn.DrawCell(x, y);
        (int lastX, int lastY) = route[^1];
        // Raising the flag starts the walk directly, without a pointer release.
        turn.Hero.isStartMove = true;

        // Five cells take 130 steps, after which one waypoint is left and the hero still counts as
        // walking. Step 131 ends the walk.
        turn.PhysicsSteps(StepsPerCell * route.Length);
        Assert.True(turn.Hero.isStartMove);
        Assert.Single(turn.Route.realPathPoints);

        turn.PhysicsSteps(1);
        Assert.False(turn.Hero.isStartMove);
        // Within reach of the cell counts as on it: the last step may stop a rounding error short.
        Assert.True(Vector3.Distance(turn.Waypoint(lastX, lastY), turn.Hero.Transform.Position) <= 0.02f);
        AssertNear(turn.RadarPoint(lastX, lastY), turn.Level.playerSign.Transform.Position);
        // The next route starts where the walk ended.
        Assert.Equal([turn.MapPoint(lastX, lastY)], turn.Route.locatedPointArr);
        Assert.Equal([turn.Waypoint(lastX, lastY)], turn.Route.realPathPoints);
        Assert.True(turn.MapPoint(lastX, lastY).isLocated);
        // Cells already walked must be released, leaving only the one under the hero marked.
        Assert.Equal(1, turn.Level.mapPointsList.Sum(c => c.mapPoints.Count(p => p.isLocated)));
    }

    /// <summary>
    /// The level is counted from zero, so 0 is the first level, where the enemies do not take a
    /// turn.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(3, true)]
    public void The_enemies_turn_starts_one_second_after_the_walk_from_the_second_level_on(int level, bool enemiesMove)
    {
        TurnFixture turn = Start(new TurnFixture(3, 3, level).Enemy(new Vector2(2, 2)).Enemy(new Vector2(2, 0)));
        // One enemy is left standing, so the turn passes to the enemies and not to the result
        // panel.
        turn.Enemies[1].isKilled = true;

        turn.Hero.NextStep(0.5f);
        // The runs of 0.98 and 0.04 seconds enclose the one-second mark: nothing may have happened
        // at 0.98, and all of it must have by 1.02.
        turn.World.RunFor(0.98f, TurnFixture.Step);
        Assert.False(turn.Game.isEnemyMove);
        Assert.All(turn.Enemies, e => Assert.False(e.isStartMove));

        turn.World.RunFor(0.04f, TurnFixture.Step);
        Assert.Equal(enemiesMove, turn.Game.isEnemyMove);
        // Killed enemies are raised too; they ignore it.
        Assert.All(turn.Enemies, e => Assert.Equal(enemiesMove, e.isStartMove));
    }

    /// <summary>
    /// The reward shown is 500 times the level's number counted from one, so index 2 gives 3 x 500
    /// = 1500. A caught hero gets the lose panel and no money text, even with no enemy standing.
    /// </summary>
    [Theory]
    [InlineData(0, false, "+500")]
    [InlineData(2, false, "+1500")]
    [InlineData(2, true, "")]
    public void A_walk_that_ends_with_no_enemy_standing_opens_the_result_panel_half_a_second_later(int level, bool caught, string moneyText)
    {
        // The level's one enemy has just fallen.
        TurnFixture turn = Start(new TurnFixture(3, 3, level).Enemy(new Vector2(2, 2), isPatrol: false));
        turn.Enemies[0].isKilled = true;
        // No kill is played out here, so the count of standing enemies is set by hand along with
        // the enemy's flag.
        turn.Level.enemiesCount = 0;
        turn.Hero.isCatched = caught;

        turn.Hero.NextStep(0.5f);
        turn.World.RunFor(0.48f, TurnFixture.Step);
        Assert.False(turn.Ui.successPanel.ActiveSelf || turn.Ui.losePanel.ActiveSelf);

        turn.World.RunFor(0.04f, TurnFixture.Step);
        Assert.Equal(caught, turn.Ui.losePanel.ActiveSelf);
        Assert.Equal(!caught, turn.Ui.successPanel.ActiveSelf);
        Assert.Equal(moneyText, turn.Ui.levelMoneyText.Content);
        // With the result shown, no enemy turn may be left waiting to start.
        Assert.False(turn.Hero.IsScheduled("DelayEnemyMove"));
        Assert.False(turn.Game.isEnemyMove);
    }

    [Fact]
    public void An_encounter_replaces_the_route_by_the_enemy_cell_and_holds_the_hero()
    {
        TurnFixture turn = Start(new TurnFixture(3, 3).Enemy(new Vector2(1, 2), isPatrol: false));
        turn.DrawCell(0, 1);
        turn.DrawCell(1, 1);
        // These fields stand in for a sighting: the check has found an enemy, and attackEnemy
        // tells the walk whose cell to aim for.
        turn.Hero.isRayChecked = true;
        turn.Hero.attackEnemy = turn.Enemies[0].Object;
        turn.Hero.isStartMove = true;
        Vector3 before = turn.Hero.Transform.Position;

        turn.PhysicsSteps(1);

        Assert.False(turn.Hero.isStartMove);
        Assert.Equal(before, turn.Hero.Transform.Position);
        // The three route lists must change together: map points, their places on the radar and
        // the matching waypoints in the world each hold just the enemy's cell.
        Assert.Equal([turn.MapPoint(1, 2)], turn.Route.locatedPointArr);
        Assert.Equal([turn.RadarPoint(1, 2)], turn.Route.pathPoints);
        Assert.Equal([turn.Waypoint(1, 2)], turn.Route.realPathPoints);
        Assert.Same(turn.MapPoint(1, 2), turn.Route.currentPointArr);
        // The dropped route has to free its cells, or they would stay marked as taken.
        Assert.False(turn.MapPoint(1, 1).isLocated);
    }

    [Fact]
    public void InitPlayer_puts_the_hero_back_on_the_start_cell_with_five_steps_and_his_camera_and_reopens_the_level_later()
    {
        TurnFixture turn = Start(new TurnFixture(3, 3).Enemy(new Vector2(2, 2), isPatrol: false, face: EnemyController.FaceDirection.Right));
        Transform camera = turn.Hero.mCamera.Transform;
        // Read before the camera is disturbed, as this is the place InitPlayer has to restore.
        Vector3 cameraHome = camera.LocalPosition;
        // From here on, everything InitPlayer should reset is moved away from its starting value,
        // so a value it forgets shows up below.
        turn.Hero.Transform.SetPositionAndRotation(turn.Waypoint(2, 1), MathX.Euler(0f, 90f, 0f));
        turn.Hero.steps = 2;
        turn.Hero.isCatched = true;
        turn.Hero.mCamera.FieldOfView = 40f;
        camera.LocalPosition += new Vector3(0f, 1.2f, 0f);
        turn.Hero.fakeCamera.Enabled = true;
        turn.Game.isInitOver = false;

        turn.Hero.InitPlayer();

        Assert.Equal((5, false, false), (turn.Hero.steps, turn.Hero.isStartMove, turn.Hero.isCatched));
        Assert.Equal("5", turn.Level.playerSign.Transform.GetChild(1).Object.GetComponent<TextLabel>()!.Text);
        Assert.Equal(70f, turn.Hero.mCamera.FieldOfView);
        Assert.Equal(cameraHome, camera.LocalPosition);
        Assert.False(turn.Hero.fakeCamera.Enabled);
        Assert.Equal(turn.Waypoint(0, 0), turn.Hero.Transform.Position);
        Assert.Equal(Quaternion.Identity, turn.Hero.Transform.Rotation);
        // The reset itself leaves the level closed. It opens by itself within the next 0.22
        // seconds.
        Assert.False(turn.Game.isInitOver);

        turn.World.RunFor(0.22f, TurnFixture.Step);
        Assert.True(turn.Game.isInitOver);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private TurnFixture Start(TurnFixture turn)
    {
        // Stored before it is started, so the fixture is disposed of even if starting it throws.
        _turn = turn;
        return turn.Start();
    }
}
