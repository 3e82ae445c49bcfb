using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Physics;
using FiveSteps.Engine.Rendering;
using FiveSteps.Game.Scenes;

namespace FiveSteps.Game.Tests;

/// <summary>
/// A minimal game scene for the route and the radar: a level manager with one hand-built 4 x 4 level (map points
/// 0.5 apart on a radar at (0, 500, 10), waypoints 2 m apart), the route drawer with a radar camera looking straight
/// down at the radar, and a scripted pointer. The game manager and the hero are on inactive objects, so only their
/// fields take part (their own steps belong to other tests); these two singletons are registered by hand.
/// </summary>
public sealed class RadarScene : IDisposable
{
    public const int Size = 4;
    public const float RadarSpacing = 0.5f;
    public const float WorldSpacing = 2f;
    public const float Frame = SceneFixture.Frame;

    public static readonly Vector3 RadarCentre = new(0f, 500f, 10f);
    public static readonly Vector3 CornerPosition = new(-3f, 503f, 14f);
    public static readonly Vector3 CornerEuler = new(20f, 0f, 0f);

    private readonly Action<LevelInfo>? _configureLevel;

    public RadarScene(Action<LevelInfo>? configureLevel = null)
    {
        _configureLevel = configureLevel;
        World w = World;
        GameLayers.Name(w.Layers);
        w.Input.Device = Input;
        w.Resources.Register("Prefabs/SignArrow", new Template("SignArrow", world =>
        {
            SceneObject arrow = world.CreateObject("SignArrow");
            arrow.Layer = GameLayers.Radar;
            arrow.AddComponent<Arrow>();
            return arrow;
        }));
        LevelTemplate = new Template("Test level", BuildLevel);

        w.Build(() =>
        {
            SceneObject corner = w.CreateObject("LittleMap");
            corner.Transform.SetPositionAndRotation(CornerPosition, MathX.Euler(CornerEuler));

            SceneObject gameObj = w.CreateObject("GameManager");
            gameObj.SetActive(false);
            Game = gameObj.AddComponent<GameManager>();
            Game.littleMapTrans = corner.Transform;

            SceneObject heroObj = w.CreateObject("Hero");
            heroObj.SetActive(false);
            Hero = heroObj.AddComponent<PlayerController>();

            SceneObject levels = w.CreateObject("Levels");
            Levels = w.CreateObject("LevelManager").AddComponent<LevelManager>();
            Levels.levelList.Add(LevelTemplate);
            Levels.levelParent = levels.Transform;

            SceneObject cameraObj = w.CreateObject("RadarCamera");
            cameraObj.Transform.SetPositionAndRotation(RadarCentre + new Vector3(0f, 5f, 0f), MathX.LookRotation(-Vector3.UnitY, Vector3.UnitZ));
            RadarCamera = cameraObj.AddComponent<Camera>();

            SceneObject lineObj = w.CreateObject("RouteLine");
            lineObj.Layer = GameLayers.Radar;
            RouteLine = lineObj.AddComponent<LineRenderer>();

            DrawLine = w.CreateObject("DrawLine").AddComponent<DrawLine>();
            DrawLine.lineRenderer = RouteLine;
            DrawLine.radarCamera = RadarCamera;
            DrawLine.lineWidth = 0.05f;
            return 0;
        });
        GameManager.instance = Game;
        PlayerController.instance = Hero;

        w.Step(Frame);
        Levels.InstantiateNewLevel(0);
        // The level starts, and its enemies set themselves up.
        w.RunFor(0.25f, Frame);
    }

    public SceneFixture Scene { get; } = new();

    public World World => Scene.World;

    public ScriptedInput Input { get; } = new();

    public Template LevelTemplate { get; }

    public GameManager Game { get; private set; } = null!;

    public PlayerController Hero { get; private set; } = null!;

    public LevelManager Levels { get; private set; } = null!;

    public DrawLine DrawLine { get; private set; } = null!;

    public Camera RadarCamera { get; private set; } = null!;

    public LineRenderer RouteLine { get; private set; } = null!;

    public LevelInfo Level => Levels.levelInfo!;

    public MapPoint Point(int x, int y) => Level.MapPointAt(new Vector2(x, y));

    public string StepsLabel => Level.playerSign.Transform.GetChild(1).Object.GetComponent<TextLabel>()!.Text;

