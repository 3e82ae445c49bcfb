namespace FiveSteps.Puzzle;

/// <summary>
/// A grid direction. Up grows the row (y), Right grows the column (x). The order is the patrol planner's order of
/// candidates (up, down, left, right in <c>EnemyController.GetNextMovePath</c>), and the hero's and guards' facings
/// use the same four values.
/// </summary>
public enum Direction : byte
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
}

/// <summary>Steps and turns of a <see cref="Direction"/>.</summary>
public static class Directions
{
    /// <summary>The four directions in the planner's order.</summary>
    public static readonly Direction[] All = [Direction.Up, Direction.Down, Direction.Left, Direction.Right];

    public static Direction Reverse(this Direction d) => d switch
    {
        Direction.Up => Direction.Down,
        Direction.Down => Direction.Up,
        Direction.Left => Direction.Right,
        _ => Direction.Left,
    };

    public static int Dx(this Direction d) => d switch { Direction.Left => -1, Direction.Right => 1, _ => 0 };

    public static int Dy(this Direction d) => d switch { Direction.Down => -1, Direction.Up => 1, _ => 0 };

    /// <summary>The direction of a step between neighbouring cells.</summary>
    public static Direction Between(Cell from, Cell to) => (to.X - from.X, to.Y - from.Y) switch
    {
        (0, 1) => Direction.Up,
        (0, -1) => Direction.Down,
        (-1, 0) => Direction.Left,
        (1, 0) => Direction.Right,
        _ => throw new ArgumentException($"{from} and {to} are not neighbours"),
    };
}
