using System.Diagnostics;
using FiveSteps.Desktop.Audio;
using FiveSteps.Desktop.Rendering;
using FiveSteps.Engine;
using Raylib_cs;

namespace FiveSteps.Desktop;

/// <summary>
/// The windowed host: opens the raylib window and the audio device, runs one engine frame per drawn frame, draws it
/// and paces the loop to the game's frame rate. Closing the window or the game's quit request ends the run; the
/// window fills the screen while the game asks for fullscreen.
/// </summary>
public sealed class DesktopHost
{
    public const string Title = "Five Steps";
    public const int DefaultFrameRate = 60;

    // The rest of a frame is slept in slices this long, with an input poll after each.
    private static readonly TimeSpan PollSlice = TimeSpan.FromMilliseconds(2);

    private readonly HostOptions _options;
    private readonly GameLaunch _launch;

    public DesktopHost(HostOptions options, GameLaunch launch)
    {
        _options = options;
        _launch = launch;
    }

    /// <summary>Set after a run: the world it played, for callers that inspect the end state.</summary>
    public World? World { get; private set; }

    /// <summary>Called after each frame is shown in the window; the start-up benchmark times the first with it.</summary>
    public Action<World>? FramePresented { get; init; }

    /// <summary>Runs until the window closes, the game quits, the end of <see cref="HostOptions.Seconds"/> or the screenshot; returns the exit code.</summary>
    public int Run()
    {
        if (DisplayCheck.WhyNoWindow(out nint display) is { } reason)
        {
            Console.Error.WriteLine($"fivesteps: cannot open a window ({reason}); --headless runs without one");
            return 1;
        }
        // The fonts are found and rasterised, the icon painted and the world made (the levels read) on worker
        // threads while the window opens: they were most of the start-up. None of them needs the window.
        Task<(FontAtlas? Regular, FontAtlas? Bold)> fonts = TextDrawer.RasteriseSystemFonts();
        Task<PaintedIcon> icon = Task.Run(WindowIcon.Paint);
        Task<World> world = Task.Run(() => _launch.CreateWorld(_options));
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            (int width, int height) = AtLeastMinimum(_options.WindowWidth, _options.WindowHeight);
            Raylib.InitWindow(width, height, Title);
        }
        finally
        {
            // Once the window has its own connection, the display cannot reset under it.
            DisplayCheck.Release(display);
        }
        if (!Raylib.IsWindowReady())
        {
            (FontAtlas? unused, FontAtlas? unusedBold) = fonts.GetAwaiter().GetResult();
            unused?.Dispose();
            unusedBold?.Dispose();
            Console.Error.WriteLine("fivesteps: could not open a window; --headless runs without one");
            return 1;
        }
        try
        {
            // Escape belongs to the game (its pause menu), never to raylib's quit.
            Raylib.SetExitKey(KeyboardKey.Null);
            (int minWidth, int minHeight) = _launch.MinimumWindow ?? (64, 64);
            Raylib.SetWindowMinSize(minWidth, minHeight);
            WindowIcon.Apply(icon.GetAwaiter().GetResult());
            (FontAtlas? regular, FontAtlas? bold) = fonts.GetAwaiter().GetResult();
            var text = new TextDrawer(regular, bold);
            using var renderer = new WorldRenderer(text);
            return Loop(renderer, new PausedMark(text), world.GetAwaiter().GetResult());
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private int Loop(WorldRenderer renderer, PausedMark pausedMark, World created)
    {
        ScreenCapture? capture = null;
        var input = new RaylibInput();
        RaylibAudioOutput? speakers = null;
        World world = _launch.Start(created, w =>
        {
            capture = new ScreenCapture(w.Log);
            w.Device.CaptureScreen = capture.Request;
            w.Input.Device = input;
            speakers = RaylibAudioOutput.TryOpen(w.Log);
            if (speakers is not null) w.Audio.Output = speakers;
            UpdateScreenFacts(w);
        });
        World = world;
        try
        {
            return Play(world, renderer, pausedMark, capture!, input);
        }
        finally
        {
            speakers?.Dispose();
        }
    }

    private int Play(World world, WorldRenderer renderer, PausedMark pausedMark, ScreenCapture captures, RaylibInput input)
    {
        // A screenshot run steps game time in exact frames so that the picture does not depend on the machine's speed.
        bool fixedSteps = _options.ScreenshotPath is not null;
        // The run's own screenshot is what the window shows; the game's captures are the scene without the host's marks.
        var windowShot = new ScreenCapture(world.Log);
        long lastFrame = Stopwatch.GetTimestamp();
        bool firstFrame = true;
        while (!Raylib.WindowShouldClose())
        {
            int rate = world.Device.TargetFrameRate > 0 ? world.Device.TargetFrameRate : DefaultFrameRate;
            long now = Stopwatch.GetTimestamp();
            float dt = fixedSteps || firstFrame ? 1f / rate : (float)Stopwatch.GetElapsedTime(lastFrame, now).TotalSeconds;
            lastFrame = now;
            firstFrame = false;

            KeepMinimumSize();
            UpdateScreenFacts(world);
            world.Step(dt);
            input.FrameRead();

            bool quit = world.Window.QuitRequested
                || (_options.Seconds is float seconds && world.Time.RealNow >= seconds - 1e-6);
            ApplyWindowMode(world.Window);
            bool screenshotDue = _options.ScreenshotPath is not null && world.Time.RealNow >= _options.ScreenshotAfter - 1e-6;
            if (screenshotDue) windowShot.Request(_options.ScreenshotPath!);

            Raylib.BeginDrawing();
            renderer.Draw(world);
            captures.WritePending();
            if (world.Time.Frozen) pausedMark.Draw(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            bool written = windowShot.WritePending();
            // raylib polls the input at the end of drawing.
            Raylib.EndDrawing();
            input.Poll();
            renderer.EndFrame();
            FramePresented?.Invoke(world);

            if (screenshotDue)
            {
                if (written) return 0;
                Console.Error.WriteLine($"fivesteps: could not write the screenshot '{_options.ScreenshotPath}'");
                return 1;
            }
            if (quit) break;
            if (!fixedSteps) WaitOutFrame(now, rate, input);
        }
        return 0;
    }

    /// <summary>
    /// Paces the loop to <paramref name="rate"/> frames a second: sleeps the rest of the frame begun at
    /// <paramref name="frameStart"/> in short slices and polls the input after each, so a click that begins and ends
    /// between two frames is still seen.
    /// </summary>
    private static void WaitOutFrame(long frameStart, int rate, RaylibInput input)
    {
        var frame = TimeSpan.FromSeconds(1.0 / rate);
        while (Stopwatch.GetElapsedTime(frameStart) is var spent && spent < frame)
        {
            TimeSpan left = frame - spent;
            Thread.Sleep(left < PollSlice ? left : PollSlice);
            Raylib.PollInputEvents();
            input.Poll();
        }
    }

    /// <summary>
    /// Fullscreen is a borderless window over the whole monitor: no video mode change, and the windowed size and
    /// place come back when the game asks for a window again.
    /// </summary>
    private static void ApplyWindowMode(WindowRequests requests)
    {
        if (requests.Fullscreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
    }

    private (int Width, int Height) AtLeastMinimum(int width, int height) =>
        _launch.MinimumWindow is (int minWidth, int minHeight) ? (Math.Max(width, minWidth), Math.Max(height, minHeight)) : (width, height);

    /// <summary>Gives a window made smaller than the game's minimum its size back (not every window manager heeds the hint).</summary>
    private void KeepMinimumSize()
    {
        if (_launch.MinimumWindow is null || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) return;
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        // A minimised window reports zero: nothing to enlarge.
        if (width <= 0 || height <= 0) return;
        (int keptWidth, int keptHeight) = AtLeastMinimum(width, height);
        if ((keptWidth, keptHeight) != (width, height)) Raylib.SetWindowSize(keptWidth, keptHeight);
    }

    private static void UpdateScreenFacts(World world)
    {
        int width = Raylib.GetRenderWidth();
        int height = Raylib.GetRenderHeight();
        // A minimised window reports zero; the game keeps the last real size.
        if (width <= 0 || height <= 0) return;
        world.Device.ScreenWidth = width;
        world.Device.ScreenHeight = height;
    }
}
