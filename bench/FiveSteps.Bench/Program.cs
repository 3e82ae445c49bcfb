using System.Globalization;
using FiveSteps.Game.Scenes.Levels;

namespace FiveSteps.Bench;

/// <summary>
/// Plays the real game headless through scripted turns (drawing, the hero's walk, the enemies' turn) on levels
/// generated for it (4 x 4, 6 x 6 and 8 x 8 grids with 1, 4 and 12 enemies) and on shipped level 1 and the heaviest
/// shipped level, and reports the time and bytes allocated per frame. Runs go round every level in turn, so a busy
/// machine slows them alike; each run starts a fresh world and warms up until its turn times settle.
/// Run: dotnet run -c Release --project bench/FiveSteps.Bench [-- --runs N --turns N --only TEXT]; --only keeps the
/// levels whose row name holds TEXT ("8 x 8, 12").
/// </summary>
public static class Program
{
    private static readonly int[] Sizes = [4, 6, 8];
    private static readonly int[] EnemyCounts = [1, 4, 12];

    // The runtime goes on recompiling the code of a turn with what it learnt from it for about a hundred turns: a run
    // of one level settles from round to round well before that, at times half as fast again as when warm.
    private const int MinUncountedTurns = 120;

    public static int Main(string[] args)
    {
        int runs = Option(args, "--runs", 5), turns = Option(args, "--turns", 3);
        IReadOnlyList<LevelData> shipped = LevelLibrary.Shipped();
        int heaviest = Enumerable.Range(0, shipped.Count).MaxBy(i => (shipped[i].Size, shipped[i].Enemies.Count));
        var levels = new List<(string Name, LevelData Level)>();
        foreach (int size in Sizes)
        {
            foreach (int enemies in EnemyCounts) levels.Add(($"{size} x {size}, {enemies} enemies", GeneratedLevels.Make(size, enemies)));
        }
        levels.Add(($"shipped level 1 '{shipped[1].Name}'", shipped[1]));
        if (heaviest != 1) levels.Add(($"shipped level {heaviest} '{shipped[heaviest].Name}'", shipped[heaviest]));
        if (Text(args, "--only") is string only) levels.RemoveAll(l => !l.Name.Contains(only, StringComparison.OrdinalIgnoreCase));

        // Uncounted runs first let the runtime finish compiling the game's code at its top tier: a turn or two of
        // warm-up within a run is not enough for that, and each fresh world compiles more code at the lowest tier,
        // which holds back the promotions. Every level is played until two runs in a row agree and at least
        // MinUncountedTurns turns have been played in all. The very first turn shows the cold figure.
        double[] cold = levels.Select(l => HeadlessRun.Play(l.Level, turns).FirstTurnMean).ToArray();
        int warmRounds = WarmUntilSettled(levels.Select(l => l.Level).ToList(), turns);
        var results = levels.Select(_ => new List<HeadlessRun>()).ToArray();
        for (int run = 0; run < runs; run++)
        {
            for (int i = 0; i < levels.Count; i++) results[i].Add(HeadlessRun.Play(levels[i].Level, turns));
        }

        Console.WriteLine($"{runs} runs of {turns} measured turns each, round every level after {warmRounds + 1} uncounted rounds; us per frame: median over runs of each run's mean and p95; " +
            "cold: the first turn of the uncounted round; cpu: the thread's processor time per frame, which leaves out waits for a core on a busy machine; " +
            "dropped: physics steps dropped at the frame's step cap, whole runs");
        Console.WriteLine($"{"level",-36} {"mean us",8} {"p95 us",8} {"cpu us",8} {"bytes/frame",12} {"allocating",11} {"warm-up turns",14} {"cold us",8} {"dropped",8}   run means");
        for (int i = 0; i < levels.Count; i++)
        {
            List<HeadlessRun> r = results[i];
            int frames = r.Sum(x => x.Frames.Count);
            Console.WriteLine($"{levels[i].Name,-36} {Median(r.Select(x => x.Frames.Average())),8:0.0} {Median(r.Select(x => Percentile(x.Frames, 95))),8:0.0} " +
                $"{(ThreadCpuClock.Available ? Median(r.Select(x => x.CpuMean)).ToString("0.0", CultureInfo.InvariantCulture) : "-"),8} " +
                $"{(double)r.Sum(x => x.Bytes) / frames,12:0.##} {r.Sum(x => x.AllocatingFrames),11} {string.Join(" ", r.Select(x => x.WarmUpTurns)),14} " +
                $"{cold[i],8:0.0} {r.Sum(x => x.DroppedPhysicsSteps),8:0.##}   {string.Join(" ", r.Select(x => x.Frames.Average().ToString("0.0", CultureInfo.InvariantCulture)))}" +
                (r.Sum(x => x.Caught) is > 0 and int caught ? $"   (caught {caught} times, retried unmeasured)" : "") +
                (r.Sum(x => x.CappedPhysicsFrames) is > 0 and long capped ? $"   ({capped} frames hit the step cap)" : ""));
        }
        return 0;
    }

    /// <summary>
    /// Plays rounds over every level until each level's run mean is within 10 % of its last (at most 8 rounds, unless
    /// fewer than <see cref="MinUncountedTurns"/> turns have been played); returns how many.
    /// </summary>
    private static int WarmUntilSettled(List<LevelData> levels, int turns)
    {
        double[] last = levels.Select(_ => double.NaN).ToArray();
        int played = 0;
        for (int round = 1; ; round++)
        {
            bool settled = true;
            for (int i = 0; i < levels.Count; i++)
            {
                HeadlessRun run = HeadlessRun.Play(levels[i], turns);
                double mean = run.Frames.Average();
                settled &= Math.Abs(mean - last[i]) <= 0.1 * mean;
                last[i] = mean;
                played += run.WarmUpTurns + turns;
            }
            if (played >= MinUncountedTurns && ((settled && round >= 2) || round >= 8)) return round;
        }
    }

    private static string? Text(string[] args, string name)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    private static int Option(string[] args, string name, int fallback)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out int value) && value > 0 ? value : fallback;
    }

    private static double Median(IEnumerable<double> values) => Percentile(values.ToArray(), 50);

    /// <summary>Nearest-rank percentile.</summary>
    private static double Percentile(IReadOnlyCollection<double> values, double percent)
    {
        double[] sorted = values.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
