namespace FiveSteps.Engine;

/// <summary>The world's frame clock. Game time is real time times <see cref="TimeScale"/>; it only moves in <see cref="World.Step"/>.</summary>
public sealed class GameClock
{
    /// <summary>
    /// Longest frame time taken into one frame, real and game time alike: a stall longer than this slows the game
    /// down instead, and so does a time scale above 1 on a slow frame, so the clock never runs ahead of the physics
    /// steps a frame may run.
    /// </summary>
    public const float MaxFrameTime = 0.1f;

    /// <summary>Game-time length of one physics step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>
    /// Most physics steps run in one frame; backlog beyond them is dropped so a slow frame cannot snowball, and
    /// counted in <see cref="CappedPhysicsFrames"/> and <see cref="DroppedPhysicsSteps"/>.
    /// </summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 5;

    /// <summary>Frames, since the world began, that stopped at <see cref="MaxPhysicsStepsPerFrame"/> with game time still owed to the physics.</summary>
    public long CappedPhysicsFrames { get; private set; }

    /// <summary>
    /// The physics steps those frames owed and never ran, since the world began: the game time dropped over
    /// <see cref="FixedDeltaTime"/>, so a frame that drops a leftover shorter than a step adds a fraction.
    /// </summary>
    public double DroppedPhysicsSteps { get; private set; }

    /// <summary>Factor from real to game time; 0 freezes the game.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>
    /// The freeze of a time scale of 0 (the capture tool's): the game takes no input meanwhile (see
    /// <see cref="InputState"/>) and the window shows that it is frozen.
    /// </summary>
    public bool Frozen => TimeScale == 0f;

    /// <summary>
    /// Stops game time whatever <see cref="TimeScale"/> says, so a menu can hold the game while the game's own
    /// time scale (speed settings, the capture freeze) is left as it was. Real time goes on.
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>Game time of this frame (or <see cref="FixedDeltaTime"/> inside a physics step).</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Game time of this frame, wherever it is read.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real time of this frame, after the stall clamp.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time since the world began, at this frame.</summary>
    public double Now { get; private set; }

    /// <summary>Real time since the world began.</summary>
    public double RealNow { get; private set; }

    /// <summary>Frames begun since the world was made; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    internal void BeginFrame(float realDeltaSeconds)
    {
        UnscaledDeltaTime = Math.Clamp(realDeltaSeconds, 0f, MaxFrameTime);
        FrameDeltaTime = Paused ? 0f : MathF.Min(UnscaledDeltaTime * TimeScale, MaxFrameTime);
        Now += FrameDeltaTime;
        RealNow += UnscaledDeltaTime;
        FrameCount++;
    }

    internal void DropPhysicsBacklog(float backlog)
    {
        CappedPhysicsFrames++;
        DroppedPhysicsSteps += backlog / FixedDeltaTime;
    }

    /// <summary>Whether a moment of game time has been reached, allowing for rounding in the summed frame times.</summary>
    public bool HasPassed(double moment) => Now >= moment - 1e-6;
}
