using Raylib_cs;

namespace FiveSteps.Desktop.Tests.Window;

/// <summary>The pixels of a PNG file, read through raylib's image loader (which needs no window).</summary>
public sealed class Picture
{
    private readonly Color[] _pixels;

    private Picture(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The colour at (x, y), with y counted from the top as in the file.</summary>
    public Color At(int x, int y) => _pixels[y * Width + x];

    /// <summary>How many different colours the picture holds.</summary>
    public int DistinctColours() => _pixels.Select(c => (c.R, c.G, c.B, c.A)).Distinct().Count();

    /// <summary>How many pixels of the rectangle (the whole picture by default) match <paramref name="test"/>.</summary>
    public int Count(Func<Color, bool> test, int x0 = 0, int y0 = 0, int width = -1, int height = -1)
    {
        if (width < 0) width = Width - x0;
        if (height < 0) height = Height - y0;
        int count = 0;
        for (int y = y0; y < y0 + height; y++)
        {
            for (int x = x0; x < x0 + width; x++)
            {
                if (test(At(x, y))) count++;
            }
        }
        return count;
    }

    /// <summary>The distinct colours among the pixels that match <paramref name="test"/>.</summary>
    public int DistinctColours(Func<Color, bool> test) =>
        _pixels.Where(test).Select(c => (c.R, c.G, c.B)).Distinct().Count();

    /// <summary>True when the two colours differ by at most <paramref name="tolerance"/> in each of red, green and blue.</summary>
    public static bool Near(Color a, Color b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    public static Picture Load(string path)
    {
        Image image = Raylib.LoadImage(path);
        if (image.Width == 0) throw new InvalidDataException($"'{path}' is no readable picture.");
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new Color[image.Width * image.Height];
            for (int y = 0; y < image.Height; y++)
            {
                for (int x = 0; x < image.Width; x++) pixels[y * image.Width + x] = Raylib.GetImageColor(image, x, y);
            }
            return new Picture(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Copies a screenshot into $FIVESTEPS_TEST_SHOTS, when set, for a person to look at.</summary>
    public static string KeepForLooking(string shot)
    {
        string? folder = Environment.GetEnvironmentVariable("FIVESTEPS_TEST_SHOTS");
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
            File.Copy(shot, Path.Combine(folder, Path.GetFileName(shot)), overwrite: true);
        }
        return shot;
    }
}
