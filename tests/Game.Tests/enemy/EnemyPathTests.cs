/*
 * Checks how enemies plan their next steps on the grid and how the plan is drawn on the radar. A
 * TurnFixture supplies the map, and its Start already lets a patrol plan once, so tests that plan
 * again first clear the marks and put newPosArr back to the enemy's cell. Planning depends on
 * walls, on cells marked with hasEnemy and on the world's random generator. Tests therefore either
 * leave only one possible plan or fix the seed. The drawn line and arrow are then compared with
 * the radar points of the planned cells.
 */
using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Game.Scenes.Templates;

namespace FiveSteps.Game.Tests;

public sealed class EnemyPathTests : IDisposable
{
    /// <summary>
    /// Short names keep the table of plans readable. The values are flags, so several blocked
    /// directions of one cell are joined with |.
    /// </summary>
    private const InFeFeasibleDirection Up = InFeFeasibleDirection.Up;
    private const InFeFeasibleDirection Down = InFeFeasibleDirection.Down;
    private const InFeFeasibleDirection Left = InFeFeasibleDirection.Left;
    private const InFeFeasibleDirection Right = InFeFeasibleDirection.Right;

    /// <summary>
    /// Holds the test's fixture so that Dispose can release it even after a failed assertion.
    /// </summary>
    private TurnFixture? _turn;

    public void Dispose() => _turn?.Dispose();

    /// <summary>
    /// Walls, marks and the grid's edge together leave one choice at most per step. From (2, 0),
    /// with Left blocked, only (2, 1) remains, as right and down lie off the grid. In "no way back"
    /// that cell has Up and Left blocked, so only the start is left and the plan ends after one
    /// step. In "turn aside" only Up is blocked there, which forces (1, 1).
    /// </summary>
    public static TheoryData<string, (int X, int Y), (int X, int Y, InFeFeasibleDirection Flags)[], (int X, int Y)[], (int X, int Y)[]> ForcedPlans => new()
    {
        // name, start, walls, marked cells, the only possible plan
        { "walled in", (1, 1), [(1, 1, Up | Down | Left | Right)], [], [] },
        { "open neighbours all marked", (1, 1), [], [(1, 2), (1, 0), (0, 1), (2, 1)], [] },
        { "walls and marks together", (1, 1), [(1, 1, Up | Left)], [(1, 0), (2, 1)], [] },
        // In the right-hand column: the hero stands on (0, 0).
        { "dead end after one step", (2, 0), [(2, 0, Left), (2, 1, Left)], [(2, 2)], [(2, 1)] },
        { "no way back after one step", (2, 0), [(2, 0, Left), (2, 1, Up | Left)], [], [(2, 1)] },
        { "straight on", (2, 0), [(2, 0, Left), (2, 1, Left)], [], [(2, 1), (2, 2)] },
        { "turn aside", (2, 0), [(2, 0, Left), (2, 1, Up)], [], [(2, 1), (1, 1)] },
    };

