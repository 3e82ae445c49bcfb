/*
 * Checks the rules by which a drag over the radar grid builds a route: which cells are accepted,
 * how going back refunds steps, how walls and locks stop touches, and what a release does. Tests
 * drive a RadarScene through Drag and Release and compare the resulting cells and remaining steps.
 * A route begins with its start cell (0, 0) and five steps, and each added cell costs one.
 * AssertRouteConsistent then confirms that the parallel lists, the drawn line, the cell flags and
 * the label describe the same route, so a change to one of them has to keep the others in step.
 */
using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Game.Scenes.Levels;

namespace FiveSteps.Game.Tests;

public sealed class DrawLineRouteTests
{
    private const InFeFeasibleDirection None = InFeFeasibleDirection.None;

    /// <summary>
    /// Each row holds a label, the touched cells, the expected route and the steps left, which
    /// equal 5 minus the cells after the start. In the second row five accepted cells leave 0, so
    /// (3, 3) is refused; in the third, going back to (1, 3) refunds one step, which (1, 2) then
    /// spends.
    /// </summary>
    public static TheoryData<string, (int, int)[], (int, int)[], int> Drags => new()
    {
        { "neighbours extend the route", [(0, 1), (1, 1), (1, 2)], [(0, 0), (0, 1), (1, 1), (1, 2)], 2 },
        { "the sixth neighbour is refused", [(0, 1), (0, 2), (0, 3), (1, 3), (2, 3), (3, 3)], [(0, 0), (0, 1), (0, 2), (0, 3), (1, 3), (2, 3)], 0 },
        { "a step back frees the next neighbour", [(0, 1), (0, 2), (0, 3), (1, 3), (2, 3), (1, 3), (1, 2)], [(0, 0), (0, 1), (0, 2), (0, 3), (1, 3), (1, 2)], 0 },
        { "touching an earlier point cuts back and refunds", [(0, 1), (1, 1), (1, 2), (0, 1)], [(0, 0), (0, 1)], 4 },
        { "touching the start refunds everything", [(0, 1), (1, 1), (1, 2), (0, 0)], [(0, 0)], 5 },
        { "a diagonal is refused", [(1, 1)], [(0, 0)], 5 },
        { "a point two cells away is refused", [(0, 2)], [(0, 0)], 5 },
        { "a skipped point is ignored until a neighbour is passed", [(0, 2), (0, 1), (0, 2)], [(0, 0), (0, 1), (0, 2)], 3 },
        { "holding still on the end changes nothing", [(0, 1), (0, 1), (0, 1), (0, 1)], [(0, 0), (0, 1)], 4 },
        { "the route never enters a point twice", [(0, 1), (1, 1), (1, 0), (0, 0)], [(0, 0)], 5 },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void Dragging_over_the_radar_builds_the_route_one_neighbour_at_a_time(
        string why, (int, int)[] touched, (int, int)[] route, int stepsLeft)
    {
        using var scene = new RadarScene();

        scene.Drag(touched);

        // The label serves only this failure message, which names the broken rule next to the
        // route that was built.
        Assert.True(route.SequenceEqual(scene.Route()), $"{why}: route {string.Join(" ", scene.Route())}");
        Assert.Equal(stepsLeft, scene.Hero.steps);
        AssertRouteConsistent(scene);
    }

    /// <summary>
    /// Cells are written as flat x, y pairs because attribute arguments cannot hold tuples. In the
    /// first row the wall stops (1, 1) to (2, 1), so the route ends at (1, 1). The second row walks
    /// round through (2, 0) and enters (1, 1) from (2, 1), which the same wall must allow.
    /// </summary>
    [Theory]
    [InlineData(1, 1, InFeFeasibleDirection.Right, new[] { 0, 1, 1, 1, 2, 1 }, new[] { 0, 0, 0, 1, 1, 1 })]
    [InlineData(1, 1, InFeFeasibleDirection.Right, new[] { 1, 0, 2, 0, 2, 1, 1, 1 }, new[] { 0, 0, 1, 0, 2, 0, 2, 1, 1, 1 })]
    [InlineData(0, 0, InFeFeasibleDirection.Up, new[] { 0, 1 }, new[] { 0, 0 })]
    [InlineData(0, 1, InFeFeasibleDirection.Down, new[] { 1, 0, 1, 1, 0, 1 }, new[] { 0, 0, 1, 0, 1, 1, 0, 1 })]
    public void A_wall_stops_only_the_steps_that_leave_its_point_in_its_direction(
        int wallX, int wallY, InFeFeasibleDirection wall, int[] touched, int[] route)
    {
        Cell wallFrom = new(wallX, wallY);
        // Finds the neighbour on the far side of the wall. The last arm serves Down: a wall
        // leaving (0, 1) leads to (0, 0).
        Cell wallTo = wall switch
        {
            InFeFeasibleDirection.Right => wallFrom with { X = wallX + 1 },
            InFeFeasibleDirection.Left => wallFrom with { X = wallX - 1 },
            InFeFeasibleDirection.Up => wallFrom with { Y = wallY + 1 },
            _ => wallFrom with { Y = wallY - 1 },
        };
        // A one-way ledge: only the step from its first cell towards the second is stopped.
        using var scene = new RadarScene([RadarScene.Bystander], walls: [new WallData(wallFrom, wallTo, OneWay: true)]);

        scene.Drag(Pairs(touched));

        Assert.Equal(Pairs(route), scene.Route());
        AssertRouteConsistent(scene);
    }

    /// <summary>
    /// Three separate states that must each block touches on their own; the test sets one at a
    /// time.
    /// </summary>
    public enum Lock
    {
        EnemyTurn,
        RadarAway,
        RouteCompleted,
    }

    [Theory]
    [InlineData(Lock.EnemyTurn)]
    [InlineData(Lock.RadarAway)]
    [InlineData(Lock.RouteCompleted)]
    public void Touches_change_nothing_while_drawing_is_locked(Lock kind)
    {
        using var scene = new RadarScene();
        // One accepted step before locking gives the later touches something to change.
        scene.Drag((0, 1));
        switch (kind)
        {
            case Lock.EnemyTurn: scene.Game.isEnemyMove = true; break;
            case Lock.RadarAway: scene.DrawLine.isLittleMap = true; break;
            case Lock.RouteCompleted: scene.DrawLine.isLineCompleted = true; break;
        }

        // The first touch would extend the route and the second would cut it back to the start, so
        // an unchanged route with 4 steps rules out both.
        scene.Drag((0, 2), (0, 0));

        Assert.Equal(new[] { (0, 0), (0, 1) }, scene.Route());
        Assert.Equal(4, scene.Hero.steps);
    }

    [Fact]
    public void Releasing_a_route_of_only_its_start_completes_nothing_and_drawing_stays_open()
    {
        using var scene = new RadarScene();
        // The diagonal touch is refused, which leaves the start as the only cell when the pointer
        // is released.
        scene.Drag((1, 1));
        scene.Release();
        // One second outlasts the half second after which a released route would start the walk.
        scene.World.RunFor(1f, RadarScene.Frame);

        Assert.False(scene.DrawLine.isLineCompleted);
        Assert.False(scene.DrawLine.isLittleMap);
        Assert.False(scene.Hero.isStartMove);

        scene.Drag((1, 0));
        Assert.Equal(new[] { (0, 0), (1, 0) }, scene.Route());
    }

    [Fact]
    public void Releasing_a_drawn_route_locks_drawing_in_the_same_frame()
    {
        using var scene = new RadarScene();
        scene.Drag((0, 1), (1, 1));

        scene.Release();

        Assert.True(scene.DrawLine.isLineCompleted);
        Assert.True(scene.DrawLine.isLittleMap);
        // (1, 2) neighbours the route's end and steps remain, so only the lock can refuse it.
        scene.Drag((1, 2));
        Assert.Equal(new[] { (0, 0), (0, 1), (1, 1) }, scene.Route());
    }

    [Fact]
    public void InitStartPos_starts_again_at_the_route_end_or_at_the_origin()
    {
        using var scene = new RadarScene();
        scene.Drag((0, 1), (1, 1));

        scene.DrawLine.InitStartPos(false);
        Assert.Equal(new[] { (1, 1) }, scene.Route());
        AssertRouteConsistent(scene);

        // The route now begins at (1, 1), so a result of (0, 0) can come only from the argument.
        scene.DrawLine.InitStartPos(true);
        Assert.Equal(new[] { (0, 0) }, scene.Route());
        AssertRouteConsistent(scene);
    }

    [Fact]
    public void RemoveLastPointInfo_drops_the_reached_first_entry()
    {
        using var scene = new RadarScene();
        scene.Drag((0, 1), (1, 1));

        // Despite its name, the call removes the entry at index 0, the cell already reached. The
        // cell's flag is cleared and both position lists must shift with the route, or their
        // indices would no longer match it.
        scene.DrawLine.RemoveLastPointInfo();

        Assert.Equal(new[] { (0, 1), (1, 1) }, scene.Route());
        Assert.False(scene.Point(0, 0).isLocated);
        Assert.Equal(scene.Point(0, 1).Transform.Position, scene.DrawLine.pathPoints[0]);
        Assert.Equal(scene.Level.WaypointAt(new Vector2(0, 1)).Position, scene.DrawLine.realPathPoints[0]);
    }

    [Fact]
    public void A_point_with_no_flags_forbids_nothing_and_one_with_all_four_forbids_its_neighbours_in_flag_order()
    {
        using var scene = new RadarScene();
        MapPoint point = scene.Point(2, 2);

        point.infeasibleDirection = None;
        Assert.Empty(scene.DrawLine.JudgeInfeasiblePoint(point));

        point.infeasibleDirection = InFeFeasibleDirection.Right | InFeFeasibleDirection.Left | InFeFeasibleDirection.Down | InFeFeasibleDirection.Up;
        // The order is Up, Down, Left, Right, however the flags were combined.
        Assert.Equal(new[] { new Vector2(2, 3), new Vector2(2, 1), new Vector2(1, 2), new Vector2(3, 2) },
            scene.DrawLine.JudgeInfeasiblePoint(point));
        // The corner's own border flags yield cells with negative coordinates: neighbours outside
        // the grid are listed too, not filtered out.
        Assert.Equal(new[] { new Vector2(0, -1), new Vector2(-1, 0) }, scene.DrawLine.JudgeInfeasiblePoint(scene.Point(0, 0)));
    }

    [Fact]
    public void Frames_with_the_pointer_held_on_the_radar_allocate_nothing()
    {
        using var scene = new RadarScene();
        // The route is drawn before counting starts, so the measured frames only hold the pointer
        // still on its last cell.
        scene.Drag((0, 1), (0, 2), (0, 2));
        scene.Input.Press(scene.ScreenOf(0, 2));

        // This counter covers the current thread only, so allocations by tests running on other
        // threads do not disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) scene.World.Step(RadarScene.Frame);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    /// <summary>The route's lists, line, flags and steps label agree with each other and with the grid.</summary>
    private static void AssertRouteConsistent(RadarScene scene)
    {
        DrawLine d = scene.DrawLine;
        int n = d.locatedPointArr.Count;
        Assert.Equal(n, d.pathPoints.Count);
        Assert.Equal(n, d.realPathPoints.Count);
        Assert.Equal(n, scene.RouteLine.PositionCount);
        for (int i = 0; i < n; i++)
        {
            MapPoint p = d.locatedPointArr[i];
            Assert.Equal(p.Transform.Position, d.pathPoints[i]);
            Assert.Equal(p.Transform.Position, scene.RouteLine.GetPosition(i));
            Assert.Equal(scene.Level.WaypointAt(p.pointArr).Position, d.realPathPoints[i]);
            // A distance of exactly 1 excludes both gaps and diagonals, which would give about
            // 1.41.
            if (i > 0) Assert.Equal(1f, Vector2.Distance(d.locatedPointArr[i - 1].pointArr, p.pointArr));
        }
        // Indexing from the end throws on an empty route, so a route must keep at least one cell.
        Assert.Same(d.locatedPointArr[^1], d.currentPointArr);
        // Goes over the whole grid, not just the route, to catch a cell whose flag stayed set
        // after it was cut off.
        foreach (MapPointContainer column in scene.Level.mapPointsList)
        {
            foreach (MapPoint p in column.mapPoints) Assert.Equal(d.locatedPointArr.Contains(p), p.isLocated);
        }
        Assert.Equal(scene.Hero.steps.ToString(), scene.StepsLabel);
    }

    /// <summary>
    /// Turns { 0, 1, 1, 1 } into (0, 1), (1, 1); the integer division drops an unpaired last value.
    /// </summary>
    private static (int, int)[] Pairs(int[] flat) =>
        Enumerable.Range(0, flat.Length / 2).Select(i => (flat[2 * i], flat[2 * i + 1])).ToArray();
}
