using System.Diagnostics;
using FiveSteps.Desktop.Rendering;

namespace FiveSteps.WindowBench;

/// <summary>The timed play frames of one run: the whole frame and its update, render and present parts, and the bytes allocated.</summary>
public sealed class PlayFrames(int capacity)
{
    public Samples Whole { get; } = new(capacity);
    public Samples Update { get; } = new(capacity);
    public Samples Render { get; } = new(capacity);
    public Samples Present { get; } = new(capacity);
    public long UpdateBytes { get; private set; }
    public long RenderBytes { get; private set; }

    /// <summary>What the play frames handed the driver, summed.</summary>
    public DrawCounts Drawn { get; private set; }

    /// <summary>Frames in which anything allocated.</summary>
    public int AllocatingFrames { get; private set; }

    /// <summary>Adds a frame from its four time stamps (start, updated, drawn, presented) and its allocations.</summary>
    public void Add(long start, long updated, long drawn, long presented, long updateBytes, long renderBytes, DrawCounts counts)
    {
        Drawn += counts;
        Whole.Add(Ms(start, presented));
        Update.Add(Ms(start, updated));
        Render.Add(Ms(updated, drawn));
        Present.Add(Ms(drawn, presented));
        UpdateBytes += updateBytes;
        RenderBytes += renderBytes;
        if (updateBytes + renderBytes > 0) AllocatingFrames++;
    }

    private static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;
}
