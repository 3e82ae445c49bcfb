using System.Diagnostics;
using FiveSteps.Benchmarks;
using FiveSteps.Desktop.Rendering;
using FiveSteps.Game.Scenes.Levels;
using Raylib_cs;

namespace FiveSteps.WindowBench;

/// <summary>
/// Paired runs of bare and play frames in the open window. Every run plays a fresh world: it warms up until two
/// turns in a row agree within <see cref="SettledWithin"/>, then measures its turns with one frame of every kind of
/// bare frame after every <see cref="PlayFramesPerBare"/> play frames, so that both see the machine as it is at
/// that moment: other work on the machine slows them alike, and the ratio stays put.
/// </summary>
public sealed class FrameBench(int runs, int turns)
{
    private const int PlayFramesPerBare = 4;
    private const int MinWarmUpTurns = 2;
    private const int MaxWarmUpTurns = 6;
    private const double SettledWithin = 0.1;

    /// <summary>The bare frames measured beside play: a clear of the whole window and the swap, nothing else.</summary>
    private static readonly (string Name, Action Clear)[] BareKinds =
    [
        ("bare: raylib clear + present", static () => Raylib.ClearBackground(Color.Black)),
        // The clear the game's frames use, so that a faster clear does not hide in a faster floor.
        ("bare: game's clear + present", static () => ScreenClear.All(Color.Black)),
    ];

