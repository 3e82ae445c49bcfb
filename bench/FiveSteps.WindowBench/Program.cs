using System.Diagnostics;
using System.Numerics;
using FiveSteps.Desktop;
using FiveSteps.Desktop.Rendering;
using FiveSteps.Engine;
using FiveSteps.Game.Scenes;
using FiveSteps.Testing;
using Raylib_cs;

namespace FiveSteps.WindowBench;

/// <summary>
/// Frame cost in a real 1080 x 1920 window, without frame cap or vsync: a bare frame (clear and present only),
/// then the real game in play on level 1 with scripted routes (drawing, the hero's walk and the enemies' turn),
/// each frame's update, render and present timed, and the bytes allocated per frame once warmed up.
/// Without DISPLAY it starts Xvfb (software GL, so the figures are the CPU's).
/// Run: dotnet run -c Release --project bench/FiveSteps.WindowBench [-- turns]
/// </summary>
public static class Program
{
    private const int Width = 1080;
    private const int Height = 1920;
    private const float Frame = 1f / 60f;
    private const int BareFrames = 400;
    private const int WarmUpTurns = 1;

    public static int Main(string[] args)
    {
        int turns = args.Length > 0 && int.TryParse(args[0], out int t) && t > 0 ? t : 6;
        using var display = new BenchDisplay(Width + 64, Height + 64);
        string data = Directory.CreateTempSubdirectory("fivesteps-windowbench-").FullName;
        // raylib asks for no vsync unless told to, but GL drivers may sync by default: Mesa's and NVIDIA's switches.
        XvfbServer.SetNativeEnvironment("vblank_mode", "0");
        XvfbServer.SetNativeEnvironment("__GL_SYNC_TO_VBLANK", "0");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, DesktopHost.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("fivesteps-windowbench: could not open a window");
            return 1;
        }
        try
        {
            Samples bare = Bare();
            Play play = PlayTurns(turns, data);
            Print(display, bare, play, turns);
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
            Directory.Delete(data, recursive: true);
        }
    }

    private static Samples Bare()
    {
        var samples = new Samples(BareFrames);
        for (int i = 0; i < BareFrames + 30; i++)
        {
            long start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.EndDrawing();
            if (i >= 30) samples.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        return samples;
    }

    private static Play PlayTurns(int turns, string data)
    {
        var options = new HostOptions { DataDir = data, Seed = 7, Level = 1, WindowWidth = Width, WindowHeight = Height };
        World world = GameSetup.CreateWorld(GameLaunch.WorldOptionsFor(options, logToConsole: false), new GameSettings { StartLevel = 1 });
        var pointer = new ScriptedInput();
        world.Input.Device = pointer;
        world.Device.ScreenWidth = Raylib.GetRenderWidth();
        world.Device.ScreenHeight = Raylib.GetRenderHeight();
        using var renderer = new WorldRenderer(TextDrawer.ForSystem());
        var play = new Play(turns * 420);

        world.LoadScene(GameScene.Index);
        for (int i = 0; i < 60; i++) RunFrame(world, renderer, null);
        for (int turn = 0; turn < WarmUpTurns + turns; turn++)
        {
            Play? measure = turn >= WarmUpTurns ? play : null;
            MapPoint from = DrawLine.Instance!.currentPointArr!;
            (int x, int y) = ((int)from.pointArr.X, (int)from.pointArr.Y);
            (int x, int y) next = x < 3 ? (x + 1, y) : (x - 1, y);
            pointer.Press(ScreenOf(x, y));
            for (int i = 0; i < 30; i++)
            {
                if (i == 5) pointer.MoveTo(ScreenOf(next.x, next.y));
                RunFrame(world, renderer, measure);
            }
            pointer.Release();
            // The hero's walk, then the enemies' turn and the radar's return.
            for (int i = 0; i < 390; i++) RunFrame(world, renderer, measure);
            if (PlayerController.Instance!.isCatched)
            {
                play.Caught++;
                Retry(world, renderer);
            }
        }
        return play;
    }

    /// <summary>One frame as the desktop host runs it, timed into <paramref name="play"/> when given.</summary>
    private static void RunFrame(World world, WorldRenderer renderer, Play? play)
    {
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        world.Device.ScreenWidth = Raylib.GetRenderWidth();
        world.Device.ScreenHeight = Raylib.GetRenderHeight();
        world.Step(Frame);
        long t1 = Stopwatch.GetTimestamp();
        long a1 = GC.GetAllocatedBytesForCurrentThread();
        Raylib.BeginDrawing();
        renderer.Draw(world);
        long t2 = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        renderer.EndFrame();
        long t3 = Stopwatch.GetTimestamp();
        long a2 = GC.GetAllocatedBytesForCurrentThread();
        if (play is null) return;
        play.Whole.Add(Ms(t0, t3));
        play.Update.Add(Ms(t0, t1));
        play.Render.Add(Ms(t1, t2));
        play.Present.Add(Ms(t2, t3));
        play.UpdateBytes += a1 - a0;
        play.RenderBytes += a2 - a1;
        if (a2 - a1 > 0) play.RenderAllocatingFrames++;
    }

    private static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    /// <summary>A caught hero ends the attempt: once the lose panel is up, retry as its button does, unmeasured.</summary>
    private static void Retry(World world, WorldRenderer renderer)
    {
        for (int i = 0; i < 180; i++) RunFrame(world, renderer, null);
        UIManager.Instance!.losePanel.SetActive(false);
        GameManager.Instance!.InitGame(true, true, false, true);
        DrawLine.Instance!.ShowRadar(0.2f, true);
        DrawLine.Instance!.InitStartPos(false);
        for (int i = 0; i < 90; i++) RunFrame(world, renderer, null);
    }

    private static Vector2 ScreenOf(int x, int y)
    {
        LevelInfo level = LevelManager.Instance!.levelInfo!;
        Vector3 s = DrawLine.Instance!.radarCamera.WorldToScreenPoint(level.mapPointsList[x].mapPoints[y].Transform.Position);
        return new Vector2(s.X, s.Y);
    }

    private static void Print(BenchDisplay display, Samples bare, Play play, int turns)
    {
        Console.WriteLine($"window {Raylib.GetRenderWidth()} x {Raylib.GetRenderHeight()} on {display.Name}{(display.Virtual ? " (Xvfb)" : "")}, " +
            $"GL: {Rlgl.GetVersion()}, no frame cap; {turns} turns of level 1 measured after {WarmUpTurns} of warm-up");
        Console.WriteLine($"{"frame",-34} {"frames",7} {"median ms",10} {"p95 ms",8}");
        Row("bare (clear + present)", bare);
        Row("play: whole frame", play.Whole);
        Row("  update (world step)", play.Update);
        Row("  render (draw calls)", play.Render);
        Row("  present (swap, events)", play.Present);
        int frames = play.Whole.Count;
        Console.WriteLine($"bytes allocated per play frame: {(double)(play.UpdateBytes + play.RenderBytes) / frames:0.#} " +
            $"(update {(double)play.UpdateBytes / frames:0.#}, render + present {(double)play.RenderBytes / frames:0.#}; " +
            $"frames whose rendering allocates: {play.RenderAllocatingFrames})");
        Console.WriteLine($"turns that ended with the hero caught (then retried, unmeasured): {play.Caught}");
    }

    private static void Row(string name, Samples samples) =>
        Console.WriteLine($"{name,-34} {samples.Count,7} {samples.Percentile(50),10:0.00} {samples.Percentile(95),8:0.00}");

    private sealed class Play(int capacity)
    {
        public Samples Whole { get; } = new(capacity);
        public Samples Update { get; } = new(capacity);
        public Samples Render { get; } = new(capacity);
        public Samples Present { get; } = new(capacity);
        public long UpdateBytes;
        public long RenderBytes;
        public long RenderAllocatingFrames;
        public int Caught;
    }
}
