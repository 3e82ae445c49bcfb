/*
 * Tests a static toolkit of game helpers: level index looping, angle and range arithmetic,
 * conversions between screen, canvas and world points, and a recursive file listing. The toolkit
 * keeps language, ratio and canvas size in static fields, so the constructor and Dispose both
 * clear them through ResetCaches. xUnit creates a new instance of the class for every test case,
 * which gives each case a fresh cache. Calls that depend on a screen, camera or canvas go through
 * world.Build, which makes that world the one the toolkit reads; without it such calls throw.
 * NewWorld and AddCamera supply the small scenes.
 */
using System.Numerics;
using System.Reflection;
using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;
using FiveSteps.Engine.UI;

namespace FiveSteps.Game.Tests.Util;

public class TarvoToolKitTests : IDisposable
{
    /// <summary>
    /// Only the path is made here; the two file listing tests create the folder. The GUID keeps
    /// simultaneous runs from sharing it.
    /// </summary>
    private readonly string _tempDir = Path.Combine(Path.GetTempPath(), "tarvo-" + Guid.NewGuid().ToString("N"));

    public TarvoToolKitTests() => ResetCaches();

    public void Dispose()
    {
        // Clears the statics again, so that test classes running later in the same process do not
        // inherit this test's values.
        ResetCaches();
        // Directory.Delete throws on a missing path, and the tests that touch no files never
        // create the folder.
        if (Directory.Exists(_tempDir)) Directory.Delete(_tempDir, recursive: true);
    }

    /// <summary>
    /// Level numbers count from 1 and indexes from 0. Past the last level the index cycles from
    /// loopStartIndex to the end: with 5 levels looping from 2, level 8 is the third level past the
    /// end, so 2 + (8 - 5 - 1) % 3 = 4, and level 9 wraps to 2.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 2, 0)]
    [InlineData(5, 5, 2, 4)]
    [InlineData(6, 5, 2, 2)]
    [InlineData(8, 5, 2, 4)]
    [InlineData(9, 5, 2, 2)]
    [InlineData(1, 10, 3, 0)]
    [InlineData(10, 10, 3, 9)]
    [InlineData(11, 10, 3, 3)]
    [InlineData(17, 10, 3, 9)]
    [InlineData(18, 10, 3, 3)]
    [InlineData(7, 5, 0, 1)]
    [InlineData(3, 1, 0, 0)]
    public void LevelNumbersLoopBackAfterTheLastLevel(int levelNumber, int levelLength, int loopStartIndex, int expected)
    {
        Assert.Equal(expected, TarvoToolKit.GetCurrentLevelIndex(levelNumber, levelLength, loopStartIndex));
    }

    /// <summary>
    /// The range is open at -180 and closed at 180: 180 stays as it is, while 190 loses a full turn
    /// and becomes -170.
    /// </summary>
    [Theory]
    [InlineData(180f, 180f)]
    [InlineData(190f, -170f)]
    [InlineData(0f, 0f)]
    [InlineData(359f, -1f)]
    [InlineData(90f, 90f)]
    public void FormatAngleBringsAnglesIntoHalfOpenRange(float value, float expected)
    {
        Assert.Equal(expected, TarvoToolKit.FormatAngle(value));
    }

    /// <summary>
    /// The target range may run downwards: 2.5 is a quarter of the way from 0 to 10, so 200 to 100
    /// gives 175. The first two rows lie outside the source range and must stop at its ends instead
    /// of extrapolating.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 100f, 200f, 15f, 200f)]
    [InlineData(0f, 10f, 100f, 200f, -5f, 100f)]
    [InlineData(0f, 10f, 100f, 200f, 2.5f, 125f)]
    [InlineData(0f, 10f, 200f, 100f, 2.5f, 175f)]
    [InlineData(-1f, 1f, 0f, 1f, 0f, 0.5f)]
    public void FloatMappingClampsThenMapsLinearly(float fromA, float fromB, float toA, float toB, float value, float expected)
    {
        Assert.Equal(expected, TarvoToolKit.GetFloatMapping(new Vector2(fromA, fromB), new Vector2(toA, toB), value), 1e-4f);
    }

