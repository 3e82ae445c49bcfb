using FiveSteps.Game.Scenes.Levels;
using Xunit.Abstractions;

namespace FiveSteps.Game.Tests.Bot;

/// <summary>
/// The random player on every shipped level with fixed seeds: every run must end its attempts without breaking a
/// rule of the game. A failure names its seed; <see cref="BotRun.ReplayCommand"/> plays it again with every action.
/// The soak command plays the same runs for as long as it is given.
/// </summary>
public sealed class RandomPlayerTests(ITestOutputHelper output)
{
    // Two runs a level: with three dozen levels that is still more runs than three a level gave four levels.
    private const int RunsPerLevel = 2;
    private const int AttemptsPerRun = 3;

    public static TheoryData<int> Levels() => new(Enumerable.Range(0, LevelLibrary.Shipped().Count));

    [Theory]
    [MemberData(nameof(Levels))]
    public void Random_play_keeps_every_rule_of_the_game(int level)
    {
        int levels = LevelLibrary.Shipped().Count;
        var tally = new BotTally();
        // Seeds that start on this level; each run goes on to the next levels as it wins.
        for (int run = 0; run < RunsPerLevel; run++) tally += BotRun.Play(level + run * levels, AttemptsPerRun);

        output.WriteLine(tally.ToString());
        Assert.True(tally.Wins + tally.Losses > 0, $"The random player answered no result panel: {tally}");
    }
}
