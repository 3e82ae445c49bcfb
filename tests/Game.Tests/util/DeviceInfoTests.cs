/*
 * Checks how DeviceInfo sorts screens into classes and where it gets the screen from. Classify
 * takes a size directly and leaves its ratio in static fields, while ReturnNumber, CurrentDevice
 * and IsEditor read the device of the running world. Those calls are therefore made inside the
 * fixture's Within, which supplies that world, and their results are carried out in locals.
 */
namespace FiveSteps.Game.Tests;

public sealed class DeviceInfoTests : IDisposable
{
    private readonly SceneFixture _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The ratios 1.2, 1.4, 1.8, 2.1 and 2.2 fall on bounds and get no class of their own: width
    /// then decides between Normal and None. At about 1.71, a width of 761 is Normal and 760 is
    /// None; for landscape screens the change comes between 799 and 800.
    /// </summary>
    [Theory]
    [InlineData(1000, 1300, DeviceInfo.DeviceType.iPad)]
    [InlineData(1536, 2048, DeviceInfo.DeviceType.iPad)]
    [InlineData(1000, 1200, DeviceInfo.DeviceType.Normal)]
    [InlineData(1000, 1400, DeviceInfo.DeviceType.Normal)]
    [InlineData(700, 980, DeviceInfo.DeviceType.None)]
    [InlineData(1080, 1920, DeviceInfo.DeviceType.Normal)]
    [InlineData(720, 1280, DeviceInfo.DeviceType.None)]
    [InlineData(761, 1300, DeviceInfo.DeviceType.Normal)]
    [InlineData(760, 1300, DeviceInfo.DeviceType.None)]
    [InlineData(1000, 1800, DeviceInfo.DeviceType.Normal)]
    [InlineData(1080, 2160, DeviceInfo.DeviceType.AndroidNarrow)]
    [InlineData(1000, 2100, DeviceInfo.DeviceType.Normal)]
    [InlineData(1125, 2436, DeviceInfo.DeviceType.iPhoneX)]
    [InlineData(1000, 2200, DeviceInfo.DeviceType.Normal)]
    [InlineData(500, 1100, DeviceInfo.DeviceType.None)]
    [InlineData(1000, 2300, DeviceInfo.DeviceType.SuperNarrow)]
    [InlineData(1920, 1080, DeviceInfo.DeviceType.Normal)]
    [InlineData(800, 600, DeviceInfo.DeviceType.Normal)]
    [InlineData(799, 600, DeviceInfo.DeviceType.None)]
    public void Screens_are_classed_by_height_over_width_and_exact_bounds_fall_back_by_width(int width, int height, DeviceInfo.DeviceType expected)
    {
        Assert.Equal(expected, DeviceInfo.Classify(width, height));
        // Classify writes these two fields, so they are read only after the call above.
        Assert.Equal((float)height / width, DeviceInfo.hdw);
        Assert.Equal((float)height / width - 1.792f, DeviceInfo.relative);
    }

    /// <summary>
    /// A ratio of 2.0 gives 0.208 unchanged, while 1.5 gives -0.292, damped to -0.0876. A second
    /// call that damped the stored result again would give about -0.026.
    /// </summary>
    [Theory]
    [InlineData(1000, 2000, 2.0f - 1.792f)]
    [InlineData(1000, 1500, (1.5f - 1.792f) * 0.3f)]
    public void ReturnNumber_damps_only_negative_offsets_and_gives_the_same_value_every_time(int width, int height, float expected)
    {
        _scene.World.Device.ScreenWidth = width;
        _scene.World.Device.ScreenHeight = height;
        var results = new List<float>();

        _scene.Within(() =>
        {
            results.Add(DeviceInfo.ReturnNumber());
            results.Add(DeviceInfo.ReturnNumber());
        });

        Assert.Equal(expected, results[0], 1e-6f);
        Assert.Equal(results[0], results[1]);
    }

    [Fact]
    public void The_current_device_and_the_editor_flag_come_from_the_running_world()
    {
        _scene.World.Device.ScreenWidth = 1125;
        _scene.World.Device.ScreenHeight = 2436;
        _scene.World.Device.IsEditor = true;
        // Both locals start at values other than the expected ones, so an action that did not run
        // would fail the checks.
        DeviceInfo.DeviceType type = DeviceInfo.DeviceType.None;
        bool editor = false;

        _scene.Within(() =>
        {
            type = DeviceInfo.CurrentDevice;
            editor = DeviceInfo.IsEditor;
        });

        Assert.Equal(DeviceInfo.DeviceType.iPhoneX, type);
        Assert.True(editor);
        // Outside Within there is no running world to ask, so the same property throws.
        Assert.Throws<InvalidOperationException>(() => DeviceInfo.CurrentDevice);
    }
}
