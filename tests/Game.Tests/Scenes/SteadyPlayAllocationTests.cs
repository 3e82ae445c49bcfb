using System.Text;
using FiveSteps.Engine.Audio;
using FiveSteps.Game.Tests.Harness;
using FiveSteps.Testing;

namespace FiveSteps.Game.Tests.Scenes;

public class SteadyPlayAllocationTests
{
    private const int Crossfire = 3;

    /// <summary>
    /// The frames of a walk, from the one after the hero sets off to the one before he arrives, footsteps and all,
    /// once a first turn has warmed every path of a turn.
    /// </summary>
    [Fact]
    public void A_walk_allocates_nothing_between_setting_off_and_arriving() =>
        Assert.Equal(0, SteadyAllocation.Least(WalkBytes));

    public static TheoryData<int, (int X, int Y)[], (int X, int Y)[]> SecondTurns => new()
    {
        // The first level: no enemy turn, the tutorial hand gone after the first step.
        { 0, [(0, 0), (1, 0), (2, 0)], [(2, 0), (2, 1), (1, 1)] },
        // Patrols walk after every walk of the hero, and the danger preview follows the board.
        { Crossfire, [(0, 0), (1, 0)], [(1, 0), (0, 0), (0, 1)] },
    };

    /// <summary>
    /// Every frame of a second turn, from the one the route is released in, through the radar's exit, the walk, the
    /// enemies' turn and the radar's return, to a few frames after drawing reopens.
    /// </summary>
    [Theory]
    [MemberData(nameof(SecondTurns))]
    public void A_warm_turn_allocates_nothing_from_the_release_to_drawing_again(int level, (int X, int Y)[] first, (int X, int Y)[] second)
    {
        string frames = "";
        long least = SteadyAllocation.Least(() =>
        {
            (long bytes, string spent) = TurnBytes(level, first, second);
            frames = spent;
            return bytes;
        });
        Assert.True(least == 0, $"level {level}: {least} B; allocating frames: {frames}");
    }

    private static (long Bytes, string Frames) TurnBytes(int level, (int X, int Y)[] first, (int X, int Y)[] second)
    {
        using var h = new GameHarness(startLevel: level);
        h.World.Audio.Output = new SilentAudioOutput();
        PlayTurn(h, first);
        h.Step(30);

        h.PressAt(second[0].X, second[0].Y);
        foreach ((int x, int y) in second.Skip(1)) h.DragTo(x, y);
        h.Pointer.Release();
        var spent = new StringBuilder();
        long bytes = 0;
        bool enemiesMoved = false;
        int frame = 0, afterReopening = -1;
        while (afterReopening < 5)
        {
            Assert.True(frame < 600, "drawing reopens within 10 s of the release");
            long before = GC.GetAllocatedBytesForCurrentThread();
            h.Step();
            long frameBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            enemiesMoved |= h.Game.isEnemyMove;
            if (frameBytes > 0) spent.Append($"frame {frame} ({Phase(h)}) {frameBytes} B; ");
            bytes += frameBytes;
            frame++;
            if (afterReopening >= 0 || h.DrawingOpen) afterReopening++;
        }
        Assert.False(h.Hero.isCatched);
        Assert.Equal(second[^1], ((int)h.Drawing.currentPointArr!.pointArr.X, (int)h.Drawing.currentPointArr.pointArr.Y));
        Assert.Equal(level >= 1, enemiesMoved);
        return (bytes, spent.ToString());
    }

    private static string Phase(GameHarness h) =>
        h.DrawingOpen ? "drawing open" :
        h.Hero.isStartMove ? "walk" :
        h.Game.isEnemyMove ? "enemies' turn" :
        h.Drawing.isLittleMap ? "radar leaving" :
        "radar returning";

    /// <summary>A snapshot taken over one it held, on a level of patrols with plans, route lines and arrows to keep.</summary>
    [Fact]
    public void A_turns_board_taken_into_a_snapshot_that_held_one_allocates_nothing() =>
        Assert.Equal(0, SteadyAllocation.Least(RetakeBytes));

    private static long RetakeBytes()
    {
        using var h = new GameHarness(startLevel: Crossfire);
        h.Step();
        Assert.Contains(h.Level.enemiesControllers, e => e.isPatrol && e.mapPaths.Count > 0);
        var snapshot = new TurnSnapshot();
        snapshot.Take(h.Level, h.MapPointAt(0, 0), h.World.Random.State);

        long before = GC.GetAllocatedBytesForCurrentThread();
        snapshot.Take(h.Level, h.MapPointAt(0, 0), h.World.Random.State);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static long WalkBytes()
    {
        using var h = new GameHarness();
        h.World.Audio.Output = new SilentAudioOutput();
        PlayTurn(h, (0, 0), (1, 0), (2, 0));

        h.DrawRoute((2, 0), (2, 1), (1, 1));
        h.RunUntil(() => h.Hero.isStartMove, 1f, "the walk to start");
        long bytes = 0;
        int frames = 0;
        while (true)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            h.Step();
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            // The frame that ends the walk also brings the radar back, which is not part of the walk.
            if (!h.Hero.isStartMove) break;
            bytes += spent;
            frames++;
        }
        Assert.True(frames > 60, $"a walk of two cells takes more than a second, not {frames} frames");
        return bytes;
    }

    private static void PlayTurn(GameHarness h, params (int X, int Y)[] route)
    {
        h.DrawRoute(route);
        h.RunUntil(() => h.Hero.isStartMove, 1f, "the walk to start");
        h.RunUntil(() => h.DrawingOpen, 10f, "drawing to reopen");
    }
}
