using System.Numerics;
using FiveSteps.Engine;

/// <summary>Route planning on the grid, the route line and arrow on the radar, the icon's facing and the sight line.</summary>
public sealed partial class EnemyController
{
    /// <summary>Planning directions in their fixed order: up, down, left, right.</summary>
    private static readonly Vector2[] Steps = [new(0, 1), new(0, -1), new(-1, 0), new(1, 0)];

    /// <summary>The flag that blocks each of <see cref="Steps"/>, same order.</summary>
    private static readonly InFeFeasibleDirection[] BlockingFlags =
        [InFeFeasibleDirection.Up, InFeFeasibleDirection.Down, InFeFeasibleDirection.Left, InFeFeasibleDirection.Right];

    /// <summary>Index in <see cref="Steps"/> of the reverse of each direction.</summary>
    private static readonly int[] Reverse = [1, 0, 3, 2];

    private const int AllDirections = 0b1111;

    /// <summary>Most cells a patrol's plan holds.</summary>
    public const int PlannedCells = 2;

    /// <summary>
    /// Plans up to two cells from the planning cursor: each step goes in a random direction that is neither blocked
    /// on the cell being left nor onto a cell some plan has marked, and the second never goes straight back. Marks
    /// the planned cells, rebuilds the route line from the start cell and stands the arrow at its end. A plan of no
    /// cell cuts the line to its start and leaves the renderer and the arrow as they were. A non-patrol plans nothing.
    /// </summary>
    public void GetNextMovePath()
    {
        if (!isPatrol) return;

        mapPaths.Clear();
        movePaths.Clear();
        lineRenderer.PositionCount = 0;
        // The candidates keep their fixed order, so a set of bits stands for the list.
        int candidates = AllDirections;
        lineRenderer.PositionCount = 1;
        lineRenderer.SetPosition(0, MapPointAt(newPosArr).Transform.Position);

        for (int s = 1; s <= PlannedCells; s++)
        {
            InFeFeasibleDirection blocked = MapPointAt(newPosArr).infeasibleDirection;
            for (int i = 0; i < Steps.Length; i++)
            {
                if ((blocked & BlockingFlags[i]) != 0) candidates &= ~(1 << i);
            }
            if (candidates == 0) return;
            for (int i = Steps.Length - 1; i >= 0; i--)
            {
                if ((candidates & (1 << i)) != 0 && MapPointAt(newPosArr + Steps[i]).hasEnemy) candidates &= ~(1 << i);
            }
            if (candidates == 0) return;

            int chosen = NthSetBit(candidates, World.Random.Range(0, BitCount(candidates)));
            newPosArr += Steps[chosen];
            candidates = AllDirections & ~(1 << Reverse[chosen]);

            lineRenderer.PositionCount += 1;
            MapPoint cell = MapPointAt(newPosArr);
            cell.hasEnemy = true;
            mapPaths.Add(cell);
            movePaths.Add(WorldPointAt(newPosArr).Position);
            lineRenderer.SetPosition(s, cell.Transform.Position);

            lineRenderer.Enabled = true;
            signArrow!.SetActive(true);
            _arrow!.GetArrowPosition();
        }
    }

    /// <summary>Turns the radar icon to <see cref="faceDirection"/>, tilted with the radar.</summary>
    public void GetLineInMap()
    {
        enemySign.Transform.LocalRotation = faceDirection switch
        {
            FaceDirection.Up => MathX.Euler(-30f, 0f, 0f),
            FaceDirection.Down => MathX.Euler(30f, 180f, 0f),
            FaceDirection.Left => MathX.Euler(0f, -90f, 30f),
            _ => MathX.Euler(0f, 90f, -30f),
        };
    }

    /// <summary>
    /// Draws a two-point sight line from the start cell along <paramref name="direction"/>: it runs until a cell
    /// whose flags share a bit with <paramref name="inFeFeasibleDirection"/> or onto the first marked cell. A line
    /// that cannot leave the start cell (or a zero direction) becomes a short stub in front of the radar icon.
    /// </summary>
    public void JudgeLinePath(Vector2 direction, InFeFeasibleDirection inFeFeasibleDirection)
    {
        lineRenderer.PositionCount = 2;
        lineRenderer.SetPosition(0, MapPointAt(posArr).Transform.Position);

        Vector2 cell = posArr;
        // A zero direction would never leave the cell.
        while (direction != Vector2.Zero && (MapPointAt(cell).infeasibleDirection & inFeFeasibleDirection) == 0)
        {
            cell += direction;
            if (MapPointAt(cell).hasEnemy) break;
        }

        Transform sign = enemySign.Transform;
        lineRenderer.SetPosition(1, cell == posArr
            ? sign.Position + sign.Forward * sign.LocalScale.X * 1.3f
            : MapPointAt(cell).Transform.Position);
    }

    private static MapPoint MapPointAt(Vector2 cell) => LevelManager.Instance!.levelInfo!.MapPointAt(cell);

    private static Transform WorldPointAt(Vector2 cell) => LevelManager.Instance!.levelInfo!.WaypointAt(cell);

    private static int BitCount(int bits) => System.Numerics.BitOperations.PopCount((uint)bits);

    /// <summary>Index of the <paramref name="n"/>-th set bit, counting from the lowest.</summary>
    private static int NthSetBit(int bits, int n)
    {
        for (int i = 0; i < Steps.Length; i++)
        {
            if ((bits & (1 << i)) == 0) continue;
            if (n-- == 0) return i;
        }
        throw new ArgumentOutOfRangeException(nameof(n));
    }
}