    [Theory]
    [MemberData(nameof(ForcedPlans))]
    public void A_plan_avoids_blocked_directions_and_marked_cells_and_draws_its_line_and_arrow(
        string name, (int X, int Y) start, (int X, int Y, InFeFeasibleDirection Flags)[] walls,
        (int X, int Y)[] marked, (int X, int Y)[] expected)
    {
        // The name only labels the row in the test output; the discard marks it as deliberately
        // unused.
        _ = name;
        var turn = new TurnFixture(3, 3);
        _turn = turn;
        // Walls must stand before Start, because the enemy already plans there.
        foreach ((int x, int y, InFeFeasibleDirection flags) in walls) turn.Wall(x, y, flags);
        turn.Enemy(new Vector2(start.X, start.Y)).Start();
        EnemyController enemy = turn.Enemies[0];
        SceneObject arrow = enemy.signArrow!;
        // Wipes the marks left by the plan made in Start, which would otherwise block cells in the
        // plan under test.
        turn.ClearMarks();
        foreach ((int x, int y) in marked) turn.MapPoint(x, y).hasEnemy = true;
        // Planning starts from newPosArr, which the first plan moved to its own end.
        enemy.newPosArr = enemy.posArr;
        // Line and arrow get a known hidden state and an unlikely pose, so the checks can tell a
        // fresh drawing from one left over from Start.
        enemy.lineRenderer.Enabled = false;
        arrow.SetActive(false);
        arrow.Transform.SetPositionAndRotation(new Vector3(7f, 7f, 7f), MathX.Euler(0f, 45f, 0f));

        enemy.GetNextMovePath();

        Vector2 startCell = new(start.X, start.Y);
        Assert.Equal(expected.Select(c => new Vector2(c.X, c.Y)), TurnFixture.Plan(enemy));
        Assert.Equal(expected.Select(c => turn.Waypoint(c.X, c.Y)), enemy.movePaths);
        // newPosArr ends on the last planned cell, or stays on the start cell when there is no
        // plan.
        Assert.Equal(expected.Length == 0 ? startCell : new Vector2(expected[^1].X, expected[^1].Y), enemy.newPosArr);
        // The line begins with the enemy's own cell, so an empty plan still leaves one point and a
        // plan of two steps gives three.
        Assert.Equal(
            expected.Select(c => turn.RadarPoint(c.X, c.Y)).Prepend(turn.RadarPoint(start.X, start.Y)),
            enemy.lineRenderer.Positions.ToArray());
        // A plan reserves its cells for the enemies that plan after it. The start cell stays
        // unmarked, so others may plan onto it.
        Assert.All(expected, c => Assert.True(turn.MapPoint(c.X, c.Y).hasEnemy));
        Assert.False(turn.MapPoint(start.X, start.Y).hasEnemy);

        if (expected.Length == 0)
        {
            Assert.False(enemy.lineRenderer.Enabled);
            Assert.False(arrow.ActiveSelf);
            // Without a plan the arrow is not even moved: it keeps the pose given above.
            Assert.Equal(new Vector3(7f, 7f, 7f), arrow.Transform.Position);
            return;
        }
        Assert.True(enemy.lineRenderer.Enabled);
        Assert.True(arrow.ActiveSelf);
        (int X, int Y) last = expected[^1];
        (int X, int Y) beforeLast = expected.Length > 1 ? expected[^2] : start;
        Assert.Equal(turn.RadarPoint(last.X, last.Y), arrow.Transform.Position);
        // The arrow faces along the last step only. With a single step that runs from the start
        // cell, otherwise from the cell before the last.
        Vector3 lastStep = turn.RadarPoint(last.X, last.Y) - turn.RadarPoint(beforeLast.X, beforeLast.Y);
        // Directions compared as unit vectors: near zero an angle from its cosine is only good to a few hundredths of a degree.
        Assert.True(Vector3.Distance(Vector3.Normalize(lastStep), arrow.Transform.Forward) < 1e-4f, $"arrow faces {arrow.Transform.Forward}");
    }

    [Fact]
    public void A_plan_onto_the_heros_cell_stops_its_arrow_half_a_step_short_where_his_marker_leaves_it_in_view()
    {
        var turn = new TurnFixture(3, 3);
        _turn = turn;
        // The only plan from (0, 2) walks down the first column onto (0, 0), where the hero's marker stands.
        turn.Wall(0, 2, Right).Wall(0, 1, Right).Enemy(new Vector2(0, 2)).Start();
        EnemyController enemy = turn.Enemies[0];
        // Makes sure the marker really covers the end cell, without which the shortened arrow
        // would have no cause.
        Assert.Equal(turn.RadarPoint(0, 0), turn.Level.playerSign.Transform.Position);

        Assert.Equal([new Vector2(0, 1), new Vector2(0, 0)], TurnFixture.Plan(enemy));
        Transform arrow = enemy.signArrow!.Transform;
        // Taking half of this step off the end point puts the arrow midway between (0, 1) and (0,
        // 0), still pointing at the hero's cell.
        Vector3 lastStep = turn.RadarPoint(0, 0) - turn.RadarPoint(0, 1);
        Assert.True(Vector3.Distance(turn.RadarPoint(0, 0) - lastStep * 0.5f, arrow.Position) < 1e-4f, $"the arrow stands at {arrow.Position}");
        Assert.True(Vector3.Distance(Vector3.Normalize(lastStep), arrow.Forward) < 1e-4f, $"arrow faces {arrow.Forward}");
        // The line itself still ends on the hero's cell.
        Assert.Equal(turn.RadarPoint(0, 0), enemy.lineRenderer.GetPosition(2));
    }

