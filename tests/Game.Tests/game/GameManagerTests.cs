/*
 * Checks how GameManager loads, repairs, saves and resets its state, using real files in the data
 * folder of a SceneFixture. Most tests put something at the save path, create a manager, which
 * loads during creation, and then compare its money, level and weapons, the log lines and what is
 * left on disk. Saves and later loads are called through the fixture's Within. The last tests
 * leave the save file aside and cover level clamping, the vignette lookup and the reset of a grid
 * built by CreateRegisteredLevel.
 */
using System.Text;
using System.Text.Json;
using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;
using FiveSteps.Testing;

namespace FiveSteps.Game.Tests;

public sealed class GameManagerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case gets its own
    /// fixture and Dispose ends it; no save file or log line carries over.
    /// </summary>
    private readonly SceneFixture _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The empty log and the missing file are checked before the save, because a first run must not
    /// write anything by itself; the file and its one log line come from SaveGameData.
    /// </summary>
    [Fact]
    public void First_run_starts_from_the_configuration_logs_nothing_and_the_first_save_creates_the_file()
    {
        GameManager manager = _scene.Create<GameManager>("GameManager");

        Assert.Equal(_scene.DataDir, GameManager.mainPath);
        Assert.Equal((0, 0), (manager.money, manager.level));
        Assert.Equal([0], manager.ownedWeapons);
        Assert.True(manager.isInitOver);
        Assert.False(manager.isEnemyMove);
        Assert.Equal(60, _scene.World.Device.TargetFrameRate);
        Assert.Empty(_scene.LogLines);
        Assert.False(File.Exists(_scene.SavePath));

        _scene.Within(manager.SaveGameData);

        Assert.True(File.Exists(_scene.SavePath));
        Assert.Equal(new[] { (LogLevel.Info, "----Saved----") }, _scene.LogLines);
    }

    [Fact]
    public void A_save_file_replaces_the_configured_progress_and_its_weapon_list_is_taken_over()
    {
        File.WriteAllText(_scene.SavePath, "{\"level\":3,\"money\":150,\"ownedWeapons\":[0,3]}");

        // The callback runs before the load, so its 999 stands for configured money and must give
        // way to the 150 in the file.
        GameManager manager = _scene.Create<GameManager>("GameManager", m => m.money = 999);

        Assert.Equal((150, 3), (manager.money, manager.level));
        Assert.Equal([0, 3], manager.ownedWeapons);
        Assert.Equal(new[] { (LogLevel.Info, "----Loaded----") }, _scene.LogLines);
    }

    [Fact]
    public void Saving_and_loading_again_gives_back_the_same_progress()
    {
        GameManager first = _scene.Create<GameManager>("first");
        first.money = 1250;
        first.level = 4;
        // The configured list is [0], so the file holds [0, 2]. A load that appended to the second
        // manager's own [0] instead of replacing it would give [0, 0, 2] and fail below.
        first.ownedWeapons.Add(2);
        _scene.Within(first.SaveGameData);
        first.Object.Destroy();

        GameManager second = _scene.Create<GameManager>("second");

        Assert.Equal((1250, 4), (second.money, second.level));
        Assert.Equal([0, 2], second.ownedWeapons);
    }

    /// <summary>
    /// Contents are raw bytes because a string could not carry the broken encodings. 0xFF occurs
    /// nowhere in valid UTF-8, and 0xC3 opens a two-byte character that the closing quote cannot
    /// complete. "null" is valid JSON yet holds no save object, and the UTF-16 case is an empty
    /// object behind a byte order mark.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "cut short", Utf8("{\"level\": 3, \"money\": ") },
        { "not JSON", Utf8("not json at all") },
        { "empty", [] },
        { "null", Utf8("null") },
        { "text for a number", Utf8("{\"level\": \"three\", \"money\": 10}") },
        { "object for a list", Utf8("{\"level\": 1, \"ownedWeapons\": {\"0\": 1}}") },
        { "bad UTF-8 in a key", [.. Utf8("{\""), 0xFF, .. Utf8("\": 1}")] },
        { "bad UTF-8 in a value", [.. Utf8("{\"level\": \""), 0xC3, .. Utf8("\"}")] },
        { "UTF-16", [0xFF, 0xFE, (byte)'{', 0, (byte)'}', 0] },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void A_save_file_that_cannot_be_read_is_set_aside_with_one_log_line_and_the_game_starts_fresh(string kind, byte[] content)
    {
        File.WriteAllBytes(_scene.SavePath, content);

        GameManager manager = _scene.Create<GameManager>("GameManager");

        Assert.Equal((0, 0), (manager.money, manager.level));
        Assert.Equal([0], manager.ownedWeapons);
        Assert.False(File.Exists(_scene.SavePath));
        // Assert.Single also proves that setting the file aside leaves nothing else in the data
        // folder, neither a copy nor a temporary file.
        string aside = Assert.Single(Directory.GetFiles(_scene.DataDir));
        Assert.StartsWith("GameData.corrupt-", Path.GetFileName(aside));
        Assert.True(content.AsSpan().SequenceEqual(File.ReadAllBytes(aside)), $"The {kind} file was not kept as it was.");
        (LogLevel level, string line) = Assert.Single(_scene.LogLines);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains(_scene.SavePath, line);
        Assert.Contains(aside, line);

        // With the damaged file moved away, the save path is free again and the next save must
        // succeed there.
        _scene.Within(manager.SaveGameData);
        Assert.True(File.Exists(_scene.SavePath));
    }

    /// <summary>
    /// Pairs each state with a piece of text its warning must contain, so a state that is rejected
    /// for the wrong reason fails too.
    /// </summary>
    public static TheoryData<string, string> UnreadableStates => new()
    {
        { "dangling link", "which does not exist" },
        { "link loop", "symbolic links" },
        { "named pipe", "a named pipe" },
        { "link to /dev/zero", "a device" },
        { "folder", "a folder" },
        { "too large", "larger than" },
    };

    [Theory]
    [MemberData(nameof(UnreadableStates))]
    public async Task Anything_but_a_readable_save_file_is_set_aside_with_one_warning_and_the_start_neither_hangs_nor_throws(string state, string reason)
    {
        switch (state)
        {
            case "dangling link": File.CreateSymbolicLink(_scene.SavePath, Path.Combine(_scene.DataDir, "gone")); break;
            case "link loop":
                // The two links point at each other, so following them never reaches a file.
                File.CreateSymbolicLink(_scene.SavePath, Path.Combine(_scene.DataDir, "other"));
                File.CreateSymbolicLink(Path.Combine(_scene.DataDir, "other"), _scene.SavePath);
                break;
            case "named pipe": FolderStates.MakePipe(_scene.SavePath); break;
            case "link to /dev/zero": File.CreateSymbolicLink(_scene.SavePath, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(_scene.SavePath); break;
            // The text is valid JSON, so size is the one thing against it: 600,000 zeros, 599,999
            // commas and 20 other characters make 1,200,019 bytes. The longest text in
            // RepairedSaves, 400,032 bytes, must still load, so the size limit has to stay between
            // the two.
            case "too large": File.WriteAllText(_scene.SavePath, "{\"ownedWeapons\": [" + string.Join(",", Enumerable.Repeat(0, 600_000)) + "]}"); break;
        }

        // Opening a pipe nobody writes to, or reading a device that never ends, can block forever.
        // The load therefore runs on another thread and races a ten-second delay; if the delay
        // wins, Assert.Same fails instead of the whole run hanging.
        Task<GameManager> start = Task.Run(() => _scene.Create<GameManager>("GameManager"));
        Assert.Same(start, await Task.WhenAny(start, Task.Delay(TimeSpan.FromSeconds(10))));
        GameManager manager = await start;

        Assert.Equal((0, 0), (manager.money, manager.level));
        Assert.Equal([0], manager.ownedWeapons);
        (LogLevel level, string line) = Assert.Single(_scene.LogLines);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains(reason, line);
        Assert.Contains("moved it to", line);
        // File.Exists would not do here: it is false for a folder as well, so the check would pass
        // with the folder still in place.
        Assert.True(StoredFile.IsNothingAt(_scene.SavePath), $"the {state} was not set aside");

        _scene.Within(manager.SaveGameData);
        // Skips the three bytes in front of the JSON, the length of a UTF-8 byte order mark, which
        // JsonDocument.Parse does not accept in a byte buffer.
        Assert.Equal(0, JsonDocument.Parse(File.ReadAllBytes(_scene.SavePath).AsMemory(3)).RootElement.GetProperty("money").GetInt32());
    }

    [Fact]
    public void A_damaged_save_in_a_read_only_folder_stays_where_it_is_and_the_game_starts_from_the_defaults()
    {
        File.WriteAllText(_scene.SavePath, "{\"level\": 3, \"money\": ");
        // Moving a file needs write access to its folder, so the move fails while this scope is
        // open. The checks sit inside it to see the file as the failed move left it.
        using (FolderStates.ReadOnly(_scene.DataDir))
        {
            GameManager manager = _scene.Create<GameManager>("GameManager");

            Assert.Equal((0, 0), (manager.money, manager.level));
            Assert.Contains("could not move it aside", Assert.Single(_scene.LogLines).Line);
            Assert.Equal("{\"level\": 3, \"money\": ", File.ReadAllText(_scene.SavePath));
        }
    }

    /// <summary>
    /// Each row gives the file text, the money and weapons expected after the repair, and part of
    /// the warning. Known ids run from 0 to 4: [7, 0, -1, 2, 5] loses 7, -1 and 5, which is "3
    /// unknown", and keeps [0, 2]. Repeats keep their first place, so [0, 3, 3, 0] becomes [0, 3].
    /// A missing 0 is put in front, so [4, 1] becomes [0, 4, 1]. The last row has 200,000 bad ids
    /// that must be counted in one warning, not logged one by one.
    /// </summary>
    public static TheoryData<string, int, int[], string> RepairedSaves => new()
    {
        { "{\"money\": -5, \"ownedWeapons\": [0, 2]}", 0, [0, 2], "negative money (-5)" },
        { "{\"money\": -2147483648, \"ownedWeapons\": [0]}", 0, [0], "negative money (-2,147,483,648)" },
        { "{\"money\": 40, \"ownedWeapons\": [7, 0, -1, 2, 5]}", 40, [0, 2], "3 unknown weapon ids" },
        { "{\"money\": 40, \"ownedWeapons\": [0, 3, 3, 0]}", 40, [0, 3], "2 repeated weapon ids" },
        { "{\"money\": 40, \"ownedWeapons\": []}", 40, [0], "no cucumber" },
        { "{\"money\": 40, \"ownedWeapons\": [4, 1]}", 40, [0, 4, 1], "no cucumber" },
        { "{\"money\": 40, \"ownedWeapons\": [" + string.Join(",", Enumerable.Repeat(9, 200_000)) + "]}", 40, [0], "200,000 unknown weapon ids, no cucumber" },
    };

    [Theory]
    [MemberData(nameof(RepairedSaves))]
    public void A_save_no_game_could_have_written_is_repaired_with_one_warning_and_the_file_stays_until_the_next_save(
        string text, int money, int[] weapons, string problems)
    {
        File.WriteAllText(_scene.SavePath, text);

        GameManager manager = _scene.Create<GameManager>("GameManager");

        Assert.Equal(money, manager.money);
        Assert.Equal(weapons, manager.ownedWeapons);
        (LogLevel level, string line) = Assert.Single(_scene.LogLines, l => l.Level != LogLevel.Info);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains(problems, line);
        // The repair happens in memory; the file keeps its text until SaveGameData writes the
        // repaired list.
        Assert.Equal(text, File.ReadAllText(_scene.SavePath));

        _scene.Within(manager.SaveGameData);
        Assert.Equal(weapons, JsonDocument.Parse(File.ReadAllBytes(_scene.SavePath).AsMemory(3)).RootElement
            .GetProperty("ownedWeapons").EnumerateArray().Select(e => e.GetInt32()));
    }

    /// <summary>
    /// Fixed seeds make the damage repeatable, and the failure messages name seed and attempt so
    /// that a bad case can be replayed.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Damaged_copies_of_a_save_never_crash_the_load_and_always_leave_a_sound_state(int seed)
    {
        byte[] sound = Encoding.UTF8.GetBytes("{\n  \"level\": 2,\n  \"money\": 1500,\n  \"ownedWeapons\": [\n    0,\n    3\n  ],\n  \"Paths\": \"x\"\n}\n");
        // Mostly characters with a meaning in JSON, so many edits hit the structure. The last
        // letter takes two bytes in UTF-8 and the bytes are drawn singly, so half a character can
        // end up in the file.
        byte[] alphabet = "{}[],:\"-0123456789 \\un\u00e9"u8.ToArray();
        var random = new Random(seed);
        GameManager manager = _scene.Create<GameManager>("GameManager");
        for (int attempt = 0; attempt < 400; attempt++)
        {
            var bytes = new List<byte>(sound);
            // Makes one to three edits, but stops once a removal has emptied the list, since there
            // is then no index left to edit.
            for (int edits = random.Next(1, 4); edits > 0 && bytes.Count > 0; edits--)
            {
                int at = random.Next(bytes.Count);
                switch (random.Next(4))
                {
                    case 0: bytes[at] = (byte)random.Next(256); break;
                    case 1: bytes[at] = alphabet[random.Next(alphabet.Length)]; break;
                    // The upper bound of Next is exclusive, so the removal can reach the end but
                    // not pass it: with 10 bytes and at = 7 it takes 1 to 3.
                    case 2: bytes.RemoveRange(at, random.Next(1, bytes.Count - at + 1)); break;
                    default: bytes.Insert(at, alphabet[random.Next(alphabet.Length)]); break;
                }
            }
            File.WriteAllBytes(_scene.SavePath, [.. bytes]);
            // One manager serves all 400 attempts, so its log, money and weapons are reset first;
            // otherwise the checks could see what an earlier attempt left.
            _scene.LogLines.Clear();
            manager.money = 0;
            manager.ownedWeapons = [0];

            _scene.Within(manager.LoadGameData);

            string text = Encoding.UTF8.GetString([.. bytes]);
            Assert.True(manager.money >= 0, $"seed {seed}, attempt {attempt}: money {manager.money} from {text}");
            Assert.Contains(0, manager.ownedWeapons);
            // Distinct keeps the first of each id in order, so the two sequences are equal exactly
            // when no id repeats.
            Assert.Equal(manager.ownedWeapons.Distinct(), manager.ownedWeapons);
            Assert.All(manager.ownedWeapons, w => Assert.InRange(w, 0, 4));
            // At most one rather than exactly one, because an edit may leave a file that is still
            // valid and needs no warning.
            Assert.True(_scene.LogLines.Count(l => l.Level != LogLevel.Info) <= 1, $"seed {seed}, attempt {attempt}: {string.Join(" / ", _scene.LogLines)}");
        }
    }

    [Fact]
    public void A_save_through_a_link_is_read_from_and_written_to_the_link_s_target()
    {
        string synced = Path.Combine(_scene.DataDir, "synced.json");
        File.WriteAllText(synced, "{\"level\": 1, \"money\": 70, \"ownedWeapons\": [0]}");
        File.CreateSymbolicLink(_scene.SavePath, synced);

        GameManager manager = _scene.Create<GameManager>("GameManager");
        manager.money = 90;
        _scene.Within(manager.SaveGameData);

        // The link itself must survive: a save that replaced whatever lies at the save path would
        // leave a plain file there and the target without the new money.
        Assert.Equal(synced, new FileInfo(_scene.SavePath).LinkTarget);
        Assert.Equal(90, JsonDocument.Parse(File.ReadAllBytes(synced).AsMemory(3)).RootElement.GetProperty("money").GetInt32());
    }

    [Fact]
    public void Temporary_files_of_killed_saves_are_cleared_at_start()
    {
        // The name comes from AtomicFile itself, so the leftover follows the same naming rule the
        // cleanup looks for. No save is made in this test; creating the manager has to remove the
        // file.
        string killed = AtomicFile.TemporaryPath(_scene.SavePath, int.MaxValue);
        File.WriteAllText(killed, "{\"level\": 1");

        _scene.Create<GameManager>("GameManager");

        Assert.False(File.Exists(killed));
    }

    [Theory]
    [InlineData("{\"level\": 1, \"money\": 20}")]
    [InlineData("{\"level\": 1, \"money\": 20, \"ownedWeapons\": null}")]
    public void A_save_file_without_a_weapon_list_gives_the_configured_starting_set(string text)
    {
        // Written with a byte order mark, so the load must accept one. A missing list and a null
        // list must both leave the configured weapons alone while money and level still come from
        // the file.
        File.WriteAllText(_scene.SavePath, text, new UTF8Encoding(true));
        var configured = new List<int> { 0, 2 };

        GameManager manager = _scene.Create<GameManager>("GameManager", m => m.ownedWeapons = configured);

        Assert.Equal((20, 1), (manager.money, manager.level));
        Assert.Equal([0, 2], manager.ownedWeapons);
    }

    /// <summary>
    /// Valid levels run from 0 to levelCount - 1, so 5 of 5 becomes 4 with a warning while 4 stays
    /// without one. An empty list must give 0, not -1.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 3, false)]
    [InlineData(4, 5, 4, false)]
    [InlineData(5, 5, 4, true)]
    [InlineData(40, 5, 4, true)]
    [InlineData(-2, 5, 0, true)]
    [InlineData(0, 1, 0, false)]
    [InlineData(3, 0, 0, true)]
    public void ClampLevel_brings_the_level_into_the_level_list_and_says_so_when_it_moves_it(int saved, int levelCount, int expected, bool logged)
    {
        GameManager manager = _scene.Create<GameManager>("GameManager");
        manager.level = saved;

        _scene.Within(() => manager.ClampLevel(levelCount));

        Assert.Equal(expected, manager.level);
        Assert.Equal(logged ? 1 : 0, _scene.LogLines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void The_vignette_of_the_configured_volume_is_looked_up_before_the_first_frame()
    {
        PostProcessVolume volume = _scene.Create<PostProcessVolume>("volume");
        GameManager manager = _scene.Create<GameManager>("GameManager", m => m.volume = volume);
        // Creation alone must not fill the layer; the lookup belongs to the first step, which is
        // run next.
        Assert.Null(manager.vignetteLayer);

        _scene.World.Step(SceneFixture.Frame);

        Assert.Same(volume.Vignette, manager.vignetteLayer);
    }

    [Fact]
    public void InitGame_without_parts_clears_the_restart_flag_the_enemy_turn_and_the_grid_claims_and_nothing_brings_the_flag_back()
    {
        GameManager manager = _scene.Create<GameManager>("GameManager");
        List<MapPoint> points = CreateRegisteredLevel(columns: 3, rows: 4);
        // Every mark and the enemy turn are switched on first, so that the reset has something
        // visible to clear.
        foreach (MapPoint point in points) point.hasEnemy = true;
        manager.isEnemyMove = true;

        manager.InitGame(false, false, false, false);

        Assert.False(manager.isInitOver);
        Assert.False(manager.isEnemyMove);
        Assert.All(points, p => Assert.False(p.hasEnemy));
        // Two seconds of frames give any delayed work time to run; the flag must still be false
        // afterwards.
        _scene.World.RunFor(2f, SceneFixture.Frame);
        Assert.False(manager.isInitOver);
    }

    /// <summary>
    /// The LevelManager exists but has no level, so InitAllPoint must cope with a null levelInfo;
    /// an exception would fail the test.
    /// </summary>
    [Fact]
    public void InitAllPoint_without_a_registered_level_does_nothing()
    {
        GameManager manager = _scene.Create<GameManager>("GameManager");
        _scene.Create<LevelManager>("LevelManager");

        manager.InitAllPoint();

        Assert.Null(LevelManager.Instance!.levelInfo);
    }

    /// <summary>
    /// Builds a grid indexed as mapPointsList[x].mapPoints[y] and returns its points column by
    /// column, 12 for 3 by 4. The level is made before the LevelManager, whose callback needs it;
    /// without that registration InitGame would find no points to clear.
    /// </summary>
    private List<MapPoint> CreateRegisteredLevel(int columns, int rows)
    {
        var points = new List<MapPoint>();
        LevelInfo level = _scene.Create<LevelInfo>("level", info =>
        {
            for (int x = 0; x < columns; x++)
            {
                SceneObject column = _scene.World.CreateObject("column " + x, info.Transform);
                MapPointContainer container = column.AddComponent<MapPointContainer>();
                for (int y = 0; y < rows; y++)
                {
                    MapPoint point = _scene.World.CreateObject($"point {x} {y}", column.Transform).AddComponent<MapPoint>();
                    container.mapPoints.Add(point);
                    points.Add(point);
                }
                info.mapPointsList.Add(container);
            }
        });
        _scene.Create<LevelManager>("LevelManager", m => m.levelInfo = level);
        return points;
    }

    /// <summary>
    /// GetBytes adds no byte order mark, so the damaged contents start directly with the given
    /// text.
    /// </summary>
    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
}
