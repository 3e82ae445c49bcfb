namespace FiveSteps.Puzzle.Tests;

/// <summary>Small levels written as pictures, for the rules tests.</summary>
/// <remarks>
/// Rows are listed from the top (the highest y) down. Each cell is one character: '.' empty, and a guard is its
/// facing: '^' up, 'v' down, '&lt;' left, '&gt;' right for a standing guard, and 'U', 'D', 'L', 'R' for a patrol.
/// Guards are numbered in reading order from the bottom row up, left to right, which is their level order.
/// </remarks>
internal static class Levels
{
    public static PuzzleLevel Parse(string picture, IEnumerable<Wall>? walls = null, bool enemiesTakeTurns = true)
    {
        string[] rows = picture.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        int size = rows.Length;
        var guards = new List<Guard>();
        for (int y = 0; y < size; y++)
        {
            string row = rows[size - 1 - y];
            for (int x = 0; x < size; x++)
            {
                (Direction facing, bool patrol)? guard = row[x] switch
                {
                    '^' => (Direction.Up, false),
                    'v' => (Direction.Down, false),
                    '<' => (Direction.Left, false),
                    '>' => (Direction.Right, false),
                    'U' => (Direction.Up, true),
                    'D' => (Direction.Down, true),
                    'L' => (Direction.Left, true),
                    'R' => (Direction.Right, true),
                    _ => null,
                };
                if (guard is { } g) guards.Add(new Guard(new Cell(x, y), g.facing, g.patrol));
            }
        }
        return new PuzzleLevel("picture", "picture", new Board(size, walls ?? []), guards, enemiesTakeTurns);
    }

    public static Wall Full(int x1, int y1, int x2, int y2) => new(new Cell(x1, y1), new Cell(x2, y2), false);

    public static Wall Ledge(int x1, int y1, int x2, int y2) => new(new Cell(x1, y1), new Cell(x2, y2), true);

    public static Cell[] Route(params (int X, int Y)[] cells) => cells.Select(c => new Cell(c.X, c.Y)).ToArray();

    /// <summary>The level's only start when it has no patrol, or its start with each patrol showing no plan.</summary>
    public static PuzzleState Start(PuzzleLevel level)
    {
        PuzzleState state = default(PuzzleState).WithHero(0, Direction.Up).WithAlive((1 << level.Guards.Count) - 1);
        foreach (int g in level.Patrols)
            state = state.WithPatrol(level.PatrolSlot(g), level.Board.Index(level.Guards[g].Start), level.Guards[g].Facing, Plan.None);
        return state;
    }

    /// <summary>The folder of the shipped levels, copied beside the tests.</summary>
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "levels");

    public static string FixtureFolder => Path.Combine(AppContext.BaseDirectory, "Fixtures");
}
