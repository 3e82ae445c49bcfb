using Raylib_cs;

namespace FiveSteps.Desktop;

/// <summary>Writes raylib images as PNG files.</summary>
public static class PngFile
{
    /// <summary>Writes <paramref name="image"/> to <paramref name="path"/>, making its folder first; false when either fails.</summary>
    public static bool Write(Image image, string path)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        return Raylib.ExportImage(image, path);
    }
}
