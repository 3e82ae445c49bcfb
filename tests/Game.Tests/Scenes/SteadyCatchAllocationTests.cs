using System.Text;
using FiveSteps.Engine.Audio;
using FiveSteps.Game.Tests.Harness;
using FiveSteps.Testing;

namespace FiveSteps.Game.Tests.Scenes;

public class SteadyCatchAllocationTests
{
    private const int Crossfire = 3;

    public static TheoryData<int, (int X, int Y)[]> Catches => new()
    {
        // The first level: up the first column into the guard's row.
        { 0, [(0, 0), (0, 1), (0, 2), (0, 3)] },
        // A patrol, its route line and arrow, and the danger preview: the patrol sees him below it.
        { Crossfire, [(0, 0), (0, 1), (1, 1), (2, 1)] },
    };

    /// <summary>
    /// Every frame of a second catch, from the one the guard sees the hero in, through his turn, the shot, the fall
    /// and the fade, to the one the lose panel opens in, once a first catch and its retry have warmed every path.
    /// </summary>
    [Theory]
    [MemberData(nameof(Catches))]
    public void A_warm_catch_allocates_nothing_from_the_sighting_to_the_lose_panel(int level, (int X, int Y)[] route)
    {
        string frames = "";
        long least = SteadyAllocation.Least(() =>
        {
            using GameHarness h = Warm(level, route);
            h.DrawRoute(route);
            (long bytes, string spent) = FrameBytes(h, () => h.Ui.losePanel.ActiveSelf, counted: () => h.Hero.isCatched);
            frames = spent;
            return bytes;
        });
        Assert.True(least == 0, $"level {level}: {least} B; allocating frames: {frames}");
    }

    /// <summary>
    /// After a warm catch, the retry as the lose panel's button makes it and every frame until drawing opens, then
    /// the first turn of the new attempt to a few frames after drawing reopens.
    /// </summary>
    [Fact]
    public void A_retry_after_a_warm_catch_allocates_nothing_through_its_first_turn()
    {
        (int X, int Y)[] intoTheGuardsRow = [(0, 0), (0, 1), (0, 2), (0, 3)];
        string frames = "";
        long least = SteadyAllocation.Least(() =>
        {
            using GameHarness h = Warm(0, intoTheGuardsRow);
            h.DrawRoute(intoTheGuardsRow);
            h.RunUntil(() => h.Ui.losePanel.ActiveSelf, 8f, "the lose panel");

            long before = GC.GetAllocatedBytesForCurrentThread();
            Retry(h);
            long retry = GC.GetAllocatedBytesForCurrentThread() - before;
            (long opening, string toDrawing) = FrameBytes(h, () => h.DrawingOpen);
            h.DrawRoute((0, 0), (1, 0), (2, 0));
            (long turn, string toNextTurn) = FrameBytes(h, () => !h.Hero.isStartMove && h.DrawingOpen);
            Assert.False(h.Hero.isCatched);
            frames = $"retry {retry} B; until drawing: {toDrawing}the first turn: {toNextTurn}";
            return retry + opening + turn;
        });
        Assert.True(least == 0, $"{least} B; {frames}");
    }

    /// <summary>A level started with recording haptics off and silent speakers, after a first catch and its retry.</summary>
    private static GameHarness Warm(int level, (int X, int Y)[] route)
    {
        var h = new GameHarness(startLevel: level);
        h.World.Audio.Output = new SilentAudioOutput();
        AndroidTaptic.Bridge = new SilentVibratorBridge();
        h.DrawRoute(route);
        h.RunUntil(() => h.Ui.losePanel.ActiveSelf, 8f, "the first lose panel");
        Retry(h);
        h.RunUntil(() => h.DrawingOpen, 5f, "drawing to open after the retry");
        return h;
    }

    // What the lose panel's button does once its coins have landed.
    private static void Retry(GameHarness h)
    {
        h.Ui.losePanel.SetActive(false);
        UIManager.RestartLevel();
    }

    /// <summary>
    /// Steps frames until <paramref name="done"/> holds after one, summing what those for which
    /// <paramref name="counted"/> holds (all, without it) allocate.
    /// </summary>
    private static (long Bytes, string Frames) FrameBytes(GameHarness h, Func<bool> done, Func<bool>? counted = null)
    {
        var spent = new StringBuilder();
        long bytes = 0;
        for (int frame = 0; ; frame++)
        {
            Assert.True(frame < 900, "the phase ends within 15 s");
            long before = GC.GetAllocatedBytesForCurrentThread();
            h.Step();
            long frameBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (counted?.Invoke() ?? true)
            {
                if (frameBytes > 0) spent.Append($"frame {frame} {frameBytes} B; ");
                bytes += frameBytes;
            }
            if (done()) return (bytes, spent.ToString());
        }
    }
}
