using FiveSteps.Game.Scenes;
using FiveSteps.Game.Scenes.Levels;

namespace FiveSteps.Desktop;

public static class Program
{
    public static int Main(string[] args) => Run(args, null, Console.Out, Console.Error);

    /// <summary>Runs the program; bad arguments give one line on <paramref name="error"/> and exit code 2.</summary>
    /// <param name="args">The command line, without the program's name.</param>
    /// <param name="launch">The game to run; null runs the real game.</param>
    /// <param name="output">Where the help text and the version go.</param>
    /// <param name="error">Where the reason goes when the program cannot do what it was asked.</param>
    public static int Run(IReadOnlyList<string> args, GameLaunch? launch, TextWriter output, TextWriter error)
    {
        CommandLineResult parsed = CommandLine.Parse(args);
        if (parsed.Options is not { } options)
        {
            error.WriteLine($"fivesteps: {parsed.Error} (fivesteps --help lists the options)");
            return 2;
        }
        if (options.ShowHelp)
        {
            output.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.ShowVersion)
        {
            output.WriteLine($"fivesteps {ProductVersion.Current}");
            return 0;
        }
        if (options.IconPath is { } icon)
        {
            if (WindowIcon.Export(icon)) return 0;
            error.WriteLine($"fivesteps: could not write the icon '{icon}'");
            return 1;
        }
        launch ??= Game;
        try
        {
            if (options.Level is int level && launch.LevelCount?.Invoke() is int count && level > count)
            {
                error.WriteLine($"fivesteps: --level {level} is past the last level, {count} (fivesteps --help lists the options)");
                return 2;
            }
            return options.Headless ? HeadlessHost.Run(options, launch) : new DesktopHost(options, launch).Run();
        }
        catch (LevelFormatException e)
        {
            // A broken level never starts: say which file and what is wrong, then stop.
            error.WriteLine($"fivesteps: cannot start, a level file is malformed: {e.Message}");
            return 1;
        }
    }

    // Read once: the start-level check and the game both need them.
    private static readonly Lazy<IReadOnlyList<LevelData>> ShippedLevels = new(LevelLibrary.Shipped);

    /// <summary>
    /// The real game, started on the options' level when one is given (numbered from 1, as the HUD shows it), else
    /// on the levels screen for a player who has cleared a level, else on the saved level. Its haptics go to a vibrator that keeps
    /// nothing: the recording stand-in would grow with every haptic for as long as the program runs.
    /// </summary>
    public static GameLaunch Game { get; } = new(
        o =>
        {
            AndroidTaptic.Bridge = new SilentVibratorBridge();
            return GameSetup.CreateWorld(GameLaunch.WorldOptionsFor(o), new GameSettings { Levels = ShippedLevels.Value, StartLevel = o.Level - 1, LevelsAtStart = true });
        },
        GameSetup.FirstScene,
        () => ShippedLevels.Value.Count)
    {
        // Below this the HUD's cards and buttons crowd into one another and their text cannot be read; 600 high
        // keeps the usual landscape windows (900 x 600, 1280 x 600) as they are asked for.
        MinimumWindow = (360, 600),
    };
}
