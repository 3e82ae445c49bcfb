namespace FiveSteps.Puzzle;

/// <summary>
/// The square grid and what its walls block. A step may not leave the grid: the border cells carry the outward
/// flags (<c>PointGenerator.CreateMapPoint</c>). A wall flags the cell being left, and a full wall flags both sides
/// (<c>LevelTemplateBuilder.AddWall</c>), so a one-way ledge stops only the step from its first cell; only the flags
/// of the cell being left count, for the hero's drawing (<c>DrawLine.Draw</c>) and the patrols' planning alike.
/// Cells are numbered <c>y * Size + x</c>, at most 64 of them.
/// </summary>
public sealed class Board
{
    public const int MinSize = 2;
    public const int MaxSize = 8;

    private const int SightShift = 4;

    // Per cell: bit d set when a step in direction d is refused, bit 4 + d when a full wall stands that way.
    private readonly byte[] _flags;

    public Board(int size, IEnumerable<Wall> walls)
    {
        if (size < MinSize || size > MaxSize) throw new ArgumentOutOfRangeException(nameof(size), size, $"a grid is {MinSize} to {MaxSize} cells a side");
        Size = size;
        _flags = new byte[size * size];
        for (int i = 0; i < _flags.Length; i++)
        {
            Cell c = CellAt(i);
            foreach (Direction d in Directions.All)
            {
                if (!Contains(c.Step(d))) _flags[i] |= (byte)(1 << (int)d);
            }
        }
        foreach (Wall wall in walls)
        {
            WallCount++;
            Direction d = Directions.Between(wall.From, wall.To);
            _flags[Index(wall.From)] |= (byte)(1 << (int)d);
            if (wall.OneWay) continue;
            _flags[Index(wall.From)] |= (byte)(1 << (SightShift + (int)d));
            _flags[Index(wall.To)] |= (byte)((1 << (int)d.Reverse()) | (1 << (SightShift + (int)d.Reverse())));
        }
    }

    public int Size { get; }

    public int CellCount => Size * Size;

    /// <summary>Walls and ledges on the board.</summary>
    public int WallCount { get; private set; }

    public bool Contains(Cell c) => c.X >= 0 && c.Y >= 0 && c.X < Size && c.Y < Size;

    public int Index(Cell c) => c.Y * Size + c.X;

    public Cell CellAt(int index) => new(index % Size, index / Size);

    /// <summary>Whether a step from <paramref name="c"/> in direction <paramref name="d"/> is allowed.</summary>
    public bool CanStep(Cell c, Direction d) => (_flags[Index(c)] & (1 << (int)d)) == 0;

    /// <summary>Whether a sight ray passes from <paramref name="c"/> to its neighbour in direction <paramref name="d"/>: inside the grid, no full wall between.</summary>
    public bool SightPasses(Cell c, Direction d) => Contains(c.Step(d)) && (_flags[Index(c)] & (1 << (SightShift + (int)d))) == 0;
}
