/*
 * Checks that ScreenShot freezes the game on P, saves a picture into a folder named after the
 * screen size, and lets the game run on X. The constructor replaces keyboard and screen capture
 * with fakes, and Press drives whole frames through the world so that the component reads the keys
 * itself. Results are read from the time scale, the files on disk and the log. The last test
 * builds its own world on an unusable data folder and calls Capture directly.
 */
using System.Text.RegularExpressions;
using FiveSteps.Engine;

namespace FiveSteps.Game.Tests;

public sealed class ScreenShotTests : IDisposable
{
    private readonly SceneFixture _scene = new();
    private readonly ScriptedInput _keys = new();
    private readonly List<string> _captured = new();

    public ScreenShotTests()
    {
        _scene.World.Input.Device = _keys;
        _scene.World.Device.ProductName = "Five Steps";
        // The fake writes a real file, because the tests count the files in each folder, and it
        // returns true to report success.
        _scene.World.Device.CaptureScreen = path =>
        {
            File.WriteAllBytes(path, [0x89, 0x50, 0x4E, 0x47]);
            _captured.Add(path);
            return true;
        };
        _scene.Create<ScreenShot>("ScreenShot");
    }

    public void Dispose() => _scene.Dispose();

    private string Folder(string size) => Path.Combine(_scene.DataDir, "Five Steps_Screenshot", size);

    /// <summary>
    /// The keys go down together and are seen in one step; the second step runs with them released,
    /// so that the next call counts as a new press.
    /// </summary>
    private void Press(params Key[] keys)
    {
        foreach (Key key in keys) _keys.HoldKey(key);
        _scene.World.Step(SceneFixture.Frame);
        foreach (Key key in keys) _keys.ReleaseKey(key);
        _scene.World.Step(SceneFixture.Frame);
    }

    private List<string> Lines(LogLevel level) => _scene.LogLines.Where(l => l.Level == level).Select(l => l.Line).ToList();

    /// <summary>
    /// With two Assets folders in the path, both are replaced, each by the screenshot folder and
    /// the size; a path without one comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("/home/dev/FiveSteps/Assets", "/home/dev/FiveSteps/Five Steps_Screenshot/1080x1920")]
    [InlineData("C:/Projects/FiveSteps/Assets", "C:/Projects/FiveSteps/Five Steps_Screenshot/1080x1920")]
    [InlineData("/a/Assets/b/Assets", "/a/Five Steps_Screenshot/1080x1920/b/Five Steps_Screenshot/1080x1920")]
    [InlineData("/home/dev/.local/share/FiveSteps", "/home/dev/.local/share/FiveSteps")]
    public void The_folder_takes_the_place_of_every_assets_folder_in_the_data_path(string dataPath, string folder) =>
        Assert.Equal(folder, ScreenShot.FolderFor(dataPath, "Five Steps", ScreenShot.SizeText(1080, 1920)));

    [Fact]
    public void P_freezes_and_captures_into_the_folder_of_the_screen_size_counting_its_pictures()
    {
        Press(Key.P);
        Assert.Equal(0f, _scene.World.Time.TimeScale);
        Press(Key.P);
        Assert.Equal(0f, _scene.World.Time.TimeScale);
        // The size changes between presses, so the third picture goes into a folder of its own and
        // its count starts again at 1.
        _scene.World.Device.ScreenWidth = 1080;
        _scene.World.Device.ScreenHeight = 1920;
        Press(Key.P);

        Assert.Equal(3, _captured.Distinct().Count());
        Assert.Equal(2, Directory.GetFiles(Folder("540x960")).Length);
        Assert.Single(Directory.GetFiles(Folder("1080x1920")));
        string[] counts = Lines(LogLevel.Info).Select(line =>
        {
            // The success line carries the file name (the size and a GUID), the folder, and the
            // number of pictures of that size. The named groups let the test check each against
            // the disk.
            Match m = Regex.Match(line,
                @"^\*\*\*截图成功:(?<name>(?<size>\d+x\d+)_[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}\.png)  \|\*\*\*存放路径(?<folder>.+)  \|\*\*\*该尺寸数量(?<count>\d+)$");
            Assert.True(m.Success, $"unexpected log line: {line}");
            Assert.Equal(Folder(m.Groups["size"].Value), Path.GetFullPath(m.Groups["folder"].Value));
            Assert.True(File.Exists(Path.Combine(m.Groups["folder"].Value, m.Groups["name"].Value)));
            return m.Groups["size"].Value + "#" + m.Groups["count"].Value;
        }).ToArray();
        Assert.Equal(["540x960#1", "540x960#2", "1080x1920#1"], counts);
    }

