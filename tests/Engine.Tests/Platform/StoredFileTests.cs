/*
 * Checks that StoredFile reads a regular file whole, answers null when nothing is there, and
 * throws UnreadableFileException for anything else. Each test puts one kind of entry at
 * GameData.json in its own temporary directory and then reads that path. The states include
 * entries that a plain read would block on or never finish, such as a named pipe or a link to
 * /dev/zero, so the failing reads run under a time limit.
 */
using FiveSteps.Testing;

namespace FiveSteps.Engine.Tests.Platform;

public sealed class StoredFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("fivesteps-stored-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string FilePath => Path.Combine(_dir, "GameData.json");

    [Theory]
    [InlineData("regular file", "{\"level\": 1}")]
    [InlineData("link to a regular file", "{\"money\": 2}")]
    [InlineData("link to a link to a regular file", "{}")]
    [InlineData("file of exactly the limit", null)]
    public void A_regular_file_is_read_whole_through_any_links(string state, string? content)
    {
        // No content stands for the limit case: exactly MaxBytes zero bytes, the largest size that
        // must still be read.
        byte[] bytes = content is null ? new byte[StoredFile.MaxBytes] : System.Text.Encoding.UTF8.GetBytes(content);
        string real = Path.Combine(_dir, "real.json");
        File.WriteAllBytes(real, bytes);
        switch (state)
        {
            case "link to a regular file":
                File.CreateSymbolicLink(FilePath, real);
                break;
            case "link to a link to a regular file":
                File.CreateSymbolicLink(Path.Combine(_dir, "middle"), real);
                File.CreateSymbolicLink(FilePath, Path.Combine(_dir, "middle"));
                break;
            // The states without a link need the file at the path itself, so it is moved there.
            default:
                File.Move(real, FilePath);
                break;
        }

        Assert.Equal(bytes, StoredFile.ReadAllBytes(FilePath));
    }

    [Fact]
    public void Nothing_there_reads_as_no_file_and_a_missing_folder_too()
    {
        Assert.Null(StoredFile.ReadAllBytes(FilePath));
        // With the parent folder missing the system reports a different error than for a missing
        // file, yet both must count as no file.
        Assert.Null(StoredFile.ReadAllBytes(Path.Combine(_dir, "no folder", "GameData.json")));
    }

    /// <summary>
    /// Pairs each state with a fragment of the message it must produce, so a read refused for the
    /// wrong reason fails too.
    /// </summary>
    public static TheoryData<string, string> UnreadableStates
    {
        get
        {
            var states = new TheoryData<string, string>
            {
                { "dangling link", "which does not exist" },
                { "link loop", "symbolic links" },
                { "named pipe", "a named pipe" },
                { "link to /dev/zero", "a device" },
                { "folder", "a folder" },
                { "one byte over the limit", "larger than the 1024 KB" },
            };
            // File modes bind nobody but root; the program's own table runs this state as another user.
            if (!FolderStates.IsRoot) states.Add("unreadable file", "ermission denied");
            return states;
        }
    }

    [Theory]
    [MemberData(nameof(UnreadableStates))]
    public async Task Anything_but_a_readable_regular_file_of_bounded_size_is_a_read_error_that_says_why_and_never_hangs(string state, string reason)
    {
        switch (state)
        {
            case "dangling link": File.CreateSymbolicLink(FilePath, Path.Combine(_dir, "gone")); break;
            case "link loop":
                // The two links point at each other, so following them never reaches a file.
                File.CreateSymbolicLink(FilePath, Path.Combine(_dir, "other"));
                File.CreateSymbolicLink(Path.Combine(_dir, "other"), FilePath);
                break;
            case "named pipe": FolderStates.MakePipe(FilePath); break;
            case "link to /dev/zero": File.CreateSymbolicLink(FilePath, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(FilePath); break;
            case "one byte over the limit": File.WriteAllBytes(FilePath, new byte[StoredFile.MaxBytes + 1]); break;
            // The guard is needed because SetUnixFileMode is not supported on Windows.
            case "unreadable file" when !OperatingSystem.IsWindows():
                File.WriteAllText(FilePath, "{}");
                File.SetUnixFileMode(FilePath, UnixFileMode.None);
                break;
        }

        // Runs on another thread, so a read that blocks on the pipe cannot hold up the test
        // itself.
        Task<Exception?> read = Task.Run<Exception?>(() => Record.Exception(() => StoredFile.ReadAllBytes(FilePath)));

        // WhenAny returns whichever task ends first. If that is the delay, the read took over ten
        // seconds and the test fails instead of hanging.
        Assert.Same(read, await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(10))));
        var error = Assert.IsType<UnreadableFileException>(await read);
        Assert.Contains(reason, error.Message);
        Assert.Equal(FilePath, error.FilePath);
        // An unreadable entry still counts as something there, even a link whose target is
        // missing.
        Assert.False(StoredFile.IsNothingAt(FilePath));
    }
}
