namespace FiveSteps.Desktop;

/// <summary>What the command line asked of one run of the program.</summary>
public sealed record HostOptions
{
    public const int DefaultWindowWidth = 540;
    public const int DefaultWindowHeight = 960;

    /// <summary>Print the usage text and quit.</summary>
    public bool ShowHelp { get; init; }

    /// <summary>Print the game's version and quit; <see cref="ShowHelp"/> wins when both are given.</summary>
    public bool ShowVersion { get; init; }

    /// <summary>PNG file to write the game's icon into, then quit without starting the game.</summary>
    public string? IconPath { get; init; }

    /// <summary>Folder of the save file and preferences; null means the per-user data folder.</summary>
    public string? DataDir { get; init; }

    public int WindowWidth { get; init; } = DefaultWindowWidth;

    public int WindowHeight { get; init; } = DefaultWindowHeight;

    /// <summary>Level to start on instead of the saved one, numbered as the player sees it: 1 is the first.</summary>
    public int? Level { get; init; }

    /// <summary>
    /// PNG file to write once <see cref="ScreenshotAfter"/> seconds of game time (at time scale 1) have passed; the
    /// program then quits. Such a run steps exact sixtieths of a second, so the picture does not depend on the machine.
    /// </summary>
    public string? ScreenshotPath { get; init; }

    public float ScreenshotAfter { get; init; }

    /// <summary>Run the game loop without a window.</summary>
    public bool Headless { get; init; }

    /// <summary>Seconds of game time (at time scale 1, so a paused game still ends) after which the program quits; null runs until the window closes.</summary>
    public float? Seconds { get; init; }

    /// <summary>Seed of the world's random source; null seeds from the clock.</summary>
    public int? Seed { get; init; }
}