    [Fact]
    public void The_arrow_lies_on_the_radars_plane_whichever_way_it_points_and_its_head_is_sized_by_the_step()
    {
        var turn = new TurnFixture(3, 3);
        _turn = turn;
        // From (2, 0) the only plan goes up, then left: a last step along the tilt's axis, where world up is wrong.
        turn.Wall(2, 0, Left).Wall(2, 1, Up).Enemy(new Vector2(2, 0)).Start();
        EnemyController enemy = turn.Enemies[0];

        Assert.Equal([new Vector2(2, 1), new Vector2(1, 1)], TurnFixture.Plan(enemy));
        Arrow arrow = enemy.signArrow!.GetComponent<Arrow>()!;
        // The radar is tilted, so the arrow's up is compared with the map's own up and not with
        // the world's.
        Vector3 mapUp = turn.Level.radar.Transform.Up;
        Assert.True(Vector3.Distance(mapUp, arrow.Transform.Up) < 1e-4f, $"arrow's up is {arrow.Transform.Up}, the map's {mapUp}");
        Vector3 lastStep = turn.RadarPoint(1, 1) - turn.RadarPoint(2, 1);
        Assert.True(Vector3.Distance(Vector3.Normalize(lastStep), arrow.Transform.Forward) < 1e-4f, $"arrow faces {arrow.Transform.Forward}");
        Vector2 share = SignArrowTemplate.HeadShare;
        float step = lastStep.Length();
        // Width and length grow with the distance between two radar points, while the height stays
        // 1.
        Assert.True(Vector3.Distance(new Vector3(share.X * step, 1f, share.Y * step), arrow.head!.LocalScale) < 1e-4f, $"head scale {arrow.head.LocalScale}");
    }

    [Fact]
    public void Random_plans_take_two_steps_that_never_lead_back_to_the_start_and_repeat_under_the_same_seed()
    {
        var turn = new TurnFixture(5, 5);
        _turn = turn;
        turn.Enemy(new Vector2(2, 2)).Start();
        EnemyController enemy = turn.Enemies[0];
        var start = new Vector2(2, 2);
        var ends = new HashSet<Vector2>();

        // Forty seeds give enough variety to show both shapes of plan, and being fixed they give
        // the same result on each run.
        for (int seed = 0; seed < 40; seed++)
        {
            List<Vector2> plan = PlanWithSeed(turn, enemy, start, seed);
            // PlanWithSeed resets marks and position as well as the seed, so the second run starts
            // from the same state and must match.
            Assert.Equal(plan, PlanWithSeed(turn, enemy, start, seed));

            Assert.Equal(2, plan.Count);
            // A distance of 1 between cells means a step to a direct neighbour, never a diagonal
            // one or a stay.
            Assert.Equal(1f, Vector2.Distance(start, plan[0]));
            Assert.Equal(1f, Vector2.Distance(plan[0], plan[1]));
            Assert.NotEqual(start, plan[1]);
            // Stored as an offset from the start, for example (0, 2) for straight on or (1, 1) for
            // a turn.
            ends.Add(plan[1] - start);
        }
        // Both shapes turn up: two cells straight on, or one cell diagonally off.
        Assert.Contains(ends, d => d.X == 0 || d.Y == 0);
        Assert.Contains(ends, d => d.X != 0 && d.Y != 0);
    }

    [Fact]
    public void Two_plans_made_in_the_same_turn_share_no_cell_but_may_end_where_the_other_enemy_stands()
    {
        var turn = new TurnFixture(3, 3);
        _turn = turn;
        turn.Enemy(new Vector2(1, 1)).Enemy(new Vector2(1, 0)).Start();
        (EnemyController first, EnemyController second) = (turn.Enemies[0], turn.Enemies[1]);
        bool ontoOtherEnemy = false;

        for (int seed = 0; seed < 40; seed++)
        {
            // Cleared once per round and not between the two plans: the second enemy has to find
            // the marks of the first.
            turn.ClearMarks();
            turn.World.Random.Reseed(seed);
            first.newPosArr = first.posArr;
            second.newPosArr = second.posArr;
            first.GetNextMovePath();
            second.GetNextMovePath();

            Assert.Empty(TurnFixture.Plan(first).Intersect(TurnFixture.Plan(second)));
            // One seed that leads the first enemy onto the second one's cell is enough. Not each
            // seed does, so the result is gathered over the loop.
            ontoOtherEnemy |= TurnFixture.Plan(first).Contains(second.posArr);
        }
        Assert.True(ontoOtherEnemy);
    }

    [Fact]
    public void A_standing_enemy_plans_nothing_and_has_no_arrow()
    {
        var turn = new TurnFixture(3, 3);
        _turn = turn;
        turn.Enemy(new Vector2(1, 1), isPatrol: false).Start();
        EnemyController enemy = turn.Enemies[0];

        // Called directly, because the rule is that a standing enemy ignores the request, not
        // merely that nobody asks.
        enemy.GetNextMovePath();

        Assert.Null(enemy.signArrow);
        Assert.Null(turn.World.FindObject("SignArrow"));
        Assert.Empty(enemy.mapPaths);
        Assert.Equal(0, enemy.lineRenderer.PositionCount);
        Assert.Equal(new Vector2(1, 1), enemy.newPosArr);
        // No cell may be reserved, or a standing enemy would block the plans of the patrols.
        Assert.All(turn.Level.mapPointsList.SelectMany(c => c.mapPoints), p => Assert.False(p.hasEnemy));
    }

