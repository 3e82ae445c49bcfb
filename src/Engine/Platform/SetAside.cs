namespace FiveSteps.Engine;

/// <summary>Moves a damaged file out of the way under a new name, so that nothing is lost and a fresh file can take its place.</summary>
public static class SetAside
{
    /// <summary>Renames <paramref name="path"/> to "name.corrupt-YYYYMMDD-HHMMSS[-n].ext" beside it and returns the new path.</summary>
    public static string Move(string path)
    {
        string dir = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        string stem = Path.GetFileNameWithoutExtension(path);
        string ext = Path.GetExtension(path);
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = Path.Combine(dir, $"{stem}.corrupt-{stamp}{ext}");
        for (int n = 2; File.Exists(target); n++) target = Path.Combine(dir, $"{stem}.corrupt-{stamp}-{n}{ext}");
        File.Move(path, target);
        return target;
    }
}
