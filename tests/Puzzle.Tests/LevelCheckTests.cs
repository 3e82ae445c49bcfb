/*
 * Checks the shipped level files, and the checker that judges them. LevelReport reads and solves
 * every file of a folder, and a null Failure means that the level passed. One test goes further
 * and plays the solver's strategy through the real rules, so an error in the solver's own
 * reasoning would show up. The fixture folder shows that bad files are reported with a reason.
 */
namespace FiveSteps.Puzzle.Tests;

public class LevelCheckTests
{
    [Fact]
    public void Every_shipped_level_is_a_guaranteed_win()
    {
        List<LevelReport> reports = LevelReport.ForFolder(Levels.ShippedFolder);
        // An empty folder would yield no failures and pass, so at least one report is demanded.
        Assert.NotEmpty(reports);
        // All failures are collected first, so that one run names every bad level.
        string[] failures = reports.Where(r => r.Failure is not null).Select(r => $"{Path.GetFileName(r.File)}: {r.Failure}").ToArray();
        Assert.True(failures.Length == 0, string.Join("\n", failures));
    }

    public static TheoryData<string> ShippedFiles => new(LevelReader.LevelFiles(Levels.ShippedFolder).Select(Path.GetFileName)!);

    /// <summary>Plays the strategy against every choice the patrols can make, from every start: each line must win within the least turns.</summary>
    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void The_strategy_wins_every_line_of_play_within_the_least_turns(string file)
    {
        IReadOnlyList<string> files = LevelReader.LevelFiles(Levels.ShippedFolder);
        // The reader wants the level's position in the file list, so it is looked up again from
        // the bare name that the test row carries.
        int index = files.Select(Path.GetFileName).ToList().IndexOf(file);
        PuzzleLevel level = LevelReader.ReadFile(files[index], index);
        LevelVerdict verdict = Solver.Solve(level);
        var rules = new TurnRules(level);

        // Follows every outcome of every turn, one turn per call. A win is accepted before the
        // turns are counted: with 2 least turns the calls get 2, 1 and 0, and at 0 the outcome
        // must already be won.
        void Play(Outcome outcome, int turnsLeft)
        {
            Assert.NotEqual(OutcomeKind.Lost, outcome.Kind);
            if (outcome.Kind == OutcomeKind.Won) return;
            Assert.True(turnsLeft > 0, $"{file}: no win within {verdict.LeastTurns} turns");
            IReadOnlyList<Cell>? route = verdict.Strategy.RouteFor(outcome.State);
            Assert.NotNull(route);
            Assert.True(rules.IsDrawable(outcome.State, route));
            foreach (Outcome next in rules.Play(outcome.State, route)) Play(next, turnsLeft - 1);
        }

        foreach ((_, List<Outcome> outcomes) in rules.Starts())
        {
            // LeastTurns has no value when the level cannot be won for certain; Value then throws
            // and fails the test.
            foreach (Outcome o in outcomes) Play(o, verdict.LeastTurns!.Value);
        }
    }

    /// <summary>The fixture folder holds one broken file, one that can never be won, one won only by luck and one that is fine.</summary>
    [Fact]
    public void Broken_and_unwinnable_files_are_caught_with_their_name_and_reason()
    {
        List<LevelReport> reports = LevelReport.ForFolder(Levels.FixtureFolder, turnLimit: 6);
        var byFile = reports.ToDictionary(r => Path.GetFileName(r.File), r => r.Failure);
        Assert.Contains("cell (3,9) is outside the 4 x 4 grid", byFile["a-broken.json"]);
        Assert.Contains("no route wins", byFile["b-walled-in.json"]);
        Assert.Contains("won only by luck", byFile["c-lucky.json"]);
        Assert.Null(byFile["d-fine.json"]);

        string table = LevelTable.Format(reports);
        foreach (string file in new[] { "a-broken.json", "b-walled-in.json", "c-lucky.json" })
            Assert.Contains(table.Split('\n'), line => line.StartsWith("FAIL ") && line.Contains(file));
        // The sound level may appear in the table, but not on a line marked FAIL.
        Assert.DoesNotContain(table.Split('\n'), line => line.StartsWith("FAIL ") && line.Contains("d-fine.json"));
    }
}