    /// <summary>
    /// The control point's x lies midway between start and end, so x is simply 10t. At t = 0.25, y
    /// = 2 * 0.25 * 0.75 * 4 = 1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 10f, 0f)]
    [InlineData(0.5f, 5f, 2f)]
    [InlineData(0.25f, 2.5f, 1.5f)]
    public void BezierRunsFromStartThroughTheControlPullToEnd(float t, float x, float y)
    {
        // Start (0, 0), control (5, 4), end (10, 0): y = 2t(1 - t) * 4.
        Vector3 p = TarvoToolKit.GetBezierPos(t, Vector3.Zero, new Vector3(5, 4, 0), new Vector3(10, 0, 0));

        Assert.Equal(x, p.X, 1e-5f);
        Assert.Equal(y, p.Y, 1e-5f);
    }

    /// <summary>
    /// The expected offset is (point / screen - 0.5) * canvas, per axis. In the last row 810 / 1080
    /// = 0.75 gives 0.25 * 300 = 75, and 480 / 1920 = 0.25 gives -0.25 * 500 = -125.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 270f, 480f, 750f, 1334f, 0f, 0f)]
    [InlineData(540, 960, 540f, 960f, 750f, 1334f, 375f, 667f)]
    [InlineData(540, 960, 0f, 0f, 750f, 1334f, -375f, -667f)]
    [InlineData(1080, 1920, 1080f, 1920f, 300f, 500f, 150f, 250f)]
    [InlineData(1080, 1920, 810f, 480f, 300f, 500f, 75f, -125f)]
    public void ScreenPointsBecomeOffsetsFromTheCanvasCentre(int width, int height, float x, float y, float canvasW, float canvasH, float ax, float ay)
    {
        World world = NewWorld(width, height);

        // The z of 42 must have no effect on the result. The screen size comes from the world, so
        // the call needs Build even though the canvas size is given.
        Vector2 anchor = world.Build(() => TarvoToolKit.ScreenToAnchorPos(new Vector3(x, y, 42f), new Vector2(canvasW, canvasH)));

        Assert.Equal(ax, anchor.X, 1e-3f);
        Assert.Equal(ay, anchor.Y, 1e-3f);
    }

    [Fact]
    public void WithoutASizeTheScenesCanvasIsUsedAndKept()
    {
        World world = NewWorld(540, 960);
        world.Build(TarvoToolKit.CreateSimpleStandardCanvas);

        Vector2 corner = world.Build(() => TarvoToolKit.ScreenToAnchorPos(new Vector3(540, 960, 0)));
        // A screen change later does not change the cached canvas size.
        world.Device.ScreenWidth = 1080;
        world.Device.ScreenHeight = 1080;
        Vector2 later = world.Build(() => TarvoToolKit.ScreenToAnchorPos(new Vector3(1080, 1080, 0)));

        // The canvas is 750 units wide, a scale of 540 / 750 = 0.72, which makes it 960 / 0.72 =
        // 1333.33 units high. The top-right corner lies half of each away from the centre.
        Assert.Equal(375f, corner.X, 1e-3f);
        Assert.Equal(1333.3334f / 2f, corner.Y, 1e-3f);
        // Both points are the top-right corner of their screen, so equal results mean an equal
        // canvas size. A canvas measured again on the 1080 x 1080 screen would be square and give
        // another y.
        Assert.Equal(corner, later);
    }

