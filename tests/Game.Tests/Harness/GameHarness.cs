using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Game.Scenes;
using FiveSteps.Game.Scenes.Levels;

namespace FiveSteps.Game.Tests.Harness;

/// <summary>
/// Boots the real game scene headless with a temporary data folder and a fixed screen, and plays it the way the
/// player does: the pointer is moved over radar grid points through the radar camera and frames run at 60 Hz.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const float Frame = 1f / 60f;

    public GameHarness(int seed = 1, IReadOnlyList<LevelData>? levels = null, int? startLevel = null,
        int screenWidth = 540, int screenHeight = 960, string? dataDir = null, bool start = true)
    {
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("fivesteps-harness-").FullName;
        _ownsDataDir = dataDir is null;
        World = GameSetup.CreateWorld(
            new WorldOptions
            {
                Storage = StoragePaths.ForUser("FiveSteps", DataDir),
                RandomSeed = seed,
                LogToConsole = false,
            },
            new GameSettings { Levels = levels ?? LevelLibrary.Shipped(), StartLevel = startLevel });
        World.Log.AddSink((_, line) => Log.Add(line));
        World.Device.ScreenWidth = screenWidth;
        World.Device.ScreenHeight = screenHeight;
        World.Input.Device = Pointer;
        if (start) Start();
    }

    private readonly bool _ownsDataDir;

    public World World { get; }

    public string DataDir { get; }

    public ScriptedInput Pointer { get; } = new();

    public List<string> Log { get; } = new();

    public GameManager Game => GameManager.Instance!;

    public DrawLine Drawing => DrawLine.Instance!;

    public PlayerController Hero => PlayerController.Instance!;

    public LevelInfo Level => LevelManager.Instance!.levelInfo!;

    /// <summary>Loads the game scene and runs until the level and its enemies are set up.</summary>
    public void Start()
    {
        World.LoadScene(GameScene.Index);
        RunSeconds(0.5f);
    }

    public void Step(int frames = 1) => World.Run(frames, Frame);

    public void RunSeconds(float seconds) => World.RunFor(seconds, Frame);

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="timeoutSeconds"/> of game time.</summary>
    public void RunUntil(Func<bool> condition, float timeoutSeconds = 20f, string? what = null)
    {
        double end = World.Time.Now + timeoutSeconds;
        while (!condition())
        {
            if (World.Time.Now > end) throw new TimeoutException($"Timed out after {timeoutSeconds} s waiting for {what ?? "the condition"}.");
            Step();
        }
    }

    public MapPoint MapPointAt(int x, int y) => Level.mapPointsList[x].mapPoints[y];

    public Vector3 WaypointAt(int x, int y) => Level.pointsList[x].points[y].Position;

    /// <summary>The pixel (bottom-left origin) at which the radar camera shows grid point (x, y).</summary>
    public Vector2 ScreenOf(int x, int y)
    {
        Vector3 p = Drawing.radarCamera.WorldToScreenPoint(MapPointAt(x, y).Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    public void PressAt(int x, int y)
    {
        Pointer.Press(ScreenOf(x, y));
        Step();
    }

    public void DragTo(int x, int y)
    {
        Pointer.MoveTo(ScreenOf(x, y));
        Step();
    }

    public void Release()
    {
        Pointer.Release();
        Step();
    }

    /// <summary>Presses on the first cell, drags over the others and lifts the pointer.</summary>
    public void DrawRoute(params (int X, int Y)[] cells)
    {
        PressAt(cells[0].X, cells[0].Y);
        foreach ((int x, int y) in cells.Skip(1)) DragTo(x, y);
        Release();
    }

    /// <summary>The route as grid cells, start first.</summary>
    public List<(int X, int Y)> Route() =>
        Drawing.locatedPointArr.Select(p => ((int)p.pointArr.X, (int)p.pointArr.Y)).ToList();

    /// <summary>Whether the player can draw right now.</summary>
    public bool DrawingOpen => !Drawing.isLineCompleted && !Drawing.isLittleMap && !Game.isEnemyMove;

    public void Dispose()
    {
        World.DestroyAll();
        GameManager.mainPath = "";
        if (_ownsDataDir) Directory.Delete(DataDir, recursive: true);
    }
}