    [Fact]
    public void A_patrol_gets_its_own_arrow_at_unit_scale_that_follows_its_route_line_and_goes_with_it()
    {
        var turn = new TurnFixture(3, 3);
        _turn = turn;
        turn.Enemy(new Vector2(1, 1)).Start();
        EnemyController enemy = turn.Enemies[0];
        SceneObject arrow = enemy.signArrow!;

        Assert.Equal(Vector3.One, arrow.Transform.LocalScale);
        // The arrow shares the enemy's line instead of having one of its own, so it follows
        // whatever route is drawn there.
        Assert.Same(enemy.lineRenderer, arrow.GetComponent<Arrow>()!.lineRenderer);

        enemy.Object.Destroy();
        // Checked without a step in between: the arrow must be gone together with its enemy at
        // once.
        Assert.False(arrow.IsAlive);
    }

    /// <summary>
    /// The expected rotation combines a yaw for the facing with a 30 degree tilt. Up and Down carry
    /// the tilt on x with opposite signs, since a half turn reverses that axis; Left and Right
    /// carry it on z.
    /// </summary>
    [Theory]
    [InlineData(EnemyController.FaceDirection.Up, -30f, 0f, 0f)]
    [InlineData(EnemyController.FaceDirection.Down, 30f, 180f, 0f)]
    [InlineData(EnemyController.FaceDirection.Left, 0f, -90f, 30f)]
    [InlineData(EnemyController.FaceDirection.Right, 0f, 90f, -30f)]
    public void The_radar_icon_is_turned_to_the_facing_direction(EnemyController.FaceDirection face, float x, float y, float z)
    {
        var turn = new TurnFixture(3, 3);
        _turn = turn;
        turn.Enemy(new Vector2(1, 1), face: face).Start();
        EnemyController enemy = turn.Enemies[0];

        enemy.GetLineInMap();

        // Measures the angle between the two rotations, because different Euler triples can
        // describe the same one.
        Assert.True(MathX.Angle(MathX.Euler(x, y, z), enemy.enemySign.Transform.LocalRotation) < 0.01f);
    }

    /// <summary>
    /// Row -1 stands for none. Without obstacles the line reaches the last row, 3; a mark on row 2
    /// ends it on that cell, not before it; a wall on the start cell leaves only a short stub.
    /// </summary>
    [Theory]
    [InlineData(-1, false, 3)]
    [InlineData(2, false, 2)]
    [InlineData(-1, true, -1)]
    public void A_sight_line_runs_from_the_start_cell_to_a_blocking_flag_or_a_marked_cell(int markedRow, bool startBlocked, int endRow)
    {
        var turn = new TurnFixture(1, 4);
        _turn = turn;
        if (startBlocked) turn.Wall(0, 0, Up);
        turn.Enemy(new Vector2(0, 0)).Start();
        EnemyController enemy = turn.Enemies[0];
        // The plan from Start has marked cells in this single column, and they would cut the line
        // short.
        turn.ClearMarks();
        if (markedRow >= 0) turn.MapPoint(0, markedRow).hasEnemy = true;
        Transform sign = enemy.enemySign.Transform;
        // Fixes scale and heading so that the stub's length can be worked out below.
        sign.LocalScale = new Vector3(0.4f, 0.4f, 0.4f);
        sign.LocalRotation = MathX.Euler(0f, 90f, 0f);

        // The call names the next cell, (0, 1), yet the line must begin on the enemy's own cell,
        // (0, 0).
        enemy.JudgeLinePath(new Vector2(0, 1), Up);

        Assert.Equal(2, enemy.lineRenderer.PositionCount);
        Assert.Equal(turn.RadarPoint(0, 0), enemy.lineRenderer.GetPosition(0));
        // With the start blocked, the end lies ahead of the icon by its scale times 1.3, here 0.4
        // * 1.3 = 0.52 units.
        Vector3 end = endRow >= 0 ? turn.RadarPoint(0, endRow) : sign.Position + sign.Forward * 0.4f * 1.3f;
        Assert.True(Vector3.Distance(end, enemy.lineRenderer.GetPosition(1)) < 1e-4f, $"line ends at {enemy.lineRenderer.GetPosition(1)}");
    }

    /// <summary>
    /// Clears marks, seed and planning position together, since each of them would carry over from
    /// the previous plan and make the outcome depend on call order.
    /// </summary>
    private static List<Vector2> PlanWithSeed(TurnFixture turn, EnemyController enemy, Vector2 start, int seed)
    {
        turn.ClearMarks();
        turn.World.Random.Reseed(seed);
        enemy.newPosArr = start;
        enemy.GetNextMovePath();
        return TurnFixture.Plan(enemy);
    }
}
