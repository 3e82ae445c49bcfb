using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Physics;
using FiveSteps.Engine.Rendering;
using FiveSteps.Engine.UI;
using FiveSteps.Game.Scenes;
using FiveSteps.Game.Scenes.Templates;

namespace FiveSteps.Game.Tests;

/// <summary>
/// A small turn-loop scene: the long-lived objects (game and level managers, the hero with his cameras, the route
/// drawing, the result panels), then a level with a columns × rows grid, radar points 0.5 apart around
/// (0, 500, 0) and waypoints 2 apart from the origin, and the enemies added before <see cref="Start"/>.
/// Physics steps are 0.02 s, so <see cref="PhysicsSteps"/> runs exactly one per frame.
/// </summary>
public sealed class TurnFixture : IDisposable
{
    public const float Step = 0.02f;
    public const float RadarSpacing = 0.5f;
    public const float WorldSpacing = 2f;
    public static readonly Vector3 RadarOrigin = new(0f, 500f, 0f);

    private readonly List<(Vector2 Cell, bool IsPatrol, EnemyController.FaceDirection Face)> _enemySpecs = new();
    private int _probeAfter = -1;
    private readonly Dictionary<(int X, int Y), InFeFeasibleDirection> _walls = new();

    private readonly int _level;

    public TurnFixture(int columns, int rows, int level = 0)
    {
        Columns = columns;
        Rows = rows;
        _level = level;
    }

    public SceneFixture Scene { get; } = new();

    public World World => Scene.World;

    public int Columns { get; }

    public int Rows { get; }

    public GameManager Game { get; private set; } = null!;

    public LevelManager Levels { get; private set; } = null!;

    public PlayerController Hero { get; private set; } = null!;

    public DrawLine Route { get; private set; } = null!;

    public UIManager Ui { get; private set; } = null!;

    public LevelInfo Level { get; private set; } = null!;

    public List<EnemyController> Enemies { get; } = new();

    /// <summary>Adds wall flags to a cell, on top of the border flags.</summary>
    public TurnFixture Wall(int x, int y, InFeFeasibleDirection flags)
    {
        _walls[(x, y)] = _walls.GetValueOrDefault((x, y)) | flags;
        return this;
    }

    /// <summary>Adds an enemy standing on <paramref name="cell"/>; the enemies run in the order they are added.</summary>
    public TurnFixture Enemy(Vector2 cell, bool isPatrol = true, EnemyController.FaceDirection face = EnemyController.FaceDirection.Up)
    {
        _enemySpecs.Add((cell, isPatrol, face));
        return this;
    }

    /// <summary>Puts a <see cref="TurnProbe"/> right after the enemies added so far in engine order.</summary>
    public TurnFixture ProbeHere()
    {
        _probeAfter = _enemySpecs.Count;
        return this;
    }

    /// <summary>The probe placed by <see cref="ProbeHere"/>.</summary>
    public TurnProbe? Probe { get; private set; }

    /// <summary>Adds parts to the hero's object (a figure, a collider) before its components' creation steps run.</summary>
    public Action<SceneObject>? DressHero { get; set; }

    /// <summary>Adds parts to each enemy's object before its components' creation steps run.</summary>
    public Action<EnemyController>? DressEnemy { get; set; }

