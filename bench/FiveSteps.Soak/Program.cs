/*
 * Plays seeded random games to find failures, by one of three paths that Main picks from the
 * arguments: replay of a single seed, a soak loop in this process, or a supervisor over several
 * child processes. The loop walks the seeds by a fixed stride until its time is up and ends by
 * printing one tally line meant for parsing. The supervisor gives each child its own first seed,
 * reads that line from the child's output and merges the counts under a lock. Main returns 0 when
 * no run failed and 1 when one did.
 */
using System.Diagnostics;
using System.Globalization;
using FiveSteps.Game.Tests.Bot;

namespace FiveSteps.Soak;

/// <summary>
/// Runs the random player for a given time, one seeded run after another, and prints what it played and the seed of
/// every failure; or replays one seed with every action it took (and, with --trace, every change of the game's flags).
/// The game keeps its singletons in statics, so one process plays one game at a time: --workers starts that many
/// copies of this program on interleaved seeds and adds up what they played.
/// Run: dotnet run -c Release --project bench/FiveSteps.Soak -- [--minutes M] [--seed FIRST] [--attempts N] [--workers W]
///      dotnet run -c Release --project bench/FiveSteps.Soak -- --replay SEED [--trace]
/// </summary>
public static class Program
{
    private const int DefaultAttempts = 4;
    /// <summary>
    /// First word of the line with which a soaking child reports to Supervise; writer and reader
    /// must agree on it and on the order of the fields.
    /// </summary>
    private const string TallyLine = "TALLY";

    public static int Main(string[] args)
    {
        int attempts = IntOption(args, "--attempts") ?? DefaultAttempts;
        if (IntOption(args, "--replay") is int replay) return Replay(replay, attempts, args.Contains("--trace"));
        TimeSpan length = TimeSpan.FromMinutes(Option(args, "--minutes") is string m ? double.Parse(m, CultureInfo.InvariantCulture) : 1);
        // The & binds tighter than ??, so the mask trims only the tick count, to 0..16777215; a
        // seed given by the user is taken as it stands.
        int seed = IntOption(args, "--seed") ?? Environment.TickCount & 0xFFFFFF;
        int workers = IntOption(args, "--workers") ?? 1;
        if (workers > 1) return Supervise(workers, length, seed, attempts);
        return Soak(length, seed, IntOption(args, "--stride") ?? 1, attempts);
    }

    private static int Soak(TimeSpan length, int firstSeed, int stride, int attempts)
    {
        Console.WriteLine($"Soaking for {length.TotalMinutes:0.#} min from seed {firstSeed}{(stride > 1 ? $" in steps of {stride}" : "")}, {attempts} attempts a run.");
        var clock = Stopwatch.StartNew();
        TimeSpan nextReport = TimeSpan.FromSeconds(30);
        var tally = new BotTally();
        var failed = new List<int>();
        // The time is checked only between runs, so a run under way is finished even past the
        // limit, and a length of 0 plays nothing.
        for (int seed = firstSeed; clock.Elapsed < length; seed += stride)
        {
            try
            {
                tally += BotRun.Play(seed, attempts);
            }
            catch (BotFailure failure)
            {
                // Play threw and returned no tally, so the failed run is added here as one run
                // with zeros for the other counts.
                tally += new BotTally(Runs: 1, 0, 0, 0, 0, 0);
                failed.Add(seed);
                Console.WriteLine($"FAILED {failure.Setup}: {failure.InnerException!.Message}");
            }
            if (clock.Elapsed >= nextReport)
            {
                Console.WriteLine($"{clock.Elapsed:mm\\:ss} {tally}, {failed.Count} failed");
                // Counts on from the last due time, not from now: after a first run of 95 s, the
                // reports due at 30, 60 and 90 s come after that run and the next two.
                nextReport += TimeSpan.FromSeconds(30);
            }
        }
        Console.WriteLine($"Soaked {clock.Elapsed:mm\\:ss}: {tally}, {failed.Count} failed.");
        if (failed.Count > 0) Console.WriteLine($"Failing seeds: {string.Join(" ", failed)}");
        // Fields 1 to 6 are the counts and field 7 the failed seeds joined by commas; without
        // failures the line ends in a space and field 7 is empty.
        Console.WriteLine($"{TallyLine} {tally.Runs} {tally.Attempts} {tally.Routes} {tally.Wins} {tally.Losses} {tally.Unfinished} {string.Join(",", failed)}");
        return failed.Count == 0 ? 0 : 1;
    }

