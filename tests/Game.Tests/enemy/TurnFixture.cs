using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Game.Scenes;
using FiveSteps.Game.Scenes.Levels;
using FiveSteps.Game.Tests.Harness;

namespace FiveSteps.Game.Tests;

/// <summary>
/// The real game scene, headless, on a level built from level data: a square grid with the walls and enemies added
/// before <see cref="Start"/>. A grid of fewer columns or rows than its side is the corner of a square one, walled
/// off from the rest. Every entry of the level list is this level, so any level index plays it. Physics steps are
/// 0.02 s, so <see cref="PhysicsSteps"/> runs exactly one per frame.
/// </summary>
public sealed class TurnFixture : IDisposable
{
    public const float Step = 0.02f;

    private readonly List<EnemyData> _enemies = new();
    private readonly Dictionary<(int X, int Y), InFeFeasibleDirection> _walls = new();
    private readonly int _level;
    private bool _withProbe;
    private GameHarness? _harness;

    public TurnFixture(int columns, int rows, int level = 0)
    {
        Columns = columns;
        Rows = rows;
        _level = level;
    }

    public int Columns { get; }

    public int Rows { get; }

    /// <summary>The side of the square grid the level is built on.</summary>
    public int Size => Math.Max(Columns, Rows);

    /// <summary>The booted game; there is none before <see cref="Start"/>.</summary>
    public GameHarness Harness => _harness ?? throw new InvalidOperationException("The fixture has not been started.");

    public World World => Harness.World;

    public GameManager Game => Harness.Game;

    public LevelManager Levels => LevelManager.Instance!;

    public PlayerController Hero => Harness.Hero;

    public DrawLine Route => Harness.Drawing;

    public UIManager Ui => Harness.Ui;

    public LevelInfo Level => Harness.Level;

    /// <summary>The level's enemies, in the order they were added (and in engine order).</summary>
    public List<EnemyController> Enemies => Level.enemiesControllers;

    /// <summary>Runs changes on the level as it is built, before its components' creation steps.</summary>
    public Action<LevelInfo>? ConfigureLevel { get; set; }

    /// <summary>
    /// Stops the steps out of a cell in the directions of <paramref name="flags"/>: a full wall where the neighbour
    /// is stopped back towards this cell too, otherwise a one-way ledge.
    /// </summary>
    public TurnFixture Wall(int x, int y, InFeFeasibleDirection flags)
    {
        _walls[(x, y)] = _walls.GetValueOrDefault((x, y)) | flags;
        return this;
    }

    /// <summary>Adds an enemy standing on <paramref name="cell"/>; the enemies run in the order they are added.</summary>
    public TurnFixture Enemy(Vector2 cell, bool isPatrol = true, EnemyController.FaceDirection face = EnemyController.FaceDirection.Up)
    {
        _enemies.Add(new EnemyData(new Cell((int)cell.X, (int)cell.Y), face, isPatrol));
        return this;
    }

    /// <summary>Puts a <see cref="TurnProbe"/> into the level, after its enemies in engine order.</summary>
    public TurnFixture WithProbe()
    {
        _withProbe = true;
        return this;
    }

    /// <summary>The probe placed by <see cref="WithProbe"/>.</summary>
    public TurnProbe? Probe { get; private set; }

    /// <summary>The level the fixture plays, as its data file would give it.</summary>
    public LevelData Data() => new("Turn test", Size, Walls(), _enemies, []);

    /// <summary>
    /// Boots the game scene on the level; its first frame places the level. Then runs until every enemy has placed
    /// itself and planned (0.2 s after its first frame).
    /// </summary>
    public TurnFixture Start()
    {
        LevelData data = Data();
        _harness = new GameHarness(levels: Enumerable.Repeat(data, _level + 1).ToList(), startLevel: _level, start: false);
        // Outside a frame the scene loads at once; the game manager places the level in the first frame.
        World.LoadScene(GameScene.Index);
        if (_withProbe || ConfigureLevel is not null)
        {
            Template level = GameHarness.ConfiguredLevel(data, Configure);
            for (int i = 0; i < Levels.levelList.Count; i++) Levels.levelList[i] = level;
        }
        World.RunFor(0.28f, Step);
        return this;
    }

