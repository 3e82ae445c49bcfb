/*
 * Runs small worlds through the headless host inside the test process and checks how many frames
 * pass, what ends the run and which options reach the game. Most tests build HostOptions, hand
 * them over with a TinyWorld launch, and then read the FrameRecorder found in the world that comes
 * back.
 */
using FiveSteps.Engine;

namespace FiveSteps.Desktop.Tests;

public sealed class HeadlessHostTests : IDisposable
{
    /// <summary>
    /// Only a unique path is chosen here; nothing creates the folder yet, hence the check in
    /// Dispose.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "fivesteps-headless-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    /// <summary>
    /// The last row shows the rounding: 0.01 s is 0.6 of a frame, and one whole frame runs.
    /// </summary>
    [Theory]
    [InlineData(2f, 120)]
    [InlineData(0.5f, 30)]
    [InlineData(0.01f, 1)]
    public void RunsWholeSixtiethsOfASecondUntilTheSpanHasPassed(float seconds, int frames)
    {
        var options = new HostOptions { Headless = true, Seconds = seconds, DataDir = _dataDir };

        World world = HeadlessHost.RunWorld(options, TinyWorld.Launch());

        FrameRecorder recorder = world.FindComponent<FrameRecorder>()!;
        Assert.Equal(frames, recorder.Updates);
        // Compared to four decimals because the recorder adds up float steps, which gather
        // rounding errors.
        Assert.Equal(frames / 60f, recorder.GameSeconds, 4);
    }

    [Fact]
    public void EndsEvenWhenTheGamePausesItsClock()
    {
        var options = new HostOptions { Headless = true, Seconds = 1f, DataDir = _dataDir };
        // With a time scale of zero the game clock stays at 0, yet 60 frames must run: a host
        // waiting for that clock would never end.
        GameLaunch launch = TinyWorld.Launch(w => w.Time.TimeScale = 0f);

        World world = HeadlessHost.RunWorld(options, launch);

        Assert.Equal(60, world.FindComponent<FrameRecorder>()!.Updates);
        Assert.Equal(0.0, world.Time.Now);
    }

    [Fact]
    public void EndsAfterTheFrameInWhichTheGameAsksToQuit()
    {
        var options = new HostOptions { Headless = true, Seconds = 5f, DataDir = _dataDir };
        GameLaunch launch = TinyWorld.Launch(w => w.CreateObject("Quitter").AddComponent(new Window.FrameHook((frame, world) =>
        {
            if (frame == 12) world.Window.Quit();
        })));

        World world = HeadlessHost.RunWorld(options, launch);

        // Five seconds would be 300 frames, so a count of 12 shows that the request to quit ended
        // the run.
        Assert.Equal(12, world.FindComponent<FrameRecorder>()!.Updates);
    }

    [Fact]
    public void TheGameSeesTheWindowSizeTheDataFolderAndTheSeedFromTheCommandLine()
    {
        var options = new HostOptions { Headless = true, Seconds = 0.1f, DataDir = _dataDir, WindowWidth = 720, WindowHeight = 1280, Seed = 42 };

        World world = HeadlessHost.RunWorld(options, TinyWorld.Launch());

        FrameRecorder recorder = world.FindComponent<FrameRecorder>()!;
        Assert.Equal((720, 1280), (recorder.ScreenWidthAtCreate, recorder.ScreenHeightAtCreate));
        Assert.Equal(_dataDir, world.Storage.PersistentDataPath);
        var sameSeed = new RandomSource(42);
        // The draw is compared on a new world, since the one that ran may already have taken
        // numbers from its generator.
        World fresh = new(GameLaunch.WorldOptionsFor(options, logToConsole: false));
        Assert.Equal(sameSeed.Range(0, 1_000_000), fresh.Random.Range(0, 1_000_000));
    }

    [Fact]
    public void WithoutADataFolderTheSaveGoesToTheUsersDataHome()
    {
        // Only the options are built and no world runs.
        WorldOptions options = GameLaunch.WorldOptionsFor(new HostOptions());

        Assert.Equal(Path.Combine(StoragePaths.UserDataHome(), "FiveSteps"), options.Storage!.PersistentDataPath);
    }

    [Fact]
    public void TheProgramRunsHeadlessFromItsArguments()
    {
        var error = new StringWriter();

        int code = Program.Run(["--headless", "--seconds", "0.5", "--data-dir", _dataDir], TinyWorld.Launch(), TextWriter.Null, error);

        Assert.Equal(0, code);
        Assert.Equal("", error.ToString());
    }
}
