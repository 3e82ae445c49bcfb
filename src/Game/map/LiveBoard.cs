using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Puzzle;
using PuzzleCell = FiveSteps.Puzzle.Cell;

/// <summary>
/// The scene read as the rules model sees it: the hero's cell and facing, the guards still standing, and each
/// patrol's cell, facing and the plan its radar line shows. Read between walks (while the player draws), when
/// everyone stands on a cell.
/// </summary>
public static class LiveBoard
{
    /// <summary>The registered level's rules, or null when there is no level or the model cannot hold it.</summary>
    public static PuzzleLevel? Rules()
    {
        LevelInfo? info = LevelManager.Instance?.levelInfo;
        if (info is null || !info.IsAlive) return null;
        return info.Object.GetComponent<LevelRules>()?.At(GameManager.Instance?.level ?? 0);
    }

    /// <summary>The state of <paramref name="level"/> that the scene shows now.</summary>
    public static PuzzleState Read(PuzzleLevel level)
    {
        LevelInfo info = LevelManager.Instance!.levelInfo!;
        Board board = level.Board;
        Transform hero = PlayerController.Instance!.Transform;
        PuzzleState state = default(PuzzleState).WithHero(board.Index(NearestCell(info, hero.Position)), FacingOf(hero));

        int alive = 0;
        List<EnemyController> enemies = info.enemiesControllers;
        for (int g = 0; g < enemies.Count && g < level.Guards.Count; g++)
        {
            EnemyController enemy = enemies[g];
            if (!enemy.isKilled) alive |= 1 << g;
            int slot = level.PatrolSlot(g);
            if (slot < 0 || enemy.isKilled) continue;
            PuzzleCell at = CellOf(enemy.currentPosArr);
            state = state.WithPatrol(slot, board.Index(at), FacingOf(enemy.Transform), PlanOf(at, enemy.mapPaths));
        }
        return state.WithAlive(alive);
    }

    /// <summary>The grid facing nearest to a body's heading: yaw 0 is up (+Z), 90 right.</summary>
    public static Direction FacingOf(Transform body) =>
        ((int)MathF.Round(body.EulerAngles.Y / 90f) & 3) switch
        {
            0 => Direction.Up,
            1 => Direction.Right,
            2 => Direction.Down,
            _ => Direction.Left,
        };

    public static PuzzleCell CellOf(Vector2 cell) => new((int)cell.X, (int)cell.Y);

    /// <summary>The cell whose waypoint is nearest to <paramref name="position"/>.</summary>
    public static PuzzleCell NearestCell(LevelInfo info, Vector3 position)
    {
        PuzzleCell best = default;
        float bestDistance = float.PositiveInfinity;
        for (int x = 0; x < info.pointsList.Count; x++)
        {
            List<Transform> column = info.pointsList[x].points;
            for (int y = 0; y < column.Count; y++)
            {
                float d = Vector3.DistanceSquared(column[y].Position, position);
                if (d < bestDistance) (best, bestDistance) = (new PuzzleCell(x, y), d);
            }
        }
        return best;
    }

    // The steps between the cells a patrol's radar line shows, from the cell it stands on.
    private static Plan PlanOf(PuzzleCell from, List<MapPoint> cells)
    {
        if (cells.Count == 0) return Plan.None;
        PuzzleCell first = CellOf(cells[0].pointArr);
        Direction d1 = Directions.Between(from, first);
        return cells.Count == 1 ? Plan.Of(d1) : Plan.Of(d1, Directions.Between(first, CellOf(cells[1].pointArr)));
    }
}