    /// <summary>Where grid point (x, y) appears to the radar camera.</summary>
    public Vector2 ScreenOf(int x, int y)
    {
        Vector3 s = RadarCamera.WorldToScreenPoint(Point(x, y).Transform.Position);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Holds the pointer on each cell in turn, one frame each.</summary>
    public void Drag(params (int X, int Y)[] cells)
    {
        foreach ((int x, int y) in cells)
        {
            Input.Press(ScreenOf(x, y));
            World.Step(Frame);
        }
    }

    public void Release()
    {
        Input.Release();
        World.Step(Frame);
    }

    /// <summary>The route's cells, start first.</summary>
    public (int X, int Y)[] Route() =>
        DrawLine.locatedPointArr.Select(p => ((int)p.pointArr.X, (int)p.pointArr.Y)).ToArray();

    /// <summary>
    /// Adds an enemy on <paramref name="cell"/> to the level being built, with its radar icon and route line on the
    /// radar; a patrol makes its own sign arrow and plans its first route 0.2 s after the level's first frame.
    /// </summary>
    public static EnemyController AddEnemy(LevelInfo level, (int X, int Y) cell, bool patrol = true, bool killed = false)
    {
        World w = level.World;
        Transform radar = level.radar.Transform;
        SceneObject body = w.CreateObject("Enemy", level.Transform);
        body.Layer = GameLayers.Enemy;
        EnemyController enemy = body.AddComponent<EnemyController>();
        enemy.isPatrol = patrol;
        enemy.isKilled = killed;
        enemy.posArr = new Vector2(cell.X, cell.Y);
        enemy.enemySign = w.CreateObject("EnemySign", radar);
        SceneObject lineObj = w.CreateObject("EnemyLine", radar);
        lineObj.Layer = GameLayers.Radar;
        enemy.lineRenderer = lineObj.AddComponent<LineRenderer>();
        enemy.lineRenderer.Enabled = false;
        level.enemiesControllers.Add(enemy);
        level.enemiesCount = level.enemiesControllers.Count;
        return enemy;
    }

    public void Dispose()
    {
        Scene.Dispose();
        GameManager.instance = null;
        PlayerController.instance = null;
    }

    private SceneObject BuildLevel(World w)
    {
        SceneObject root = w.CreateObject("Level");
        LevelInfo level = root.AddComponent<LevelInfo>();

        SceneObject radar = w.CreateObject("Radar", root.Transform);
        radar.Layer = GameLayers.Radar;
        radar.Transform.Position = RadarCentre;
        MeshRenderer radarRenderer = radar.AddComponent<MeshRenderer>();
        radarRenderer.Mesh = MeshFactory.Plane(2.5f, 2.5f);
        radarRenderer.Material.SetFloat(DrawLine.RimPowerProperty, DrawLine.DrawingRimPower);
        level.radar = radar;
        level.radarMeshRenderer = radarRenderer;
        level.radarMapLine = w.CreateObject("MapLine", radar.Transform);
        level.fakeRadar = w.CreateObject("FakeRadar", root.Transform);
        level.fakeRadar.Transform.Position = RadarCentre;

        SceneObject sign = w.CreateObject("PlayerSign", radar.Transform);
        w.CreateObject("Icon", sign.Transform);
        w.CreateObject("Steps", sign.Transform).AddComponent<TextLabel>();
        level.playerSign = sign;

        SceneObject floor = w.CreateObject("Floor", root.Transform);
        float offset = (Size - 1) * 0.5f;
        for (int x = 0; x < Size; x++)
        {
            MapPointContainer column = w.CreateObject("MapPointsContainer", radar.Transform).AddComponent<MapPointContainer>();
            PointContainer waypoints = w.CreateObject("PointsContainer", floor.Transform).AddComponent<PointContainer>();
            level.mapPointsList.Add(column);
            level.pointsList.Add(waypoints);
            for (int y = 0; y < Size; y++)
            {
                SceneObject pointObj = w.CreateObject($"MapPoint {x},{y}", column.Transform);
                pointObj.Layer = GameLayers.MapPoint;
                pointObj.Transform.LocalPosition = new Vector3(RadarSpacing * (x - offset), 0.02f, RadarSpacing * (y - offset));
                pointObj.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.05f, 0.4f);
                MapPoint point = pointObj.AddComponent<MapPoint>();
                point.pointArr = new Vector2(x, y);
                if (x == 0) point.infeasibleDirection |= InFeFeasibleDirection.Left;
                if (y == 0) point.infeasibleDirection |= InFeFeasibleDirection.Down;
                if (x == Size - 1) point.infeasibleDirection |= InFeFeasibleDirection.Right;
                if (y == Size - 1) point.infeasibleDirection |= InFeFeasibleDirection.Up;
                column.mapPoints.Add(point);

                SceneObject waypoint = w.CreateObject($"Point {x},{y}", waypoints.Transform);
                waypoint.Transform.Position = new Vector3(WorldSpacing * (x - offset), 0f, WorldSpacing * (y - offset));
                waypoints.points.Add(waypoint.Transform);
            }
        }
        _configureLevel?.Invoke(level);
        return root;
    }
}
