using Raylib_cs;

namespace FiveSteps.WindowBench;

/// <summary>
/// The pictures that show a change to the renderer left the game's look alone: the loading screen, a route being
/// drawn, the hero's walk, an encounter, the cleared level and a catch, all on level 0 with exact frame steps and a fixed seed, so
/// the same build draws the same pixels every time. <see cref="Compare"/> checks two sets pixel for pixel.
/// </summary>
public static class PictureSet
{
    private const int Patience = 900;

    public static void Capture(string folder, TextWriter output)
    {
        Directory.CreateDirectory(folder);
        string Shot(string name) => Path.Combine(folder, name + ".png");
        string data = Directory.CreateTempSubdirectory("fivesteps-pictures-").FullName;
        try
        {
            using (var driver = new GameDriver(0, Path.Combine(data, "walk")))
            {
                driver.StartLoadingScene();
                driver.Run(44);
                driver.Picture(Shot("loading"));
                Expect(driver.RunUntil(() => DrawLine.Instance?.currentPointArr is not null && GameManager.Instance!.isInitOver, Patience), "the game scene");
                driver.Run(90);
                // Along the bottom row and up the right side, short of the enemy on (3, 3), who looks along row 3.
                driver.DrawRoute([(0, 0), (1, 0), (2, 0), (3, 0), (3, 1), (3, 2)], Shot("drawing"));
                driver.Run(80);
                driver.Picture(Shot("walking"));
                // Turning up the right side he faces the enemy on (3, 3) from his side: the weapon panel comes up.
                Expect(driver.RunUntil(() => PlayerController.Instance!.isRayChecked, Patience), "the encounter");
                driver.Run(60);
                driver.Picture(Shot("encounter"));
                // The cucumber fells him: the level is cleared.
                driver.Tap(UIManager.Instance!.selectPanel.GetComponentInChildren<WeaponButton>()!.Object);
                Expect(driver.RunUntil(() => UIManager.Instance!.successPanel.ActiveSelf, Patience), "the cleared level");
                driver.Run(60);
                driver.Picture(Shot("cleared"));
            }
            using (var driver = new GameDriver(0, Path.Combine(data, "catch")))
            {
                driver.StartGameScene();
                driver.Run(60);
                // Up the left side into row 3, where the enemy looks.
                driver.DrawRoute([(0, 0), (0, 1), (0, 2), (0, 3)]);
                Expect(driver.RunUntil(() => PlayerController.Instance!.isCatched, Patience), $"the catch (the hero is on {driver.HeroCell()})");
                driver.Run(100);
                driver.Picture(Shot("caught"));
            }
            output.WriteLine($"pictures in {folder}");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Compares every picture of <paramref name="before"/> (and its subfolders) with the same file under
    /// <paramref name="after"/>; true when all are identical. Beside each picture that differs, a map of where
    /// (NAME.diff.png) is written into <paramref name="after"/>.
    /// </summary>
    public static bool Compare(string before, string after, TextWriter output)
    {
        bool same = true;
        foreach (string file in Directory.GetFiles(before, "*.png", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            if (file.EndsWith(".diff.png", StringComparison.Ordinal)) continue;
            string relative = Path.GetRelativePath(before, file);
            string other = Path.Combine(after, relative);
            if (!File.Exists(other))
            {
                output.WriteLine($"{relative}: missing after");
                same = false;
                continue;
            }
            string verdict = Differences(file, other, out bool identical);
            output.WriteLine($"{relative}: {verdict}");
            same &= identical;
        }
        return same;
    }

    private static string Differences(string a, string b, out bool identical)
    {
        Image first = Load(a), second = Load(b);
        try
        {
            identical = false;
            if (first.Width != second.Width || first.Height != second.Height)
                return $"sizes differ ({first.Width} x {first.Height} against {second.Width} x {second.Height})";
            int differing = 0, largest = 0;
            int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
            for (int y = 0; y < first.Height; y++)
            {
                for (int x = 0; x < first.Width; x++)
                {
                    Color p = Raylib.GetImageColor(first, x, y), q = Raylib.GetImageColor(second, x, y);
                    int d = Math.Max(Math.Max(Math.Abs(p.R - q.R), Math.Abs(p.G - q.G)), Math.Max(Math.Abs(p.B - q.B), Math.Abs(p.A - q.A)));
                    if (d == 0) continue;
                    differing++;
                    largest = Math.Max(largest, d);
                    (minX, minY, maxX, maxY) = (Math.Min(minX, x), Math.Min(minY, y), Math.Max(maxX, x), Math.Max(maxY, y));
                }
            }
            identical = differing == 0;
            if (identical) return "identical";
            string map = Path.ChangeExtension(b, ".diff.png");
            WriteMap(first, second, map);
            return $"{differing} pixels differ, by up to {largest} in a channel, within x {minX}..{maxX}, y {minY}..{maxY} (from the top); marked in {Path.GetFileName(map)}";
        }
        finally
        {
            Raylib.UnloadImage(first);
            Raylib.UnloadImage(second);
        }
    }

    /// <summary>The after picture dimmed, with a magenta ring round every pixel that differs, so that single pixels can be found.</summary>
    private static void WriteMap(Image before, Image after, string path)
    {
        Image map = Raylib.ImageCopy(after);
        try
        {
            Raylib.ImageColorBrightness(ref map, -60);
            for (int y = 0; y < before.Height; y++)
            {
                for (int x = 0; x < before.Width; x++)
                {
                    Color p = Raylib.GetImageColor(before, x, y), q = Raylib.GetImageColor(after, x, y);
                    if (p.R == q.R && p.G == q.G && p.B == q.B && p.A == q.A) continue;
                    Raylib.ImageDrawCircleLines(ref map, x, y, 6, Color.Magenta);
                    Raylib.ImageDrawPixel(ref map, x, y, Color.Magenta);
                }
            }
            if (!Raylib.ExportImage(map, path)) throw new IOException($"Could not write '{path}'.");
        }
        finally
        {
            Raylib.UnloadImage(map);
        }
    }

    private static Image Load(string path)
    {
        Image image = Raylib.LoadImage(path);
        if (image.Width == 0) throw new InvalidDataException($"'{path}' is no readable picture.");
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        return image;
    }

    private static void Expect(bool happened, string what)
    {
        if (!happened) throw new InvalidOperationException($"The scripted play never reached {what}.");
    }
}