    [Fact]
    public void ACanvasNarrowerThanTenUnitsIsLookedUpAgain()
    {
        World world = NewWorld(8, 100);
        Canvas canvas = world.Build(TarvoToolKit.CreateSimpleStandardCanvas);
        // One unit per pixel makes the canvas 8 units wide, like the screen. With the standard
        // scaling it would stay 750 wide and never fall under the limit of ten.
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;

        Vector2 narrow = world.Build(() => TarvoToolKit.ScreenToAnchorPos(new Vector3(8, 100, 0)));
        world.Device.ScreenWidth = 200;
        Vector2 wide = world.Build(() => TarvoToolKit.ScreenToAnchorPos(new Vector3(200, 100, 0)));

        Assert.Equal(new Vector2(4, 50), narrow);
        // Half of 200 x 100: the earlier width of 8 was not kept, so the new screen size is seen.
        Assert.Equal(new Vector2(100, 50), wide);
    }

    [Fact]
    public void WithoutACanvasOrAWorldTheSizeCannotBeFound()
    {
        World world = NewWorld(540, 960);

        // A world is present but holds no canvas to take the size from.
        Assert.Throws<InvalidOperationException>(() => world.Build(() => TarvoToolKit.ScreenToAnchorPos(Vector3.Zero)));
        // Here the canvas size is given, but outside Build there is no world to take the screen
        // size from.
        Assert.Throws<InvalidOperationException>(() => TarvoToolKit.ScreenToAnchorPos(Vector3.Zero, Vector2.One));
    }

    [Fact]
    public void LanguageAndRatioAreReadOnceAndCached()
    {
        World first = NewWorld(540, 960);
        first.Device.SystemLanguage = "de";
        World second = NewWorld(1000, 1000);
        second.Device.SystemLanguage = "fr";

        (string, float) fromFirst = first.Build(() => (TarvoToolKit.Language, TarvoToolKit.Ratio));
        (string, float) fromSecond = second.Build(() => (TarvoToolKit.Language, TarvoToolKit.Ratio));

        // The ratio is height over width, so a portrait screen gives more than 1.
        Assert.Equal(("de", 960f / 540f), fromFirst);
        // The second world would give "fr" and 1 by itself; getting the first world's pair shows
        // that the cache outlives a change of world.
        Assert.Equal(fromFirst, fromSecond);
    }

    [Fact]
    public void StandardCanvasScalesWithTheScreenAndTakesTaps()
    {
        World world = NewWorld(540, 960);
        var pointer = new ScriptedInput();
        world.Input.Device = pointer;
        Canvas canvas = world.Build(TarvoToolKit.CreateSimpleStandardCanvas);
        SceneObject box = world.CreateObject("Box", canvas.Transform);
        box.AddComponent<RectTransform>();
        Button button = box.AddComponent<Button>();
        box.AddComponent<Image>();
        int clicks = 0;
        button.ClickActions.AddListener(() => clicks++);

        // The middle of the 540 x 960 screen, where the box sits by default. Press and release
        // need a step each, so that the input sees the pointer down in one frame and up in the
        // next.
        pointer.Press(new Vector2(270, 480));
        world.Step(1f / 60f);
        pointer.Release();
        world.Step(1f / 60f);

        Assert.Equal("StandardCanvas", canvas.Name);
        Assert.Null(canvas.Transform.Parent);
        Assert.Equal(CanvasRenderMode.ScreenSpaceOverlay, canvas.RenderMode);
        Assert.Equal(CanvasScaleMode.ScaleWithScreenSize, canvas.ScaleMode);
        Assert.Equal((750f, 1334f), (canvas.ReferenceWidth, canvas.ReferenceHeight));
        // 540 / 750 is 0.72 while 960 / 1334 is about 0.7196, so the small tolerance proves that
        // the width sets the scale.
        Assert.Equal(0.72f, canvas.ScaleFactor, 1e-5f);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AllFilePathsListADirectorysOwnFilesBeforeItsSubdirectories()
    {
        string[] files = { "a.txt", "b.txt", Path.Combine("sub", "c.txt"), Path.Combine("sub", "deeper", "d.txt"), Path.Combine("other", "e.txt") };
        foreach (string file in files)
        {
            string full = Path.Combine(_tempDir, file);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, file);
        }
        // A folder without files must add nothing to the list.
        Directory.CreateDirectory(Path.Combine(_tempDir, "empty"));

        // Starting from null checks that the method creates the list itself.
        List<string>? paths = null;
        TarvoToolKit.GetAllFilePath(_tempDir, ref paths);

        Assert.NotNull(paths);
        // Both sides are sorted because the file system does not promise an order among files of
        // one folder; the next two asserts check the order that is promised.
        Assert.Equal(files.Select(f => Path.Combine(_tempDir, f)).Order(), paths.Order());
        Assert.Equal(new[] { "a.txt", "b.txt" }, paths.Take(2).Select(Path.GetFileName).Order());
        Assert.True(paths.IndexOf(Path.Combine(_tempDir, "sub", "c.txt")) < paths.IndexOf(Path.Combine(_tempDir, "sub", "deeper", "d.txt")));
    }

