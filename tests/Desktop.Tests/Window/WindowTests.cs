/*
 * Opens real windows through DesktopHost and judges each run by what it leaves behind: the exit
 * code, the pictures it saved and the values gathered while it ran. Run blocks until the run ends,
 * through the screenshot time, the Seconds limit or the game's own quit, so the checks come after
 * it. Tests that must act during a run add a FrameHook to the world; its callback receives the
 * frame number and the world and writes to local variables that are asserted later. Gaps between
 * frame numbers give the window system time to act between a request and its check.
 */
using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;
using Raylib_cs;
using PixelColour = Raylib_cs.Color;

namespace FiveSteps.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance for each test, so the new Guid gives each its own folder, and a
    /// picture from one test cannot be taken for another's.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "fivesteps-window-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Asking for the fixture ties the tests to a display that is set up before they start; its
    /// value is not used, hence the discard.
    /// </summary>
    public WindowTests(DisplayFixture display) => _ = display;

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, which is what a test leaves when it fails
        // before anything is written. The delete is recursive because pictures also go into
        // subfolders such as shots.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [WindowFact]
    public void AScreenshotRunDrawsTheWorldAndQuitsAfterItsGameTime()
    {
        string shot = Path.Combine(_folder, "shots", "showcase.png");
        var options = new HostOptions { WindowWidth = 300, WindowHeight = 520, ScreenshotPath = shot, ScreenshotAfter = 0.5f, DataDir = _folder };
        var host = new DesktopHost(options, TinyWorld.Launch(Showcase.Build));

        int code = host.Run();

        Assert.Equal(0, code);
        FrameRecorder recorder = host.World!.FindComponent<FrameRecorder>()!;
        // An exact count is possible because it follows game time: at 60 updates a second, 0.5 s
        // gives 0.5 x 60 = 30. Changing ScreenshotAfter changes this number.
        Assert.Equal(30, recorder.Updates);
        Assert.Equal((300, 520), (recorder.ScreenWidthAtCreate, recorder.ScreenHeightAtCreate));
        Assert.Equal((300, 520), (recorder.LastScreenWidth, recorder.LastScreenHeight));
        Picture picture = Picture.Load(Picture.KeepForLooking(shot));
        Assert.Equal((300, 520), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours() > 50, $"only {picture.DistinctColours()} colours: the scene was not drawn");
    }

    [WindowFact]
    public void EachThingIsDrawnWhereTheEngineSeesIt()
    {
        string shot = Path.Combine(_folder, "placed.png");
        var options = new HostOptions { WindowWidth = 360, WindowHeight = 640, ScreenshotPath = shot, ScreenshotAfter = 0.1f, DataDir = _folder };
        var host = new DesktopHost(options, TinyWorld.Launch(Showcase.Build));

        Assert.Equal(0, host.Run());

        // The camera and the objects are still readable after the run, so positions are projected
        // from the world as it ended, which has to match the frame in the picture.
        World world = host.World!;
        Picture picture = Picture.Load(Picture.KeepForLooking(shot));
        Camera main = Camera.FindMain(world)!;
        PixelColour PixelOf(string name)
        {
            // The engine's screen has its origin at the bottom-left, the file's at the top-left.
            Vector3 screen = main.WorldToScreenPoint(world.FindObject(name)!.Transform.Position);
            return picture.At((int)screen.X, picture.Height - 1 - (int)screen.Y);
        }

        Assert.True(IsRed(PixelOf("Box")), $"box centre is {PixelOf("Box")}");
        Assert.True(IsGreen(PixelOf("Ball")), $"ball centre is {PixelOf("Ball")}");
        Assert.True(Picture.Near(picture.At(2, 2), Showcase.Sky.ToBytes() is var (r, g, b, _) ? new PixelColour(r, g, b, (byte)255) : default, 2),
            $"top-left corner is {picture.At(2, 2)}, not the camera's background");
        // Nothing mirrored: the box (engine -X) is left of the centre and the ball (+X) right of it.
        int half = picture.Width / 2;
        // For a width of 360, half is 180, so the two searches split the picture down the middle.
        // The factor of 20 tolerates a few stray pixels, and the strict comparison still demands
        // some red on the left when the right has none.
        Assert.True(picture.Count(IsRed, 0, 0, half) > 20 * picture.Count(IsRed, half, 0), "red box not on the left");
        Assert.True(picture.Count(IsGreen, half, 0) > 20 * picture.Count(IsGreen, 0, 0, half), "green ball not on the right");
        // Lit, not flat: the faces of the box and the curve of the ball come out in many shades.
        Assert.True(picture.DistinctColours(IsRed) >= 3, "the box is not shaded");
        Assert.True(picture.DistinctColours(IsGreen) >= 20, "the ball is not shaded");
        // The line, the label and the overlay camera's cube.
        Assert.True(picture.Count(c => c.R > 220 && c.G > 190 && c.B < 60) > 300, "no thick yellow line");
        Assert.True(picture.Count(c => c.R > 240 && c.G > 240 && c.B > 240, 0, 0, -1, picture.Height / 3) > 200, "no white label in the upper part");
        Assert.True(picture.Count(c => Picture.Near(c, new PixelColour(0x20, 0x40, 0xE0, 0xFF), 3)) > 500, "the depth-only camera's cube is missing");
    }

    [WindowFact]
    public void SeeThroughThingsBlendAndTheVignetteDarkensTheEdges()
    {
        string plain = Path.Combine(_folder, "plain.png");
        string effects = Path.Combine(_folder, "effects.png");
        // Both runs share these options except for the path, so they end at the same game time and
        // can be compared pixel by pixel.
        var options = new HostOptions { WindowWidth = 300, WindowHeight = 520, ScreenshotAfter = 0.1f, DataDir = _folder };

        Assert.Equal(0, new DesktopHost(options with { ScreenshotPath = plain }, TinyWorld.Launch(Showcase.Build)).Run());
        Assert.Equal(0, new DesktopHost(options with { ScreenshotPath = effects }, TinyWorld.Launch(Showcase.BuildWithEffects)).Run());

        Picture before = Picture.Load(Picture.KeepForLooking(plain));
        Picture after = Picture.Load(Picture.KeepForLooking(effects));
        static int Brightness(PixelColour c) => c.R + c.G + c.B;
        // The corners darken a lot, the middle of the sky hardly.
        Assert.True(Brightness(after.At(1, 1)) < Brightness(before.At(1, 1)) / 2, $"corner {before.At(1, 1)} -> {after.At(1, 1)}");
        // Multiplying before dividing keeps the integer result close: a sum of 500 must stay above
        // 450, while at the corner it would have to fall below 250.
        Assert.True(Brightness(after.At(150, 300)) > Brightness(before.At(150, 300)) * 9 / 10, $"centre {before.At(150, 300)} -> {after.At(150, 300)}");
        // Sparks: warm yellow-orange squares that the plain scene does not have.
        static bool Spark(PixelColour c) => c.R > 200 && c.G is > 150 and < 215 && c.B is > 30 and < 110;
        // The limit grows with any pixels of the plain scene that fall in this colour range: none
        // before asks for more than 100, 20 before for more than 180.
        Assert.True(after.Count(Spark) > 4 * before.Count(Spark) + 100, "no sparks");
        // The glass lightens the floor and the ball behind it without hiding them.
        Assert.True(after.Count(IsGreen) > 0);
        Assert.True(after.DistinctColours() > before.DistinctColours());
    }

    [WindowFact]
    public void CanvasesAreScaledFromTheReferenceWidthAndDrawnOverTheView()
    {
        string shot = Path.Combine(_folder, "ui.png");
        // Half the reference size: one canvas unit is half a pixel.
        var options = new HostOptions { WindowWidth = 375, WindowHeight = 667, ScreenshotPath = shot, DataDir = _folder };

        Assert.Equal(0, new DesktopHost(options, TinyWorld.Launch(UiShowcase.Build)).Run());

        Picture p = Picture.Load(Picture.KeepForLooking(shot));
        PixelColour Of(FiveSteps.Engine.Color c)
        {
            (byte r, byte g, byte b, byte a) = c.ToBytes();
            return new PixelColour(r, g, b, a);
        }
        // Positions are picture pixels from the top left; at this scale pixel (5, 5) lies at
        // canvas units (10, 10). The 3 is a tolerance on the colour, not on the place.
        void Shows(FiveSteps.Engine.Color expected, int x, int y, string what) =>
            Assert.True(Picture.Near(p.At(x, y), Of(expected), 3), $"{what} at ({x}, {y}) is {p.At(x, y)}");

        Shows(UiShowcase.Bar, 5, 5, "top bar");
        Shows(UiShowcase.Bar, 370, 45, "top bar");
        // Together with the sample at row 45 this puts the bar's lower edge between 45 and 55
        // pixels, or 90 and 110 units.
        Shows(UiShowcase.Background, 187, 55, "below the bar");
        Shows(UiShowcase.Fill, 45, 233, "filled half of the bar");
        Shows(UiShowcase.Fill, 180, 233, "filled half of the bar");
        // The fill must stop between x = 180 and x = 195, around the middle of the 375 pixel wide
        // window.
        Shows(UiShowcase.Background, 195, 233, "empty half of the bar");
        Shows(UiShowcase.Pie, 230, 320, "filled quarter of the pie");
        Shows(UiShowcase.Background, 150, 320, "empty part of the pie");
        Shows(UiShowcase.Background, 230, 400, "empty part of the pie");
        Shows(UiShowcase.Panel, 30, 520, "panel of the upper canvas");
        Shows(UiShowcase.Panel, 345, 612, "panel of the upper canvas");
        Shows(UiShowcase.Background, 20, 520, "beside the panel");
        // The coin is painted gold, the count in white glyphs inside its rectangle.
        Assert.True(p.Count(c => c.R > 180 && c.G > 120 && c.B < 90, 10, 60, 60, 60) > 1500, "no coin");
        int white = p.Count(c => c.R > 200 && c.G > 200 && c.B > 200, 80, 60, 200, 60);
        // Of the 200 x 60 = 12000 pixels searched, too few white ones mean missing text and too
        // many mean a filled block instead of glyphs.
        Assert.InRange(white, 300, 6000);
        Assert.Equal(0, p.Count(c => c.R > 200 && c.G > 200 && c.B > 200, 300, 60, 70, 60));
    }

    [WindowFact]
    public void CanvasTextShowsAtEveryScaleOfTheReference()
    {
        // Below, at and above the reference width: glyphs go through rlgl's matrix, whose depth grew with the scale.
        foreach ((int width, int height) in new[] { (375, 667), (750, 800), (900, 600) })
        {
            string shot = Path.Combine(_folder, $"text-{width}.png");
            var options = new HostOptions { WindowWidth = width, WindowHeight = height, ScreenshotPath = shot, DataDir = _folder };
            Assert.Equal(0, new DesktopHost(options, TinyWorld.Launch(UiShowcase.Build)).Run());

            Picture p = Picture.Load(Picture.KeepForLooking(shot));
            // Only the width sets the scale, giving 0.5, 1 and 1.2 for the three windows; the f
            // suffix avoids an integer division that would make 375 / 750 zero.
            float scale = width / 750f;
            // The count's rectangle: 160 to 560 units from the left, 120 to 240 below the top.
            int white = p.Count(c => c.R > 200 && c.G > 200 && c.B > 200, (int)(160 * scale), (int)(120 * scale), (int)(400 * scale), (int)(120 * scale));
            // Glyph area grows with the square of the scale, so the limit does too: 250, 1000 and
            // 1440 pixels.
            Assert.True(white > 1000 * scale * scale, $"{width} x {height}: {white} white pixels where the count is written");
        }
    }

    [WindowFact]
    public void TheGameCanCaptureTheScreenAndTheWindowFollowsAResize()
    {
        string capture = Path.Combine(_folder, "by-game", "capture.png");
        bool accepted = false;
        (int, int) sizeSeenAfterResize = default;
        GameLaunch launch = TinyWorld.Launch(w =>
        {
            Showcase.Build(w);
            w.CreateObject("Script").AddComponent(new FrameHook((frame, world) =>
            {
                // The capture comes a frame before the resize, so its picture must still have the
                // first size, 240 x 420.
                if (frame == 3) accepted = world.Device.CaptureScreen(capture);
                if (frame == 4) Raylib.SetWindowSize(400, 300);
                // Resizing is a request that the window system carries out in its own time, so the
                // size is read 26 frames later.
                if (frame == 30) sizeSeenAfterResize = (world.Device.ScreenWidth, world.Device.ScreenHeight);
            }));
        });
        string end = Path.Combine(_folder, "end.png");
        // 0.6 s is 36 updates at 60 a second, enough to reach frame 30 above; a shorter run could
        // leave sizeSeenAfterResize at its default.
        var options = new HostOptions { WindowWidth = 240, WindowHeight = 420, ScreenshotPath = end, ScreenshotAfter = 0.6f, DataDir = _folder };

        Assert.Equal(0, new DesktopHost(options, launch).Run());

        Assert.True(accepted);
        Picture captured = Picture.Load(Picture.KeepForLooking(capture));
        Assert.Equal((240, 420), (captured.Width, captured.Height));
        Assert.True(captured.DistinctColours() > 50, "the game's capture holds no drawn frame");
        Assert.Equal((400, 300), sizeSeenAfterResize);
        Picture last = Picture.Load(Picture.KeepForLooking(end));
        Assert.Equal((400, 300), (last.Width, last.Height));
    }

    [WindowFact]
    public void AGameWithAMinimumWindowOpensAtLeastThatLargeAndGetsItBackAfterAShrink()
    {
        (int, int) sizeAfterShrink = default;
        GameLaunch launch = TinyWorld.Launch(w =>
        {
            Showcase.Build(w);
            w.CreateObject("Script").AddComponent(new FrameHook((frame, world) =>
            {
                // One side is below the minimum of 360 x 640 and the other above it, so the two
                // sides must be treated differently.
                if (frame == 4) Raylib.SetWindowSize(250, 900);
                if (frame == 30) sizeAfterShrink = (world.Device.ScreenWidth, world.Device.ScreenHeight);
            }));
        }) with { MinimumWindow = (360, 640) };
        string end = Path.Combine(_folder, "minimum.png");
        var host = new DesktopHost(new HostOptions { WindowWidth = 200, WindowHeight = 200, ScreenshotPath = end, ScreenshotAfter = 0.6f, DataDir = _folder }, launch);

        Assert.Equal(0, host.Run());

        FrameRecorder recorder = host.World!.FindComponent<FrameRecorder>()!;
        Assert.Equal((360, 640), (recorder.ScreenWidthAtCreate, recorder.ScreenHeightAtCreate));
        // Only the side below the minimum grows.
        Assert.Equal((360, 900), sizeAfterShrink);
        Picture last = Picture.Load(Picture.KeepForLooking(end));
        Assert.Equal((360, 900), (last.Width, last.Height));
    }

    [WindowFact(NeedsXdotool = true)]
    public void TheMouseReachesTheGameWithYUpAndTheGamesQuitRequestEndsTheRun()
    {
        var seen = new List<(int Frame, bool Held, Vector2 Position)>();
        bool escapeSeen = false, rightSeen = false;
        int escapeFrame = 0;
        GameLaunch launch = TinyWorld.Launch(w => w.CreateObject("Script").AddComponent(new FrameHook((frame, world) =>
        {
            InputState input = world.Input;
            if (input.PointerHeld || input.PointerReleased) seen.Add((frame, input.PointerHeld, input.PointerPosition));
            rightSeen |= input.SecondaryPressed;
            // The move comes before mousedown so that the press lands on (30, 50). Run waits for
            // xdotool within this frame, whose input has already been read, so the press shows in
            // a later frame, as the last assertion requires.
            if (frame == 5) XTool.Run("mousemove", "--window", "%1", "30", "50", "mousedown", "1");
            if (frame == 10) XTool.Run("mousemove", "--window", "%1", "120", "200");
            if (frame == 15) XTool.Run("mouseup", "1", "mousedown", "3");
            if (frame == 18) XTool.Run("mouseup", "3");
            // Keys go to the focused window, so the command waits for the focus before pressing.
            // No keyup follows: ReleaseAll does that after the run.
            if (frame == 20) XTool.Run("windowfocus", "--sync", "%1", "keydown", "Escape");
            // Escape alone quits nothing: the game decides (its pause menu's Quit).
            if (input.KeyPressed(Key.Escape))
            {
                escapeSeen = true;
                escapeFrame = frame;
            }
            // The 15 frames of delay separate the two causes: a host that closed on Escape itself
            // would end the run before this quit is reached.
            if (escapeSeen && frame == escapeFrame + 15) world.Window.Quit();
        })));
        // The run would go on for 5 s; the quit must end it long before.
        var options = new HostOptions { WindowWidth = 200, WindowHeight = 300, Seconds = 5f, DataDir = _folder };
        var host = new DesktopHost(options, launch);

        int code;
        try
        {
            code = host.Run();
        }
        finally
        {
            // Held down, as a finger would, so that the key shows for whole frames; let go for the tests after.
            XTool.ReleaseAll();
        }

        Assert.Equal(0, code);
        Assert.True(escapeSeen, $"the game did not see Escape before the window closed; pointer: {string.Join(", ", seen)}");
        Assert.True(rightSeen, "the game did not see the right button");
        // Still running for a while after Escape, until the game's own quit.
        Assert.InRange(host.World!.FindComponent<FrameRecorder>()!.Updates, 30, 90);
        // xdotool counts y down from the top and the game up from the bottom: 50 becomes 300 - 50
        // = 250.
        Assert.Contains(seen, s => s.Held && s.Position == new Vector2(30, 300 - 50));
        Assert.Contains(seen, s => s.Held && s.Position == new Vector2(120, 300 - 200));
        Assert.Contains(seen, s => !s.Held);
        Assert.DoesNotContain(seen, s => s.Frame <= 5);
    }

    [WindowFact]
    public void TheWindowFillsTheScreenWhileTheGameAsksForFullscreenAndComesBackAfter()
    {
        (int, int) monitor = default, full = default, back = default;
        GameLaunch launch = TinyWorld.Launch(w => w.CreateObject("Script").AddComponent(new FrameHook((frame, world) =>
        {
            if (frame == 5)
            {
                // Raylib answers monitor questions only while its window is open, so the size is
                // taken inside the run.
                int m = Raylib.GetCurrentMonitor();
                monitor = (Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
                world.Window.Fullscreen = true;
            }
            if (frame == 30)
            {
                full = (world.Device.ScreenWidth, world.Device.ScreenHeight);
                world.Window.Fullscreen = false;
            }
            // As with the switch to fullscreen, 25 frames pass before the size is read.
            if (frame == 55) back = (world.Device.ScreenWidth, world.Device.ScreenHeight);
            if (frame == 56) world.Window.Quit();
        })));
        var options = new HostOptions { WindowWidth = 200, WindowHeight = 300, Seconds = 10f, DataDir = _folder };

        Assert.Equal(0, new DesktopHost(options, launch).Run());

        Assert.Equal(monitor, full);
        Assert.Equal((200, 300), back);
    }

    /// <summary>
    /// Quick clicks (down and up 8 ms apart, inside one 60 Hz frame) and key taps as quick as xdotool makes them,
    /// while the game runs: each still gives one press and one release frame. (A click with no time at all between
    /// down and up reaches raylib in one poll and cannot be told from no click: raylib keeps no button queue.)
    /// </summary>
    [WindowFact(NeedsXdotool = true)]
    public void AClickOrKeyTapInsideOneFrameIsStillSeen()
    {
        int presses = 0, releases = 0, rightPresses = 0, escapes = 0, backspaces = 0;
        System.Diagnostics.Process? clicker = null;
        GameLaunch launch = TinyWorld.Launch(w => w.CreateObject("Script").AddComponent(new FrameHook((frame, world) =>
        {
            InputState input = world.Input;
            presses += input.PointerPressed ? 1 : 0;
            releases += input.PointerReleased ? 1 : 0;
            rightPresses += input.SecondaryPressed ? 1 : 0;
            escapes += input.KeyPressed(Key.Escape) ? 1 : 0;
            backspaces += input.KeyPressed(Key.Backspace) ? 1 : 0;
            if (frame == 10)
            {
                XTool.Run("windowfocus", "--sync", "%1", "mousemove", "--window", "%1", "60", "80");
                // Begin returns at once, which the test depends on: with Run the game would stand
                // still until the whole sequence was over and would miss the separate presses. The
                // pauses add up to about 1.2 s.
                clicker = XTool.Begin("mousedown", "1", "sleep", "0.008", "mouseup", "1", "sleep", "0.3",
                    "mousedown", "3", "sleep", "0.008", "mouseup", "3", "sleep", "0.3",
                    "key", "Escape", "sleep", "0.3", "key", "BackSpace", "sleep", "0.3",
                    "mousedown", "1", "sleep", "0.008", "mouseup", "1");
            }
            if (clicker is { HasExited: true } && frame % 10 == 0) world.Window.Quit();
        })));
        var options = new HostOptions { WindowWidth = 200, WindowHeight = 300, Seconds = 10f, DataDir = _folder };

        try
        {
            Assert.Equal(0, new DesktopHost(options, launch).Run());
        }
        finally
        {
            // Waiting for the sequence first keeps it from pressing something after ReleaseAll has
            // let everything go.
            clicker?.WaitForExit();
            XTool.ReleaseAll();
        }

        Assert.Equal((2, 2, 1, 1, 1), (presses, releases, rightPresses, escapes, backspaces));
    }

    /// <summary>
    /// Red must be more than twice each other channel: (120, 40, 40) passes and (120, 70, 40)
    /// fails. The floor of 60 keeps out near-black pixels, where ratios mean little.
    /// </summary>
    private static bool IsRed(PixelColour c) => c.R > 60 && c.R > 2 * c.G && c.R > 2 * c.B;

    /// <summary>
    /// Blue needs to be only a little more than 30 below green, while red must be under half of it:
    /// (40, 120, 85) passes and (70, 120, 40) fails.
    /// </summary>
    private static bool IsGreen(PixelColour c) => c.G > 60 && c.G > 2 * c.R && c.G > c.B + 30;
}
