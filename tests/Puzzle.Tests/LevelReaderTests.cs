/*
 * Checks how level JSON becomes a PuzzleLevel, and how bad input is refused. Texts go straight to
 * LevelReader.Parse with a file name that serves only as a label, so no file is read. Refusals
 * must be a LevelFileException that names the file and the problem.
 */
namespace FiveSteps.Puzzle.Tests;

public class LevelReaderTests
{
    /// <summary>
    /// Each row pairs a faulty text with a fragment of the expected problem. "up" and "2" have rows
    /// of their own because lenient enum parsing in .NET can accept another case or a number in a
    /// string.
    /// </summary>
    [Theory]
    [InlineData("{", "not valid JSON")]
    [InlineData("[]", "one JSON object")]
    [InlineData("""{ "size": 9, "enemies": [ { "cell": [1, 1], "facing": "Up" } ] }""", "between 2 and 8")]
    [InlineData("""{ "enemies": [ { "cell": [1, 1], "facing": "Up" } ] }""", "\"size\" is missing")]
    [InlineData("""{ "size": 3, "enemies": [] }""", "at least one enemy")]
    [InlineData("""{ "size": 3, "enemies": [ { "cell": [0, 0], "facing": "Up" } ] }""", "hero's start")]
    [InlineData("""{ "size": 3, "enemies": [ { "cell": [1, 1], "facing": "up" } ] }""", "\"facing\" must be")]
    [InlineData("""{ "size": 3, "enemies": [ { "cell": [1, 1], "facing": "2" } ] }""", "\"facing\" must be")]
    [InlineData("""{ "size": 3, "enemies": [ { "cell": [1, 1] } ] }""", "missing")]
    [InlineData("""{ "size": 3, "walls": [ { "between": [[0, 0], [1, 1]] } ], "enemies": [ { "cell": [1, 1], "facing": "Up" } ] }""", "does not join neighbours")]
    [InlineData("""{ "size": 3, "enemies": [ { "cell": [1, 1.5], "facing": "Up" } ] }""", "wrong kind")]
    public void A_file_the_rules_cannot_read_names_itself_and_the_problem(string json, string problem)
    {
        LevelFileException e = Assert.Throws<LevelFileException>(() => LevelReader.Parse(json, "levels/bad.json", 1));
        Assert.Equal("levels/bad.json", e.File);
        Assert.Contains(problem, e.Problem);
        Assert.StartsWith("levels/bad.json: ", e.Message);
    }

    [Fact]
    public void Walls_ledges_and_the_patrol_default_are_read()
    {
        PuzzleLevel level = LevelReader.Parse("""
            { "name": "Yard", "size": 3, "chapter": 1,
              "walls": [ { "between": [[0, 0], [1, 0]] }, { "between": [[0, 1], [0, 2]], "oneWay": true } ],
              "enemies": [ { "cell": [2, 2], "facing": "Left" }, { "cell": [1, 2], "facing": "Down", "patrol": false } ],
              "props": [ { "kind": "Crate", "at": [-1, 2] } ] }
            """, "yard.json", 0);
        Assert.Equal("Yard", level.Name);
        Assert.False(level.EnemiesTakeTurns);
        // The first enemy gives no "patrol" and becomes a patrol; the second says false and stands
        // still. The order of the file is kept.
        Assert.Equal([new Guard(new Cell(2, 2), Direction.Left, true), new Guard(new Cell(1, 2), Direction.Down, false)], level.Guards);
        Board b = level.Board;
        // A plain wall stops steps from both sides, and sight as well.
        Assert.False(b.CanStep(new Cell(0, 0), Direction.Right));
        Assert.False(b.CanStep(new Cell(1, 0), Direction.Left));
        Assert.False(b.SightPasses(new Cell(1, 0), Direction.Left));
        // The one-way wall runs from (0, 1) to (0, 2): it stops the step up, allows the step down
        // and lets sight through.
        Assert.False(b.CanStep(new Cell(0, 1), Direction.Up));
        Assert.True(b.CanStep(new Cell(0, 2), Direction.Down));
        Assert.True(b.SightPasses(new Cell(0, 1), Direction.Up));
        // No wall is listed here; the edge of the grid itself stops the step.
        Assert.False(b.CanStep(new Cell(0, 0), Direction.Down));
    }
}
