/*
 * Starts the built program as a child process with chosen arguments and checks it from outside, by
 * exit code, terminal text and saved screenshot. Each test goes through Run, which finds the
 * program beside the test assembly, applies any environment changes and returns the exit code with
 * both output streams. Tests that need files pass a folder under the temp path, which Dispose
 * removes afterwards.
 */
using System.Diagnostics;

namespace FiveSteps.Desktop.Tests.Window;

/// <summary>The built program itself, run as a person runs it, with the game's own world.</summary>
[Collection(WindowCollection.Name)]
public sealed class ExecutableTests : IDisposable
{
    /// <summary>
    /// Only a name at this point: nothing here creates the folder, and the fresh GUID keeps tests
    /// from seeing each other's data.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "fivesteps-exe-" + Guid.NewGuid().ToString("N"));

    public ExecutableTests(DisplayFixture display) => _ = display;

    public void Dispose()
    {
        // A test that never hands the folder to the program may leave none behind, and
        // Directory.Delete throws on a missing path.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void BadArgumentsGiveOneLineAndExitCodeTwo()
    {
        (int code, string output, string error) = Run("--level", "-3");

        Assert.Equal(2, code);
        Assert.Equal("", output);
        // Assert.Single fails on no lines as well as on two, so a stack trace after the message
        // would fail the test.
        Assert.StartsWith("fivesteps: --level needs a whole number", Assert.Single(Lines(error)));
    }

    [Fact]
    public void WithoutADisplayTheWindowedProgramSaysSoInsteadOfCrashing()
    {
        // On other systems the test returns here and counts as passed, not skipped.
        if (!OperatingSystem.IsLinux()) return;

        (int code, _, string error) = Run(new Dictionary<string, string?> { ["DISPLAY"] = null }, "--seconds", "1", "--data-dir", _folder);

        Assert.Equal(1, code);
        Assert.StartsWith("fivesteps: cannot open a window (no display", Assert.Single(Lines(error)));
    }

    [Fact]
    public void AHeadlessRunPlaysTheGameForItsSecondsAndExitsCleanly()
    {
        (int code, string output, string error) = Run("--headless", "--seconds", "2", "--seed", "1", "--data-dir", _folder);

        Assert.True(code == 0, $"exit code {code}: {error}");
        // A normal start says nothing on the terminal.
        Assert.Equal("", output);
    }

    [WindowFact]
    public void AScreenshotRunOfTheGameWritesTheWindowAndExitsCleanly()
    {
        string shot = Path.Combine(_folder, "game.png");

        (int code, _, string error) = Run("--screenshot", shot, "--after", "1", "--seed", "1", "--data-dir", _folder);

        // Assert.True instead of Assert.Equal, so that a failure also prints what the program
        // wrote to its error stream.
        Assert.True(code == 0, $"exit code {code}: {error}");
        Picture picture = Picture.Load(shot);
        Assert.Equal((HostOptions.DefaultWindowWidth, HostOptions.DefaultWindowHeight), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours() > 50, $"only {picture.DistinctColours()} colours: the game drew nothing");
    }

    [WindowFact]
    public void InWideWindowsTheEyeCameraShowsNoneOfTheHerosOwnShirt()
    {
        // A wide view reaches the shoulder beside the eye; the near plane then cuts the sleeve into a blue arc.
        static bool IsShirt(Raylib_cs.Color c) => c.B > c.R + 60 && c.B > c.G + 30 && c.R < 100;
        foreach ((int width, int height) in new[] { (900, 600), (1280, 600) })
        {
            string shot = Path.Combine(_folder, $"wide-{width}x{height}.png");

            (int code, _, string error) = Run("--window", $"{width}x{height}", "--screenshot", shot, "--after", "2.5", "--seed", "1", "--data-dir", _folder);

            Assert.True(code == 0, $"exit code {code}: {error}");
            // Past the loading scene: the level stands in view.
            Picture picture = Picture.Load(shot);
            // The game's smallest window still lets the usual landscape sizes open as asked.
            Assert.Equal((width, height), (picture.Width, picture.Height));
            // Counting starts two thirds across and down: from (600, 400) at 900 x 600 and from
            // (853, 400) at 1280 x 600.
            int shirt = picture.Count(IsShirt, width * 2 / 3, height * 2 / 3);
            Assert.True(shirt == 0, $"{shirt} pixels of the hero's shirt in the lower right of a {width} x {height} view");
        }
    }

    /// <summary>
    /// Trimming also strips the carriage return of Windows line ends, and blank lines are dropped,
    /// so neither changes the line count.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static (int Code, string Output, string Error) Run(params string[] args) => Run(new Dictionary<string, string?>(), args);

    private static (int Code, string Output, string Error) Run(Dictionary<string, string?> environment, params string[] args)
    {
        string program = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "fivesteps.exe" : "fivesteps");
        var start = new ProcessStartInfo(program);
        // ArgumentList passes each entry as one argument, so a temp path with spaces needs no
        // quoting.
        foreach (string arg in args) start.ArgumentList.Add(arg);
        foreach ((string name, string? value) in environment)
        {
            // The child's environment starts as a copy of this process's, so a null value has to
            // remove the inherited variable.
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        return ChildProcess.Run(start, TimeSpan.FromMinutes(2));
    }
}
