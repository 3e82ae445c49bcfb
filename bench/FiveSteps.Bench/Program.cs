using System.Diagnostics;
using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Game.Scenes;

namespace FiveSteps.Bench;

/// <summary>
/// Plays the real game headless through many turns (drawing, the hero's walk, the enemies' turn) and reports the
/// bytes allocated and the time taken per frame in each phase, after a warm-up.
/// Run: dotnet run -c Release --project bench/FiveSteps.Bench [-- turns]
/// </summary>
public static class Program
{
    private const float Frame = 1f / 60f;

    public static int Main(string[] args)
    {
        int turns = args.Length > 0 && int.TryParse(args[0], out int t) ? t : 12;
        string data = Directory.CreateTempSubdirectory("fivesteps-bench-").FullName;
        try
        {
            World world = GameSetup.CreateWorld(
                new WorldOptions { Storage = StoragePaths.ForUser("FiveSteps", data), RandomSeed = 7, LogToConsole = false },
                new GameSettings { StartLevel = 1 });
            var pointer = new ScriptedInput();
            world.Input.Device = pointer;
            world.LoadScene(GameScene.Index);
            world.RunFor(1f, Frame);

            var phases = new Dictionary<string, (long Bytes, long Frames, double Ms, long AllocatingFrames)>();
            int caught = 0;
            for (int turn = 0; turn < turns; turn++)
            {
                bool measure = turn >= 2;
                (int x, int y) start = Cell(DrawLine.Instance!.currentPointArr!);
                (int x, int y) next = start.x < 3 ? (start.x + 1, start.y) : (start.x - 1, start.y);
                pointer.Press(ScreenOf(next.x, next.y));
                Run(world, "drawing (pointer held)", 30, measure, phases, () => pointer.MoveTo(ScreenOf(next.x, next.y)));
                pointer.Release();
                Run(world, "hero's turn (radar away, walking)", 150, measure, phases);
                Run(world, "enemies' turn and radar return", 240, measure, phases);
                if (PlayerController.Instance!.isCatched)
                {
                    caught++;
                    Retry(world);
                }
            }

            Console.WriteLine($"{"phase",-36} {"frames",8} {"bytes/frame",12} {"frames that allocate",21} {"ms/frame",9}");
            foreach (var (phase, (bytes, frames, ms, allocating)) in phases)
                Console.WriteLine($"{phase,-36} {frames,8} {(double)bytes / frames,12:0.##} {allocating,21} {ms / frames,9:0.000}");
            Console.WriteLine($"turns that ended with the hero caught (then retried, unmeasured): {caught}");
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// A caught hero ends the attempt: once the lose panel is up, retry as its button does after the coins, so the
    /// next turns are turns again.
    /// </summary>
    private static void Retry(World world)
    {
        world.RunFor(3f, Frame);
        UIManager.Instance!.losePanel.SetActive(false);
        GameManager.Instance!.InitGame(true, true, false, true);
        DrawLine.Instance!.ShowRadar(0.2f, true);
        DrawLine.Instance!.InitStartPos(false);
        world.RunFor(1.5f, Frame);
    }

    private static (int, int) Cell(MapPoint p) => ((int)p.pointArr.X, (int)p.pointArr.Y);

    private static Vector2 ScreenOf(int x, int y)
    {
        LevelInfo level = LevelManager.Instance!.levelInfo!;
        Vector3 s = DrawLine.Instance!.radarCamera.WorldToScreenPoint(level.mapPointsList[x].mapPoints[y].Transform.Position);
        return new Vector2(s.X, s.Y);
    }

    private static void Run(World world, string phase, int frames, bool measure,
        Dictionary<string, (long Bytes, long Frames, double Ms, long AllocatingFrames)> phases, Action? perFrame = null)
    {
        long bytes = 0, allocating = 0;
        var clock = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            perFrame?.Invoke();
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Start();
            world.Step(Frame);
            clock.Stop();
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += spent;
            if (spent > 0) allocating++;
        }
        if (!measure) return;
        phases.TryGetValue(phase, out var sum);
        phases[phase] = (sum.Bytes + bytes, sum.Frames + frames, sum.Ms + clock.Elapsed.TotalMilliseconds, sum.AllocatingFrames + allocating);
    }
}
