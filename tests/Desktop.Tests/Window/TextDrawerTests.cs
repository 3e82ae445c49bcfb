/*
 * Checks which font a text drawer ends up with and how it measures text. One test feeds it
 * missing, broken and real font paths in turn; the other compares fonts rasterised in a task begun
 * before the window opens with fonts loaded once it is open. Both create their drawers inside the
 * try, so these are disposed before the finally closes the window they depend on.
 */
using System.Numerics;
using FiveSteps.Desktop.Rendering;
using Raylib_cs;

namespace FiveSteps.Desktop.Tests.Window;

/// <summary>Fonts rasterised apart from the window and uploaded once it is open, with their fallbacks.</summary>
[Collection(WindowCollection.Name)]
public sealed class TextDrawerTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("fivesteps-fonts-").FullName;

    public TextDrawerTests(DisplayFixture display) => _ = display;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void EachFontFallsBackToTheOtherAndThenToRaylibsOwn()
    {
        string? real = FontFinder.FirstExisting(FontFinder.CommonPaths);
        string notAFont = Path.Combine(_folder, "notes.ttf");
        // This path exists but holds no font, so it fails at loading, where the missing path has
        // no file at all.
        File.WriteAllText(notAFont, "not a font");
        string missing = Path.Combine(_folder, "missing.ttf");
        // Expected is the path the drawer should report; null stands for raylib's built-in font.
        var cases = new List<(string Name, string? Regular, string? Bold, string? Expected)>
        {
            ("neither given", null, null, null),
            ("both missing", missing, missing, null),
            ("a file that is no font", notAFont, null, null),
        };
        // These cases need a font installed on the machine; without one, only the fallbacks to
        // raylib's font are tested.
        if (real is not null)
        {
            cases.Add(("both real", real, real, real));
            cases.Add(("regular missing: the bold stands in", missing, real, real));
            cases.Add(("regular no font: the bold stands in", notAFont, real, real));
            cases.Add(("bold missing", real, missing, real));
        }

        RenderedWindow.Open(160, 120, TraceLogLevel.Error);
        try
        {
            foreach ((string name, string? regular, string? bold, string? expected) in cases)
            {
                using var drawer = new TextDrawer(regular, bold);
                Assert.True(expected == drawer.FontPath, $"{name}: font {drawer.FontPath ?? "raylib's"}");
                Vector2 size = drawer.Measure("Five Steps", 20f);
                // A path alone does not prove a usable font, so ten characters at size 20 must
                // also measure wider than 20 and at least 19 high.
                Assert.True(size.X > 20f && size.Y >= 19f, $"{name}: measured {size}");
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    [WindowFact]
    public void FontsRasterisedOnWorkersMeasureAsFontsLoadedInPlace()
    {
        // Started before the window opens, since rasterising needs none; the drawer is built from
        // the result only afterwards.
        Task<(FontAtlas? Regular, FontAtlas? Bold)> early = TextDrawer.RasteriseSystemFonts();
        RenderedWindow.Open(160, 120, TraceLogLevel.Error);
        try
        {
            (FontAtlas? regular, FontAtlas? bold) = early.GetAwaiter().GetResult();
            using var rasterisedEarly = new TextDrawer(regular, bold);
            using var inPlace = TextDrawer.ForSystem();

            Assert.Equal(inPlace.FontPath, rasterisedEarly.FontPath);
            foreach (string text in new[] { "Five Steps", "Level 3 · Crossfire", "Übung" })
            {
                // Compared exactly, without a tolerance: both routes must give identical sizes,
                // accented letters and the middle dot included.
                Assert.Equal(inPlace.Measure(text, 37f), rasterisedEarly.Measure(text, 37f));
                Assert.Equal(inPlace.Measure(text, 37f, bold: true), rasterisedEarly.Measure(text, 37f, bold: true));
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
