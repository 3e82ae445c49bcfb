/*
 * Runs the real game in the desktop host with a save folder that cannot be written, and checks the
 * notice that results. A hook inside the scene triggers the write and keeps hold of the notice,
 * and the host leaves a screenshot behind. Once the run is over, the card's rectangle tells the
 * test where in that picture to count title-coloured pixels.
 */
using FiveSteps.Engine;
using FiveSteps.Engine.UI;
using FiveSteps.Game.Scenes;
using FiveSteps.Testing;
using PixelColour = Raylib_cs.Color;

namespace FiveSteps.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class SaveNoticeWindowTests : IDisposable
{
    private static readonly PixelColour NoticeTitle = new(0xF0, 0x8A, 0x3C, 0xFF);

    private readonly string _folder = Directory.CreateTempSubdirectory("fivesteps-notice-").FullName;

    public SaveNoticeWindowTests(DisplayFixture display) => _ = display;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void A_save_the_folder_refuses_puts_the_notice_on_screen_under_the_top_bars()
    {
        string data = Directory.CreateDirectory(Path.Combine(_folder, "data")).FullName;
        // Beside the data folder, not in it, so the screenshot can still be written while data is
        // read-only.
        string shot = Path.Combine(_folder, "notice.png");
        SaveFailureNotice? notice = null;
        var launch = new GameLaunch(o =>
        {
            World world = GameSetup.CreateWorld(GameLaunch.WorldOptionsFor(o, logToConsole: false));
            world.Scenes.Register(GameScene.Index, w =>
            {
                GameScene.Build(w, new GameSettings());
                // The vibration switch is the first thing that writes: its preference goes to the refusing folder.
                w.CreateObject("Script").AddComponent(new FrameHook((frame, game) =>
                {
                    if (frame == 2) game.FindComponent<VibratorBtnUI>()!.btn!.Click();
                    // Looked up each frame until one is found; the first is kept for the checks
                    // after the run.
                    notice ??= game.FindComponent<SaveFailureNotice>();
                }));
            });
            return world;
        }, GameSetup.FirstScene);
        var options = new HostOptions { ScreenshotPath = shot, ScreenshotAfter = 3f, DataDir = data };

        // Read-only just for the run: the using ends before Dispose has to delete the folder.
        using (FolderStates.ReadOnly(data)) Assert.Equal(0, new DesktopHost(options, launch).Run());

        Assert.True(notice!.card!.ActiveSelf);
        Rect card = notice.card.GetComponent<RectTransform>()!.ScreenRect;
        Picture picture = Picture.Load(shot);
        // Screen y grows upwards but picture rows count down: in a picture 1000 high, a YMax of
        // 900 gives row 100.
        int top = picture.Height - (int)card.YMax;
        int title = picture.Count(c => Picture.Near(c, NoticeTitle, 30), (int)card.X, top, (int)card.Width, (int)card.Height);
        int elsewhere = picture.Count(c => Picture.Near(c, NoticeTitle, 30)) - title;
        Assert.True(title > 300, $"only {title} pixels of the notice's title colour on its card");
        Assert.True(elsewhere < title / 4, $"{elsewhere} pixels of the title colour outside the card");
        Assert.True(card.X >= 0 && card.XMax <= picture.Width, "the card runs off the screen");
    }
}