    private static int Supervise(int workers, TimeSpan length, int firstSeed, int attempts)
    {
        Console.WriteLine($"Soaking for {length.TotalMinutes:0.#} min in {workers} processes from seed {firstSeed}, {attempts} attempts a run.");
        var clock = Stopwatch.StartNew();
        var tally = new BotTally();
        var failed = new List<int>();
        var gate = new object();
        // Child i starts at firstSeed + i and steps by the number of workers, so no two children
        // share a seed: 3 workers from 100 play 100, 103, ..., 101, 104, ... and 102, 105, ...
        // ToList starts them all now; a lazy sequence would start each one only when the wait loop
        // reached it.
        var processes = Enumerable.Range(0, workers).Select(i =>
        {
            var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
            // Under "dotnet fivesteps-soak.dll" the process is the host; the program is the entry assembly.
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(Program).Assembly.Location);
            foreach (string arg in new[] { "--minutes", length.TotalMinutes.ToString(CultureInfo.InvariantCulture), "--seed", (firstSeed + i).ToString(CultureInfo.InvariantCulture),
                         "--stride", workers.ToString(CultureInfo.InvariantCulture), "--attempts", attempts.ToString(CultureInfo.InvariantCulture) })
                start.ArgumentList.Add(arg);
            Process process = Process.Start(start)!;
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is not string line) return;
                // Output of different children can arrive on different threads at once, so tally,
                // failed and the console are touched only under the lock.
                lock (gate)
                {
                    if (!line.StartsWith(TallyLine + " ", StringComparison.Ordinal))
                    {
                        Console.WriteLine($"[{i}] {line}");
                        return;
                    }
                    string[] f = line.Split(' ');
                    int N(int k) => int.Parse(f[k], CultureInfo.InvariantCulture);
                    tally += new BotTally(N(1), N(2), N(3), N(4), N(5), N(6));
                    if (f.Length > 7 && f[7].Length > 0) failed.AddRange(f[7].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)));
                }
            };
            process.BeginOutputReadLine();
            return process;
        }).ToList();
        // WaitForExit without a timeout also waits for the redirected output to be read to its
        // end, so the tally lines are added before the totals are printed.
        foreach (Process process in processes) process.WaitForExit();
        failed.Sort();
        Console.WriteLine($"Soaked {clock.Elapsed:mm\\:ss} in {workers} processes: {tally}, {failed.Count} failed.");
        if (failed.Count > 0) Console.WriteLine($"Failing seeds: {string.Join(" ", failed)}");
        // The exit codes also show a child that died before its tally line and so reported no
        // failed seed.
        return failed.Count == 0 && processes.All(p => p.ExitCode == 0) ? 0 : 1;
    }

    private static int Replay(int seed, int attempts, bool trace)
    {
        var history = new List<string>();
        try
        {
            BotTally tally = BotRun.Play(seed, attempts, history, trace);
            foreach (string action in history) Console.WriteLine("  " + action);
            Console.WriteLine($"Seed {seed} played through: {tally}.");
            return 0;
        }
        catch (BotFailure failure)
        {
            Console.WriteLine(failure.FullReport);
            return 1;
        }
    }

    /// <summary>
    /// Null when the option is absent, so that callers can fall back with ??; text that is not a
    /// whole number throws.
    /// </summary>
    private static int? IntOption(string[] args, string name) =>
        Option(args, name) is string value ? int.Parse(value, CultureInfo.InvariantCulture) : null;

    private static string? Option(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
