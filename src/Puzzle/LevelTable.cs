/*
 * Renders level reports as fixed-width text. Format goes through the list twice, first for the
 * rows and then for the failures, so the reasons gather below the table. Decimals use the
 * invariant culture, which keeps the output the same under any regional setting.
 */
using System.Globalization;
using System.Text;

namespace FiveSteps.Puzzle;

/// <summary>The check's table: one line a level file, then one line for each file that fails and why.</summary>
public static class LevelTable
{
    public static string Format(IReadOnlyList<LevelReport> reports)
    {
        var text = new StringBuilder();
        // The column widths here must match those of the row format below, or the headings drift
        // off their columns.
        text.AppendLine(string.Format(CultureInfo.InvariantCulture, "{0,-16} {1,-16} {2,4} {3,6} {4,7} {5,5} {6,-10} {7,5} {8,13} {9,10} {10,7} {11,8}",
            "file", "name", "size", "guards", "patrols", "walls", "win", "turns", "first routes", "difficulty", "states", "ms"));
        foreach (LevelReport r in reports)
        {
            string file = Path.GetFileName(r.File);
            if (r.Verdict is not { } v)
            {
                text.AppendLine($"{file,-16} (cannot be read)");
                continue;
            }
            PuzzleLevel level = v.Level;
            // With 40 drawable routes: "-/40" without a guaranteed win, "?/40" when the count ran
            // out of states, "3/40" when the fewest and most agree, "3-5/40" when they differ
            // between starts.
            string routes = v.Winnability != Winnability.Guaranteed ? $"-/{v.FirstRoutes}"
                : v.WinningFirstRoutesMin is not { } least ? $"?/{v.FirstRoutes}"
                : least == v.WinningFirstRoutesMax ? $"{least}/{v.FirstRoutes}"
                : $"{least}-{v.WinningFirstRoutesMax}/{v.FirstRoutes}";
            string win = v.Winnability switch
            {
                Winnability.Guaranteed => "guaranteed",
                Winnability.LuckOnly => "luck only",
                Winnability.NotAtAll => "never",
                _ => "undecided",
            };
            text.AppendLine(string.Format(CultureInfo.InvariantCulture, "{0,-16} {1,-16} {2,4} {3,6} {4,7} {5,5} {6,-10} {7,5} {8,13} {9,10} {10,7} {11,8:0.0}",
                file, Shorten(level.Name, 16), $"{level.Board.Size}x{level.Board.Size}", level.Guards.Count, level.Patrols.Count, level.Board.WallCount,
                win, v.LeastTurns?.ToString(CultureInfo.InvariantCulture) ?? "-", routes,
                v.Difficulty?.ToString("0.0", CultureInfo.InvariantCulture) ?? "-", v.StatesExplored, v.Elapsed.TotalMilliseconds));
        }
        foreach (LevelReport r in reports)
        {
            // A level that was read but is not a guaranteed win has a row above and a line here
            // too.
            if (r.Failure is { } failure) text.AppendLine($"FAIL {r.File}: {failure}");
        }
        return text.ToString();
    }

    /// <summary>
    /// The result never exceeds the width: at 16, a 17-character name keeps 15 characters and gains
    /// the "~".
    /// </summary>
    private static string Shorten(string s, int width) => s.Length <= width ? s : s[..(width - 1)] + "~";
}
