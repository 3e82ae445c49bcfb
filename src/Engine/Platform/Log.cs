namespace FiveSteps.Engine;

/// <summary>
/// Logging for code that has no world at hand (static helpers): lines go to the log of the world that is
/// running on this thread, or to the console outside any world.
/// </summary>
public static class Log
{
    private static readonly LogBook Console = new();

    private static LogBook Book => World.Current?.Log ?? Console;

    public static void Info(string line) => Book.Info(line);

    public static void Warning(string line) => Book.Warning(line);

    public static void Error(string line) => Book.Error(line);
}
