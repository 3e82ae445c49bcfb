using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;
using FiveSteps.Game.Scenes;
using FiveSteps.Game.Scenes.Levels;
using FiveSteps.Game.Tests.Harness;

namespace FiveSteps.Game.Tests;

/// <summary>
/// The real game scene, headless, on one 4 x 4 level built from level data with the enemies (a bystander unless
/// told otherwise) and walls given, and a scripted pointer: the route drawer, the radar camera and the radar are
/// the game's own. A test may change the level as it is built, before its components' creation steps run.
/// </summary>
public sealed class RadarScene : IDisposable
{
    public const int Size = 4;
    public const float Frame = SceneFixture.Frame;

    /// <summary>A level holds at least one guard; this one stands in the bottom-right corner looking off the grid.</summary>
    public static readonly EnemyData Bystander = Guard((Size - 1, 0), patrol: false, EnemyController.FaceDirection.Right);

    public RadarScene(Action<LevelInfo>? configureLevel = null) : this([Bystander], configureLevel)
    {
    }

    public RadarScene(IReadOnlyList<EnemyData> enemies, Action<LevelInfo>? configureLevel = null, IReadOnlyList<WallData>? walls = null)
    {
        Data = new LevelData("Radar test", Size, walls ?? [], enemies, []);
        Harness = new GameHarness(levels: [Data], startLevel: 0, start: false);
        // Outside a frame the scene loads at once; the game manager places the level in the first frame.
        World.LoadScene(GameScene.Index);
        if (configureLevel is not null) Levels.levelList[0] = GameHarness.ConfiguredLevel(Data, configureLevel);
        // The level starts, and its enemies set themselves up.
        World.RunFor(0.25f, Frame);
    }

    public GameHarness Harness { get; }

    public LevelData Data { get; }

    public World World => Harness.World;

    public ScriptedInput Input => Harness.Pointer;

    public GameManager Game => Harness.Game;

    public PlayerController Hero => Harness.Hero;

    public LevelManager Levels => LevelManager.Instance!;

    public DrawLine DrawLine => Harness.Drawing;

    public Camera RadarCamera => DrawLine.radarCamera;

    public LineRenderer RouteLine => DrawLine.lineRenderer;

    public LevelInfo Level => Levels.levelInfo!;

    /// <summary>The enemies in the order the level data lists them.</summary>
    public EnemyController Enemy(int index) => Level.enemiesControllers[index];

    /// <summary>An enemy of the level data on <paramref name="cell"/>, facing off the grid's top edge unless told otherwise.</summary>
    public static EnemyData Guard((int X, int Y) cell, bool patrol = true,
        EnemyController.FaceDirection facing = EnemyController.FaceDirection.Up) =>
        new(new Cell(cell.X, cell.Y), facing, patrol);

    public MapPoint Point(int x, int y) => Level.MapPointAt(new Vector2(x, y));

    public string StepsLabel => Level.playerSign.Transform.GetChild(1).Object.GetComponent<TextLabel>()!.Text;

    /// <summary>Where grid point (x, y) appears to the radar camera.</summary>
    public Vector2 ScreenOf(int x, int y) => Harness.ScreenOf(x, y);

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

    /// <summary>Runs one frame in whose per-frame pass <paramref name="action"/> runs.</summary>
    public void StepWith(Action action) => FrameHook.Step(World, Frame, action);

    /// <summary>Builds a root object with one component.</summary>
    public T Create<T>(string name) where T : Component, new() => World.Build(() => World.CreateObject(name).AddComponent<T>());

    /// <summary>The route's cells, start first.</summary>
    public (int X, int Y)[] Route() => Harness.Route().ToArray();

    public void Dispose() => Harness.Dispose();
}