    [Fact]
    public void AllFilePathsAppendToAGivenList()
    {
        Directory.CreateDirectory(_tempDir);
        File.WriteAllText(Path.Combine(_tempDir, "only.txt"), "");
        var given = new List<string> { "kept" };
        List<string>? paths = given;

        TarvoToolKit.GetAllFilePath(_tempDir, ref paths);

        // The ref parameter must keep the caller's list and append to it, not replace it.
        Assert.Same(given, paths);
        Assert.Equal(new[] { "kept", Path.Combine(_tempDir, "only.txt") }, paths);
    }

    // With a 60 degree view on a 540 x 960 screen, the top-right corner of the view at depth d lies
    // (d tan 30 x 540 / 960, d tan 30) off the camera's axis.
    private static readonly float HalfViewY = MathF.Tan(MathF.PI / 6f);
    /// <summary>
    /// Static fields are initialised in the order they are written, so this must stay below
    /// HalfViewY or it would be computed from 0.
    /// </summary>
    private static readonly float HalfViewX = HalfViewY * 540f / 960f;

    [Theory]
    [InlineData("none", 0f, 0f, 10f)]
    [InlineData("none", 1f, 1f, 10f)]
    [InlineData("none", -1f, -1f, 20f)]
    [InlineData("none", 0.5f, 0f, 10f)]
    [InlineData("radar", 0.5f, 0.5f, 10f)]
    [InlineData("radar", 0f, 0f, 3f)]
    [InlineData("destroyed radar", 0.5f, -0.25f, 10f)]
    public void WorldPointsBecomeAnchoredPositionsThroughTheGivenOrMainCamera(string given, float fx, float fy, float depth)
    {
        World world = NewWorld(540, 960);
        Camera main = AddCamera(world, "Main", Vector3.Zero, tagMain: true);
        Camera radar = AddCamera(world, "Radar", new Vector3(100, 0, 0), tagMain: false);
        // The destroyed radar is still passed as a non-null reference, so this row checks that the
        // toolkit notices the destruction and falls back to the main camera.
        if (given == "destroyed radar") radar.Object.Destroy();
        // The point is laid out from the camera that is expected to be used. The cameras stand 100
        // units apart, so converting with the other one would miss the expected anchor by far.
        Vector3 seenFrom = given == "radar" ? radar.Transform.Position : main.Transform.Position;
        // fx, fy: where on screen the point appears, as fractions of the half screen from the centre.
        Vector3 point = seenFrom + new Vector3(fx * depth * HalfViewX, fy * depth * HalfViewY, depth);

        Vector2 anchor = world.Build(() => TarvoToolKit.WorldToAnchorPos(point, given == "none" ? null : radar, new Vector2(750, 1334)));

        Assert.Equal(fx * 375f, anchor.X, 1e-2f);
        Assert.Equal(fy * 667f, anchor.Y, 1e-2f);
    }

