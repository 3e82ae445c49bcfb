using System.Diagnostics;
using FiveSteps.Benchmarks;
using FiveSteps.Engine;
using FiveSteps.Game.Scenes;
using FiveSteps.Game.Scenes.Levels;

namespace FiveSteps.Bench;

/// <summary>
/// One run of one level headless: a fresh world, warm-up turns until two in a row agree within
/// <see cref="SettledWithin"/>, then the measured turns with every frame timed and its allocations counted.
/// </summary>
public sealed class HeadlessRun
{
    private const float Frame = 1f / 60f;
    private const int MinWarmUpTurns = 2;
    private const int MaxWarmUpTurns = 20;
    private const double SettledWithin = 0.05;

    private readonly List<double> _frames;
    private List<double> _current;
    private double _cpu;

    private HeadlessRun(int capacity)
    {
        _frames = new List<double>(capacity);
        _current = _frames;
    }

    /// <summary>Microseconds per measured frame, in order.</summary>
    public IReadOnlyList<double> Frames => _frames;

    /// <summary>Mean microseconds of the thread's processor time per measured frame (<see cref="ThreadCpuClock"/>).</summary>
    public double CpuMean => _frames.Count > 0 ? _cpu / _frames.Count : 0;

    public long Bytes { get; private set; }

    public int AllocatingFrames { get; private set; }

    public int WarmUpTurns { get; private set; }

    /// <summary>Mean microseconds per frame of the first warm-up turn: what a figure taken before the code is warm shows.</summary>
    public double FirstTurnMean { get; private set; }

    public int Caught { get; private set; }

    /// <summary>Frames of the whole run that stopped at the physics step cap, and the steps they dropped (see <see cref="GameClock"/>).</summary>
    public long CappedPhysicsFrames { get; private set; }

    public double DroppedPhysicsSteps { get; private set; }

    public static HeadlessRun Play(LevelData level, int turns)
    {
        var run = new HeadlessRun(turns * TurnScript.TurnFrames);
        string data = Directory.CreateTempSubdirectory("fivesteps-bench-").FullName;
        World world = GameSetup.CreateWorld(
            new WorldOptions { Storage = StoragePaths.ForUser("FiveSteps", data), RandomSeed = 7, LogToConsole = false },
            new GameSettings { Levels = [level], StartLevel = 0 });
        try
        {
            var pointer = new ScriptedInput();
            world.Input.Device = pointer;
            bool measuring = false;
            var script = new TurnScript(pointer, () => run.Step(world, measuring));
            world.LoadScene(GameScene.Index);
            world.RunFor(1f, Frame);
            run.WarmUp(script, world);
            measuring = true;
            for (int turn = 0; turn < turns; turn++) script.PlayTurn(retry: frames => world.Run(frames, Frame));
            run.Caught = script.Caught;
            run.CappedPhysicsFrames = world.Time.CappedPhysicsFrames;
            run.DroppedPhysicsSteps = world.Time.DroppedPhysicsSteps;
            return run;
        }
        finally
        {
            TurnScript.EndWorld(world);
            Directory.Delete(data, recursive: true);
        }
    }

    private void WarmUp(TurnScript script, World world)
    {
        double last = double.NaN;
        for (int turn = 1; ; turn++)
        {
            _current = new List<double>(TurnScript.TurnFrames);
            script.PlayTurn(retry: frames => world.Run(frames, Frame));
            double mean = _current.Average();
            if (turn == 1) FirstTurnMean = mean;
            bool settled = Math.Abs(mean - last) <= SettledWithin * mean;
            last = mean;
            if ((turn >= MinWarmUpTurns && settled) || turn >= MaxWarmUpTurns)
            {
                WarmUpTurns = turn;
                _current = _frames;
                return;
            }
        }
    }

    private void Step(World world, bool measuring)
    {
        double cpuStart = ThreadCpuClock.Microseconds();
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        world.Step(Frame);
        long end = Stopwatch.GetTimestamp();
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;
        double cpuEnd = ThreadCpuClock.Microseconds();
        _current.Add((end - start) * 1e6 / Stopwatch.Frequency);
        if (!measuring) return;
        _cpu += cpuEnd - cpuStart;
        Bytes += spent;
        if (spent > 0) AllocatingFrames++;
    }
}
