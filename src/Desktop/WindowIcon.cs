using FiveSteps.Desktop.Rendering;
using Raylib_cs;

namespace FiveSteps.Desktop;

/// <summary>
/// The program's icon: the game's emblem as <see cref="SpriteArt"/> paints it. The window shows it in its title bar
/// and task switcher; the release writes it as a PNG, from which it also makes the Windows and macOS icon files.
/// </summary>
public static unsafe class WindowIcon
{
    public const string SpriteName = "Icons/Emblem";

    /// <summary>Side of the painted icon in pixels; window managers scale it down to the sizes they show.</summary>
    public const int Side = 256;

    /// <summary>
    /// Gives the open window its icon. macOS has no window icons (its window library reports an error for one);
    /// there the application bundle's icon shows.
    /// </summary>
    public static void Apply()
    {
        if (OperatingSystem.IsMacOS()) return;
        WithImage(image => Raylib.SetWindowIcon(image));
    }

    /// <summary>Writes the icon as a PNG file; false when the file could not be written. Needs no window.</summary>
    public static bool Export(string path)
    {
        // Only a failure is worth a line; raylib reports every saved file otherwise.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        bool written = false;
        WithImage(image => written = PngFile.Write(image, path));
        return written;
    }

    private static void WithImage(Action<Image> use)
    {
        byte[] pixels = SpriteArt.Paint(SpriteName, Side, Side, out int width, out int height);
        fixed (byte* data = pixels)
        {
            use(new Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }
}
