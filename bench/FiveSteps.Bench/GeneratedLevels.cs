using FiveSteps.Game.Scenes.Levels;

namespace FiveSteps.Bench;

/// <summary>
/// Levels made for the benchmark, not shipped: a square grid of a given size with a given number of enemies, so
/// the cost per frame can be read against the grid's area and the number of sight rays.
/// </summary>
public static class GeneratedLevels
{
    /// <summary>
    /// A <paramref name="size"/> x <paramref name="enemies"/> level: the enemies fill the rows from the far end, each
    /// facing away from the start row and standing still, so the scripted walk along the start row is never seen and
    /// every turn plays out in full while every enemy looks every frame. Walls stand across the middle of every
    /// other column (and along the start row when enemies stand next to it), and four props stand around the grid as
    /// in the shipped levels.
    /// </summary>
    public static LevelData Make(int size, int enemies)
    {
        if (enemies > size * (size - 1)) throw new ArgumentOutOfRangeException(nameof(enemies), enemies, $"A {size} x {size} grid holds at most {size * (size - 1)} enemies off the start row.");
        var placed = new List<EnemyData>(enemies);
        for (int i = 0; i < enemies; i++)
            placed.Add(new EnemyData(new Cell(i % size, size - 1 - i / size), EnemyController.FaceDirection.Up, Patrol: false));
        var walls = new List<WallData>();
        for (int x = 1; x < size; x += 2) walls.Add(new WallData(new Cell(x, size / 2 - 1), new Cell(x, size / 2), OneWay: false));
        // Enemies on the row next to the start row would be within the hero's reach: he would meet the first one at
        // once and wait on the weapon panel. A wall along the start row keeps them out of his sight.
        if (enemies > size * (size - 2))
        {
            for (int x = 0; x < size; x++) walls.Add(new WallData(new Cell(x, 0), new Cell(x, 1), OneWay: false));
        }
        PropData[] props =
        [
            new(PropKind.Crate, -1.1f, 0.4f, 12f),
            new(PropKind.Barrel, size + 0.1f, 1.5f, 0f),
            new(PropKind.Plant, -1.1f, size - 1f, 0f),
            new(PropKind.Lamp, size + 0.1f, size - 1f, 0f),
        ];
        return new LevelData($"{size} x {size}, {enemies} enemies", size, walls, placed, props) { Source = "generated" };
    }
}