    public LevelResult Measure(int level, LevelData data)
    {
        var result = new LevelResult(level, data, BareKinds.Select(k => k.Name).ToArray());
        for (int run = 0; run < runs; run++)
        {
            string folder = Directory.CreateTempSubdirectory("fivesteps-windowbench-").FullName;
            try
            {
                using var driver = new GameDriver(level, folder);
                driver.StartGameScene();
                (int warmUp, double first) = WarmUp(driver);
                var bare = BareKinds.Select(_ => new Samples(turns * TurnScript.TurnFrames / PlayFramesPerBare)).ToArray();
                var play = new PlayFrames(turns * TurnScript.TurnFrames);
                int played = 0;
                void Interleave()
                {
                    if (++played % PlayFramesPerBare != 0) return;
                    for (int k = 0; k < BareKinds.Length; k++) BareFrame(BareKinds[k].Clear, bare[k]);
                }
                for (int turn = 0; turn < turns; turn++) driver.PlayTurn(play, Interleave);
                result.Add(new RunResult(bare, play, warmUp, first, driver.Caught, driver.World.Time.CappedPhysicsFrames, driver.World.Time.DroppedPhysicsSteps));
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        return result;
    }

    /// <summary>
    /// The shipped level of the largest grid whose play frame costs the most against the bare frame, from one short
    /// run of each (what a level's frame costs depends on what its views show, which its data does not tell); it
    /// prints what it weighed.
    /// </summary>
    public static int Heaviest(IReadOnlyList<LevelData> shipped, TextWriter output)
    {
        int largest = shipped.Max(l => l.Size);
        (int Level, double Ratio) heaviest = (-1, -1);
        output.Write("heaviest level by play / bare over one turn:");
        var weigh = new FrameBench(runs: 1, turns: 1);
        for (int level = 0; level < shipped.Count; level++)
        {
            if (shipped[level].Size != largest) continue;
            double ratio = weigh.Measure(level, shipped[level]).MedianRatio;
            output.Write($" {level} {ratio:0.00}x");
            if (ratio > heaviest.Ratio) heaviest = (level, ratio);
        }
        output.WriteLine($"; level {heaviest.Level} '{shipped[heaviest.Level].Name}'");
        return heaviest.Level;
    }

    /// <summary>Plays turns until the median frame of one turn is within <see cref="SettledWithin"/> of the last; returns how many it took and the first turn's median.</summary>
    private static (int Turns, double FirstMedian) WarmUp(GameDriver driver)
    {
        double last = double.NaN, first = double.NaN;
        for (int turn = 1; ; turn++)
        {
            var frames = new PlayFrames(TurnScript.TurnFrames);
            driver.PlayTurn(frames);
            double median = frames.Whole.Median;
            if (turn == 1) first = median;
            bool settled = Math.Abs(median - last) <= SettledWithin * median;
            if ((turn >= MinWarmUpTurns && settled) || turn >= MaxWarmUpTurns) return (turn, first);
            last = median;
        }
    }

    private static void BareFrame(Action clear, Samples samples)
    {
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        clear();
        Raylib.EndDrawing();
        samples.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }
}

/// <summary>
/// One run's bare samples (one set per kind of bare frame), its play frames, how it warmed up and the physics steps
/// its world dropped at the frame's step cap over the whole run.
/// </summary>
public sealed record RunResult(Samples[] Bare, PlayFrames Play, int WarmUpTurns, double FirstTurnMedian, int Caught,
    long CappedPhysicsFrames, double DroppedPhysicsSteps);

/// <summary>The runs of one level at one window size, and their table.</summary>
public sealed class LevelResult(int level, LevelData data, string[] bareNames)
{
    private readonly List<RunResult> _runs = new();

    public void Add(RunResult run) => _runs.Add(run);

    /// <summary>The median over runs of the play frame's median against the first kind of bare frame's.</summary>
    public double MedianRatio => Median(_runs.Select(r => r.Play.Whole.Median / r.Bare[0].Median));

    public void Print(TextWriter output)
    {
        int frames = _runs.Sum(r => r.Play.Whole.Count);
        output.WriteLine($"level {level} '{data.Name}' ({data.Size} x {data.Size}, {data.Enemies.Count} enemies): {_runs.Count} runs, " +
            $"{_runs[0].Play.Whole.Count} play frames each; warm-up turns {string.Join(" ", _runs.Select(r => r.WarmUpTurns))}, " +
            $"first turn's median {Spread(_runs.Select(r => r.FirstTurnMedian))} ms");
        output.WriteLine($"  {"frame (median over runs of each run's)",-40} {"median ms",10} {"p95 ms",8}   run medians");
        for (int k = 0; k < bareNames.Length; k++) Row(output, bareNames[k], r => r.Bare[k]);
        Row(output, "play: whole frame", r => r.Play.Whole);
        Row(output, "play:   update (world step)", r => r.Play.Update);
        Row(output, "play:   render (draw calls)", r => r.Play.Render);
        Row(output, "play:   present (swap, events)", r => r.Play.Present);
        for (int k = 0; k < bareNames.Length; k++)
        {
            double median = Median(_runs.Select(r => r.Play.Whole.Median / r.Bare[k].Median));
            double p95 = Median(_runs.Select(r => r.Play.Whole.Percentile(95) / r.Bare[k].Percentile(95)));
            output.WriteLine($"  play / {bareNames[k]}: median {median:0.00}x ({Spread(_runs.Select(r => r.Play.Whole.Median / r.Bare[k].Median))}), " +
                $"p95 {p95:0.00}x");
        }
        long bytes = _runs.Sum(r => r.Play.UpdateBytes + r.Play.RenderBytes);
        output.WriteLine($"  bytes per play frame {(double)bytes / frames:0.##} (update {(double)_runs.Sum(r => r.Play.UpdateBytes) / frames:0.##}, " +
            $"render + present {(double)_runs.Sum(r => r.Play.RenderBytes) / frames:0.##}); frames that allocate: {_runs.Sum(r => r.Play.AllocatingFrames)} of {frames}; " +
            $"turns that ended caught (retried, unmeasured): {_runs.Sum(r => r.Caught)}");
        DrawCounts drawn = _runs.Aggregate(default(DrawCounts), (sum, r) => sum + r.Play.Drawn);
        output.WriteLine($"  per play frame: {(double)drawn.MeshDraws / frames:0} mesh draws, {(double)drawn.MeshVertices / frames:0} corners, " +
            $"{(double)drawn.MeshTriangles / frames:0} triangles; {(double)drawn.LineTriangles / frames:0} triangles of lines and particles");
        output.WriteLine($"  physics steps dropped at the step cap (whole runs): {_runs.Sum(r => r.DroppedPhysicsSteps):0.##} " +
            $"in {_runs.Sum(r => r.CappedPhysicsFrames)} frames");
    }

    private void Row(TextWriter output, string name, Func<RunResult, Samples> pick) =>
        output.WriteLine($"  {name,-40} {Median(_runs.Select(r => pick(r).Median)),10:0.00} {Median(_runs.Select(r => pick(r).Percentile(95))),8:0.00}   " +
            Spread(_runs.Select(r => pick(r).Median)));

    private static double Median(IEnumerable<double> values) => Samples.Percentile(values.ToArray(), 50);

    private static string Spread(IEnumerable<double> values) => string.Join(" ", values.Select(v => v.ToString("0.00")));
}
