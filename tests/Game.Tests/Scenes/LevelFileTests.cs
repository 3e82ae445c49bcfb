/*
 * Checks how level files are read, from one JSON text up to a whole folder. LevelFile.Parse is
 * given text and a source name, and must return the level data or throw a LevelFormatException
 * whose message opens with that name. LevelLibrary.CheckChapters is tested on levels already
 * parsed, and LevelLibrary.FromFolder on real files in a temporary folder, where reading, name
 * order and the chapter check come together. Most tests start from the text in Valid and vary it.
 */
using FiveSteps.Game.Scenes.Levels;

namespace FiveSteps.Game.Tests.Scenes;

public class LevelFileTests
{
    /// <summary>
    /// Other tests edit this text with string.Replace, which changes nothing when its pattern is
    /// absent, so keep "T" and "size": 3, spelled exactly like this. The first wall leaves out
    /// oneWay, the first enemy leaves out patrol, and the level leaves out chapter and par, so that
    /// the defaults are tested too.
    /// </summary>
    private const string Valid = """
        { "name": "T", "size": 3,
          "walls": [ { "between": [[0, 0], [1, 0]] }, { "between": [[1, 1], [1, 2]], "oneWay": true } ],
          "enemies": [ { "cell": [2, 2], "facing": "Left" }, { "cell": [2, 0], "facing": "Up", "patrol": false } ],
          "props": [ { "kind": "Crate", "at": [-1, 1], "yaw": 30 } ] }
        """;

    [Fact]
    public void A_valid_file_reads_into_level_data()
    {
        LevelData level = LevelFile.Parse(Valid, "t.json");

        Assert.Equal(3, level.Size);
        // This wall does not mention oneWay, so it must read as a full wall.
        Assert.Equal(new WallData(new Cell(0, 0), new Cell(1, 0), false), level.Walls[0]);
        Assert.True(level.Walls[1].OneWay);
        // The first enemy says nothing of patrol, which must mean true; only the second turns it
        // off.
        Assert.True(level.Enemies[0].Patrol);
        Assert.False(level.Enemies[1].Patrol);
        Assert.Equal(EnemyController.FaceDirection.Up, level.Enemies[1].Facing);
        // The prop stands at x = -1, beside the 3 x 3 grid, where props have to be.
        Assert.Equal(new PropData(PropKind.Crate, -1, 1, 30), level.Props[0]);
    }

