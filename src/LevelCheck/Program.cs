using FiveSteps.Puzzle;

namespace FiveSteps.LevelCheck;

/// <summary>
/// Prints the solver's table for a folder of level files (the shipped levels/ by default) and exits with 1 when a
/// file cannot be read or is not a guaranteed win, 2 on a wrong command line.
/// Run: dotnet run --project src/LevelCheck [-- folder]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 1 || args is ["-h" or "--help"])
        {
            Console.Error.WriteLine("usage: levelcheck [folder of level files, default levels/]");
            return 2;
        }
        string folder = args.Length == 1 ? args[0] : "levels";
        if (!Directory.Exists(folder))
        {
            Console.Error.WriteLine($"levelcheck: no folder {folder}");
            return 2;
        }
        List<LevelReport> reports = LevelReport.ForFolder(folder);
        Console.Write(LevelTable.Format(reports));
        return reports.Any(r => r.Failure is not null) ? 1 : 0;
    }
}
