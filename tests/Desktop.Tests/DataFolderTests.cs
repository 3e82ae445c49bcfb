/*
 * Starts the built program as a child process on a data folder put into one named state, then
 * judges it by exit code, standard error and what is left in the folder. Each row of States goes
 * to the one theory, which has Prepare build the state on disk, Run start the program and wait for
 * it, and then compares the results with the row. The state's name is the only link between the
 * table and the switch in Prepare, so both must spell it alike. The test class is constructed anew
 * for each row, so no state sees another's files.
 */
using System.Diagnostics;
using FiveSteps.Testing;

namespace FiveSteps.Desktop.Tests;

/// <summary>
/// The built program started headless on each state a data folder can be found in. None may hang, crash or print a
/// stack trace; a file that cannot be read is named in one warning line and set aside when the folder allows.
/// The states that need file modes run as another user when the tests run as root, whom modes do not bind.
/// </summary>
public sealed class DataFolderTests : IDisposable
{
    private const string Save = "{\"level\":1,\"money\":300,\"ownedWeapons\":[0,2]}";

    /// <summary>
    /// The data folder lies one level below this one, so a state can replace it by a file or
    /// restrict its mode.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("fivesteps-folder-states-").FullName;

    public DataFolderTests()
    {
        // Octal 777. The temporary folder is created for its owner alone, and without this the
        // program run as another user could not reach the data folder inside.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(_root, (UnixFileMode)0x1FF);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Data => Path.Combine(_root, "data");

    /// <summary>Whether the states that need file modes can be had: as a plain user, or as root through setpriv.</summary>
    private static bool ModesBind => !FolderStates.IsRoot || File.Exists("/usr/bin/setpriv");

    /// <summary>A state; the warning it must give (null: none); the entry set aside (null: nothing moved); whether it needs file modes.</summary>
    public static TheoryData<string, string?, string?, bool> States => Where(ModesBind, new()
    {
        { "empty folder", null, null, false },
        { "good save", null, null, false },
        { "save is a link to a good save", null, null, false },
        { "save is a dangling link", "which does not exist", "GameData", false },
        { "save is a link loop", "symbolic links", "GameData", false },
        { "save is a named pipe", "a named pipe", "GameData", false },
        { "save is a link to /dev/zero", "a device", "GameData", false },
        { "save is a folder", "a folder", "GameData", false },
        { "save is 2 MB", "larger than", "GameData", false },
        { "save holds impossible values", "negative money", null, false },
        { "stale temporaries", null, null, false },
        { "data folder is a file", null, null, false },
        { "preferences are a named pipe", "a named pipe", "preferences", false },
        { "preferences are a link to /dev/zero", "a device", "preferences", false },
        { "preferences are a dangling link", "which does not exist", "preferences", false },
        { "preferences are a folder", "a folder", "preferences", false },
        { "save is unreadable", "ermission denied", "GameData", true },
        { "corrupt save in a read-only folder", "could not move it aside", null, true },
        { "unreadable save in a read-only folder", "could not move it aside", null, true },
        { "unreadable preferences in a read-only folder", "could not move it aside", null, true },
    });

    /// <summary>
    /// Drops the rows whose fourth value is true when modes cannot be enforced. Those states then
    /// vanish from the test list; they are not reported as skipped.
    /// </summary>
    private static TheoryData<string, string?, string?, bool> Where(bool modesBind, TheoryData<string, string?, string?, bool> all)
    {
        if (modesBind) return all;
        var some = new TheoryData<string, string?, string?, bool>();
        foreach (object[] row in all.Where(r => !(bool)r[3])) some.Add((string)row[0], (string?)row[1], (string?)row[2], false);
        return some;
    }

    [Theory]
    [MemberData(nameof(States))]
    public void The_program_starts_on_every_folder_state_and_says_once_what_it_could_not_read(
        string state, string? warning, string? setAside, bool needsModes)
    {
        if (OperatingSystem.IsWindows()) return;
        Prepare(state);

        (int code, string error) = Run(asOtherUser: needsModes && FolderStates.IsRoot);

        // Assert.True instead of Assert.Equal, so that a failure shows the state and what the
        // program printed.
        Assert.True(code == 0, $"{state}: exit code {code}: {error}");
        // The indent and "at" that begin each frame of a .NET stack trace.
        Assert.DoesNotContain("   at ", error);
        string[] lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Without an expected warning standard error must be empty; with one, it must hold exactly
        // one line, so the same warning given twice fails too.
        if (warning is null) Assert.Empty(lines);
        else Assert.Contains(warning, Assert.Single(lines));
        // For "GameData" this matches GameData.corrupt-*.json. It looks for entries, not files,
        // because what was moved may be a folder, a pipe or a link.
        if (setAside is not null) Assert.Single(Directory.GetFileSystemEntries(Data, setAside + ".corrupt-*.json"));
        // A list of one name: the leftovers of both the save and the preferences must be gone, and
        // the save itself must remain.
        if (state == "stale temporaries") Assert.Equal(["GameData.json"], Directory.GetFileSystemEntries(Data).Select(Path.GetFileName));
        // Impossible values earn a warning only; the player's file must stay in place, byte for
        // byte as Prepare wrote it.
        if (state == "save holds impossible values") Assert.Equal("{\"money\":-5,\"ownedWeapons\":[3,3,9]}", File.ReadAllText(Path.Combine(Data, "GameData.json")));
    }

    private void Prepare(string state)
    {
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(Data);
        // Set after creation because the umask trims the mode a new folder gets, and the other
        // user must be able to rename and create files here.
        File.SetUnixFileMode(Data, (UnixFileMode)0x1FF);
        string save = Path.Combine(Data, "GameData.json");
        string preferences = Path.Combine(Data, "preferences.json");
        // Octal 755: only the owner may add, rename or remove entries, so the program run as
        // another user can read the folder but not move a file aside.
        const UnixFileMode readOnlyFolder = (UnixFileMode)0x1ED;
        // There is no default case: "empty folder" matches nothing and keeps the bare folder, and
        // a misspelt name would silently do the same.
        switch (state)
        {
            case "good save": File.WriteAllText(save, Save); break;
            case "save is a link to a good save":
                File.WriteAllText(Path.Combine(Data, "real.json"), Save);
                File.CreateSymbolicLink(save, Path.Combine(Data, "real.json"));
                break;
            case "save is a dangling link": File.CreateSymbolicLink(save, Path.Combine(Data, "gone")); break;
            // GameData.json points to "other" and "other" points back, so resolving either never
            // reaches a file.
            case "save is a link loop":
                File.CreateSymbolicLink(save, Path.Combine(Data, "other"));
                File.CreateSymbolicLink(Path.Combine(Data, "other"), save);
                break;
            // Opening a pipe for reading normally blocks until someone writes to it, and nobody
            // does here: a careless open would hang.
            case "save is a named pipe": FolderStates.MakePipe(save); break;
            // The device yields zero bytes without end, so reading it to the end would never
            // finish.
            case "save is a link to /dev/zero": File.CreateSymbolicLink(save, "/dev/zero"); break;
            case "save is a folder": Directory.CreateDirectory(save); break;
            // 2 << 20 is 2,097,152 spaces, one byte each on disk.
            case "save is 2 MB": File.WriteAllText(save, new string(' ', 2 << 20)); break;
            case "save holds impossible values": File.WriteAllText(save, "{\"money\":-5,\"ownedWeapons\":[3,3,9]}"); break;
            case "stale temporaries":
                File.WriteAllText(save, Save);
                File.WriteAllText(save + ".tmp-" + int.MaxValue, "{");
                File.WriteAllText(preferences + ".tmp-" + int.MaxValue, "{");
                break;
            case "data folder is a file":
                // A plain delete suffices because the folder was made just above and is still
                // empty; the file then takes over its path.
                Directory.Delete(Data);
                File.WriteAllText(Data, "not a folder");
                break;
            case "preferences are a named pipe": FolderStates.MakePipe(preferences); break;
            case "preferences are a link to /dev/zero": File.CreateSymbolicLink(preferences, "/dev/zero"); break;
            case "preferences are a dangling link": File.CreateSymbolicLink(preferences, Path.Combine(Data, "gone")); break;
            case "preferences are a folder": Directory.CreateDirectory(preferences); break;
            case "save is unreadable":
                File.WriteAllText(save, Save);
                // No permission bits at all, so even the owner is refused. Root would still read
                // it, which is why this row is marked as needing modes.
                File.SetUnixFileMode(save, UnixFileMode.None);
                break;
            case "corrupt save in a read-only folder":
                File.WriteAllText(save, "{\"level\": ");
                File.SetUnixFileMode(Data, readOnlyFolder);
                break;
            case "unreadable save in a read-only folder":
                File.WriteAllText(save, Save);
                File.SetUnixFileMode(save, UnixFileMode.None);
                File.SetUnixFileMode(Data, readOnlyFolder);
                break;
            case "unreadable preferences in a read-only folder":
                File.WriteAllText(preferences, "{\"VibratorEnable\":0}");
                File.SetUnixFileMode(preferences, UnixFileMode.None);
                File.SetUnixFileMode(Data, readOnlyFolder);
                break;
        }
    }

    private (int Code, string Error) Run(bool asOtherUser)
    {
        string program = Path.Combine(AppContext.BaseDirectory, "fivesteps");
        var start = new ProcessStartInfo(asOtherUser ? "/usr/bin/setpriv" : program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        // Root passes every mode check; "nobody" is bound by them like any player.
        if (asOtherUser)
        {
            // setpriv takes its own options first, then the program; the arguments added below
            // follow and reach the program.
            foreach (string arg in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", program }) start.ArgumentList.Add(arg);
            // The inherited HOME would be root's, which the other user may not be able to enter.
            start.Environment["HOME"] = _root;
        }
        foreach (string arg in new[] { "--headless", "--seconds", "2", "--seed", "1", "--data-dir", Data }) start.ArgumentList.Add(arg);
        using Process process = Process.Start(start)!;
        process.StandardInput.Close();
        // Both streams are drained while the program runs. A full pipe would block it in a write,
        // and the wait below would mistake that for a hang.
        Task<string> error = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        // The program is asked for two seconds, so a minute leaves ample room for a slow machine.
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The program hung on its data folder.");
        }
        return (process.ExitCode, error.Result);
    }
}
