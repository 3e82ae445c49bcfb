using System.Text;

namespace FiveSteps.Game.Tests.Bot;

/// <summary>A seeded run that broke: where it stood, what the player did up to then, and how to play it again.</summary>
public sealed class BotFailure : Exception
{
    /// <summary>Actions shown in the message; a replay prints them all.</summary>
    public const int HistoryShown = 80;

    private readonly string _where;
    private readonly IReadOnlyList<string> _history;

    public BotFailure(BotSetup setup, string where, IReadOnlyList<string> history, Exception cause)
        : base(Describe(setup, where, history, cause, HistoryShown), cause)
    {
        Setup = setup;
        _where = where;
        _history = history;
    }

    public BotSetup Setup { get; }

    /// <summary>The whole report, with every action of the run.</summary>
    public string FullReport => Describe(Setup, _where, _history, InnerException!, int.MaxValue);

    private static string Describe(BotSetup setup, string where, IReadOnlyList<string> history, Exception cause, int shown)
    {
        var s = new StringBuilder();
        s.AppendLine($"The random player broke the game: {cause.Message}");
        s.AppendLine($"{setup}; failed {where}");
        s.AppendLine($"Replay: {BotRun.ReplayCommand(setup.Seed)}");
        if (cause is not RuleBroken) s.AppendLine(cause.ToString());
        s.AppendLine(history.Count > shown ? $"Last {shown} of {history.Count} actions:" : "Actions:");
        foreach (string action in history.Skip(Math.Max(0, history.Count - shown))) s.AppendLine("  " + action);
        return s.ToString();
    }
}
