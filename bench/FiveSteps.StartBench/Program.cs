/*
 * Measures how long a process takes to show its first frame and how much memory it holds later,
 * for a bare window and for the game. The same executable plays both roles: Main, as parent,
 * starts copies of itself with --child, and Child opens the window or runs the game. The two sides
 * talk over the child's standard output, where the child writes the lines "presented", "resident"
 * and "managed", each with one number, and Start parses them. Main collects the figures per kind
 * and prints medians and percentiles.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using FiveSteps.Desktop;
using FiveSteps.Testing;
using Raylib_cs;

namespace FiveSteps.StartBench;

/// <summary>
/// Start-up against a bare window: runs this program as a child, in turn as a bare Raylib-cs window program (open
/// the window, clear, show) and as the real game, each a fresh process started the same way, and reports the time
/// from starting the process to its first shown frame, and the resident memory 5 seconds after the start with
/// the part of it that is the managed heap (the rest is the runtime, the compiled code and the GL driver's).
/// Without DISPLAY it starts Xvfb.
/// Run: dotnet run -c Release --project bench/FiveSteps.StartBench [-- --runs N]
/// </summary>
public static class Program
{
    /// <summary>
    /// Both children get a window of the same size: the bare one is opened with these values, and
    /// the game's options leave the size at its default.
    /// </summary>
    private const int Width = HostOptions.DefaultWindowWidth;
    private const int Height = HostOptions.DefaultWindowHeight;
    /// <summary>
    /// Age of the child process at which its memory is read; the game's running time is derived
    /// from it too.
    /// </summary>
    private static readonly TimeSpan MemoryAfter = TimeSpan.FromSeconds(5);

    public static int Main(string[] args)
    {
        // Must come first: a child that went on past this line would start children of its own.
        if (args is ["--child", string child]) return Child(child);
        int at = Array.IndexOf(args, "--runs");
        int runs = at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out int r) && r > 0 ? r : 7;

        XvfbServer? server = null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            try
            {
                server = XvfbServer.Start("Xvfb", Width + 64, Height + 64);
            }
            catch (Win32Exception)
            {
                // Starting a program that can't be found or run throws Win32Exception, which is
                // reported here as a plain message and exit code 1.
                Console.Error.WriteLine("fivesteps-startbench: no DISPLAY and no Xvfb to start one");
                return 1;
            }
        }
        try
        {
            // Mesa reads this variable, and 0 turns off waiting for the vertical refresh. It is
            // set before the first Start because children inherit the environment as it is when
            // they start.
            Environment.SetEnvironmentVariable("vblank_mode", "0");
            var first = new Dictionary<string, List<double>> { ["bare"] = new(), ["game"] = new() };
            var memory = new Dictionary<string, List<double>> { ["bare"] = new(), ["game"] = new() };
            var managed = new Dictionary<string, List<double>> { ["bare"] = new(), ["game"] = new() };
            // One of each, unmeasured, so that both find the files and libraries in the page cache.
            Start("bare");
            Start("game");
            for (int i = 0; i < runs; i++)
            {
                // Taking the kinds in turn spreads a slow spell of the machine over both, where
                // two separate blocks would charge it to one.
                foreach (string kind in new[] { "bare", "game" })
                {
                    (double ms, double mb, double heap) = Start(kind);
                    first[kind].Add(ms);
                    memory[kind].Add(mb);
                    managed[kind].Add(heap);
                }
            }
            Console.WriteLine($"{runs} runs of each, alternating, {Width} x {Height} window on {Environment.GetEnvironmentVariable("DISPLAY")}");
            Console.WriteLine($"{"program",-28} {"first frame ms",15} {"p95",7} {"resident MB after 5 s",22} {"of it managed heap",19}   runs");
            Row("bare: raylib window", first["bare"], memory["bare"], managed["bare"]);
            Row("game: fivesteps", first["game"], memory["game"], managed["game"]);
            // This divides one median by the other and is not the median of per-pair ratios: 300
            // ms against 200 ms prints 1.50x.
            Console.WriteLine($"first frame, game / bare: {Median(first["game"]) / Median(first["bare"]):0.00}x (median of each)");
            return 0;
        }
        finally
        {
            server?.Dispose();
        }
    }

    /// <summary>Starts a child of this program and reads when it showed its first frame and what it held after 5 s.</summary>
    private static (double FirstFrameMs, double ResidentMb, double ManagedMb) Start(string kind)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        // When the process is a host such as dotnet and not the program's own executable, the
        // assembly path has to come before the program's arguments.
        if (!Environment.ProcessPath!.EndsWith("fivesteps-startbench", StringComparison.Ordinal))
            start.ArgumentList.Add(typeof(Program).Assembly.Location);
        start.ArgumentList.Add("--child");
        start.ArgumentList.Add(kind);
        // Taken before Process.Start, so the cost of creating the process and loading the runtime
        // is part of the result. The child stamps its first frame with the same UTC clock, which
        // makes the two values comparable across processes.
        long started = DateTime.UtcNow.Ticks;
        using Process child = Process.Start(start) ?? throw new InvalidOperationException("The child did not start.");
        // NaN marks a figure that the child did not report; Percentile later leaves it out.
        double firstMs = double.NaN, residentMb = double.NaN, managedMb = double.NaN;
        // Reads until the child closes its output, and only then waits for its exit; waiting first
        // could hang both sides on a full pipe. Lines with another first word are passed over.
        while (child.StandardOutput.ReadLine() is { } line)
        {
            string[] parts = line.Split(' ');
            // A tick is 100 ns, so 10,000 make a millisecond: a difference of 2,500,000 ticks
            // gives 250 ms.
            if (parts[0] == "presented") firstMs = (long.Parse(parts[1], CultureInfo.InvariantCulture) - started) / 1e4;
            else if (parts[0] == "resident") residentMb = long.Parse(parts[1], CultureInfo.InvariantCulture) / 1048576.0;
            else if (parts[0] == "managed") managedMb = long.Parse(parts[1], CultureInfo.InvariantCulture) / 1048576.0;
        }
        child.WaitForExit();
        if (double.IsNaN(firstMs)) throw new InvalidOperationException($"The {kind} child showed no frame.");
        return (firstMs, residentMb, managedMb);
    }

    private static int Child(string kind)
    {
        // Counted from the start of the process, not from this line, so the time the runtime took
        // to load is part of the 5 seconds.
        DateTime started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        bool shown = false, measured = false;
        // Called after each shown frame by both kinds of child. The two flags make each report go
        // out once, the memory on the first frame at or past MemoryAfter.
        void Presented()
        {
            if (!shown)
            {
                Console.WriteLine($"presented {DateTime.UtcNow.Ticks}");
                shown = true;
            }
            if (!measured && DateTime.UtcNow - started >= MemoryAfter)
            {
                Console.WriteLine($"resident {Environment.WorkingSet}");
                // Without a forced collection the figure includes garbage not yet collected, and
                // the measuring itself does not shrink the heap.
                Console.WriteLine($"managed {GC.GetTotalMemory(forceFullCollection: false)}");
                measured = true;
            }
        }

        if (kind == "bare")
        {
            // Keeps raylib's information messages out of the output that the parent reads.
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            Raylib.InitWindow(Width, Height, DesktopHost.Title);
            Raylib.SetTargetFPS(DesktopHost.DefaultFrameRate);
            // Ends once the memory has been reported, so the bare child lives just over 5 seconds.
            while (!measured)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                Raylib.EndDrawing();
                Presented();
            }
            Raylib.CloseWindow();
            return 0;
        }

        string data = Directory.CreateTempSubdirectory("fivesteps-startbench-").FullName;
        try
        {
            // Asks for 6 seconds, one more than MemoryAfter, to leave room for a frame past the
            // point where memory is read. The new, empty data directory keeps one run's saved data
            // from affecting the next.
            var options = new HostOptions { DataDir = data, Seconds = (float)MemoryAfter.TotalSeconds + 1f };
            var host = new DesktopHost(options, FiveSteps.Desktop.Program.Game) { FramePresented = _ => Presented() };
            return host.Run();
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static void Row(string name, List<double> ms, List<double> mb, List<double> heap) =>
        Console.WriteLine($"{name,-28} {Median(ms),15:0.0} {Percentile(ms, 95),7:0.0} {Median(mb),22:0.0} {Median(heap),19:0.0}   " +
            string.Join(" ", ms.Select(v => v.ToString("0", CultureInfo.InvariantCulture))));

    private static double Median(List<double> values) => Percentile(values, 50);

    /// <summary>
    /// Nearest-rank percentile of the values that are not NaN, or NaN when none are left. With 7
    /// values, 50 gives rank 4, the middle one, and 95 gives ceil(6.65) = 7, the largest; with an
    /// even count the median is the lower of the middle two.
    /// </summary>
    private static double Percentile(List<double> values, double percent)
    {
        double[] sorted = values.Where(v => !double.IsNaN(v)).Order().ToArray();
        if (sorted.Length == 0) return double.NaN;
        int rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length);
        // Ranks count from 1 and indexes from 0; the clamp keeps a percent of 0 on the first
        // value.
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