    /// <summary>
    /// Builds the scene; its first frame places the level (every entry of the level list is this level, so any level
    /// index plays it). Then runs until every enemy has placed itself and planned (0.2 s after its first frame).
    /// </summary>
    public TurnFixture Start()
    {
        SignArrowTemplate.Register(World.Resources);
        var levelTemplate = new Template("Level", _ => BuildLevel());
        World.Build(() =>
        {
            Game = World.CreateObject("GameManager").AddComponent<GameManager>();
            Game.startLevel = _level;
            SceneObject corner = World.CreateObject("LittleMap");
            corner.Transform.Position = RadarOrigin + new Vector3(-3f, 2f, 0f);
            Game.littleMapTrans = corner.Transform;
            Levels = World.CreateObject("LevelManager").AddComponent<LevelManager>();
            for (int i = 0; i <= _level; i++) Levels.levelList.Add(levelTemplate);

            SceneObject hero = World.CreateObject("Hero");
            hero.Layer = GameLayers.Player;
            Hero = hero.AddComponent<PlayerController>();
            Hero.speed = 4f;
            SceneObject camera = World.CreateObject("HeroCamera", hero.Transform);
            camera.Transform.LocalPosition = new Vector3(0f, 1.6f, -0.3f);
            Hero.mCamera = camera.AddComponent<Camera>();
            Hero.fakeCamera = World.CreateObject("FakeCamera").AddComponent<Camera>();
            DressHero?.Invoke(hero);

            SceneObject route = World.CreateObject("DrawLine");
            LineRenderer routeLine = route.AddComponent<LineRenderer>();
            Route = route.AddComponent<DrawLine>();
            Route.lineRenderer = routeLine;
            Route.radarCamera = World.CreateObject("RadarCamera").AddComponent<Camera>();

            SceneObject ui = World.CreateObject("UI");
            ui.AddComponent<Canvas>();
            Ui = ui.AddComponent<UIManager>();
            Ui.moneyText = World.CreateObject("Money", ui.Transform).AddComponent<Text>();
            Ui.coinTweenPanel = CoinFlyParts.BuildPanel(ui.Transform, Vector2.Zero);
            Ui.losePanel = Panel("LosePanel", ui);
            Ui.successPanel = Panel("SuccessPanel", ui);
            Ui.levelMoneyText = World.CreateObject("LevelMoney", Ui.successPanel.Transform).AddComponent<Text>();
            return 0;
        });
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

    public void Dispose() => Scene.Dispose();

    private SceneObject Panel(string name, SceneObject parent)
    {
        SceneObject panel = World.CreateObject(name, parent.Transform);
        panel.SetActive(false);
        return panel;
    }

    private SceneObject BuildLevel()
    {
        Enemies.Clear();
        SceneObject root = World.CreateObject("Level");
        Level = root.AddComponent<LevelInfo>();

        SceneObject radar = World.CreateObject("Radar", root.Transform);
        radar.Layer = GameLayers.Radar;
        radar.Transform.Position = RadarOrigin;
        Level.radar = radar;
        Level.radarMeshRenderer = radar.AddComponent<MeshRenderer>();
        Level.fakeRadar = World.CreateObject("FakeRadar", root.Transform);
        Level.fakeRadar.Transform.Position = RadarOrigin;
        Level.radarMapLine = World.CreateObject("RadarMapLine", radar.Transform);

        for (int x = 0; x < Columns; x++)
        {
            SceneObject mapColumn = World.CreateObject("MapPointsContainer", radar.Transform);
            MapPointContainer mapContainer = mapColumn.AddComponent<MapPointContainer>();
            SceneObject worldColumn = World.CreateObject("PointsContainer", root.Transform);
            PointContainer worldContainer = worldColumn.AddComponent<PointContainer>();
            for (int y = 0; y < Rows; y++)
            {
                SceneObject mapObject = World.CreateObject($"MapPoint {x},{y}", mapColumn.Transform);
                mapObject.Layer = GameLayers.MapPoint;
                mapObject.Transform.LocalPosition = new Vector3(x * RadarSpacing, 0f, y * RadarSpacing);
                mapObject.AddComponent<BoxCollider>().Size = new Vector3(RadarSpacing, 0.05f, RadarSpacing);
                MapPoint point = mapObject.AddComponent<MapPoint>();
                point.pointArr = new Vector2(x, y);
                point.infeasibleDirection = BorderFlags(x, y) | _walls.GetValueOrDefault((x, y));
                mapContainer.mapPoints.Add(point);

                SceneObject waypoint = World.CreateObject($"Point {x},{y}", worldColumn.Transform);
                waypoint.Transform.Position = new Vector3(x * WorldSpacing, 0f, y * WorldSpacing);
                worldContainer.points.Add(waypoint.Transform);
            }
            Level.mapPointsList.Add(mapContainer);
            Level.pointsList.Add(worldContainer);
        }

        SceneObject sign = World.CreateObject("PlayerSign", radar.Transform);
        World.CreateObject("Icon", sign.Transform);
        World.CreateObject("Steps", sign.Transform).AddComponent<TextLabel>();
        Level.playerSign = sign;

        for (int i = 0; i < _enemySpecs.Count; i++)
        {
            if (i == _probeAfter) Probe = World.CreateObject("TurnProbe").AddComponent<TurnProbe>();
            (Vector2 cell, bool isPatrol, EnemyController.FaceDirection face) = _enemySpecs[i];
            SceneObject body = World.CreateObject($"Enemy {i}", root.Transform);
            body.Layer = GameLayers.Enemy;
            EnemyController enemy = body.AddComponent<EnemyController>();
            enemy.collider = body.AddComponent<BoxCollider>();
            enemy.headTrans = World.CreateObject("Head", body.Transform).Transform;
            enemy.attackedTrans = World.CreateObject("Attacked", body.Transform).Transform;
            enemy.pistol = World.CreateObject("Pistol", body.Transform);
            enemy.enemySign = World.CreateObject($"EnemySign {i}", radar.Transform);
            enemy.lineRenderer = World.CreateObject($"EnemyLine {i}", root.Transform).AddComponent<LineRenderer>();
            enemy.posArr = cell;
            enemy.isPatrol = isPatrol;
            enemy.faceDirection = face;
            DressEnemy?.Invoke(enemy);
            Level.enemiesControllers.Add(enemy);
            Enemies.Add(enemy);
        }
        if (_probeAfter == _enemySpecs.Count) Probe = World.CreateObject("TurnProbe").AddComponent<TurnProbe>();
        Level.enemiesCount = _enemySpecs.Count;
        return root;
    }

    private InFeFeasibleDirection BorderFlags(int x, int y)
    {
        var flags = InFeFeasibleDirection.None;
        if (x == 0) flags |= InFeFeasibleDirection.Left;
        if (y == 0) flags |= InFeFeasibleDirection.Down;
        if (x == Columns - 1) flags |= InFeFeasibleDirection.Right;
        if (y == Rows - 1) flags |= InFeFeasibleDirection.Up;
        return flags;
    }
}

/// <summary>Runs among the enemies (same execution order) and notes, every physics step, what the enemy turn looks like at its place in the order.</summary>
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
