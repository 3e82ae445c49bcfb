using FiveSteps.Engine;

namespace FiveSteps.Desktop;

/// <summary>Runs the game loop without a window, in frames of 1/60 s of game time, for a fixed span of game time or until the game quits.</summary>
public static class HeadlessHost
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Runs <see cref="HostOptions.Seconds"/> of game time (at time scale 1) and returns the exit code (0).</summary>
    public static int Run(HostOptions options, GameLaunch launch)
    {
        RunWorld(options, launch);
        return 0;
    }

    /// <summary>Runs like <see cref="Run"/> and returns the world in its end state.</summary>
    public static World RunWorld(HostOptions options, GameLaunch launch)
    {
        float seconds = options.Seconds ?? throw new ArgumentException("A headless run needs a length in seconds.", nameof(options));
        World world = launch.Start(options, w =>
        {
            w.Device.ScreenWidth = options.WindowWidth;
            w.Device.ScreenHeight = options.WindowHeight;
        });
        // Counted in unscaled time so that a game that pauses itself still ends.
        double end = world.Time.RealNow + seconds - 1e-6;
        while (world.Time.RealNow < end && !world.Window.QuitRequested) world.Step(FrameTime);
        return world;
    }
}
