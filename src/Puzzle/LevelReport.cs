namespace FiveSteps.Puzzle;

/// <summary>One level file as the check found it: its verdict, or the problem that kept it from being read.</summary>
public sealed record LevelReport(string File, LevelVerdict? Verdict, string? Problem)
{
    /// <summary>Why the file fails the check (unreadable, or not a guaranteed win); null when it passes.</summary>
    public string? Failure => Problem ?? Verdict!.Reason;

    /// <summary>Reads and solves every level file of <paramref name="folder"/>, in play order.</summary>
    public static List<LevelReport> ForFolder(string folder, int turnLimit = Solver.DefaultTurnLimit)
    {
        var reports = new List<LevelReport>();
        IReadOnlyList<string> files = LevelReader.LevelFiles(folder);
        for (int i = 0; i < files.Count; i++)
        {
            try
            {
                reports.Add(new LevelReport(files[i], Solver.Solve(LevelReader.ReadFile(files[i], i), turnLimit), null));
            }
            catch (LevelFileException e)
            {
                reports.Add(new LevelReport(files[i], null, e.Problem));
            }
        }
        return reports;
    }
}
