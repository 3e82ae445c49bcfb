using System.Text.RegularExpressions;
using System.Xml.Linq;
using FiveSteps.Desktop.Tests.Window;

namespace FiveSteps.Desktop.Tests.Release;

/// <summary>
/// The Linux archive as a player gets it: unpacked into a fresh folder and run on a machine without .NET, headless
/// and in a window, so that a missing native library or a type the trimmer took away fails here and not there.
/// </summary>
public sealed partial class LinuxArchiveTests : IClassFixture<LinuxArchive>
{
    private readonly LinuxArchive _archive;

    public LinuxArchiveTests(LinuxArchive archive) => _archive = archive;

    [Fact]
    public void TheArchiveHoldsOneFolderWithThePlayersFilesAndNothingElse()
    {
        if (!OperatingSystem.IsLinux()) return;

        Assert.Equal([$"fivesteps-{ProjectVersion()}-linux-x64"], _archive.TopLevel);
        string[] files = Directory.GetFileSystemEntries(_archive.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;
        Assert.Equal(["README.txt", "fivesteps", "fivesteps.desktop", "fivesteps.png", "libraylib.so"], files);
        UnixFileMode mode = File.GetUnixFileMode(Path.Combine(_archive.Folder, "fivesteps"));
        Assert.True(mode.HasFlag(UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute), $"the program's mode is {mode}");
    }

    [Fact]
    public void ThePlayerSeesTheVersionOfTheProjectFileInTheProgramTheReadmeAndTheChangelog()
    {
        if (!OperatingSystem.IsLinux()) return;
        string version = ProjectVersion();

        (int code, string output, string error) = _archive.RunProgram(_archive.NewHome(), null, "--version");

        Assert.True(code == 0, $"exit code {code}: {error}");
        Assert.Equal($"fivesteps {version}\n", output);
        Assert.Equal($"Five Steps {version}", File.ReadLines(Path.Combine(_archive.Folder, "README.txt")).First());
        string newest = File.ReadLines(Path.Combine(_archive.RepositoryRoot, "CHANGELOG.md")).First(l => l.StartsWith("## ", StringComparison.Ordinal));
        Assert.Equal($"## {version}", newest);
    }

    [Fact]
    public void WithoutDotnetTheProgramPlaysASavedGameHeadless()
    {
        if (!OperatingSystem.IsLinux()) return;
        // A saved level past the last one: the game says so once it has read the file, which takes the save
        // file's reflection-based reading through a list; a trimmed-away serializer crashes here instead.
        string home = _archive.NewHome();
        string saves = Directory.CreateDirectory(Path.Combine(home, ".local", "share", "FiveSteps")).FullName;
        File.WriteAllText(Path.Combine(saves, "GameData.json"), """{"level": 99, "money": 1234, "ownedWeapons": [0, 1]}""");

        (int code, string output, string error) = _archive.RunProgram(home, null, "--headless", "--seconds", "2", "--seed", "1");

        Assert.True(code == 0, $"exit code {code}:\n{output}\n{error}");
        Assert.Contains("Saved level index 99 is outside", error);
        Assert.DoesNotContain("could not be read", output + error);
    }

    [WindowFact]
    public void WithoutDotnetTheProgramOpensItsWindowAndDrawsTheGame()
    {
        string display = VirtualDisplay.Ensure();
        string home = _archive.NewHome();
        string shot = Path.Combine(home, "game.png");

        (int code, _, string error) = _archive.RunProgram(home, display, "--screenshot", shot, "--after", "2", "--seed", "1");

        Assert.True(code == 0, $"exit code {code}: {error}");
        Picture picture = Picture.Load(shot);
        Assert.Equal((HostOptions.DefaultWindowWidth, HostOptions.DefaultWindowHeight), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours() > 50, $"only {picture.DistinctColours()} colours: the game drew nothing");
    }

    [Fact]
    public void TheDesktopEntryStartsTheProgramWithTheIconBesideIt()
    {
        if (!OperatingSystem.IsLinux()) return;
        Dictionary<string, string> entry = File.ReadLines(Path.Combine(_archive.Folder, "fivesteps.desktop"))
            .Where(l => l.Contains('=', StringComparison.Ordinal))
            .Select(l => l.Split('=', 2))
            .ToDictionary(kv => kv[0], kv => kv[1]);

        Assert.Equal("Application", entry["Type"]);
        Assert.True(File.Exists(Path.Combine(_archive.Folder, entry["Exec"])), $"Exec={entry["Exec"]} is not the archive's program");
        Picture icon = Picture.Load(Path.Combine(_archive.Folder, entry["Icon"] + ".png"));
        Assert.Equal((WindowIcon.Side, WindowIcon.Side), (icon.Width, icon.Height));
        // Docks match the window to its entry by the window's class, which raylib takes from the title.
        Assert.Equal(DesktopHost.Title, entry["StartupWMClass"]);
    }

    private string ProjectVersion()
    {
        XDocument project = XDocument.Load(Path.Combine(_archive.RepositoryRoot, "src", "Desktop", "Desktop.csproj"));
        string version = project.Descendants("Version").Single().Value;
        Assert.Matches(ReleaseNumber(), version);
        return version;
    }

    [GeneratedRegex(@"^\d+\.\d+\.\d+$")]
    private static partial Regex ReleaseNumber();
}