    public MapPoint MapPoint(int x, int y) => Level.mapPointsList[x].mapPoints[y];

    public Vector3 Waypoint(int x, int y) => Level.pointsList[x].points[y].Position;

    public Vector3 RadarPoint(int x, int y) => MapPoint(x, y).Transform.Position;

    /// <summary>Runs <paramref name="count"/> frames of one physics step each.</summary>
    public void PhysicsSteps(int count) => World.Run(count, Step);

    /// <summary>Clears every plan mark, as the end of an enemy turn does.</summary>
    public void ClearMarks()
    {
        foreach (MapPointContainer column in Level.mapPointsList)
        {
            foreach (MapPoint point in column.mapPoints) point.hasEnemy = false;
        }
    }

    /// <summary>The cells an enemy has planned, in walking order.</summary>
    public static List<Vector2> Plan(EnemyController enemy) => enemy.mapPaths.Select(p => p.pointArr).ToList();

    /// <summary>Extends the hero's route by one cell the way drawing does.</summary>
    public void DrawCell(int x, int y)
    {
        MapPoint point = MapPoint(x, y);
        Route.currentPointArr = point;
        Route.pathPoints.Add(point.Transform.Position);
        Route.locatedPointArr.Add(point);
        Route.realPathPoints.Add(Waypoint(x, y));
        Route.lineRenderer.PositionCount += 1;
        Route.lineRenderer.SetPosition(Route.lineRenderer.PositionCount - 1, point.Transform.Position);
        point.isLocated = true;
        Hero.steps--;
    }

    public void Dispose() => _harness?.Dispose();

    private void Configure(LevelInfo level)
    {
        ConfigureLevel?.Invoke(level);
        if (_withProbe) Probe = level.World.CreateObject("TurnProbe", level.Transform).AddComponent<TurnProbe>();
    }

    private List<WallData> Walls()
    {
        var walls = new HashSet<WallData>();
        foreach (((int x, int y), InFeFeasibleDirection flags) in _walls)
        {
            foreach ((InFeFeasibleDirection flag, int dx, int dy, InFeFeasibleDirection back) in Sides)
            {
                (int nx, int ny) = (x + dx, y + dy);
                if ((flags & flag) == 0 || !OnGrid(nx, ny)) continue;
                bool both = (_walls.GetValueOrDefault((nx, ny)) & back) != 0;
                // A full wall is listed once, from its lower cell.
                if (both && (nx, ny).CompareTo((x, y)) < 0) continue;
                walls.Add(new WallData(new Cell(x, y), new Cell(nx, ny), OneWay: !both));
            }
        }
        for (int i = 0; i < Size; i++)
        {
            if (Columns < Size) walls.Add(new WallData(new Cell(Columns - 1, i), new Cell(Columns, i), OneWay: false));
            if (Rows < Size && i < Columns) walls.Add(new WallData(new Cell(i, Rows - 1), new Cell(i, Rows), OneWay: false));
        }
        return walls.ToList();
    }

    private bool OnGrid(int x, int y) => x >= 0 && y >= 0 && x < Size && y < Size;

    private static readonly (InFeFeasibleDirection Flag, int Dx, int Dy, InFeFeasibleDirection Back)[] Sides =
    [
        (InFeFeasibleDirection.Up, 0, 1, InFeFeasibleDirection.Down),
        (InFeFeasibleDirection.Down, 0, -1, InFeFeasibleDirection.Up),
        (InFeFeasibleDirection.Left, -1, 0, InFeFeasibleDirection.Right),
        (InFeFeasibleDirection.Right, 1, 0, InFeFeasibleDirection.Left),
    ];
}

/// <summary>Runs after the enemies (same execution order, made after them) and notes, every physics step, what the enemy turn looks like then.</summary>
[ExecutionOrder(200)]
public sealed class TurnProbe : Component
{
    public List<(bool IsEnemyMove, bool[] EnemiesStarted)> Seen { get; } = new();

    protected override void OnPhysicsStep()
    {
        List<EnemyController> enemies = LevelManager.Instance!.levelInfo!.enemiesControllers;
        Seen.Add((GameManager.Instance!.isEnemyMove, enemies.Select(e => e.isStartMove).ToArray()));
    }
}
