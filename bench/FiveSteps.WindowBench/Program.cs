using FiveSteps.Desktop;
using FiveSteps.Game.Scenes.Levels;
using FiveSteps.Testing;
using Raylib_cs;

namespace FiveSteps.WindowBench;

/// <summary>
/// Frame cost in a real window without frame cap or vsync: bare frames (clear and present only) and the real game
/// in play with scripted routes (drawing, the hero's walk and the enemies' turn), measured in the same runs with
/// bare frames between the play frames, so that a busy machine slows both alike. Each run starts a fresh
/// world and warms up until its turn times settle. Reports per window size and level the median over runs of each
/// run's median and 95th percentile, the play / bare ratio, and the bytes allocated per play frame.
/// Without DISPLAY it starts Xvfb (software GL, so the figures are the CPU's).
/// <para>
/// Run: dotnet run -c Release --project bench/FiveSteps.WindowBench [-- options]
/// <c>--window WIDTHxHEIGHT</c> (repeatable; 1080x1920 and 540x960 by default), <c>--level N</c> (repeatable; level 1
/// and the heaviest shipped level by default, weighed first), <c>--runs N</c> (5), <c>--turns N</c> measured turns per run (3).
/// <c>--pictures DIR</c> instead saves the picture set (<see cref="PictureSet"/>) at each window size;
/// <c>--compare DIR DIR</c> compares two picture sets pixel for pixel and marks where they differ.
/// </para>
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        BenchOptions options;
        try
        {
            options = BenchOptions.Parse(args);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"fivesteps-windowbench: {e.Message}");
            return 2;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (options.Compare is { } folders) return PictureSet.Compare(folders.Before, folders.After, Console.Out) ? 0 : 1;

        IReadOnlyList<LevelData> shipped = LevelLibrary.Shipped();
        IReadOnlyList<int>? levels = options.Levels.Count > 0 ? options.Levels : null;
        int displayWidth = options.Windows.Max(w => w.Width) + 64, displayHeight = options.Windows.Max(w => w.Height) + 64;
        using var display = new BenchDisplay(displayWidth, displayHeight);
        // raylib asks for no vsync unless told to, but GL drivers may sync by default: Mesa's and NVIDIA's switches.
        XvfbServer.SetNativeEnvironment("vblank_mode", "0");
        XvfbServer.SetNativeEnvironment("__GL_SYNC_TO_VBLANK", "0");
        Console.WriteLine($"display {display.Name}{(display.Virtual ? " (Xvfb)" : "")}, {Environment.ProcessorCount} cores, " +
            $"LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "unset"}");

        foreach ((int width, int height) in options.Windows)
        {
            Raylib.InitWindow(width, height, DesktopHost.Title);
            if (!Raylib.IsWindowReady())
            {
                Console.Error.WriteLine("fivesteps-windowbench: could not open a window");
                return 1;
            }
            try
            {
                if (options.Pictures is { } folder)
                {
                    PictureSet.Capture(Path.Combine(folder, $"{width}x{height}"), Console.Out);
                    continue;
                }
                var bench = new FrameBench(options.Runs, options.Turns);
                Console.WriteLine($"window {Raylib.GetRenderWidth()} x {Raylib.GetRenderHeight()}, GL {Rlgl.GetVersion()}, no frame cap");
                levels ??= DefaultLevels(shipped);
                foreach (int level in levels) bench.Measure(level, shipped[level]).Print(Console.Out);
            }
            finally
            {
                Raylib.CloseWindow();
            }
        }
        return 0;
    }

    /// <summary>Level 1 and the heaviest shipped level (<see cref="FrameBench.Heaviest"/>, weighed in the first window).</summary>
    private static IReadOnlyList<int> DefaultLevels(IReadOnlyList<LevelData> shipped)
    {
        int heaviest = FrameBench.Heaviest(shipped, Console.Out);
        return heaviest == 1 ? [1] : [1, heaviest];
    }
}
