using FiveSteps.Game.Scenes.Levels;

namespace FiveSteps.Game.Tests.Bot;

/// <summary>
/// The random player on every shipped level with fixed seeds: every run must end its attempts without breaking a
/// rule of the game. A failure names its seed; <see cref="BotRun.ReplayCommand"/> plays it again with every action.
/// </summary>
public sealed class RandomPlayerTests
{
    private const int RunsPerLevel = 12;
    private const int AttemptsPerRun = 4;

    public static TheoryData<int> Levels() => new(Enumerable.Range(0, LevelLibrary.Shipped().Count));

    [Theory]
    [MemberData(nameof(Levels))]
    public void Random_play_keeps_every_rule_of_the_game(int level)
    {
        int levels = LevelLibrary.Shipped().Count;
        var tally = new BotTally();
        // Seeds that start on this level; each run goes on to the next levels as it wins.
        for (int run = 0; run < RunsPerLevel; run++) tally += BotRun.Play(level + run * levels, AttemptsPerRun);

        Assert.True(tally.Wins + tally.Losses > 0, $"The random player answered no result panel: {tally}");
    }
}