    [Fact]
    public void WithoutAnyCameraThereIsNothingToConvertWith()
    {
        World world = NewWorld(540, 960);

        Assert.Throws<InvalidOperationException>(() => world.Build(() => TarvoToolKit.WorldToAnchorPos(Vector3.UnitZ, null, Vector2.One)));
        Assert.Throws<InvalidOperationException>(() => world.Build(() => TarvoToolKit.GetMouseWorldPoint(1f, null)));
    }

    [Theory]
    [InlineData(270f, 480f, 5f, 0f, 0f, 5f)]
    [InlineData(540f, 960f, 10f, 1f, 1f, 10f)]
    [InlineData(0f, 480f, 2f, -1f, 0f, 2f)]
    public void PointerBecomesAWorldPointAtTheGivenDepth(float px, float py, float offsetZ, float fx, float fy, float z)
    {
        World world = NewWorld(540, 960);
        var pointer = new ScriptedInput();
        world.Input.Device = pointer;
        AddCamera(world, "Main", new Vector3(0, 0, -4), tagMain: true);
        pointer.MoveTo(new Vector2(px, py));
        // The step carries the device's pointer position into the world's input, where the toolkit
        // reads it.
        world.Step(1f / 60f);

        Vector3 p = world.Build(() => TarvoToolKit.GetMouseWorldPoint(offsetZ, null));

        Assert.Equal(fx * offsetZ * HalfViewX, p.X, 1e-3f);
        Assert.Equal(fy * offsetZ * HalfViewY, p.Y, 1e-3f);
        // Depth is counted from the camera, which stands at z = -4: an offset of 5 ends at z = 1.
        Assert.Equal(z - 4f, p.Z, 1e-3f);
    }

    [Fact]
    public void UiPointsAreScreenPointsWithoutACameraAndProjectedWithOne()
    {
        World world = NewWorld(540, 960);
        Camera camera = AddCamera(world, "UI camera", Vector3.Zero, tagMain: false);

        Vector2 overlay = TarvoToolKit.UIPointToScreenPoint(null, new Vector3(123, 456, 7));
        // A point on the camera's axis must land in the middle of the 540 x 960 screen, at (270,
        // 480).
        Vector2 projected = TarvoToolKit.UIPointToScreenPoint(camera, new Vector3(0, 0, 10));

        Assert.Equal(new Vector2(123, 456), overlay);
        Assert.Equal(270f, projected.X, 1e-3f);
        Assert.Equal(480f, projected.Y, 1e-3f);
    }

    private static Camera AddCamera(World world, string name, Vector3 position, bool tagMain)
    {
        SceneObject obj = world.CreateObject(name);
        // The tag is what lets the toolkit find this camera when it is given none.
        if (tagMain) obj.Tag = Camera.MainCameraTag;
        obj.Transform.Position = position;
        return obj.AddComponent<Camera>();
    }

    private static World NewWorld(int width, int height)
    {
        var world = new World(new WorldOptions { RandomSeed = 1, LogToConsole = false, PreferencesFile = null });
        world.Device.ScreenWidth = width;
        world.Device.ScreenHeight = height;
        return world;
    }

    private static void ResetCaches()
    {
        // The toolkit caches for the life of the process; each test starts from a fresh one.
        Type kit = typeof(TarvoToolKit);
        const BindingFlags flags = BindingFlags.NonPublic | BindingFlags.Static;
        // The fields are found by name. If one is renamed, GetField returns null and the
        // constructor throws, failing every test in this class.
        kit.GetField("_language", flags)!.SetValue(null, "");
        kit.GetField("_firstGetLanguage", flags)!.SetValue(null, true);
        kit.GetField("_ratio", flags)!.SetValue(null, 0f);
        kit.GetField("_firstGetRatio", flags)!.SetValue(null, true);
        // A zero width is under the limit of ten units, so the next call looks the canvas up
        // again.
        kit.GetField("_canvasSize", flags)!.SetValue(null, Vector2.Zero);
    }
}
