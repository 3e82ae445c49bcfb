/// <summary>Directions in which the grid may not be left from a point; flags combine.</summary>
[Flags]
public enum InFeFeasibleDirection
{
    None = 0,
    Up = 1,
    Down = 2,
    Left = 4,
    Right = 8,
}
