/*
 * Checks the solver's verdict on small levels: whether a win is certain, a matter of luck,
 * impossible or undecided, and in how many turns. The theory covers the plain verdicts, and the
 * facts cover the count of winning first routes, the state budget and the wording of the reason.
 * Each test parses a picture and calls Solver.Solve once, so none depends on another.
 */
using static FiveSteps.Puzzle.Tests.Levels;

namespace FiveSteps.Puzzle.Tests;

public class SolverTests
{
    /// <summary>A picture, its walls, the verdict and the least turns (0 for none).</summary>
    public static TheoryData<string, string, Wall[], Winnability, int> Verdicts => new()
    {
        { "a guard around the corner falls to the first route", "..<\n...\n...", [], Winnability.Guaranteed, 1 },
        { "a guard six steps away takes two turns", "....<\n.....\n.....\n.....\n.....", [], Winnability.Guaranteed, 2 },
        { "a guard walled in cannot be reached", "..<\n...\n...", [Full(2, 2, 1, 2), Full(2, 2, 2, 1)], Winnability.NotAtAll, 0 },
        { "a guard that sees the start wins at once", "v..\n...\n...", [], Winnability.NotAtAll, 0 },
        { "a patrol that may or may not walk into the way", "...\n..D\n.^.", [], Winnability.LuckOnly, 0 },
    };

    [Theory]
    [MemberData(nameof(Verdicts))]
    public void The_verdict_and_the_least_turns_are_right(string because, string picture, Wall[] walls, Winnability winnability, int leastTurns)
    {
        LevelVerdict verdict = Solver.Solve(Parse(picture, walls), turnLimit: 6);
        Assert.True(winnability == verdict.Winnability, $"{because}: {verdict.Winnability}, {verdict.Reason}");
        // The table writes 0 where the verdict must hold null, since LeastTurns has a value only
        // for the guaranteed rows.
        Assert.Equal(leastTurns == 0 ? null : leastTurns, verdict.LeastTurns);
        // A reason must be present for each verdict short of a guaranteed win, and absent for that
        // one.
        Assert.Equal(winnability == Winnability.Guaranteed, verdict.Reason is null);
    }

    [Fact]
    public void Only_first_routes_that_keep_the_least_turns_count_as_winning()
    {
        // Around the corner: up three and right, or right three and up, and nothing else wins in one turn.
        LevelVerdict verdict = Solver.Solve(Parse("...<\n....\n....\n...."));
        Assert.Equal(1, verdict.LeastTurns);
        // Some first routes must win and some must not, so a solver that counted all routes, or
        // none, fails here.
        Assert.True(verdict.WinningFirstRoutesMin > 0 && verdict.WinningFirstRoutesMin < verdict.FirstRoutes);
        Assert.Equal(verdict.WinningFirstRoutesMin, verdict.WinningFirstRoutesMax);
    }

    [Fact]
    public void A_search_that_runs_out_of_states_says_so_rather_than_guess()
    {
        // The same picture is a guaranteed win in two turns in the table above; a budget of one
        // state must give Undecided, not a false NotAtAll.
        LevelVerdict verdict = Solver.Solve(Parse("....<\n.....\n.....\n.....\n....."), stateBudget: 1);
        Assert.Equal(Winnability.Undecided, verdict.Winnability);
        Assert.Null(verdict.LeastTurns);
        Assert.Contains("gave up after 1 states", verdict.Reason);
    }

    [Fact]
    public void The_reason_names_a_start_the_patrols_can_spoil()
    {
        // This is the table's luck-only picture; (2,1) is the cell where its patrol D starts.
        LevelVerdict verdict = Solver.Solve(Parse("...\n..D\n.^."), turnLimit: 6);
        Assert.Contains("won only by luck", verdict.Reason);
        Assert.Contains("(2,1)", verdict.Reason);
    }
}
