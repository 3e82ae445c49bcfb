using FiveSteps.Game.Scenes.Levels;
using FiveSteps.Game.Tests.Harness;

namespace FiveSteps.Game.Tests.Bot;

/// <summary>One seeded run of the random player: a fresh game from the seed's setup, played for a number of attempts.</summary>
public static class BotRun
{
    /// <summary>The command that plays a seed again and prints every action.</summary>
    public static string ReplayCommand(int seed) => $"dotnet run -c Release --project bench/FiveSteps.Soak -- --replay {seed}";

    /// <summary>
    /// Plays <paramref name="attempts"/> attempts from the setup of <paramref name="seed"/> (fewer if the player gives
    /// up on one); the same seed plays the same game. Every action goes into <paramref name="history"/> when given,
    /// and with <paramref name="traceFlags"/> so does every change of the game's flags, frame by frame.
    /// </summary>
    /// <exception cref="BotFailure">A rule broke, the game threw, or it stopped waiting for the player.</exception>
    public static BotTally Play(int seed, int attempts, List<string>? history = null, bool traceFlags = false)
    {
        history ??= new List<string>();
        var random = new Random(seed);
        BotSetup setup = BotSetup.For(seed, LevelLibrary.Shipped().Count, random);
        string dataDir = Directory.CreateTempSubdirectory("fivesteps-bot-").FullName;
        int attempt = 0;
        try
        {
            if (setup.Money is int money) GameHarness.WriteSave(dataDir, money, setup.Level, setup.Owned);
            using var h = new GameHarness(seed, startLevel: setup.Level, dataDir: dataDir, start: false);
            h.FrameTime = FrameRhythms.Clock(setup.Rhythm, random);
            var rules = new GameInvariants(h);
            if (traceFlags) TraceFlags(h, history);
            var player = new RandomPlayer(h, random, rules, history);
            var tally = new BotTally(Runs: 1, 0, 0, 0, 0, 0);
            try
            {
                h.Start();
                for (attempt = 1; attempt <= attempts; attempt++)
                {
                    history.Add($"-- attempt {attempt} on level index {h.Game.level}");
                    Outcome outcome = player.PlayAttempt();
                    tally = tally with
                    {
                        Attempts = tally.Attempts + 1,
                        Wins = tally.Wins + (outcome == Outcome.Won ? 1 : 0),
                        Losses = tally.Losses + (outcome == Outcome.Lost ? 1 : 0),
                        Unfinished = tally.Unfinished + (outcome == Outcome.Unfinished ? 1 : 0),
                    };
                    if (outcome == Outcome.Unfinished) break;
                }
            }
            catch (Exception e) when (e is not BotFailure)
            {
                string where = GameManager.Instance is { } game && LevelManager.Instance?.levelInfo is { IsAlive: true }
                    ? $"on level index {game.level}, attempt {attempt}, at {h.World.Time.Now:0.00} s of game time. State: {GameInvariants.Dump(h)}"
                    : $"before the level was up, at {h.World.Time.Now:0.00} s of game time";
                throw new BotFailure(setup, where, history, e);
            }
            return tally with { Routes = player.Routes };
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private static void TraceFlags(GameHarness h, List<string> history)
    {
        string last = "";
        h.FrameDone += () =>
        {
            if (LevelManager.Instance?.levelInfo is not { IsAlive: true }) return;
            string flags = GameInvariants.Dump(h, places: false);
            if (flags == last) return;
            last = flags;
            history.Add($"{h.World.Time.Now,8:0.00}s   | {flags}");
        };
    }
}
