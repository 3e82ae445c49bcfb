/*
 * Checks what the mouse reveals when it rests on a guard's radar icon: a sight line to the last
 * visible cell and, for a patrol, its next route. HoverOver places the pointer on the icon and
 * runs one frame, after which the tests read the state of the scene's GuardHover component. They
 * also cover the cases in which nothing may be shown.
 */
using System.Numerics;
using FiveSteps.Game.Tests.Harness;

namespace FiveSteps.Game.Tests.Map;

/// <summary>Resting the mouse on a guard's radar icon shows its line of sight and a patrol's next route.</summary>
public class GuardHoverTests
{
    /// <summary>
    /// Projects the icon through the radar camera, so the offset is in screen units. The step is
    /// needed because the hover state is read only after a frame has run.
    /// </summary>
    private static void HoverOver(GameHarness h, EnemyController guard, Vector2 offset = default)
    {
        Vector3 p = h.Drawing.radarCamera.WorldToScreenPoint(guard.enemySign.Transform.Position);
        h.Pointer.MoveTo(new Vector2(p.X, p.Y) + offset);
        h.Step();
    }

    private static GuardHover Hover(GameHarness h) => h.World.FindComponent<GuardHover>()!;

    private static void AssertNear(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{actual} is not at {expected}");

    [Fact]
    public void The_sight_line_runs_from_the_guard_to_the_last_cell_it_sees()
    {
        using var h = new GameHarness();
        EnemyController guard = h.Level.enemiesControllers[0];

        HoverOver(h, guard);

        GuardHover hover = Hover(h);
        Assert.Same(guard, hover.Hovered);
        Assert.True(hover.sightLine.Enabled);
        // Point 0 is the guard's own cell and point 1 the far end of its view.
        AssertNear(h.MapPointAt(3, 3).Transform.Position, hover.sightLine.GetPosition(0));
        AssertNear(h.MapPointAt(0, 3).Transform.Position, hover.sightLine.GetPosition(1));
        Assert.False(hover.routeLine.Enabled);
    }

    [Fact]
    public void A_sight_line_stops_at_a_wall_or_another_guard()
    {
        // Crossfire: the guard on (4, 0) looks up the last column to the corner; the patrol on (2, 2) looks down to the wall under (2, 1).
        using var h = new GameHarness(startLevel: 3);
        HoverOver(h, h.Level.enemiesControllers[1]);
        AssertNear(h.MapPointAt(4, 4).Transform.Position, Hover(h).sightLine.GetPosition(1));

        HoverOver(h, h.Level.enemiesControllers[2]);
        // The expected end of the line holds only while the patrol stands on (2, 2), so its cell
        // is checked first.
        Assert.True(h.Level.enemiesControllers[2].currentPosArr == new Vector2(2, 2));
        AssertNear(h.MapPointAt(2, 1).Transform.Position, Hover(h).sightLine.GetPosition(1));
    }

    [Fact]
    public void A_hovered_patrol_lights_up_its_next_route()
    {
        using var h = new GameHarness(startLevel: 1);
        EnemyController patrol = h.Level.enemiesControllers[0];

        HoverOver(h, patrol);

        GuardHover hover = Hover(h);
        Assert.True(hover.routeLine.Enabled);
        Assert.Equal(patrol.lineRenderer.Positions.ToArray(), hover.routeLine.Positions.ToArray());
    }

    [Fact]
    public void Nothing_shows_away_from_the_icons_while_a_button_is_down_or_during_a_walk()
    {
        using var h = new GameHarness(startLevel: 1);
        EnemyController patrol = h.Level.enemiesControllers[0];
        GuardHover hover = Hover(h);

        // 120 units away from the icon's centre the pointer must no longer count as resting on it.
        HoverOver(h, patrol, new Vector2(0f, 120f));
        Assert.Null(hover.Hovered);
        Assert.False(hover.sightLine.Enabled);

        HoverOver(h, patrol);
        Assert.NotNull(hover.Hovered);
        h.Pointer.PointerHeld = true;
        h.Step();
        Assert.Null(hover.Hovered);
        Assert.False(hover.sightLine.Enabled || hover.routeLine.Enabled);
        // The button is let go and the pointer later returns to the icon, so only the walk can
        // explain why nothing shows in the last part.
        h.Pointer.Release();

        h.DrawRoute((0, 0), (1, 0));
        HoverOver(h, patrol);
        Assert.Null(hover.Hovered);
        Assert.False(hover.sightLine.Enabled || hover.routeLine.Enabled);
    }
}
