/*
 * Checks the ordinary path of the storage classes against real files in a temporary directory:
 * atomic writes, preferences kept between stores, and the choice of the user's data folder.
 */
using System.Text;
using FiveSteps.Engine;

namespace FiveSteps.Engine.Tests.Platform;

public class StorageTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("fivesteps-storage-");

    public void Dispose() => _dir.Delete(recursive: true);

    [Fact]
    public void Atomic_write_replaces_content_and_leaves_no_temporary_file()
    {
        string path = Path.Combine(_dir.FullName, "nested", "file.json");
        AtomicFile.WriteAllText(path, "first, and longer", new UTF8Encoding(true));
        // The second text is shorter than the first, so leftovers of the first would show as extra
        // bytes at the end.
        AtomicFile.WriteAllText(path, "second", new UTF8Encoding(true));

        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }.Concat("second"u8.ToArray()), File.ReadAllBytes(path));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void Preferences_survive_a_new_store_and_a_damaged_file_is_set_aside()
    {
        string path = Path.Combine(_dir.FullName, "prefs.json");
        var log = new LogBook(toConsole: false);
        var lines = new List<string>();
        log.AddSink((_, line) => lines.Add(line));

        var store = new PreferenceStore(path, log);
        store.SetInt("VibratorEnable", 0);
        store.SetString("name", "x");
        // Reads through a new store, so the value comes from disk; the fallback of 1 tells a
        // stored 0 from a missing key.
        Assert.Equal(0, new PreferenceStore(path, log).GetInt("VibratorEnable", 1));
        Assert.Equal(5, new PreferenceStore(path, log).GetInt("missing", 5));

        File.WriteAllText(path, "{ not json");
        var fresh = new PreferenceStore(path, log);
        Assert.False(fresh.HasKey("VibratorEnable"));
        // Earlier stores read a sound or absent file and logged nothing, so the single line
        // belongs to the damaged one.
        Assert.Single(lines);
        Assert.Single(Directory.GetFiles(_dir.FullName, "prefs.corrupt-*.json"));
    }

    [Fact]
    public void User_data_home_follows_xdg_and_data_dir_overrides()
    {
        Assert.Equal("/tmp/custom", StoragePaths.ForUser("FiveSteps", "/tmp/custom").PersistentDataPath);
        string user = StoragePaths.ForUser("FiveSteps").PersistentDataPath;
        Assert.EndsWith("FiveSteps", user);
        // User data must not land inside the program's own folder. The trailing slash is trimmed
        // so that the folder itself is matched too.
        Assert.DoesNotContain(AppContext.BaseDirectory.TrimEnd('/'), user);
    }
}
