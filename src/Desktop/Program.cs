using FiveSteps.Engine;

namespace FiveSteps.Desktop;

public static class Program
{
    public static int Main(string[] args) => Run(args, GameLaunchForGame(), Console.Out, Console.Error);

    /// <summary>Runs the program on <paramref name="args"/>; bad arguments give one line on <paramref name="error"/> and exit code 2.</summary>
    public static int Run(IReadOnlyList<string> args, GameLaunch launch, TextWriter output, TextWriter error)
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
        return options.Headless ? HeadlessHost.Run(options, launch) : new DesktopHost(options, launch).Run();
    }

    private static GameLaunch GameLaunchForGame() =>
        new(options => new World(GameLaunch.WorldOptionsFor(options)), FirstScene: null);
}
