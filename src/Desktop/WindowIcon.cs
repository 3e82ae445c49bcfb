using FiveSteps.Desktop.Rendering;
using FiveSteps.Game.Content;
using Raylib_cs;

namespace FiveSteps.Desktop;

/// <summary>
/// The program's icon: the game's emblem as <see cref="SpriteArt"/> paints it. The window shows it in its title bar
/// and task switcher; the release writes it as a PNG, from which it also makes the Windows and macOS icon files.
/// </summary>
public static unsafe class WindowIcon
{
    /// <summary>Side of the painted icon in pixels; window managers scale it down to the sizes they show.</summary>
    public const int Side = 256;

    /// <summary>The icon's pixels. Painting needs no window, so the host paints it on a worker thread while the window opens.</summary>
    public static PaintedIcon Paint()
    {
        byte[] pixels = SpriteArt.Table.Paint(GameArt.Emblem, Side, Side, out int width, out int height);
        return new PaintedIcon(pixels, width, height);
    }

    /// <summary>
    /// Gives the open window its icon. macOS has no window icons (its window library reports an error for one);
    /// there the application bundle's icon shows.
    /// </summary>
    public static void Apply(PaintedIcon icon)
    {
        if (OperatingSystem.IsMacOS()) return;
        WithImage(icon, image => Raylib.SetWindowIcon(image));
    }

    /// <summary>Writes the icon as a PNG file; false when the file could not be written. Needs no window.</summary>
    public static bool Export(string path)
    {
        // Only a failure is worth a line; raylib reports every saved file otherwise.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        bool written = false;
        WithImage(Paint(), image => written = PngFile.Write(image, path));
        return written;
    }

    private static void WithImage(PaintedIcon icon, Action<Image> use)
    {
        fixed (byte* data = icon.Pixels)
        {
            use(new Image
            {
                Data = data,
                Width = icon.Width,
                Height = icon.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }
}

/// <summary>The icon's pixels (RGBA, rows top down) and size.</summary>
public sealed record PaintedIcon(byte[] Pixels, int Width, int Height);
