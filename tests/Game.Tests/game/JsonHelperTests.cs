/*
 * Checks the JSON files that JsonHelper writes and reads, down to the byte. The constructor points
 * the static GameManager.mainPath at the fixture's data folder, and a GameData then takes its file
 * path from there through Paths. Save, Read and ReadOverWrite all find the file through the record
 * they are given, so tests that need particular content write it to record.Paths first. Calls
 * whose log lines are checked run inside _scene.Within, and _scene.LogLines holds what they
 * logged. A small private record with a base class shows that the format does not depend on
 * GameData.
 */
using System.Text;
using System.Text.Json;
using _Scripts.Tools;
using FiveSteps.Engine;

namespace FiveSteps.Game.Tests;

public sealed class JsonHelperTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one starts with its
    /// own folder and an empty log.
    /// </summary>
    private readonly SceneFixture _scene = new();

    /// <summary>
    /// mainPath is static and outlives the test, so it has to be set again here before a record is
    /// asked for its path.
    /// </summary>
    public JsonHelperTests() => GameManager.mainPath = _scene.DataDir;

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Each row pairs a list with its text one level deep in the file: elements get four spaces,
    /// the closing bracket two. An empty list stays on one line and a missing list is written as
    /// null.
    /// </summary>
    public static TheoryData<List<int>?, string> WeaponLists => new()
    {
        { new List<int> { 0, 3 }, "[\n    0,\n    3\n  ]" },
        { new List<int>(), "[]" },
        { null, "null" },
    };

    [Theory]
    [MemberData(nameof(WeaponLists))]
    public void Save_writes_the_exact_file_form_and_replaces_whatever_was_there(List<int>? weapons, string weaponsJson)
    {
        // A folder name that needs escaping: a quote and a backslash, and a letter beyond ASCII kept as UTF-8.
        string folder = Path.Combine(_scene.DataDir, "save \"one\" \\ é");
        Directory.CreateDirectory(folder);
        // Overrides the constructor's folder before the record is created, so that record.Paths
        // carries the awkward name.
        GameManager.mainPath = folder;
        var record = new GameData { level = 2, money = 150, ownedWeapons = weapons };
        // The old file has a foreign key and another money value. Comparing the whole file
        // afterwards shows that it was replaced, not merged.
        File.WriteAllText(record.Paths, "{\"other\": true, \"money\": 9}");

        _scene.Within(() => JsonHelper.Save(record));

        // Backslashes are doubled before quotes are escaped. The other way round, the backslash
        // put before a quote would itself be doubled and the expected text would be wrong.
        string escapedPath = Path.Combine(folder, "GameData.json").Replace("\\", "\\\\").Replace("\"", "\\\"");
        string text =
            "{\n" +
            "  \"level\": 2,\n" +
            "  \"money\": 150,\n" +
            $"  \"ownedWeapons\": {weaponsJson},\n" +
            $"  \"Paths\": \"{escapedPath}\"\n" +
            "}\n";
        // The file starts with the three-byte UTF-8 mark. GetBytes does not emit it, so it is put
        // in front by hand.
        byte[] expected = [0xEF, 0xBB, 0xBF, .. new UTF8Encoding(false).GetBytes(text)];
        Assert.Equal(expected, File.ReadAllBytes(record.Paths));

        using JsonDocument written = JsonDocument.Parse(File.ReadAllBytes(record.Paths).AsMemory(3));
        // Parsing raw bytes does not accept the mark, hence the skip of three bytes. Reading the
        // path back shows that the escapes decode to the real path.
        Assert.Equal(record.Paths, written.RootElement.GetProperty("Paths").GetString());
    }

    [Fact]
    public void Save_logs_once_leaves_no_temporary_file_and_saving_the_same_values_twice_gives_identical_bytes()
    {
        var record = new GameData { level = 1, money = 75, ownedWeapons = [0, 1, 4] };

        _scene.Within(() => JsonHelper.Save(record));
        byte[] first = File.ReadAllBytes(record.Paths);
        // A second record with equal values, not the same instance, so the bytes can depend on
        // nothing but the values.
        _scene.Within(() => JsonHelper.Save(new GameData { level = 1, money = 75, ownedWeapons = [0, 1, 4] }));

        Assert.Equal(first, File.ReadAllBytes(record.Paths));
        Assert.Equal(new[] { (LogLevel.Info, "----Saved----"), (LogLevel.Info, "----Saved----") }, _scene.LogLines);
        // The listing must hold exactly the save, so a leftover temporary file would fail here.
        Assert.Equal(new[] { record.Paths }, Directory.GetFiles(_scene.DataDir));
    }

    /// <summary>
    /// The same record as compact text with and without a mark, with tabs, CRLF and reordered keys,
    /// in indented form with a foreign path, and with an unknown nested object that has to be
    /// skipped whole.
    /// </summary>
    public static TheoryData<string, bool> LayoutsOfOneRecord => new()
    {
        { "{\"level\":2,\"money\":150,\"ownedWeapons\":[0,3]}", false },
        { "{\"level\":2,\"money\":150,\"ownedWeapons\":[0,3]}", true },
        { "{\r\n\t\"ownedWeapons\" : [ 0 , 3 ] ,\r\n\t\"money\" : 150 ,\r\n\t\"level\" : 2\r\n}\r\n", true },
        { "  {\n  \"level\": 2,\n  \"money\": 150,\n  \"ownedWeapons\": [\n    0,\n    3\n  ],\n  \"Paths\": \"/somewhere/else/GameData.json\"\n}", true },
        { "{\"Paths\":\"x\",\"level\":2,\"unknown\":{\"deep\":[1,2,{}]},\"money\":150,\"ownedWeapons\":[0,3]}", false },
    };

    [Theory]
    [MemberData(nameof(LayoutsOfOneRecord))]
    public void Read_takes_any_layout_with_or_without_a_byte_order_mark_and_skips_unknown_keys(string text, bool withBom)
    {
        var request = new GameData();
        // The flag decides whether WriteAllText puts the byte order mark in front of the text.
        File.WriteAllText(request.Paths, text, new UTF8Encoding(withBom));

        GameData? read = null;
        _scene.Within(() => read = JsonHelper.Read<GameData>(request));

        Assert.NotNull(read);
        // The request supplies the path; the values come back in a new object.
        Assert.NotSame(request, read);
        Assert.Equal(2, read.level);
        Assert.Equal(150, read.money);
        Assert.Equal([0, 3], read.ownedWeapons);
        Assert.Equal(new[] { (LogLevel.Info, "----Loaded----") }, _scene.LogLines);
    }

    [Fact]
    public void Read_of_a_file_with_only_money_keeps_the_fresh_record_values_for_the_rest()
    {
        // With level and ownedWeapons absent, the result must show what a new GameData holds: 0
        // and null.
        File.WriteAllText(new GameData().Paths, "{\"money\": 40}");

        GameData? read = JsonHelper.Read<GameData>(new GameData());

        Assert.NotNull(read);
        Assert.Equal(40, read.money);
        Assert.Equal(0, read.level);
        Assert.Null(read.ownedWeapons);
    }

    [Fact]
    public void Without_a_file_read_returns_nothing_and_overwrite_changes_nothing_and_neither_logs()
    {
        var target = new GameData { level = 4, money = 8, ownedWeapons = [2] };
        // Starts as a real object, so the null check below proves that Read returned null and not
        // that the assignment was skipped.
        GameData? read = new();

        _scene.Within(() =>
        {
            read = JsonHelper.Read<GameData>(target);
            JsonHelper.ReadOverWrite(target);
        });

        Assert.Null(read);
        Assert.Equal((4, 8), (target.level, target.money));
        Assert.Equal([2], target.ownedWeapons);
        Assert.Empty(_scene.LogLines);
    }

    [Fact]
    public void ReadOverWrite_replaces_only_the_fields_whose_keys_are_present_and_logs_nothing()
    {
        // All three fields hold values other than the defaults, so a field that was reset instead
        // of left alone would show.
        var target = new GameData { level = 4, money = 8, ownedWeapons = [2] };
        File.WriteAllText(target.Paths, "{\"money\": 300, \"Paths\": \"ignored\"}");

        _scene.Within(() => JsonHelper.ReadOverWrite(target));

        Assert.Equal(300, target.money);
        Assert.Equal(4, target.level);
        Assert.Equal([2], target.ownedWeapons);
        Assert.Empty(_scene.LogLines);
    }

    /// <summary>
    /// In order: cut-off text, an empty file, an array at the root, text for a number, a fraction,
    /// a number above the int maximum of 2147483647, null for an int, a wrong list element, and a
    /// number in place of a list.
    /// </summary>
    [Theory]
    [InlineData("{\"level\": 2")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"level\": \"two\"}")]
    [InlineData("{\"money\": 1.5}")]
    [InlineData("{\"money\": 99999999999}")]
    [InlineData("{\"level\": null}")]
    [InlineData("{\"ownedWeapons\": [0, \"fish\"]}")]
    [InlineData("{\"ownedWeapons\": 3}")]
    public void Read_reports_a_damaged_or_wrongly_typed_file_as_a_json_error(string text)
    {
        File.WriteAllText(new GameData().Paths, text);

        // ThrowsAny also accepts subclasses, which matters because the JSON reader throws a type
        // derived from JsonException for malformed text.
        Assert.ThrowsAny<JsonException>(() => JsonHelper.Read<GameData>(new GameData()));
        Assert.ThrowsAny<JsonException>(() => JsonHelper.ReadOverWrite(new GameData()));
    }

    [Fact]
    public void Any_record_is_written_as_its_public_fields_then_its_readable_properties_base_class_first()
    {
        var record = new Sample { name = "hero", speed = 1.5f, baseCount = 3 };
        record.Paths = Path.Combine(_scene.DataDir, "sample.json");

        JsonHelper.Save(record);

        // ReadAllText drops a byte order mark, so the expected text has none.
        string text = File.ReadAllText(record.Paths);
        // Fields come before properties, and within each group the base class comes first. So
        // Paths ends up last although it is declared between name and speed, and Doubled is 3 * 2
        // = 6.
        Assert.Equal(
            "{\n  \"baseCount\": 3,\n  \"name\": \"hero\",\n  \"speed\": 1.5,\n  \"Doubled\": 6,\n  \"Paths\": " +
            JsonSerializer.Serialize(record.Paths) + "\n}\n",
            text);

        // The copy needs just the path. The file also holds Doubled, which has no setter, so
        // reading has to get past that key.
        var copy = new Sample { Paths = record.Paths };
        JsonHelper.ReadOverWrite(copy);
        Assert.Equal(("hero", 1.5f, 3), (copy.name, copy.speed, copy.baseCount));
    }

    private class SampleBase
    {
        public int baseCount;

        public int Doubled => baseCount * 2;
    }

    private sealed class Sample : SampleBase, IJson
    {
        public string name = "";

        public string Paths { get; set; } = "";

        public float speed;

        /// <summary>
        /// A private field and a method stand beside the public members to show that neither
        /// reaches the file.
        /// </summary>
        private int _hidden = 7;

        public int Hidden() => _hidden++;
    }
}
