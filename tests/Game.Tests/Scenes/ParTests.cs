/*
 * Solves each shipped level anew from its embedded resource and compares the least number of turns
 * with the par recorded in the level, one test case per level index.
 */
using FiveSteps.Game.Scenes.Levels;
using FiveSteps.Puzzle;

namespace FiveSteps.Game.Tests.Scenes;

/// <summary>A level's recorded par is the solver's least turns, so a level changed after its par was written fails here.</summary>
public class ParTests
{
    public static TheoryData<int> ShippedIndices()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < LevelLibrary.Shipped().Count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedIndices))]
    public void A_shipped_levels_par_is_the_solvers_least_turns(int index)
    {
        LevelData level = LevelLibrary.Shipped()[index];
        // A level with no recorded par passes without being solved.
        if (level.Par is not int par) return;

        using Stream stream = typeof(LevelLibrary).Assembly.GetManifestResourceStream(level.Source)!;
        string json = new StreamReader(stream).ReadToEnd();
        LevelVerdict verdict = Solver.Solve(LevelReader.Parse(json, level.Source, index));

        // A level the solver finds no win for has null least turns, which equal no par, so it
        // fails and the message gives the reason.
        Assert.True(verdict.LeastTurns == par,
            $"{level.Source}: \"par\" is {par}, the solver's least turns are {verdict.LeastTurns?.ToString() ?? "none (" + verdict.Reason + ")"}");
    }
}
