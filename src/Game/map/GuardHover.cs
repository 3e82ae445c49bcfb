using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;
using FiveSteps.Puzzle;

/// <summary>
/// The mouse resting on a guard's icon on the radar, while the player may draw and no button is down, draws that
/// guard's line of sight, as far as the rules model says it sees, and lights up a patrol's next route.
/// </summary>
[ExecutionOrder(110)]
public sealed class GuardHover : Component
{
    /// <summary>From the guard's cell to the last cell it sees; set with the scene.</summary>
    public LineRenderer sightLine = null!;

    /// <summary>A brighter copy of a hovered patrol's route line; set with the scene.</summary>
    public LineRenderer routeLine = null!;

    /// <summary>How near the pointer must be to an icon, as a share of a radar cell's width on screen.</summary>
    public float reach = 0.45f;

    /// <summary>The guard under the pointer, or null.</summary>
    public EnemyController? Hovered { get; private set; }

    protected override void OnUpdate()
    {
        Hovered = Find();
        sightLine.Enabled = Hovered is not null;
        routeLine.Enabled = false;
        if (Hovered is not { } guard) return;

        LevelInfo level = LevelManager.Instance!.levelInfo!;
        ShowSight(level, guard);
        LineRenderer plan = guard.lineRenderer;
        if (guard.isPatrol && plan.Enabled && plan.PositionCount >= 2)
        {
            routeLine.SetPositions(plan.Positions);
            routeLine.Enabled = true;
        }
    }

    private EnemyController? Find()
    {
        InputState input = World.Input;
        if (DrawLine.Instance is not { } drawLine || !drawLine.IsDrawingOpen || input.PointerHeld) return null;
        LevelInfo? level = LevelManager.Instance?.levelInfo;
        if (level is null || !level.IsAlive || level.mapPointsList.Count < 2) return null;

        Camera camera = drawLine.radarCamera;
        Vector3 a = camera.WorldToScreenPoint(level.mapPointsList[0].mapPoints[0].Transform.Position);
        Vector3 b = camera.WorldToScreenPoint(level.mapPointsList[1].mapPoints[0].Transform.Position);
        float radius = Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)) * reach;
        EnemyController? nearest = null;
        float best = radius;
        foreach (EnemyController enemy in level.enemiesControllers)
        {
            if (enemy.isKilled) continue;
            Vector3 p = camera.WorldToScreenPoint(enemy.enemySign.Transform.Position);
            float d = Vector2.Distance(new Vector2(p.X, p.Y), input.PointerPosition);
            if (d < best) (nearest, best) = (enemy, d);
        }
        return nearest;
    }

    // From the guard's cell to the farthest cell it sees along its facing; a short stub when it sees none.
    private void ShowSight(LevelInfo level, EnemyController guard)
    {
        Vector3 from = level.MapPointAt(guard.currentPosArr).Transform.Position;
        Vector3 end = from;
        if (LiveBoard.Rules() is { } rules)
        {
            PuzzleState state = LiveBoard.Read(rules);
            int g = level.enemiesControllers.IndexOf(guard);
            ulong seen = Sight.WatchedBy(rules, state, Sight.Occupied(rules, state, state.Alive), g);
            Direction facing = Sight.GuardFacing(rules, state, g);
            FiveSteps.Puzzle.Cell c = Sight.GuardCell(rules, state, g);
            while (rules.Board.Contains(c.Step(facing)) && (seen & (1UL << rules.Board.Index(c.Step(facing)))) != 0) c = c.Step(facing);
            end = level.MapPointAt(new Vector2(c.X, c.Y)).Transform.Position;
            if (end == from) end = from + RadarStep(level, facing) * 0.4f;
        }
        sightLine.PositionCount = 2;
        sightLine.SetPosition(0, from);
        sightLine.SetPosition(1, end);
    }

    // One cell's step on the radar in direction d.
    private static Vector3 RadarStep(LevelInfo level, Direction d)
    {
        Vector3 origin = level.mapPointsList[0].mapPoints[0].Transform.Position;
        Vector3 right = level.mapPointsList[1].mapPoints[0].Transform.Position - origin;
        Vector3 up = level.mapPointsList[0].mapPoints[1].Transform.Position - origin;
        return d switch
        {
            Direction.Up => up,
            Direction.Down => -up,
            Direction.Left => -right,
            _ => right,
        };
    }
}
