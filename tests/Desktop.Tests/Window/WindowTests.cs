using FiveSteps.Engine;

namespace FiveSteps.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class WindowTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "fivesteps-window-" + Guid.NewGuid().ToString("N"));

    public WindowTests(DisplayFixture display) => _ = display;

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [WindowFact]
    public void AScreenshotRunDrawsTheWorldAndQuitsAfterItsGameTime()
    {
        string shot = Path.Combine(_folder, "shots", "a.png");
        var options = new HostOptions { WindowWidth = 300, WindowHeight = 520, ScreenshotPath = shot, ScreenshotAfter = 0.5f, DataDir = _folder };
        var host = new DesktopHost(options, TinyWorld.Launch());

        int code = host.Run();

        Assert.Equal(0, code);
        FrameRecorder recorder = host.World!.FindComponent<FrameRecorder>()!;
        Assert.Equal(30, recorder.Updates);
        Assert.Equal((300, 520), (recorder.ScreenWidthAtCreate, recorder.ScreenHeightAtCreate));
        Assert.Equal((300, 520), (recorder.LastScreenWidth, recorder.LastScreenHeight));
        Picture picture = Picture.Load(shot);
        Assert.Equal((300, 520), (picture.Width, picture.Height));
    }
}
