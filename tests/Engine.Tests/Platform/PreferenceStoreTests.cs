/*
 * Checks how PreferenceStore copes with a file it cannot read and with a folder that refuses its
 * writes. Each test prepares preferences.json in its own temporary directory, opens a store on it
 * and looks at three things: the values the store answers with, the log lines caught by a sink,
 * and what is on disk afterwards. A second store opened on the same path shows what was really
 * stored, as opposed to what the first one holds in memory.
 */
using FiveSteps.Testing;

namespace FiveSteps.Engine.Tests.Platform;

public sealed class PreferenceStoreTests : IDisposable
{
    private const string Stored = "{\"VibratorEnable\": 0}";

    private readonly string _dir = Directory.CreateTempSubdirectory("fivesteps-prefs-").FullName;
    private readonly LogBook _log = new(toConsole: false);
    private readonly List<(LogLevel Level, string Line)> _lines = new();

    /// <summary>
    /// The sink has to be in place before a store is built, because the store reads its file, and
    /// warns about it, in its constructor.
    /// </summary>
    public PreferenceStoreTests() => _log.AddSink((level, line) => _lines.Add((level, line)));

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string FilePath => Path.Combine(_dir, "preferences.json");

    public static TheoryData<string> UnreadableStates => ["not JSON", "a list", "bad UTF-8", "named pipe", "folder", "dangling link", "link to /dev/zero", "too large"];

    [Theory]
    [MemberData(nameof(UnreadableStates))]
    public void A_preferences_file_that_cannot_be_read_is_set_aside_with_one_warning_and_the_store_starts_empty(string state)
    {
        switch (state)
        {
            case "not JSON": File.WriteAllText(FilePath, "{ not json"); break;
            case "a list": File.WriteAllText(FilePath, "[1]"); break;
            // The byte 0xFF cannot occur in UTF-8, so the text around it would be valid JSON but
            // the file cannot be decoded.
            case "bad UTF-8": File.WriteAllBytes(FilePath, [.. "{\""u8, 0xFF, .. "\": 1}"u8]); break;
            case "named pipe": FolderStates.MakePipe(FilePath); break;
            case "folder": Directory.CreateDirectory(FilePath); break;
            case "dangling link": File.CreateSymbolicLink(FilePath, Path.Combine(_dir, "gone")); break;
            case "link to /dev/zero": File.CreateSymbolicLink(FilePath, "/dev/zero"); break;
            // The content is well-formed JSON and is over the limit by the 9 characters around the
            // filler, so size is the only ground for refusing it.
            case "too large": File.WriteAllText(FilePath, "{\"a\": \"" + new string('x', StoredFile.MaxBytes) + "\"}"); break;
        }

        var store = new PreferenceStore(FilePath, _log);

        Assert.False(store.HasKey("VibratorEnable"));
        (LogLevel level, string line) = Assert.Single(_lines);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains(FilePath, line);
        Assert.True(StoredFile.IsNothingAt(FilePath), $"the {state} was not set aside");
        // Lists entries of any kind, since what was set aside may be a folder, a pipe or a link.
        Assert.Single(Directory.GetFileSystemEntries(_dir, "preferences.corrupt-*.json"));

        // Works only if the path was really freed: the value is written there and read back by a
        // new store.
        store.SetInt("VibratorEnable", 1);
        Assert.Equal(1, new PreferenceStore(FilePath, _log).GetInt("VibratorEnable"));
    }

    [Fact]
    public void A_damaged_file_in_a_read_only_folder_stays_where_it_is_and_the_one_warning_says_so()
    {
        File.WriteAllText(FilePath, "{ not json");
        // The block ends before Dispose runs, which needs a writable folder to delete its
        // contents.
        using (FolderStates.ReadOnly(_dir))
        {
            var store = new PreferenceStore(FilePath, _log);

            Assert.False(store.HasKey("VibratorEnable"));
            Assert.Contains("could not move it aside", Assert.Single(_lines).Line);
            Assert.Equal("{ not json", File.ReadAllText(FilePath));
        }
    }

    public static TheoryData<string> RefusingStates => ["replaced by a folder", "read-only folder"];

    [Theory]
    [MemberData(nameof(RefusingStates))]
    public void A_change_the_folder_refuses_to_store_holds_for_the_run_and_is_reported_without_throwing(string state)
    {
        File.WriteAllText(FilePath, Stored);
        var failures = new SaveFailures(_log);
        var store = new PreferenceStore(FilePath, _log, failures);
        IDisposable? undo = null;
        if (state == "replaced by a folder")
        {
            // The swap comes after the store has loaded its file, so it is the later write that
            // fails and not the read.
            File.Delete(FilePath);
            Directory.CreateDirectory(FilePath);
        }
        else
        {
            undo = FolderStates.ReadOnly(_dir);
        }
        try
        {
            store.SetInt("VibratorEnable", 1);
            store.SetInt("VibratorEnable", 0);

            // The fallback is 1, so a 0 cannot come from a missing key.
            Assert.Equal(0, store.GetInt("VibratorEnable", 1));
            Assert.Equal(FilePath, failures.First?.FilePath);
            Assert.Equal(_dir, failures.First?.Folder);
            // Two changes were refused, and each must log its own warning naming the file.
            Assert.Equal(2, _lines.Count(l => l.Level == LogLevel.Warning && l.Line.Contains(FilePath)));
            // In the other state a folder stands at this path, so there is no text to compare.
            if (state == "read-only folder") Assert.Equal(Stored, File.ReadAllText(FilePath));
        }
        finally
        {
            undo?.Dispose();
        }
    }
}
