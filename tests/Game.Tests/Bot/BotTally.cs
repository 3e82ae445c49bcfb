namespace FiveSteps.Game.Tests.Bot;

/// <summary>What the random player has played: seeded runs, attempts answered or given up, routes released, and results.</summary>
public readonly record struct BotTally(int Runs, int Attempts, int Routes, int Wins, int Losses, int Unfinished)
{
    public static BotTally operator +(BotTally a, BotTally b) =>
        new(a.Runs + b.Runs, a.Attempts + b.Attempts, a.Routes + b.Routes, a.Wins + b.Wins, a.Losses + b.Losses, a.Unfinished + b.Unfinished);

    public override string ToString() =>
        $"{Runs} runs, {Attempts} attempts, {Routes} routes, {Wins} wins, {Losses} losses, {Unfinished} given up";
}
