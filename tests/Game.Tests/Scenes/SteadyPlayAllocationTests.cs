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
