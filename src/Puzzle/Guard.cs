namespace FiveSteps.Puzzle;

/// <summary>
/// A guard as the level lists it: its start cell, the grid direction it faces there, and whether it patrols. A
/// standing guard never moves or turns; a patrol walks the route it planned each enemy turn.
/// </summary>
public sealed record Guard(Cell Start, Direction Facing, bool Patrol);
