namespace FiveSteps.Engine;

/// <summary>What a routine waits for before it resumes. Immutable, so one value can be yielded many times.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float amount)
    {
        Kind = kind;
        Amount = amount;
    }

    internal WaitKind Kind { get; }

    internal float Amount { get; }

    /// <summary>Resume in the next frame.</summary>
    public static Wait NextFrame => default;

    /// <summary>Resume in the first frame at which this much game time has passed.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds);

    /// <summary>Resume in the first frame at which this much real (unscaled) time has passed.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds);

    /// <summary>Resume after this many frames.</summary>
    public static Wait Frames(int frames) => new(WaitKind.Frames, frames);

    internal enum WaitKind
    {
        NextFrame,
        Seconds,
        RealSeconds,
        Frames,
    }
}
