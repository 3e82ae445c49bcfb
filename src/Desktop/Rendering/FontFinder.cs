using System.Diagnostics;

namespace FiveSteps.Desktop.Rendering;

/// <summary>Finds a TrueType font on the system: first through fontconfig, then in the usual folders.</summary>
public static class FontFinder
{
    /// <summary>Places where common Linux, macOS and Windows systems keep a plain sans-serif font.</summary>
    public static readonly string[] CommonPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        "/Library/Fonts/Arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    /// <summary>A readable .ttf file, or null when there is none (the caller falls back to raylib's own font).</summary>
    public static string? Find(bool bold = false)
    {
        string? matched = AskFontconfig(bold ? "sans-serif:bold" : "sans-serif");
        if (IsTrueType(matched)) return matched;
        return FirstExisting(bold ? CommonPaths : CommonPaths.Where(p => !p.Contains("Bold", StringComparison.OrdinalIgnoreCase) && !p.EndsWith("bd.ttf", StringComparison.Ordinal)).Concat(CommonPaths));
    }

    /// <summary>The first of <paramref name="paths"/> that is an existing .ttf file.</summary>
    public static string? FirstExisting(IEnumerable<string> paths)
    {
        foreach (string path in paths)
        {
            if (IsTrueType(path)) return path;
        }
        return null;
    }

    private static bool IsTrueType(string? path) =>
        !string.IsNullOrEmpty(path) && path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(path);

    private static string? AskFontconfig(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using Process? process = Process.Start(start);
            if (process is null) return null;
            string file = process.StandardOutput.ReadToEnd().Trim();
            return process.WaitForExit(3000) && process.ExitCode == 0 ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
