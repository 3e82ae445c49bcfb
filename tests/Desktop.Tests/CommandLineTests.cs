/*
 * Tests the command line at two depths. CommandLine.Parse is called directly to see which
 * arguments become which options and which are refused with what message. Program.Run is then
 * called in process with string writers for its two output streams and a GameLaunch standing for
 * the game, so exit codes and texts can be checked without starting another program. The codes
 * expected are 0 for success, 2 for arguments that are refused and 1 for a run that fails after
 * its arguments were accepted.
 */
namespace FiveSteps.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// The base of each expected result: a row names only what its arguments change, and comparing
    /// whole options also catches a change to any other.
    /// </summary>
    private static readonly HostOptions Defaults = new();

    /// <summary>
    /// Arguments and the options they must give. A value may follow its option or be joined by an
    /// equals sign, and the order is free, as with --after ahead of --screenshot. The window row
    /// 64X8192 takes a capital X and sizes that lie just inside the limits, since 63 and 9000 are
    /// refused below. A relative data folder comes back as a full path.
    /// </summary>
    public static TheoryData<string[], HostOptions> GoodArguments => new()
    {
        { [], Defaults },
        { ["--help"], Defaults with { ShowHelp = true } },
        // Help wins over combinations that would otherwise be refused.
        { ["--headless", "--help"], Defaults with { ShowHelp = true, Headless = true } },
        { ["--version"], Defaults with { ShowVersion = true } },
        { ["--headless", "--version"], Defaults with { ShowVersion = true, Headless = true } },
        { ["--version", "--help"], Defaults with { ShowVersion = true, ShowHelp = true } },
        { ["--icon", "/tmp/icon.PNG"], Defaults with { IconPath = "/tmp/icon.PNG" } },
        // The icon is written before any game would start, so the game's own rules on the rest do not apply.
        { ["--icon=/tmp/i.png", "--headless"], Defaults with { IconPath = "/tmp/i.png", Headless = true } },
        { ["--data-dir", "saves"], Defaults with { DataDir = Path.GetFullPath("saves") } },
        { ["--data-dir=/tmp/five steps"], Defaults with { DataDir = "/tmp/five steps" } },
        { ["--window", "720x1280"], Defaults with { WindowWidth = 720, WindowHeight = 1280 } },
        { ["--window=64X8192"], Defaults with { WindowWidth = 64, WindowHeight = 8192 } },
        { ["--level", "1"], Defaults with { Level = 1 } },
        { ["--level", "12"], Defaults with { Level = 12 } },
        { ["--seed", "-7"], Defaults with { Seed = -7 } },
        { ["--screenshot", "/tmp/a.PNG"], Defaults with { ScreenshotPath = "/tmp/a.PNG" } },
        { ["--screenshot", "/tmp/a.png", "--after", "1.5"], Defaults with { ScreenshotPath = "/tmp/a.png", ScreenshotAfter = 1.5f } },
        { ["--after=0", "--screenshot=/tmp/a.png"], Defaults with { ScreenshotPath = "/tmp/a.png", ScreenshotAfter = 0f } },
        { ["--headless", "--seconds", "2"], Defaults with { Headless = true, Seconds = 2f } },
        { ["--seconds", "0.25"], Defaults with { Seconds = 0.25f } },
        {
            ["--headless", "--seconds", "3", "--window", "1080x1920", "--level", "4", "--seed", "9", "--data-dir", "/d"],
            Defaults with { Headless = true, Seconds = 3f, WindowWidth = 1080, WindowHeight = 1920, Level = 4, Seed = 9, DataDir = "/d" }
        },
    };

    [Theory]
    [MemberData(nameof(GoodArguments))]
    public void GoodArgumentsGiveTheirOptions(string[] args, HostOptions expected)
    {
        CommandLineResult result = CommandLine.Parse(args);

        Assert.Null(result.Error);
        Assert.Equal(expected, result.Options);
    }

    /// <summary>
    /// Arguments and how their message must begin. Besides malformed values, the rows hold the
    /// rules between options: --after needs --screenshot, --headless needs --seconds, and
    /// --headless cannot go with --screenshot. Numbers do not follow the local culture, so 1,5 is
    /// refused, and a seed of 99999999999 is refused as too large for 32 bits.
    /// </summary>
    [Theory]
    [InlineData(new[] { "level" }, "unexpected argument 'level'")]
    [InlineData(new[] { "--" }, "unexpected argument '--'")]
    [InlineData(new[] { "-h" }, "unexpected argument '-h'")]
    [InlineData(new[] { "--fullscreen" }, "unknown option '--fullscreen'")]
    [InlineData(new[] { "--level" }, "--level needs a value")]
    [InlineData(new[] { "--level", "-1" }, "--level needs a whole number from 1 up (got '-1')")]
    [InlineData(new[] { "--level", "0" }, "--level needs a whole number from 1 up (got '0')")]
    [InlineData(new[] { "--level", "two" }, "--level needs a whole number")]
    [InlineData(new[] { "--level", "1", "--level", "2" }, "--level is given more than once")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed needs a whole number")]
    [InlineData(new[] { "--seed", "99999999999" }, "--seed needs a whole number")]
    [InlineData(new[] { "--window", "540" }, "--window needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--window", "x960" }, "--window needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--window", "540x" }, "--window needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--window", "63x960" }, "--window needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--window", "540x9000" }, "--window needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--window", "-540x960" }, "--window needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--window", "540x960x2" }, "--window needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--data-dir", " " }, "--data-dir needs a folder name")]
    [InlineData(new[] { "--data-dir=" }, "--data-dir needs a folder name")]
    [InlineData(new[] { "--screenshot", "a.jpg" }, "--screenshot needs a file name ending in .png")]
    [InlineData(new[] { "--screenshot", ".png" }, "--screenshot needs a file name ending in .png")]
    [InlineData(new[] { "--screenshot", "a.png", "--after", "-1" }, "--after needs a number of seconds, 0 or more")]
    [InlineData(new[] { "--screenshot", "a.png", "--after", "NaN" }, "--after needs a number of seconds")]
    [InlineData(new[] { "--screenshot", "a.png", "--after", "1,5" }, "--after needs a number of seconds")]
    [InlineData(new[] { "--after", "1" }, "--after needs --screenshot")]
    [InlineData(new[] { "--seconds", "0" }, "--seconds needs a number of seconds above 0")]
    [InlineData(new[] { "--headless" }, "--headless needs --seconds")]
    [InlineData(new[] { "--headless=yes", "--seconds", "1" }, "--headless takes no value")]
    [InlineData(new[] { "--version=2" }, "--version takes no value")]
    [InlineData(new[] { "--icon", "icon.ico" }, "--icon needs a file name ending in .png (got 'icon.ico')")]
    [InlineData(new[] { "--icon" }, "--icon needs a value")]
    [InlineData(new[] { "--version", "--version" }, "--version is given more than once")]
    [InlineData(new[] { "--headless", "--seconds", "1", "--screenshot", "a.png" }, "--screenshot needs a window")]
    public void BadArgumentsSayWhatIsWrong(string[] args, string message)
    {
        CommandLineResult result = CommandLine.Parse(args);

        // A refusal gives no options at all, not the ones read before the mistake.
        Assert.Null(result.Options);
        Assert.NotNull(result.Error);
        // Only the beginning is compared, so a row may leave out the tail that quotes the value
        // received.
        Assert.StartsWith(message, result.Error);
    }

    [Fact]
    public void BadArgumentsExitWithCodeTwoAndOneLineOnStandardError()
    {
        var output = new StringWriter();
        var error = new StringWriter();

        int code = Program.Run(["--window", "big"], TinyWorld.Launch(), output, error);

        Assert.Equal(2, code);
        Assert.Equal("", output.ToString());
        // Dropping empty entries removes the piece after the final line break, so Single counts
        // real lines.
        string[] lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        string line = Assert.Single(lines);
        Assert.StartsWith("fivesteps: --window needs WIDTHxHEIGHT", line);
    }

    [Fact]
    public void HelpPrintsTheUsageAndStartsNoGame()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // The factory throws when called, so a game started by mistake cannot pass unnoticed.
        var launch = new GameLaunch(_ => throw new InvalidOperationException("help must not start the game"), 0);

        int code = Program.Run(["--help"], launch, output, error);

        Assert.Equal(0, code);
        Assert.Equal("", error.ToString());
        foreach (string option in new[] { "--version", "--data-dir", "--window", "--level", "--seed", "--screenshot", "--after", "--headless", "--seconds" })
            Assert.Contains(option, output.ToString());
        // The keys, after the options, as the pause menu lists them.
        string keys = output.ToString()[output.ToString().IndexOf("Playing:", StringComparison.Ordinal)..];
        // Searched only from the heading Playing: onwards, so a match among the options above it
        // does not count.
        foreach (string key in new[] { "Esc ", "R ", "Backspace, right-click", "Enter, Space", "1 - 5", "P, X", "decline" })
            Assert.Contains(key, keys);
    }

    /// <summary>
    /// The first pattern is anchored at both ends, so anything before or after the release number
    /// fails it; the second fixes only how the output begins.
    /// </summary>
    [Theory]
    // A bare release number: no build suffix such as a commit hash; help wins when both are asked for.
    [InlineData(new[] { "--version" }, @"^fivesteps \d+\.\d+\.\d+\r?\n$")]
    [InlineData(new[] { "--version", "--help" }, "^Usage: fivesteps")]
    public void VersionPrintsOneLineWithTheReleaseNumberAndStartsNoGame(string[] args, string pattern)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var launch = new GameLaunch(_ => throw new InvalidOperationException("--version must not start the game"), 0);

        int code = Program.Run(args, launch, output, error);

        Assert.Equal(0, code);
        Assert.Equal("", error.ToString());
        Assert.Matches(pattern, output.ToString());
    }

    [Fact]
    public void IconWritesTheEmblemAsASquarePngAndStartsNoGame()
    {
        // A fresh name for each run keeps leftovers and parallel runs apart.
        string folder = Path.Combine(Path.GetTempPath(), "fivesteps-icon-" + Guid.NewGuid().ToString("N"));
        // Neither the folder nor menu inside it exists yet, so the run has to create both before
        // it writes.
        string file = Path.Combine(folder, "menu", "fivesteps.png");
        var error = new StringWriter();
        var launch = new GameLaunch(_ => throw new InvalidOperationException("--icon must not start the game"), 0);
        try
        {
            int code = Program.Run(["--icon", file], launch, TextWriter.Null, error);

            Assert.Equal(0, code);
            Assert.Equal("", error.ToString());
            Window.Picture icon = Window.Picture.Load(file);
            Assert.Equal((WindowIcon.Side, WindowIcon.Side), (icon.Width, icon.Height));
            Assert.True(icon.At(0, 0).A < 16, "the corners are rounded off");
            Assert.Equal(255, icon.At(WindowIcon.Side / 2, WindowIcon.Side / 2).A);
        }
        finally
        {
            // A run that failed early may have made no folder, and deleting a missing one would
            // throw and hide the real failure.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AnIconThatCannotBeWrittenSaysSoWithExitCodeOne()
    {
        // On Windows this path would be an ordinary folder on the current drive, where the write
        // could succeed.
        if (OperatingSystem.IsWindows()) return;
        var error = new StringWriter();

        // The proc file system takes no new folders, even from an administrator, so the write
        // fails whoever runs the test.
        int code = Program.Run(["--icon", "/proc/fivesteps/icon.png"], TinyWorld.Launch(), TextWriter.Null, error);

        Assert.Equal(1, code);
        Assert.StartsWith("fivesteps: could not write the icon '/proc/fivesteps/icon.png'", error.ToString());
    }

    /// <summary>
    /// With four levels, 4 is the last one accepted and runs briefly to exit code 0, while 5 is the
    /// first one refused.
    /// </summary>
    [Theory]
    [InlineData(4, 0)]
    [InlineData(5, 2)]
    [InlineData(40, 2)]
    public void AStartLevelPastTheLastIsRefusedBeforeTheGameStarts(int level, int expected)
    {
        var error = new StringWriter();
        // Parsing alone accepts any level from 1 up, as the row with level 12 shows; the upper
        // limit comes from the launch, fixed here at four.
        var launch = TinyWorld.Launch() with { LevelCount = () => 4 };

        int code = Program.Run(["--headless", "--seconds", "0.1", "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture)],
            launch, TextWriter.Null, error);

        Assert.Equal(expected, code);
        // The whole text is compared, with Windows line breaks evened out first; an accepted level
        // must leave the error stream empty.
        Assert.Equal(expected == 2 ? $"fivesteps: --level {level} is past the last level, 4 (fivesteps --help lists the options)\n" : "",
            error.ToString().Replace("\r\n", "\n"));
    }

    [Fact]
    public void AMalformedLevelStopsTheStartWithTheFileAndTheProblem()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // The exception comes from the factory, so it reaches Run only once the arguments have
        // passed and the game is being made.
        var launch = new GameLaunch(
            _ => throw new FiveSteps.Game.Scenes.Levels.LevelFormatException("levels/level-07.json", "\"size\" is missing"), 0);

        int code = Program.Run(["--headless", "--seconds", "1"], launch, output, error);

        // The arguments were good, so the code is 1 and not 2.
        Assert.Equal(1, code);
        Assert.Contains("levels/level-07.json: \"size\" is missing", error.ToString());
    }
}
