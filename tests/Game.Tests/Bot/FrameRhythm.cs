namespace FiveSteps.Game.Tests.Bot;

/// <summary>How long the frames of a run are: a steady 60 Hz, a slow machine's 0.1 s, or a stuttering mix.</summary>
public enum FrameRhythm
{
    Steady,
    Tenth,
    Irregular,
}

public static class FrameRhythms
{
    /// <summary>
    /// The frame times of <paramref name="rhythm"/>, drawn from <paramref name="random"/>. Irregular frames run from
    /// 4 ms to 0.3 s (longer than the engine's 0.1 s clamp), mostly short, so two events often fall into one frame.
    /// </summary>
    public static Func<float> Clock(FrameRhythm rhythm, Random random) => rhythm switch
    {
        FrameRhythm.Steady => static () => 1f / 60f,
        FrameRhythm.Tenth => static () => 0.1f,
        _ => () => random.NextDouble() switch
        {
            < 0.7 => 0.004f + (float)random.NextDouble() * 0.03f,
            < 0.9 => 0.034f + (float)random.NextDouble() * 0.066f,
            _ => 0.1f + (float)random.NextDouble() * 0.2f,
        },
    };
}
