using System.Diagnostics;
using FiveSteps.Benchmarks;
using FiveSteps.Desktop;
using FiveSteps.Desktop.Rendering;
using FiveSteps.Engine;
using FiveSteps.Engine.UI;
using FiveSteps.Game.Scenes;
using Raylib_cs;

namespace FiveSteps.WindowBench;

/// <summary>
/// The real game in the open window, stepped in exact sixtieths of a second and drawn as the desktop host draws it,
/// played through <see cref="TurnScript"/>. The frames of a measured turn are timed into a <see cref="PlayFrames"/>.
/// </summary>
public sealed class GameDriver : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly ScriptedInput _pointer = new();
    private readonly WorldRenderer _renderer;
    private readonly ScreenCapture _capture = new(null);
    private readonly TurnScript _turns;
    private PlayFrames? _measure;
    private Action? _afterFrame;
    private string? _picture;

    /// <param name="level">The level index to play.</param>
    /// <param name="data">The save folder, fresh for each driver so that every run starts alike.</param>
    public GameDriver(int level, string data)
    {
        var options = new HostOptions { DataDir = data, Seed = 7, Level = level + 1 };
        World = GameSetup.CreateWorld(GameLaunch.WorldOptionsFor(options, logToConsole: false), new GameSettings { StartLevel = level });
        World.Input.Device = _pointer;
        UpdateScreen();
        _renderer = new WorldRenderer(TextDrawer.ForSystem());
        _turns = new TurnScript(_pointer, () => RunFrame(_measure));
    }

    public World World { get; }

    /// <summary>Turns that ended with the hero caught, then retried unmeasured.</summary>
    public int Caught => _turns.Caught;

    /// <summary>Loads the game scene and lets it settle for a second.</summary>
    public void StartGameScene()
    {
        World.LoadScene(GameScene.Index);
        Run(60);
    }

    /// <summary>Loads the scene a run of the program starts with; it moves on to the game scene by itself.</summary>
    public void StartLoadingScene() => World.LoadScene(LoadingScene.Index);

    /// <summary>
    /// One scripted turn (<see cref="TurnScript.PlayTurn"/>), its frames timed into <paramref name="measure"/>;
    /// <paramref name="afterFrame"/> runs after each of them, outside the timing.
    /// </summary>
    public void PlayTurn(PlayFrames measure, Action? afterFrame = null)
    {
        _measure = measure;
        _afterFrame = afterFrame;
        try
        {
            _turns.PlayTurn(retry: Run);
        }
        finally
        {
            _measure = null;
            _afterFrame = null;
        }
    }

    /// <summary>Draws a route over <paramref name="cells"/>; with <paramref name="picture"/>, the last frame before letting go is saved there.</summary>
    public void DrawRoute(IReadOnlyList<(int X, int Y)> cells, string? picture = null) =>
        _turns.DrawRoute(cells, () => _picture = picture);

    public (int X, int Y) HeroCell() => TurnScript.HeroCell();

    /// <summary>Presses and lifts the pointer over the middle of the HUD element <paramref name="element"/>, one frame each.</summary>
    public void Tap(SceneObject element)
    {
        _pointer.Press(element.GetComponent<RectTransform>()!.ScreenRect.Center);
        Run(1);
        _pointer.Release();
        Run(1);
    }

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) RunFrame(null);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds (checked after each), at most <paramref name="limit"/>; false when it never did.</summary>
    public bool RunUntil(Func<bool> done, int limit)
    {
        for (int i = 0; i < limit; i++)
        {
            RunFrame(null);
            if (done()) return true;
        }
        return false;
    }

    /// <summary>Runs one frame and saves its picture into <paramref name="picture"/> before it is shown.</summary>
    public void Picture(string picture)
    {
        _picture = picture;
        RunFrame(null);
    }

    public void Dispose()
    {
        TurnScript.EndWorld(World);
        _renderer.Dispose();
    }

    /// <summary>One frame as the desktop host runs it.</summary>
    private void RunFrame(PlayFrames? measure)
    {
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        UpdateScreen();
        World.Step(Frame);
        long t1 = Stopwatch.GetTimestamp();
        long a1 = GC.GetAllocatedBytesForCurrentThread();
        Raylib.BeginDrawing();
        _renderer.Draw(World);
        long t2 = Stopwatch.GetTimestamp();
        if (_picture is { } picture)
        {
            _picture = null;
            _capture.Request(picture);
            if (!_capture.WritePending()) throw new IOException($"Could not write '{picture}'.");
        }
        Raylib.EndDrawing();
        _renderer.EndFrame();
        long t3 = Stopwatch.GetTimestamp();
        long a2 = GC.GetAllocatedBytesForCurrentThread();
        if (measure is null) return;
        measure.Add(t0, t1, t2, t3, a1 - a0, a2 - a1, _renderer.LastFrame);
        _afterFrame?.Invoke();
    }

    private void UpdateScreen()
    {
        World.Device.ScreenWidth = Raylib.GetRenderWidth();
        World.Device.ScreenHeight = Raylib.GetRenderHeight();
    }
}
