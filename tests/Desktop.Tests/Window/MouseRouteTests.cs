using System.Diagnostics;
using System.Numerics;
using PixelColour = Raylib_cs.Color;

namespace FiveSteps.Desktop.Tests.Window;

/// <summary>
/// The built program played with the real mouse: a route drawn on the radar, then walked. The pictures come from
/// the game's own capture key (P freezes the game and saves the screen; X lets it run again), so the test sees
/// exactly what the window showed at that moment.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MouseRouteTests : IDisposable
{
    private const int Width = HostOptions.DefaultWindowWidth;
    private const int Height = HostOptions.DefaultWindowHeight;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "fivesteps-mouse-" + Guid.NewGuid().ToString("N"));
    private readonly HashSet<string> _captures = new(StringComparer.Ordinal);

    // The window's size as the pictures must have it; a test that resizes the window changes it.
    private (int Width, int Height) _window = (Width, Height);

    public MouseRouteTests(DisplayFixture display) => _ = display;

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [WindowFact(NeedsXdotool = true)]
    public void ARouteDrawnWithTheMouseShowsOnTheRadarAndTheHeroWalksIt()
    {
        // The second level (index 1): the hero starts on (0, 0) with a patrol far up the grid; the bottom row is free to walk. A step
        // up is drawn past the route's end and taken back with Backspace before the mouse lets go.
        (int X, int Y)[] route = [(0, 0), (1, 0), (2, 0)];
        (int X, int Y) takenBack = (2, 1);
        RadarGeometry radar = RadarGeometry.Measure(level: 1, Width, Height);
        using Process game = StartGame("--level", "2", "--seed", "1", "--data-dir", _folder);
        try
        {
            // Focusing fails until the window is mapped, which is a while after it has a name.
            Picture start = OpenToDrawing(game, radar);

            Vector2 first = radar.WindowPixel(route[0].X, route[0].Y);
            XTool.Run("mousemove", "--window", "%1", Px(first.X), Px(first.Y), "mousedown", "1");
            foreach ((int x, int y) in route.Skip(1))
            {
                Thread.Sleep(250);
                Vector2 at = radar.WindowPixel(x, y);
                XTool.Run("mousemove", "--window", "%1", Px(at.X), Px(at.Y));
            }
            Thread.Sleep(250);
            Vector2 extra = radar.WindowPixel(takenBack.X, takenBack.Y);
            XTool.Run("mousemove", "--window", "%1", Px(extra.X), Px(extra.Y));
            Thread.Sleep(250);
            PressKey("BackSpace");
            Thread.Sleep(250);
            Picture held = Capture(game);
            Resume();
            XTool.Run("mouseup", "1");
            // Half a second until the radar leaves, a second to reach the corner: by then the hero is on his way.
            Thread.Sleep(1800);
            Picture walking = Capture(game);
            Resume();

            // Escape pauses (the menu's card covers the middle of the screen); the menu's Quit ends the program.
            PressKey("Escape");
            Thread.Sleep(300);
            Picture paused = Capture(game);
            Resume();
            Assert.False(game.HasExited, "Escape quit the game instead of pausing it");
            XTool.Run("mousemove", "--window", "%1", Px(radar.QuitButton.X), Px(radar.QuitButton.Y), "mousedown", "1");
            Thread.Sleep(150);
            XTool.Run("mouseup", "1");
            Assert.True(game.WaitForExit(30_000), "the game did not quit on the pause menu's Quit");
            Assert.Equal(0, game.ExitCode);

            // The steps label is drawn where the engine puts it, beside the hero's marker on the map.
            (int labelX, int labelY) = ((int)radar.StepsLabel.X, (int)radar.StepsLabel.Y);
            int label = held.Count(IsLabelWhite, labelX - 12, labelY - 15, 24, 30);
            Assert.True(label > 30, $"only {label} white pixels of the steps label around {radar.StepsLabel}");

            int card = paused.Count(IsMenuCard, Width / 4, Height / 4, Width / 2, Height / 2);
            Assert.True(card > Width * Height / 16, $"only {card} pixels of the menu's card in the middle of the paused screen");
            Assert.True(walking.Count(IsMenuCard, Width / 4, Height / 4, Width / 2, Height / 2) < card / 10, "the menu's colour before the pause");

            // The step taken back left no line between the route's end and the cell above it.
            Vector2 end = radar.WindowPixel(route[^1].X, route[^1].Y);
            Vector2 mid = Vector2.Lerp(end, extra, 0.6f);
            Assert.True(held.Count(IsRoute, (int)mid.X - 4, (int)mid.Y - 4, 9, 9) == 0, $"the step taken back still shows at {mid}");

            for (int leg = 0; leg + 1 < route.Length; leg++)
            {
                Vector2 from = radar.WindowPixel(route[leg].X, route[leg].Y);
                Vector2 to = radar.WindowPixel(route[leg + 1].X, route[leg + 1].Y);
                foreach (float t in new[] { 0.25f, 0.5f, 0.75f })
                {
                    Vector2 p = Vector2.Lerp(from, to, t);
                    Assert.True(held.Count(IsRoute, (int)p.X - 4, (int)p.Y - 4, 9, 9) > 0,
                        $"no route line at {p} on the way from {route[leg]} to {route[leg + 1]} while the mouse is held");
                    Assert.True(start.Count(IsRoute, (int)p.X - 4, (int)p.Y - 4, 9, 9) == 0, $"route colour at {p} before drawing");
                }
            }

            // The radar fills the lower part while drawing and sits small in the top-left corner during the walk.
            int lowerHeld = held.Count(IsRadar, 0, Height / 2, Width, Height / 2);
            int lowerWalking = walking.Count(IsRadar, 0, Height / 2, Width, Height / 2);
            int cornerWalking = walking.Count(IsRadar, 0, 0, Width / 2, Height / 3);
            Assert.True(lowerHeld > Width * Height / 8, $"only {lowerHeld} radar pixels in the lower half while drawing");
            Assert.True(lowerWalking < lowerHeld / 10, $"{lowerWalking} radar pixels still in the lower half during the walk (drawing: {lowerHeld})");
            Assert.True(cornerWalking > 2000, $"only {cornerWalking} radar pixels in the top-left corner during the walk");
            // The whole corner radar shows: clear of the window's left edge and wholly below the level's card.
            Assert.Equal(0, walking.Count(IsRadar, 0, 0, 2, Height / 3));
            int cardBottom = Enumerable.Range(0, Height / 5).Last(y => IsMenuCard(walking.At(Width / 10, y)));
            Assert.Equal(0, walking.Count(IsRadar, 0, cardBottom + 3, Width / 2, 8));
            Assert.Equal(0, walking.Count(IsRoute, 0, Height / 2, Width, Height / 2));

            // The hero's own view has turned to the route and moved along it: the world between the radar's two
            // places looks different.
            int band = Height * 3 / 10;
            int changed = Changed(held, walking, 0, Height / 5, Width, band);
            Assert.True(changed > Width * band / 20, $"only {changed} of {Width * band} pixels of the hero's view changed during the walk");
        }
        finally
        {
            XTool.ReleaseAll();
            Stop(game);
        }
    }

    [WindowFact(NeedsXdotool = true)]
    public void OnCrossfireTheDangerPreviewTheHoveredSightAFastTurnAndCtrlZShowInTheWindow()
    {
        // Level 4, "Crossfire": the guard on (0, 4) looks along the top row, the one on (4, 0) up the last column.
        RadarGeometry radar = RadarGeometry.Measure(level: 3, Width, Height);
        using Process game = StartGame("--level", "4", "--seed", "1", "--data-dir", _folder);
        try
        {
            OpenToDrawing(game, radar);

            // The mouse resting on the guard of (4, 0) draws its sight up the column.
            Vector2 guard = radar.WindowPixel(4, 0);
            XTool.Run("mousemove", "--window", "%1", Px(guard.X), Px(guard.Y));
            Vector2 sight = Vector2.Lerp(radar.WindowPixel(4, 2), radar.WindowPixel(4, 3), 0.5f);
            CaptureWhen(game, p => p.Count(IsSight, (int)sight.X - 5, (int)sight.Y - 5, 11, 11) > 0,
                $"a sight line at {sight} under the hovered guard");

            (int X, int Y)[] intoSight = [(0, 0), (1, 0), (1, 1), (1, 2), (1, 3), (1, 4)];
            Vector2 first = radar.WindowPixel(0, 0);
            XTool.Run("mousemove", "--window", "%1", Px(first.X), Px(first.Y), "mousedown", "1");
            foreach ((int x, int y) in intoSight.Skip(1))
            {
                Thread.Sleep(200);
                Vector2 at = radar.WindowPixel(x, y);
                XTool.Run("mousemove", "--window", "%1", Px(at.X), Px(at.Y));
            }
            Thread.Sleep(250);
            Picture drawn = Capture(game);
            Resume();

            // Back to one safe step, let go and hold Space through the walk and the enemy turn.
            foreach ((int x, int y) in new[] { (1, 0), (0, 0), (1, 0) })
            {
                Vector2 at = radar.WindowPixel(x, y);
                XTool.Run("mousemove", "--window", "%1", Px(at.X), Px(at.Y));
                Thread.Sleep(200);
            }
            XTool.Run("mouseup", "1", "keydown", "space");
            Thread.Sleep(2500);
            XTool.Run("keyup", "space");
            // A loaded machine runs the game slower than the clock on the wall: look until the turn is over.
            Vector2 moved = radar.WindowPixel(1, 0), start = radar.WindowPixel(0, 0);
            Picture next = CaptureWhen(game, p => HasHeroMarker(p, moved), "the hero's marker on (1, 0) after the turn");
            XTool.Run("windowfocus", "--sync", "%1", "keydown", "ctrl+z");
            Thread.Sleep(150);
            XTool.Run("keyup", "ctrl+z");
            Picture rewound = CaptureWhen(game, p => HasHeroMarker(p, start), "Ctrl+Z bringing the hero's marker back to (0, 0)");

            Vector2 watched = radar.WindowPixel(4, 2);
            Assert.True(drawn.Count(IsDangerStripe, (int)watched.X - 12, (int)watched.Y - 12, 25, 25) > 20, "no danger stripes on (4, 2)");
            Assert.True(drawn.Count(IsDangerTint, (int)watched.X - 12, (int)watched.Y - 12, 25, 25) > 20, "no tint between the stripes of (4, 2): no pattern");
            Assert.Equal(0, drawn.Count(IsDangerStripe, (int)start.X - 12, (int)start.Y - 12, 25, 25));


            Vector2 red = Vector2.Lerp(radar.WindowPixel(1, 3), radar.WindowPixel(1, 4), 0.5f);
            Vector2 yellow = Vector2.Lerp(radar.WindowPixel(0, 0), radar.WindowPixel(1, 0), 0.5f);
            Assert.True(drawn.Count(IsDangerRoute, (int)red.X - 4, (int)red.Y - 4, 9, 9) > 0, $"the route into the top row is not red at {red}");
            Assert.True(drawn.Count(IsRoute, (int)yellow.X - 4, (int)yellow.Y - 4, 9, 9) > 0, $"the safe start of the route is not yellow at {yellow}");

            // The hero's marker stood on (1, 0) after the turn and only on (0, 0) after Ctrl+Z.
            Assert.False(HasHeroMarker(next, start), "the hero's marker also shows on (0, 0) after the turn");
            Assert.True(rewound.Count(IsHeroMarker, (int)moved.X - 10, (int)moved.Y - 16, 21, 21) < 5, "the hero's marker is still on (1, 0) after Ctrl+Z");
        }
        finally
        {
            XTool.ReleaseAll();
            Stop(game);
        }
    }

    [WindowFact(NeedsXdotool = true)]
    public void AWindowTurnedLandscapeMidRouteShowsTheRadarLargeBesideTheViewAndTheRouteGoesOnThere()
    {
        // The second level, as above: the bottom row is free to walk. The first step is drawn in the portrait window,
        // the second after the window has turned landscape, on the cells where the headless scene puts them there.
        const int wide = 1280, low = 600;
        (int X, int Y)[] route = [(0, 0), (1, 0), (2, 0)];
        RadarGeometry portrait = RadarGeometry.Measure(level: 1, Width, Height);
        RadarGeometry landscape = RadarGeometry.Measure(level: 1, wide, low);
        using Process game = StartGame("--level", "2", "--seed", "1", "--data-dir", _folder);
        try
        {
            OpenToDrawing(game, portrait);

            Vector2 first = portrait.WindowPixel(0, 0), second = portrait.WindowPixel(1, 0);
            XTool.Run("mousemove", "--window", "%1", Px(first.X), Px(first.Y), "mousedown", "1");
            Thread.Sleep(250);
            XTool.Run("mousemove", "--window", "%1", Px(second.X), Px(second.Y));
            Thread.Sleep(250);
            // To the display's corner first: the display is only as wide as the window grows.
            XTool.Run("windowmove", "%1", "0", "0", "windowsize", "%1", Px(wide), Px(low));
            _window = (wide, low);
            Thread.Sleep(500);
            Picture turned = Capture(game);
            Resume();
            Vector2 third = landscape.WindowPixel(2, 0);
            XTool.Run("mousemove", "--window", "%1", Px(third.X), Px(third.Y));
            Thread.Sleep(250);
            Picture held = Capture(game);
            Resume();
            XTool.Run("mouseup", "1");
            Thread.Sleep(1800);
            Picture walking = Capture(game);
            Resume();
            // The walk of two cells and the patrol's turn, then drawing opens again.
            Thread.Sleep(4500);
            Picture after = Capture(game);
            Resume();

            // Large on the right: several times the portrait board's share of the height, and the left of the view open.
            int radar = turned.Count(IsRadar);
            Assert.True(radar > wide * low / 5, $"only {radar} radar pixels in the landscape window");
            int left = turned.Count(IsRadar, 0, 0, wide * 2 / 5, low);
            Assert.True(left < radar / 50, $"{left} of {radar} radar pixels in the left of the view");
            float spacing = Vector2.Distance(landscape.WindowPixel(0, 0), landscape.WindowPixel(1, 0));
            Assert.True(spacing > 0.18f * low, $"the cells are {spacing} pixels apart in a window {low} pixels high");
            // The board is where the headless scene says: the middles of its cells show the radar's colour.
            for (int x = 0; x < 3; x++)
            {
                for (int y = 0; y < 3; y++)
                {
                    Vector2 middle = (landscape.WindowPixel(x, y) + landscape.WindowPixel(x + 1, y + 1)) * 0.5f;
                    Assert.True(turned.Count(IsRadar, (int)middle.X - 3, (int)middle.Y - 3, 7, 7) > 0, $"no radar at the middle of cell ({x}, {y}), {middle}");
                }
            }

            // The step drawn before the turn lies on the landscape cells, and so does the one drawn after.
            for (int leg = 0; leg + 1 < route.Length; leg++)
            {
                Vector2 from = landscape.WindowPixel(route[leg].X, route[leg].Y);
                Vector2 to = landscape.WindowPixel(route[leg + 1].X, route[leg + 1].Y);
                foreach (float t in new[] { 0.25f, 0.5f, 0.75f })
                {
                    Vector2 p = Vector2.Lerp(from, to, t);
                    Assert.True(held.Count(IsRoute, (int)p.X - 4, (int)p.Y - 4, 9, 9) > 0, $"no route line at {p} from {route[leg]} to {route[leg + 1]}");
                    if (leg == 0) Assert.True(turned.Count(IsRoute, (int)p.X - 4, (int)p.Y - 4, 9, 9) > 0, $"the first step is not at {p} after the turn");
                }
            }

            // During the walk the radar sits small in the top-left quarter, whole, and the right is clear.
            int corner = walking.Count(IsRadar, 0, 0, wide / 2, low / 3);
            Assert.True(corner > 2000, $"only {corner} radar pixels in the top-left corner during the walk");
            Assert.Equal(0, walking.Count(IsRadar, 0, 0, 2, low / 3));
            Assert.True(walking.Count(IsRadar, wide / 2, low / 3, wide / 2, low * 2 / 3) < radar / 20, "the radar still stands on the right during the walk");

            // The hero walked the route: back on the large radar, his marker stands on (2, 0).
            Vector2 end = landscape.WindowPixel(2, 0), start = landscape.WindowPixel(0, 0);
            int box = (int)(spacing * 0.25f);
            Assert.True(after.Count(IsHeroMarker, (int)end.X - box, (int)end.Y - box, 2 * box, 2 * box) > 10, "the hero's marker is not on (2, 0) after the walk");
            Assert.True(after.Count(IsHeroMarker, (int)start.X - box, (int)start.Y - box, 2 * box, 2 * box) < 5, "the hero's marker is still on (0, 0)");
        }
        finally
        {
            XTool.ReleaseAll();
            Stop(game);
        }
    }

    private static bool IsDangerStripe(PixelColour c) => c.R > 200 && c.G is > 70 and < 140 && c.B is > 50 and < 110;

    // The radar seen through the red square between the stripes.
    private static bool IsDangerTint(PixelColour c) => c.R is > 60 and < 130 && c.G is > 35 and < 85 && c.B is > 30 and < 80;

    private static bool IsDangerRoute(PixelColour c) => c.R > 200 && c.G < 80 && c.B < 80;

    private static bool IsSight(PixelColour c) => c.R > 180 && c.G is > 150 and < 215 && c.B > 225;

    private static bool IsHeroMarker(PixelColour c) => c.R < 130 && c.G is > 140 and < 200 && c.B > 220;

    private static string Px(float v) => ((int)MathF.Round(v)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static bool IsRoute(PixelColour c) => c.R > 215 && c.G is > 170 and < 240 && c.B < 130;

    // The menu's dark card (0x1F2A36), seen through nothing: a narrow band around it.
    private static bool IsLabelWhite(PixelColour c) => c.R > 220 && c.G > 220 && c.B > 220;

    private static bool IsMenuCard(PixelColour c) => Math.Abs(c.R - 0x1F) < 10 && Math.Abs(c.G - 0x2A) < 10 && Math.Abs(c.B - 0x36) < 10;

    private static void PressKey(string key)
    {
        // Held for some frames, as a finger on a key would.
        XTool.Run("windowfocus", "--sync", "%1", "keydown", key);
        Thread.Sleep(100);
        XTool.Run("keyup", key);
    }

    // Teal, blue as strong as green: the hedges' dark green is not.
    private static bool IsRadar(PixelColour c) => c.R < 60 && c.G is > 40 and < 130 && c.B is > 40 and < 130 && c.G > c.R + 25 && Math.Abs(c.G - c.B) < 20;

    private static int Changed(Picture a, Picture b, int x0, int y0, int width, int height)
    {
        int changed = 0;
        for (int y = y0; y < y0 + height; y++)
        {
            for (int x = x0; x < x0 + width; x++)
            {
                PixelColour p = a.At(x, y), q = b.At(x, y);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 40) changed++;
            }
        }
        return changed;
    }

    /// <summary>Presses the capture key until the game has written a new picture, which leaves the game frozen.</summary>
    private Picture Capture(Process game)
    {
        string path = WaitFor(() =>
        {
            Assert.False(game.HasExited, $"the game quit early with exit code {(game.HasExited ? game.ExitCode : 0)}");
            // Held for some frames: a press and release inside one frame would go unseen.
            XTool.Run("windowfocus", "--sync", "%1", "keydown", "p");
            Thread.Sleep(60);
            XTool.Run("keyup", "p");
            for (int i = 0; i < 10; i++)
            {
                if (NewCapture() is { } found) return found;
                Thread.Sleep(30);
            }
            return null;
        }, "a picture from the capture key");
        // The file appears before raylib has finished writing it.
        Picture picture = WaitFor(() => TryLoad(path), "a complete picture in " + path);
        // $FIVESTEPS_TEST_SHOTS, when set, keeps the pictures for a person to look at.
        string? keep = Environment.GetEnvironmentVariable("FIVESTEPS_TEST_SHOTS");
        if (!string.IsNullOrEmpty(keep))
        {
            Directory.CreateDirectory(keep);
            File.Copy(path, Path.Combine(keep, $"mouse-route-{_captures.Count}.png"), overwrite: true);
        }
        return picture;
    }

    /// <summary>
    /// Waits for the window, takes the first picture (the capture key belongs to the game scene, so it also says the
    /// loading scene is over) and waits until the radar is open for drawing.
    /// </summary>
    private Picture OpenToDrawing(Process game, RadarGeometry radar)
    {
        // Focusing fails until the window is mapped, which is a while after it has a name.
        WaitFor(() => XTool.TryRun("windowfocus", "--sync", "%1"), "the game's window");
        Picture first = Capture(game);
        Resume();
        Thread.Sleep(TimeSpan.FromSeconds(radar.SecondsToDrawing + 0.5f));
        return first;
    }

    private static bool HasHeroMarker(Picture picture, Vector2 cell) =>
        picture.Count(IsHeroMarker, (int)cell.X - 10, (int)cell.Y - 16, 21, 21) > 10;

    /// <summary>Captures until a picture shows what <paramref name="shows"/> asks for, and leaves the game running.</summary>
    private Picture CaptureWhen(Process game, Func<Picture, bool> shows, string what)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            Picture picture = Capture(game);
            Resume();
            if (shows(picture)) return picture;
            if (clock.Elapsed > Patience) throw new TimeoutException($"Waited {Patience.TotalSeconds} s for {what}.");
            Thread.Sleep(300);
        }
    }

    /// <summary>Lets the frozen game run again.</summary>
    private static void Resume()
    {
        XTool.Run("windowfocus", "--sync", "%1", "keydown", "x");
        Thread.Sleep(100);
        XTool.Run("keyup", "x");
    }

    private string? NewCapture()
    {
        if (!Directory.Exists(_folder)) return null;
        foreach (string file in Directory.EnumerateFiles(_folder, "*.png", SearchOption.AllDirectories))
        {
            if (_captures.Add(file)) return file;
        }
        return null;
    }

    private Picture? TryLoad(string path)
    {
        try
        {
            Picture picture = Picture.Load(path);
            return (picture.Width, picture.Height) == _window ? picture : null;
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    private static T WaitFor<T>(Func<T?> attempt, string what) where T : class
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Patience)
        {
            if (attempt() is { } result) return result;
            Thread.Sleep(50);
        }
        throw new TimeoutException($"Waited {Patience.TotalSeconds} s for {what}.");
    }

    private static void WaitFor(Func<bool> condition, string what) =>
        WaitFor(() => condition() ? "" : null, what);

    /// <summary>Ends the game if it still runs and waits until it has: the next test must not find its window.</summary>
    private static void Stop(Process game)
    {
        if (game.HasExited) return;
        game.Kill(entireProcessTree: true);
        game.WaitForExit(10_000);
    }

    private static Process StartGame(params string[] args)
    {
        string program = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "fivesteps.exe" : "fivesteps");
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string arg in args) start.ArgumentList.Add(arg);
        Process process = Process.Start(start) ?? throw new InvalidOperationException("The program did not start.");
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }
}