    /// <summary>
    /// Each row pairs a broken text with a part of the expected message. Some rows break several
    /// rules and so fix which is reported first: without a name and with no enemies, the name is
    /// reported. Items are counted from 1, cells from 0, so [3, 1] lies outside a grid of size 3. A
    /// wall listed again with its cells swapped is still a duplicate. The start (0, 0) has only two
    /// neighbours, so walls towards (1, 0) and (0, 1) close it in, even if one is a ledge that
    /// blocks only the step out. The yaw 1e39 is too large for a float, and 1e400 even for a
    /// double.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": \"T\", \"size\": 3 ", "not valid JSON")]
    [InlineData("[]", "one JSON object")]
    [InlineData("{ \"size\": 3, \"enemies\": [] }", "\"name\" is missing")]
    [InlineData("{ \"name\": \"T\", \"size\": 1, \"enemies\": [] }", "between 2 and 8")]
    [InlineData("{ \"name\": \"T\", \"size\": \"big\" }", "whole number")]
    [InlineData("{ \"name\": \"T\", \"size\": 3, \"enemies\": [] }", "at least one enemy")]
    [InlineData("{ \"name\": \"T\", \"size\": 3, \"enemies\": [ { \"cell\": [3, 1], \"facing\": \"Up\" } ] }", "enemy 1: cell (3, 1) is outside the 3 x 3 grid")]
    [InlineData("{ \"name\": \"T\", \"size\": 3, \"enemies\": [ { \"cell\": [0, 0], \"facing\": \"Up\" } ] }", "hero's start")]
    [InlineData("{ \"name\": \"T\", \"size\": 3, \"enemies\": [ { \"cell\": [1, 1], \"facing\": \"North\" } ] }", "Up, Down, Left or Right")]
    [InlineData("{ \"name\": \"T\", \"size\": 3, \"enemies\": [ { \"cell\": [1, 1], \"facing\": \"Up\" }, { \"cell\": [1, 1], \"facing\": \"Up\" } ] }", "two enemies start on cell (1, 1)")]
    [InlineData("{ \"name\": \"T\", \"size\": 3, \"enemies\": [ { \"cell\": [1, 1], \"facing\": \"Up\" } ], \"walls\": [ { \"between\": [[0, 0], [1, 1]] } ] }", "wall 1: cells (0, 0) and (1, 1) are not neighbours")]
    [InlineData("{ \"name\": \"T\", \"size\": 3, \"enemies\": [ { \"cell\": [1, 1], \"facing\": \"Up\" } ], \"walls\": [ { \"between\": [[0, 0], [1, 0]] }, { \"between\": [[1, 0], [0, 0]] } ] }", "listed twice")]
    [InlineData("{ \"name\": \"T\", \"size\": 3, \"enemies\": [ { \"cell\": [1, 1], \"facing\": \"Up\" } ], \"props\": [ { \"kind\": \"Crate\", \"at\": [1, 1] } ] }", "off the grid")]
    [InlineData("{ \"name\": \"T\", \"size\": 3, \"enemies\": [ { \"cell\": [1, 1], \"facing\": \"Up\", \"patrol\": \"yes\" } ] }", "true or false")]
    [InlineData("{ \"name\": \"\\ud800\", \"size\": 3, \"enemies\": [ { \"cell\": [1, 1], \"facing\": \"Up\" } ] }", "\"name\" is not valid text")]
    [InlineData("{ \"name\": \"T\", \"size\": 3, \"enemies\": [ { \"cell\": [1, 1], \"facing\": \"2\" } ] }", "not \"2\"")]
    [InlineData("{ \"name\": \"T\", \"size\": 3, \"enemies\": [ { \"cell\": [1, 1], \"facing\": \" Left\" } ] }", "not \" Left\"")]
    [InlineData("{ \"name\": \"T\", \"size\": 3, \"enemies\": [ { \"cell\": [1, 1], \"facing\": \"left\" } ] }", "not \"left\"")]
    [InlineData("{ \"name\": \"T\", \"size\": 3, \"enemies\": [ { \"cell\": [1, 1], \"facing\": \"Up\" } ], \"props\": [ { \"kind\": \"1\", \"at\": [-1, 1] } ] }", "unknown \"kind\" \"1\"")]
    [InlineData("{ \"name\": \"T\", \"size\": 3, \"enemies\": [ { \"cell\": [1, 1], \"facing\": \"Up\" } ], \"props\": [ { \"kind\": \"Crate\", \"at\": [-1, 1], \"yaw\": 1e39 } ] }", "\"yaw\" must be a finite number, not 1e39")]
    [InlineData("{ \"name\": \"T\", \"size\": 3, \"enemies\": [ { \"cell\": [1, 1], \"facing\": \"Up\" } ], \"props\": [ { \"kind\": \"Crate\", \"at\": [-1e400, 1] } ] }", "\"at\" must be a finite number")]
    [InlineData("{ \"name\": \"T\", \"size\": 3, \"size\": 4, \"enemies\": [ { \"cell\": [1, 1], \"facing\": \"Up\" } ] }", "Duplicate property 'size'")]
    [InlineData("{ \"name\": \"T\", \"size\": 3, \"enemies\": [ { \"cell\": [1, 1], \"facing\": \"Up\", \"facing\": \"Down\" } ] }", "Duplicate property 'facing'")]
    [InlineData("{ \"name\": \"T\", \"size\": 3, \"enemies\": [ { \"cell\": [1, 1], \"facing\": \"Up\" } ], \"walls\": [ { \"between\": [[0, 0], [1, 0]] }, { \"between\": [[0, 0], [0, 1]] } ] }", "walled in")]
    [InlineData("{ \"name\": \"T\", \"size\": 3, \"enemies\": [ { \"cell\": [1, 1], \"facing\": \"Up\" } ], \"walls\": [ { \"between\": [[1, 0], [0, 0]] }, { \"between\": [[0, 0], [0, 1]], \"oneWay\": true } ] }", "walled in")]
    [InlineData("{ \"name\": \"T\", \"size\": 3, \"Par\": 2, \"enemies\": [ { \"cell\": [1, 1], \"facing\": \"Up\" } ] }", "the level: unknown member \"Par\"")]
    [InlineData("{ \"name\": \"T\", \"size\": 3, \"enemies\": [ { \"cell\": [1, 1], \"facing\": \"Up\", \"patrols\": false } ] }", "enemy 1: unknown member \"patrols\"")]
    [InlineData("{ \"name\": \"T\", \"size\": 3, \"enemies\": [ { \"cell\": [1, 1], \"facing\": \"Up\" } ], \"walls\": [ { \"between\": [[0, 1], [1, 1]], \"one_way\": true } ] }", "wall 1: unknown member \"one_way\"")]
    [InlineData("{ \"name\": \"T\", \"size\": 3, \"enemies\": [ { \"cell\": [1, 1], \"facing\": \"Up\" } ], \"props\": [ { \"kind\": \"Crate\", \"at\": [-1, 1], \"turn\": 9 } ] }", "prop 1: unknown member \"turn\"")]
    [InlineData("{ \"name\": \"T\", \"size\": 3, \"chapter\": 0, \"enemies\": [ { \"cell\": [1, 1], \"facing\": \"Up\" } ] }", "\"chapter\" must be between 1 and 99, not 0")]
    [InlineData("{ \"name\": \"T\", \"size\": 3, \"chapter\": \"Basics\", \"enemies\": [ { \"cell\": [1, 1], \"facing\": \"Up\" } ] }", "\"chapter\" must be a whole number")]
    [InlineData("{ \"name\": \"T\", \"size\": 3, \"par\": 0, \"enemies\": [ { \"cell\": [1, 1], \"facing\": \"Up\" } ] }", "\"par\" must be between 1 and 99, not 0")]
    [InlineData("{ \"name\": \"T\", \"size\": 3, \"par\": 2.5, \"enemies\": [ { \"cell\": [1, 1], \"facing\": \"Up\" } ] }", "\"par\" must be a whole number")]
    [InlineData("{ \"name\": \"T\", \"size\": 3, \"par\": 2, \"par\": 3, \"enemies\": [ { \"cell\": [1, 1], \"facing\": \"Up\" } ] }", "Duplicate property 'par'")]
    public void A_malformed_file_names_the_file_and_the_problem(string json, string problem)
    {
        // Assert.Throws accepts this exact exception type only, so an exception from the JSON
        // reader that escaped unwrapped would fail the test. The path is just a label for the
        // message; the text itself is passed in.
        var e = Assert.Throws<LevelFormatException>(() => LevelFile.Parse(json, "levels/bad.json"));
        Assert.StartsWith("levels/bad.json: ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    /// <summary>
    /// The counterpart of the "walled in" rows above. A one-way wall blocks the step from its first
    /// cell to its second, so [[0, 1], [0, 0]] still lets the hero go from (0, 0) to (0, 1). The
    /// other ledge, between (1, 0) and (2, 0), does not touch the start at all.
    /// </summary>
    [Theory]
    [InlineData("[[0, 1], [0, 0]]")]
    [InlineData("[[1, 0], [2, 0]]")]
    public void A_start_with_one_step_open_is_accepted(string secondWall)
    {
        // The full wall closes the step to (1, 0), which leaves (0, 1) as the only way out of the
        // start.
        string json = "{ \"name\": \"T\", \"size\": 3, \"enemies\": [ { \"cell\": [2, 2], \"facing\": \"Up\" } ], " +
            "\"walls\": [ { \"between\": [[0, 0], [1, 0]] }, { \"between\": " + secondWall + ", \"oneWay\": true } ] }";

        Assert.Equal(2, LevelFile.Parse(json, "t.json").Walls.Count);
    }

    [Fact]
    public void Chapter_and_par_are_read_and_may_be_left_out()
    {
        // The two members are slipped in right after the size, so the marked and the plain level
        // differ in nothing else.
        LevelData marked = LevelFile.Parse(Valid.Replace("\"size\": 3,", "\"size\": 3, \"chapter\": 2, \"par\": 4,"), "t.json");
        LevelData plain = LevelFile.Parse(Valid, "t.json");

        Assert.Equal((2, 4), (marked.Chapter, marked.Par));
        // Left-out values must stay null and not turn into a number, since the chapter check tells
        // a missing chapter from a named one.
        Assert.Equal((null, null), (plain.Chapter, plain.Par));
    }

    /// <summary>
    /// Each row holds the chapters of successive levels and the start of the expected message, or
    /// null where the run is accepted. Either no level names a chapter, or the first is 1 and each
    /// later one repeats the chapter before it or goes one higher: after 1, a 3 is refused because
    /// only 1 or 2 may follow. In the last row the blame falls on level 1, although only level 2
    /// shows that chapters are in use, so the check has to look at the whole list.
    /// </summary>
    public static TheoryData<int?[], string?> ChapterRuns => new()
    {
        { [null, null, null], null },
        { [1, 1, 2, 2, 3], null },
        { [1], null },
        { [2, 2], "level 1: \"chapter\" is 2 where 1 comes next" },
        { [1, 3], "level 2: \"chapter\" is 3 where 1 or 2 comes next" },
        { [1, 2, 1], "level 3: \"chapter\" is 1 where 2 or 3 comes next" },
        { [1, null, 2], "level 2: \"chapter\" is missing, and other levels name theirs" },
        { [null, 1], "level 1: \"chapter\" is missing" },
    };

    [Theory]
    [MemberData(nameof(ChapterRuns))]
    public void Chapters_run_from_one_in_file_order_or_are_left_out_everywhere(int?[] chapters, string? problem)
    {
        LevelData plain = LevelFile.Parse(Valid, "t.json");
        // The copies differ only in chapter and source; the sources count from 1 because the
        // expected messages start with them.
        var levels = chapters.Select((c, i) => plain with { Chapter = c, Source = $"level {i + 1}" }).ToList();

        if (problem is null)
        {
            // There is nothing to assert here: an exception from the check fails the test by
            // itself.
            LevelLibrary.CheckChapters(levels);
            return;
        }
        var e = Assert.Throws<LevelFormatException>(() => LevelLibrary.CheckChapters(levels));
        Assert.StartsWith(problem, e.Message);
    }

    [Fact]
    public void A_folder_of_levels_reads_in_name_order_and_a_bad_one_stops_it()
    {
        string dir = Directory.CreateTempSubdirectory("fivesteps-levels-").FullName;
        try
        {
            // The file b.json is written before a.json, so an order taken from creation time would
            // come out wrong.
            File.WriteAllText(Path.Combine(dir, "b.json"), Valid.Replace("\"T\"", "\"B\""));
            File.WriteAllText(Path.Combine(dir, "a.json"), Valid.Replace("\"T\"", "\"A\""));
            Assert.Equal(new[] { "A", "B" }, LevelLibrary.FromFolder(dir).Select(l => l.Name));

            // Now b.json names a chapter while a.json still has none, so the error must point at
            // a.json.
            File.WriteAllText(Path.Combine(dir, "b.json"), Valid.Replace("\"T\"", "\"B\"").Replace("\"size\": 3,", "\"size\": 3, \"chapter\": 1,"));
            var chapterless = Assert.Throws<LevelFormatException>(() => LevelLibrary.FromFolder(dir));
            Assert.Contains("a.json", chapterless.Message);

            // The chapter mismatch between a.json and b.json is still there, yet c.json must be
            // the one reported, so all files have to be parsed before chapters are compared.
            File.WriteAllText(Path.Combine(dir, "c.json"), "{");
            var e = Assert.Throws<LevelFormatException>(() => LevelLibrary.FromFolder(dir));
            Assert.Contains("c.json", e.Message);
        }
        finally
        {
            // This runs even when an assertion above throws, so a failing test leaves no folder
            // behind.
            Directory.Delete(dir, recursive: true);
        }
    }
}