    [Fact]
    public void X_lets_the_game_run_again_and_wins_when_both_keys_go_down_together()
    {
        Press(Key.P);
        Press(Key.X);
        Assert.Equal(1f, _scene.World.Time.TimeScale);

        Press(Key.P, Key.X);
        Assert.Equal(1f, _scene.World.Time.TimeScale);
        // The P pressed together with X still takes its picture: two are captured although the
        // game ends up running.
        Assert.Equal(2, _captured.Count);
    }

    [Fact]
    public void Without_a_screen_to_capture_the_game_freezes_but_no_success_is_claimed()
    {
        // Replaces the constructor's fake; false reports that nothing was captured, which must
        // lead to a warning in place of the success line.
        _scene.World.Device.CaptureScreen = _ => false;

        Press(Key.P);

        Assert.Equal(0f, _scene.World.Time.TimeScale);
        Assert.Empty(Lines(LogLevel.Info));
        Assert.Single(Lines(LogLevel.Warning));
    }

    /// <summary>
    /// Each state blocks the folder in another way: the data path is itself a file, a file has the
    /// screenshot folder's name, or the data folder allows no writing.
    /// </summary>
    [Theory]
    [InlineData("data folder is a file")]
    [InlineData("screenshot folder is a file")]
    [InlineData("read-only data folder")]
    public void A_data_folder_that_cannot_take_the_picture_costs_the_picture_with_one_warning_and_never_the_game(string state)
    {
        IDisposable? undo = null;
        string data = _scene.DataDir;
        switch (state)
        {
            case "data folder is a file":
                data = Path.Combine(_scene.DataDir, "file");
                File.WriteAllText(data, "");
                break;
            case "screenshot folder is a file":
                File.WriteAllText(Path.Combine(_scene.DataDir, "Five Steps_Screenshot"), "");
                break;
            case "read-only data folder":
                undo = FiveSteps.Testing.FolderStates.ReadOnly(_scene.DataDir);
                break;
        }
        // A separate world is needed because the storage paths are set when it is made; its own
        // sink collects only this world's log lines.
        World world = new(new WorldOptions
        {
            Storage = new StoragePaths(data, data, data),
            LogToConsole = false,
            PreferencesFile = null,
        });
        var lines = new List<(LogLevel Level, string Line)>();
        world.Log.AddSink((level, line) => lines.Add((level, line)));
        world.Input.Device = _keys;
        // Throws if it is reached, so the test also proves that capture is not tried when the
        // folder cannot be made.
        world.Device.CaptureScreen = _ => throw new InvalidOperationException("nothing may be captured into a folder that is not there");
        ScreenShot shot = world.Build(() => world.CreateObject("ScreenShot").AddComponent<ScreenShot>());
        try
        {
            world.Build(() =>
            {
                shot.Capture();
                return 0;
            });

            // The freeze holds even though the picture was lost.
            Assert.Equal(0f, world.Time.TimeScale);
            (LogLevel level, string line) = Assert.Single(lines);
            Assert.Equal(LogLevel.Warning, level);
            Assert.Contains("cannot be used", line);
        }
        finally
        {
            // Makes the folder writable again even when a check fails; undo is null in the other
            // two cases.
            undo?.Dispose();
        }
    }
}
