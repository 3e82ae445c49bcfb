using System.Diagnostics;
using System.Globalization;
using FiveSteps.Game.Tests.Bot;

namespace FiveSteps.Soak;

/// <summary>
/// Runs the random player for a given time, one seeded run after another, and prints what it played and the seed of
/// every failure; or replays one seed with every action it took.
/// Run: dotnet run -c Release --project bench/FiveSteps.Soak [-- --minutes M] [--seed FIRST] [--attempts N] | [--replay SEED [--trace]]
/// </summary>
public static class Program
{
    private const int DefaultAttempts = 4;

    public static int Main(string[] args)
    {
        if (Option(args, "--replay") is string replay) return Replay(int.Parse(replay, CultureInfo.InvariantCulture), Attempts(args), args.Contains("--trace"));
        double minutes = Option(args, "--minutes") is string m ? double.Parse(m, CultureInfo.InvariantCulture) : 1;
        int seed = Option(args, "--seed") is string s ? int.Parse(s, CultureInfo.InvariantCulture) : Environment.TickCount & 0xFFFFFF;
        return Soak(TimeSpan.FromMinutes(minutes), seed, Attempts(args));
    }

    private static int Soak(TimeSpan length, int firstSeed, int attempts)
    {
        Console.WriteLine($"Soaking for {length.TotalMinutes:0.#} min from seed {firstSeed}, {attempts} attempts a run.");
        var clock = Stopwatch.StartNew();
        TimeSpan nextReport = TimeSpan.FromSeconds(30);
        var tally = new BotTally();
        var failures = new List<BotFailure>();
        for (int seed = firstSeed; clock.Elapsed < length; seed++)
        {
            try
            {
                tally += BotRun.Play(seed, attempts);
            }
            catch (BotFailure failure)
            {
                tally += new BotTally(Runs: 1, 0, 0, 0, 0, 0);
                failures.Add(failure);
                Console.WriteLine($"FAILED {failure.Setup}: {failure.InnerException!.Message}");
            }
            if (clock.Elapsed >= nextReport)
            {
                Console.WriteLine($"{clock.Elapsed:mm\\:ss} {tally}, {failures.Count} failed");
                nextReport += TimeSpan.FromSeconds(30);
            }
        }
        Console.WriteLine($"Soaked {clock.Elapsed:mm\\:ss}: {tally}, {failures.Count} failed.");
        if (failures.Count > 0) Console.WriteLine($"Failing seeds: {string.Join(" ", failures.Select(f => f.Setup.Seed))}");
        return failures.Count == 0 ? 0 : 1;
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

    private static int Attempts(string[] args) =>
        Option(args, "--attempts") is string a ? int.Parse(a, CultureInfo.InvariantCulture) : DefaultAttempts;

    private static string? Option(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
