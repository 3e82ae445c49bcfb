using System.Diagnostics;
using FiveSteps.Puzzle;

namespace FiveSteps.SolverBench;

/// <summary>
/// Solves every level of a folder (levels/ by default) repeatedly after a warm-up and reports, per level, the
/// drawing states explored, the walk ends followed by an enemy turn, and the median and slowest time of a solve.
/// Run: dotnet run -c Release --project bench/FiveSteps.SolverBench [-- folder [runs]]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string folder = args.Length > 0 ? args[0] : "levels";
        int runs = args.Length > 1 && int.TryParse(args[1], out int r) ? r : 20;
        IReadOnlyList<string> files = LevelReader.LevelFiles(folder);
        var levels = files.Select((f, i) => LevelReader.ReadFile(f, i)).ToList();
        foreach (PuzzleLevel level in levels) Solver.Solve(level);

        Console.WriteLine($"{"level",-16} {"verdict",-11} {"turns",5} {"states",7} {"walk ends",9} {"median ms",10} {"max ms",8}  ({runs} runs)");
        foreach (PuzzleLevel level in levels)
        {
            var times = new List<double>();
            LevelVerdict verdict = null!;
            for (int i = 0; i < runs; i++)
            {
                long start = Stopwatch.GetTimestamp();
                verdict = Solver.Solve(level);
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            times.Sort();
            Console.WriteLine($"{Path.GetFileName(level.Source),-16} {verdict.Winnability,-11} {verdict.LeastTurns?.ToString() ?? "-",5} {verdict.StatesExplored,7} {verdict.WalkEnds,9} {times[times.Count / 2],10:0.00} {times[^1],8:0.00}");
        }
        return 0;
    }
}
