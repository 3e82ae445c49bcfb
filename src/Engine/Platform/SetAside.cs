namespace FiveSteps.Engine;

/// <summary>Moves a damaged file out of the way under a new name, so that nothing is lost and a fresh file can take its place.</summary>
public static class SetAside
{
    /// <summary>
    /// Renames <paramref name="path"/> (a file, a link or a folder) to "name.corrupt-YYYYMMDD-HHMMSS[-n].ext" beside
    /// it and returns the new path.
    /// </summary>
    public static string Move(string path)
    {
        string dir = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        string stem = Path.GetFileNameWithoutExtension(path);
        string ext = Path.GetExtension(path);
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = Path.Combine(dir, $"{stem}.corrupt-{stamp}{ext}");
        for (int n = 2; !StoredFile.IsNothingAt(target); n++) target = Path.Combine(dir, $"{stem}.corrupt-{stamp}-{n}{ext}");
        // A link is moved as a link; only a real folder needs the folder call.
        if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null) Directory.Move(path, target);
        else File.Move(path, target);
        return target;
    }

    /// <summary>
    /// Sets <paramref name="path"/> aside when the folder allows it and says what happened, for the one log line of
    /// an unreadable file: "moved it to ..." or "could not move it aside (why), so it stays where it is".
    /// </summary>
    public static string TryMove(string path)
    {
        try
        {
            return $"moved it to {Move(path)}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not move it aside ({e.Message}), so it stays where it is";
        }
    }
}
