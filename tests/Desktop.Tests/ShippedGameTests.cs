/*
 * Checks two behaviours of the program as it ships: its haptics go to a bridge that records
 * nothing, and a faulty level file ends the run with one readable error line. Both tests build the
 * real game world over a temporary data folder. The first goes through Program.Game, the second
 * through Program.Run with a launch that parses the bad level.
 */
using FiveSteps.Engine;
using FiveSteps.Game.Scenes;
using FiveSteps.Game.Scenes.Levels;

namespace FiveSteps.Desktop.Tests;

public sealed class ShippedGameTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("fivesteps-shipped-").FullName;

    public void Dispose()
    {
        // The bridge is static, so a recording one is put back for tests that run later in the
        // process.
        AndroidTaptic.Bridge = new RecordingVibratorBridge();
        Directory.Delete(_dataDir, recursive: true);
    }

    [Fact]
    public void The_shipped_game_plays_its_haptics_on_a_vibrator_that_keeps_nothing()
    {
        // Starts from a different bridge, so the type check below proves that CreateWorld
        // installed its own.
        AndroidTaptic.Bridge = new RecordingVibratorBridge();

        Program.Game.CreateWorld(new HostOptions { DataDir = _dataDir });

        Assert.IsType<SilentVibratorBridge>(AndroidTaptic.Bridge);
        // There is nothing to read back from the silent bridge; these calls show that no haptic
        // type makes it throw.
        foreach (HapticTypes type in Enum.GetValues<HapticTypes>()) AndroidTaptic.Haptic(type);
        AndroidTaptic.AndroidCancelVibrations();
    }

    /// <summary>
    /// Several cases are values a lenient parser would let through: a lone surrogate, an enum given
    /// as a number or with a leading space, and 1e39, which is beyond float's maximum of about
    /// 3.4e38. In the last case two walls close both open sides of corner cell [0, 0].
    /// </summary>
    public static TheoryData<string, string> BadLevels => new()
    {
        { "{ \"name\": \"\\ud800\", \"size\": 3, \"enemies\": [ { \"cell\": [1, 1], \"facing\": \"Up\" } ] }", "\"name\" is not valid text" },
        { "{ \"name\": \"T\", \"size\": 3, \"enemies\": [ { \"cell\": [1, 1], \"facing\": \"2\" } ] }", "\"facing\" must be Up, Down, Left or Right" },
        { "{ \"name\": \"T\", \"size\": 3, \"enemies\": [ { \"cell\": [1, 1], \"facing\": \" Left\" } ] }", "\"facing\" must be Up, Down, Left or Right" },
        { "{ \"name\": \"T\", \"size\": 3, \"enemies\": [ { \"cell\": [1, 1], \"facing\": \"Up\" } ], \"props\": [ { \"kind\": \"Crate\", \"at\": [-1, 1], \"yaw\": 1e39 } ] }", "finite number" },
        { "{ \"name\": \"T\", \"name\": \"U\", \"size\": 3, \"enemies\": [ { \"cell\": [1, 1], \"facing\": \"Up\" } ] }", "Duplicate property 'name'" },
        { "{ \"name\": \"T\", \"size\": 3, \"enemies\": [ { \"cell\": [1, 1], \"facing\": \"Up\" } ], \"walls\": [ { \"between\": [[0, 0], [1, 0]] }, { \"between\": [[0, 1], [0, 0]] } ] }", "walled in" },
    };

    [Theory]
    [MemberData(nameof(BadLevels))]
    public void A_bad_level_file_stops_the_program_with_its_name_the_problem_and_exit_code_one(string json, string problem)
    {
        // The level is parsed inside the world factory, so its exception is thrown within
        // Program.Run, which has to turn it into an exit code.
        var launch = new GameLaunch(
            o => GameSetup.CreateWorld(GameLaunch.WorldOptionsFor(o, logToConsole: false),
                new GameSettings { Levels = [LevelFile.Parse(json, "levels/bad.json")] }),
            GameSetup.FirstScene);
        var error = new StringWriter();

        int code = Program.Run(["--headless", "--seconds", "0.1", "--data-dir", _dataDir], launch, TextWriter.Null, error);

        Assert.Equal(1, code);
        // Exactly one line is allowed, so a stack trace would fail the test.
        string line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("levels/bad.json: ", line);
        Assert.Contains(problem, line);
    }
}
