using FiveSteps.Engine;
using FiveSteps.Game.Scenes.Levels;
using FiveSteps.Puzzle;
using PuzzleCell = FiveSteps.Puzzle.Cell;

/// <summary>
/// The level's board and guards for the rules model, made from the same data the level was built from, on the
/// level's root beside its <see cref="LevelInfo"/>. Empty for a level beyond what the model holds (more guards
/// than it packs): the board aids then stay off.
/// </summary>
public sealed class LevelRules : Component
{
    private PuzzleLevel? _level;

    /// <summary>The rules of this level as played at <paramref name="levelIndex"/> (the enemies take turns from index 1 on), or null.</summary>
    public PuzzleLevel? At(int levelIndex)
    {
        if (_level is null) return null;
        bool turns = levelIndex >= 1;
        if (_level.EnemiesTakeTurns != turns) _level = _level.AtIndex(levelIndex);
        return _level;
    }

    /// <summary>Takes the rules from <paramref name="data"/>.</summary>
    public void Read(LevelData data)
    {
        if (data.Enemies.Count > PuzzleLevel.MaxGuards || data.Enemies.Count(e => e.Patrol) > PuzzleLevel.MaxPatrols)
        {
            _level = null;
            return;
        }
        var board = new Board(data.Size, data.Walls.Select(w => new Wall(CellOf(w.From), CellOf(w.To), w.OneWay)));
        var guards = data.Enemies.Select(e => new Guard(CellOf(e.Cell), DirectionOf(e.Facing), e.Patrol)).ToList();
        _level = new PuzzleLevel(data.Name, data.Source, board, guards, enemiesTakeTurns: false);
    }

    public static PuzzleCell CellOf(FiveSteps.Game.Scenes.Levels.Cell cell) => new(cell.X, cell.Y);

    public static Direction DirectionOf(EnemyController.FaceDirection facing) => facing switch
    {
        EnemyController.FaceDirection.Up => Direction.Up,
        EnemyController.FaceDirection.Down => Direction.Down,
        EnemyController.FaceDirection.Left => Direction.Left,
        _ => Direction.Right,
    };
}
