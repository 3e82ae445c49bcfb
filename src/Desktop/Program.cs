using FiveSteps.Engine;

namespace FiveSteps.Desktop;

public static class Program
{
    public static int Main(string[] args) => Run(args, null, Console.Out, Console.Error);

    /// <summary>Runs the program on <paramref name="args"/>; bad arguments give one line on <paramref name="error"/> and exit code 2.</summary>
    /// <param name="launch">The game to run; null runs the real game.</param>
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
        launch ??= ForGame(options);
        return options.Headless ? HeadlessHost.Run(options, launch) : new DesktopHost(options, launch).Run();
    }

    /// <summary>The real game, started on the options' level when one is given.</summary>
    public static GameLaunch ForGame(HostOptions options)
    {
        var launch = new GameLaunch(o => new World(GameLaunch.WorldOptionsFor(o)), FirstScene: null);
        return options.Level is int level ? launch with { SceneLoaded = new StartLevel(level).Apply } : launch;
    }
}
