/*
 * Runs the real desktop host at a portrait and a landscape size and compares two pictures of one
 * frozen moment. A script object added to the game scene triggers the in-game capture, which
 * writes a PNG under the data folder; the host later writes its own screenshot of the window.
 * Colour counts inside the mark's bounds then tell the two apart, and a pixel-by-pixel pass checks
 * that the rest agrees. Each test instance owns a temporary folder, deleted on disposal.
 */
using FiveSteps.Desktop.Rendering;
using FiveSteps.Engine;
using FiveSteps.Game.Scenes;
using FiveSteps.Game.Scenes.Levels;
using Raylib_cs;
using PixelColour = Raylib_cs.Color;

namespace FiveSteps.Desktop.Tests.Window;

/// <summary>The capture key's freeze in the window: the window says it is frozen, the pictures the key saves do not.</summary>
[Collection(WindowCollection.Name)]
public sealed class PausedMarkWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("fivesteps-paused-").FullName;

    public PausedMarkWindowTests(DisplayFixture display) => _ = display;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(900, 600)]
    public void TheFrozenWindowShowsThePausedMarkAndTheCaptureLeavesItOut(int width, int height)
    {
        // The window's own screenshot goes beside this folder, not into it, so the search for PNG
        // files below finds just what the capture saved.
        string data = Directory.CreateDirectory(Path.Combine(_folder, $"data-{width}x{height}")).FullName;
        string shot = Path.Combine(_folder, $"window-{width}x{height}.png");
        var launch = new GameLaunch(o =>
        {
            World world = GameSetup.CreateWorld(GameLaunch.WorldOptionsFor(o, logToConsole: false));
            world.Scenes.Register(GameScene.Index, w =>
            {
                GameScene.Build(w, new GameSettings { Levels = LevelLibrary.Shipped(), StartLevel = 1 });
                // The capture key's own step, as P would run it once the level stands.
                w.CreateObject("Script").AddComponent(new FrameHook((frame, game) =>
                {
                    // The exact frame match keeps this to one capture, which the single-file
                    // assertion further down relies on.
                    if (frame == 30) game.FindComponent<ScreenShot>()!.Capture();
                }));
            });
            return world;
        }, GameSetup.FirstScene);
        var options = new HostOptions { WindowWidth = width, WindowHeight = height, ScreenshotPath = shot, ScreenshotAfter = 2f, DataDir = data };

        StandingGameWorld.Clear();
        var host = new DesktopHost(options, launch);
        try
        {
            Assert.Equal(0, host.Run());
            Assert.True(host.World!.Time.Frozen);
        }
        finally
        {
            // Runs even when an assertion fails, since the game's static singletons would
            // otherwise outlast this world; the world is null if the host stopped before creating
            // it.
            host.World?.DestroyAll();
        }
        Picture window = Picture.Load(KeepForLooking(shot));
        Picture captured = Picture.Load(KeepForLooking(Assert.Single(Directory.GetFiles(data, "*.png", SearchOption.AllDirectories))));
        Assert.Equal((width, height), (window.Width, window.Height));
        Assert.Equal((width, height), (captured.Width, captured.Height));
        Assert.True(captured.DistinctColours() > 50, $"only {captured.DistinctColours()} colours: the game scene was not drawn");

        Rectangle mark = PausedMark.Bounds(width, height);
        (int x, int y, int w, int h) = ((int)mark.X, (int)mark.Y, (int)mark.Width, (int)mark.Height);
        // Inset from the rounded corners: the card itself, and the pause sign and words on it.
        int card = window.Count(IsCard, x + h / 2, y + 2, w - h, h - 4);
        int ink = window.Count(IsInk, x, y, w, h);
        Assert.True(card > (w - h) * (h - 4) / 2, $"only {card} pixels of the mark's card in {mark}");
        Assert.True(ink > h * 2, $"only {ink} light pixels of the sign and words on the mark");
        // Compared with a tenth of the window's count rather than zero, because scenery may happen
        // to come near the card's colour.
        Assert.True(captured.Count(IsCard, x + h / 2, y + 2, w - h, h - 4) < card / 10, "the capture shows the mark's card");

        // The game stood still from the capture to the window's picture: away from the mark they are the same.
        int differ = 0;
        for (int py = 0; py < height; py++)
        {
            for (int px = 0; px < width; px++)
            {
                // The two-pixel margin absorbs the fractions lost when the bounds were cast to
                // int.
                bool onMark = px >= x - 2 && px <= x + w + 2 && py >= y - 2 && py <= y + h + 2;
                if (!onMark && !Picture.Near(window.At(px, py), captured.At(px, py), 8)) differ++;
            }
        }
        // Allows under 0.2 percent: at 540 by 960, fewer than 1036 pixels.
        Assert.True(differ < width * height / 500, $"{differ} pixels away from the mark changed while the game was frozen");
    }

    private static bool IsCard(PixelColour c) => Picture.Near(c, PausedMark.Card, 24);

    private static bool IsInk(PixelColour c) => c.R > 200 && c.G > 200 && c.B > 200;

    /// <summary>
    /// Returns the path it was given, not the copy's, so loading works whether or not the variable
    /// is set.
    /// </summary>
    private static string KeepForLooking(string shot)
    {
        string? folder = Environment.GetEnvironmentVariable("FIVESTEPS_TEST_SHOTS");
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
            File.Copy(shot, Path.Combine(folder, "paused-" + Path.GetFileName(shot)), overwrite: true);
        }
        return shot;
    }
}
