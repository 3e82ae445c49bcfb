namespace FiveSteps.Game.Scenes.Levels;

/// <summary>One level as its data file describes it: a square grid, walls between cells, enemies and props.</summary>
public sealed record LevelData(
    string Name,
    int Size,
    IReadOnlyList<WallData> Walls,
    IReadOnlyList<EnemyData> Enemies,
    IReadOnlyList<PropData> Props)
{
    /// <summary>The file or resource the level came from, for messages.</summary>
    public string Source { get; init; } = "";

    /// <summary>The chapter the level belongs to, from 1; null when the file names none.</summary>
    public int? Chapter { get; init; }

    /// <summary>The least number of turns (routes drawn) that wins the level for certain; null when the file gives none.</summary>
    public int? Par { get; init; }
}

/// <summary>A grid cell: column x, index y in the column.</summary>
public readonly record struct Cell(int X, int Y)
{
    public override string ToString() => $"({X}, {Y})";
}

/// <summary>
/// A wall between two neighbouring cells. It blocks the step both ways, unless it is one-way: then only the step
/// from <see cref="From"/> to <see cref="To"/> is blocked, and it stands as a low ledge instead of a full wall.
/// </summary>
public sealed record WallData(Cell From, Cell To, bool OneWay);

/// <summary>An enemy's start cell, the grid direction it faces, and whether it patrols.</summary>
public sealed record EnemyData(Cell Cell, EnemyController.FaceDirection Facing, bool Patrol);

/// <summary>Scenery placed on or around the grid; it never blocks a step.</summary>
public sealed record PropData(PropKind Kind, float X, float Y, float Yaw);

public enum PropKind
{
    Crate,
    Barrel,
    Plant,
    Lamp,
}
