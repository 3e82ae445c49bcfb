namespace FiveSteps.Engine;

public enum LogLevel
{
    /// <summary>Kept for the log's readers; the console leaves it out.</summary>
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>The world's log. Lines go to every sink; by default to the console.</summary>
public sealed class LogBook
{
    private readonly List<Action<LogLevel, string>> _sinks = new();

    public LogBook(bool toConsole = true)
    {
        if (toConsole) _sinks.Add(static (level, line) =>
        {
            if (level != LogLevel.Debug) (level == LogLevel.Info ? Console.Out : Console.Error).WriteLine(line);
        });
    }

    public void AddSink(Action<LogLevel, string> sink) => _sinks.Add(sink);

    public void Debug(string line) => Write(LogLevel.Debug, line);

    public void Info(string line) => Write(LogLevel.Info, line);

    public void Warning(string line) => Write(LogLevel.Warning, line);

    public void Error(string line) => Write(LogLevel.Error, line);

    public void Write(LogLevel level, string line)
    {
        foreach (var sink in _sinks) sink(level, line);
    }
}
