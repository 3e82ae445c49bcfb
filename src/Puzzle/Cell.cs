namespace FiveSteps.Puzzle;

/// <summary>A grid cell: column x (growing to the right) and row y (growing away from the hero's start).</summary>
public readonly record struct Cell(int X, int Y)
{
    public Cell Step(Direction d) => new(X + d.Dx(), Y + d.Dy());

    public override string ToString() => $"({X},{Y})";
}
