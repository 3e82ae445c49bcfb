/*
 * Checks that AtomicFile either replaces a file completely or leaves the old one untouched, and
 * that its temporary files do not pile up. Each test works in its own temporary directory, which
 * Dispose deletes, with the save at data/GameData.json below it. The tests build a state on the
 * real file system, through links, permissions, mounts or other processes, then call AtomicFile
 * and compare bytes and directory listings. A state that blocks writing must be undone before
 * Dispose, or the directory could not be deleted.
 */
using System.Diagnostics;
using System.Text;
using FiveSteps.Testing;

namespace FiveSteps.Engine.Tests.Platform;

public sealed class AtomicFileTests : IDisposable
{
    private static readonly byte[] Old = "old progress"u8.ToArray();
    private static readonly byte[] New = "new progress, longer than the old"u8.ToArray();

    private readonly string _dir = Directory.CreateTempSubdirectory("fivesteps-atomic-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Not created up front: a test that needs the folder makes it, and the text test leaves it to
    /// the write.
    /// </summary>
    private string Data => Path.Combine(_dir, "data");

    private string SavePath => Path.Combine(Data, "GameData.json");

    [Fact]
    public void A_write_through_a_link_replaces_the_target_and_the_link_stays_a_link()
    {
        Directory.CreateDirectory(Data);
        string elsewhere = Path.Combine(_dir, "synced", "save.json");
        Directory.CreateDirectory(Path.GetDirectoryName(elsewhere)!);
        File.WriteAllBytes(elsewhere, Old);
        File.CreateSymbolicLink(SavePath, elsewhere);

        AtomicFile.WriteAllBytes(SavePath, New);

        Assert.Equal(elsewhere, new FileInfo(SavePath).LinkTarget);
        Assert.Equal(New, File.ReadAllBytes(elsewhere));
        // The listing covers the target's folder, so a temporary file left beside the real file
        // would fail here.
        Assert.Equal(["save.json"], Directory.GetFiles(Path.GetDirectoryName(elsewhere)!).Select(Path.GetFileName));
    }

    /// <summary>
    /// Filling a disk needs a small mounted file system, so that state is listed only where
    /// mounting is possible.
    /// </summary>
    public static TheoryData<string> RefusingStates =>
        FolderStates.CanMount ? ["save is a folder", "data folder is a file", "read-only folder", "disk full"]
            : ["save is a folder", "data folder is a file", "read-only folder"];

    [Theory]
    [MemberData(nameof(RefusingStates))]
    public void A_write_the_folder_refuses_throws_and_leaves_the_old_file_as_it_was_and_no_temporary_file(string state)
    {
        Directory.CreateDirectory(Data);
        IDisposable? undo = null;
        // The path whose bytes must survive. Two of the states put something else at SavePath or
        // Data and point this at the file that holds the old bytes instead.
        string kept = SavePath;
        switch (state)
        {
            case "save is a folder":
                Directory.CreateDirectory(SavePath);
                File.WriteAllBytes(kept = Path.Combine(SavePath, "inside"), Old);
                break;
            case "data folder is a file":
                // The folder was created just above and is still empty, so the non-recursive
                // delete succeeds and a file can take its name.
                Directory.Delete(Data);
                File.WriteAllBytes(kept = Data, Old);
                break;
            case "read-only folder":
                File.WriteAllBytes(SavePath, Old);
                undo = FolderStates.ReadOnly(Data);
                break;
            case "disk full":
                undo = FolderStates.Full(Data, () => File.WriteAllBytes(SavePath, Old));
                break;
        }
        try
        {
            Exception? error = Record.Exception(() => AtomicFile.WriteAllBytes(SavePath, New));

            Assert.True(error is IOException or UnauthorizedAccessException, $"{state}: {error?.GetType().Name ?? "no error"}");
            Assert.Equal(Old, File.ReadAllBytes(kept));
            // In the state where Data is a file there is no folder to list, and GetFiles would
            // throw.
            if (Directory.Exists(Data)) Assert.Empty(Directory.GetFiles(Data, "*.tmp-*"));
        }
        finally
        {
            undo?.Dispose();
        }
    }

    [Fact]
    public void Temporary_files_of_killed_writes_go_at_start_but_this_process_s_and_a_running_one_s_fresh_one_stay()
    {
        Directory.CreateDirectory(Data);
        File.WriteAllBytes(SavePath, Old);
        using Process running = Process.Start(new ProcessStartInfo("sleep", "30") { UseShellExecute = false })!;
        try
        {
            string Temp(int pid) => AtomicFile.TemporaryPath(SavePath, pid);
            int gone = FinishedProcessId();
            File.WriteAllBytes(Temp(gone), New);
            File.WriteAllBytes(Temp(Environment.ProcessId), New);
            File.WriteAllBytes(Temp(running.Id), New);
            // Process 1 is running for as long as a Unix system is up, so only the file's age, set
            // one minute past StaleAfter, can make it stale.
            string oldOfRunning = Temp(1);
            File.WriteAllBytes(oldOfRunning, New);
            File.SetLastWriteTimeUtc(oldOfRunning, DateTime.UtcNow - AtomicFile.StaleAfter - TimeSpan.FromMinutes(1));
            // Shares the temporary prefix but ends in a word instead of a process id, so it must
            // not be taken for a leftover.
            string other = Path.Combine(Data, "GameData.json.tmp-notes");
            File.WriteAllBytes(other, New);

            int removed = AtomicFile.RemoveStaleTemporaries(SavePath);

            // The two are the finished process's file and the over-age one.
            Assert.Equal(2, removed);
            Assert.False(File.Exists(Temp(gone)));
            Assert.False(File.Exists(oldOfRunning));
            Assert.True(File.Exists(Temp(Environment.ProcessId)));
            Assert.True(File.Exists(Temp(running.Id)));
            Assert.True(File.Exists(other));
            Assert.Equal(Old, File.ReadAllBytes(SavePath));
        }
        finally
        {
            // Disposing a Process only releases the handle; without the kill the sleep would
            // outlive the test.
            running.Kill();
        }
    }

    [Fact]
    public void Text_is_written_with_the_encoding_s_preamble()
    {
        AtomicFile.WriteAllText(SavePath, "é", new UTF8Encoding(true));

        // The first three bytes are the UTF-8 preamble and the last two encode the single letter.
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF, 0xC3, 0xA9 }, File.ReadAllBytes(SavePath));
    }

    private static int FinishedProcessId()
    {
        using Process done = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!;
        // Waiting makes sure that the id belongs to a process that has ended by the time it is
        // used.
        done.WaitForExit();
        return done.Id;
    }
}
