/*
 * Checks VibratorManager's rate limit, its stored on/off switch, its handling of vibrator failures
 * and its reading of device models. Tests advance game time in frames, call Trigger during the
 * per-frame pass and compare what the recording bridge played. The manager's state is static and
 * reset by the fixture, with the last trigger time at 0. Most timing tests therefore open with a
 * 0.1 s frame, which is already beyond the 0.05 s interval.
 */
using FiveSteps.Engine;

namespace FiveSteps.Game.Tests.Haptics;

public sealed class VibratorManagerTests : IDisposable
{
    /// <summary>
    /// What one Selection haptic records on the fixture's default bridge.
    /// </summary>
    private const string Tap = "vibrate(VibrationEffect.createOneShot(20, 40))";

    private readonly HapticsFixture _haptics = new();

    public void Dispose() => _haptics.Dispose();

    private PreferenceStore Preferences => _haptics.World.Preferences;

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.049f, 1)]
    [InlineData(0.05f, 2)]
    [InlineData(0.2f, 2)]
    public void A_haptic_plays_again_only_once_the_interval_has_passed(float gap, int expectedPlays)
    {
        _haptics.Frame(0.1f, () => VibratorManager.Trigger(HapticTypes.Selection));
        // A zero gap asks again through Within instead of stepping a frame. The cases at 0.049 and
        // 0.05 pin the limit as inclusive: exactly 0.05 s later is enough.
        if (gap == 0f) _haptics.Scene.Within(() => VibratorManager.Trigger(HapticTypes.Selection));
        else _haptics.Frame(gap, () => VibratorManager.Trigger(HapticTypes.Selection));

        Assert.Equal(expectedPlays, _haptics.Played.Length);
    }

    [Fact]
    public void Requests_inside_the_window_are_dropped_without_moving_it()
    {
        _haptics.Frame(0.1f, () =>
        {
            VibratorManager.Trigger(HapticTypes.Selection);
            // A different kind is refused too, so the window is shared by the kinds and not kept
            // per kind.
            VibratorManager.Trigger(HapticTypes.Success);
        });
        _haptics.Frame(0.025f, () => VibratorManager.Trigger(HapticTypes.Success));
        Assert.Equal([Tap], _haptics.Played);

        // This is 0.05 s after the played haptic but 0.025 s after the refused one; had the
        // refusal restarted the window, nothing would play here.
        _haptics.Frame(0.025f, () => VibratorManager.Trigger(HapticTypes.Selection));
        Assert.Equal([Tap, Tap], _haptics.Played);
    }

    [Fact]
    public void The_first_haptic_waits_for_the_interval_after_the_start()
    {
        // 0.04 + 0.01 sums to a hair under 0.05 in single-precision frame times; it still counts as 0.05.
        _haptics.Frame(0.04f, () => VibratorManager.Trigger(HapticTypes.Selection));
        // The last trigger time starts at 0, so the request at 0.04 is refused as if a haptic had
        // just played, and only this one gets through.
        _haptics.Frame(0.01f, () => VibratorManager.Trigger(HapticTypes.Selection));

        Assert.Equal([Tap], _haptics.Played);
    }

    [Fact]
    public void Switched_off_nothing_plays_and_the_last_trigger_time_stays()
    {
        _haptics.Frame(0.1f, () => VibratorManager.Trigger(HapticTypes.Selection));
        _haptics.Frame(0.03f, () =>
        {
            VibratorManager.VibratorEnable = false;
            VibratorManager.Trigger(HapticTypes.Success);
            VibratorManager.UpdateTrigger(HapticTypes.Success, 0f);
        });
        Assert.Equal([Tap], _haptics.Played);
        // The clock stands at about 0.13 here, but the refused requests leave the time of the
        // played haptic. The tolerance absorbs single-precision frame times.
        Assert.Equal(0.1, VibratorManager._lastTriggerTime, 1e-6);

        // 0.06 s after the played haptic but only 0.03 s after the refused ones.
        _haptics.Frame(0.03f, () =>
        {
            VibratorManager.VibratorEnable = true;
            VibratorManager.Trigger(HapticTypes.Selection);
        });
        Assert.Equal([Tap, Tap], _haptics.Played);
    }

    /// <summary>
    /// A stored value other than 1 reads as off, and switching writes the opposite of that reading
    /// instead of altering the number: 2 reads as off, so Switch stores 1.
    /// </summary>
    [Theory]
    [InlineData(null, true, 0)]
    [InlineData(1, true, 0)]
    [InlineData(0, false, 1)]
    [InlineData(2, false, 1)]
    [InlineData(-1, false, 1)]
    public void The_stored_switch_reads_on_only_for_1_or_nothing_and_switching_stores_the_opposite(
        int? stored, bool readsOn, int storedAfterSwitch)
    {
        if (stored is int value) Preferences.SetInt(VibratorManager.PreferenceKey, value);

        _haptics.Scene.Within(() =>
        {
            Assert.Equal(readsOn, VibratorManager.VibratorEnable);
            VibratorManager.Switch();
            Assert.Equal(!readsOn, VibratorManager.VibratorEnable);
        });

        Assert.Equal(storedAfterSwitch, Preferences.GetInt(VibratorManager.PreferenceKey, -99));
    }

    [Fact]
    public void Switching_on_after_a_fresh_install_stores_1()
    {
        // The switch already reads as on with nothing stored, so this assigns the value it has. It
        // must still be written, or the lookup below would return -99.
        _haptics.Scene.Within(() => VibratorManager.VibratorEnable = true);

        Assert.Equal(1, Preferences.GetInt(VibratorManager.PreferenceKey, -99));
    }

    [Fact]
    public void The_switch_survives_a_restart_through_the_preference_file()
    {
        // Both worlds use the same directories, so the second one finds the preferences the first
        // one saved.
        WorldOptions options = new()
        {
            Storage = new StoragePaths(_haptics.Scene.DataDir, _haptics.Scene.DataDir, _haptics.Scene.DataDir),
            LogToConsole = false,
        };
        new World(options).Build(() => VibratorManager.VibratorEnable = false);
        // Forgets the state kept in the static field; otherwise the second world would be answered
        // from memory and the file would go untested.
        VibratorManager._isGotEnableState = false;

        // With nothing stored the switch would read as on, so false can only have come from the
        // file.
        bool afterRestart = new World(options).Build(() => VibratorManager.VibratorEnable);

        Assert.False(afterRestart);
    }

    /// <summary>
    /// The first case fails with an exception from the bridge, whose message must reach the log.
    /// The other two have a system description without an API level, so only the "Error:" prefix is
    /// expected.
    /// </summary>
    [Theory]
    [InlineData(RecordingVibratorBridge.DefaultOperatingSystem, "vibrator service died", "Error:vibrator service died")]
    [InlineData("Linux 6.1.0-18-amd64", null, "Error:")]
    [InlineData("PC", null, "Error:")]
    public void A_failing_vibrator_is_logged_and_the_game_goes_on(string operatingSystem, string? failure, string expectedStart)
    {
        _haptics.Bridge.OperatingSystemDescription = operatingSystem;
        if (failure is not null) _haptics.Bridge.Failure = new InvalidOperationException(failure);

        _haptics.Frame(0.1f, () => VibratorManager.Trigger(HapticTypes.Selection));

        (LogLevel level, string line) = Assert.Single(_haptics.Scene.LogLines);
        Assert.Equal(LogLevel.Error, level);
        Assert.StartsWith(expectedStart, line);
        // A failed haptic does not count as played, so the time stays at 0 and the retry one 0.01
        // s frame later is not held back.
        Assert.Equal(0, VibratorManager._lastTriggerTime);

        // The retry uses the same bridge, which shows that a description that could not be read is
        // not remembered as a failure.
        _haptics.Bridge.OperatingSystemDescription = RecordingVibratorBridge.DefaultOperatingSystem;
        _haptics.Bridge.Failure = null;
        // Empties the recording so that the last assertion sees only what the retry plays.
        _haptics.Bridge.Clear();
        _haptics.Frame(0.01f, () => VibratorManager.Trigger(HapticTypes.Selection));
        Assert.Equal([Tap], _haptics.Played);
    }

    [Fact]
    public void A_null_reference_inside_the_haptic_is_logged_with_its_stack_trace()
    {
        var failure = new NullReferenceException("no vibrator");
        _haptics.Bridge.Failure = failure;

        _haptics.Frame(0.1f, () => VibratorManager.Trigger(HapticTypes.Success));

        (LogLevel level, string line) = Assert.Single(_haptics.Scene.LogLines);
        Assert.Equal(LogLevel.Error, level);
        // The runtime fills in the stack trace when the exception is thrown, so the instance is
        // kept to compare against afterwards. Unlike other failures, the line has no "Error:"
        // prefix.
        Assert.Equal(failure.StackTrace, line);
        Assert.Contains(nameof(AndroidTaptic.Haptic), line);
        // The haptic counts as played: the failure stayed inside it.
        Assert.Equal(0.1, VibratorManager._lastTriggerTime, 1e-6);
    }

    /// <summary>
    /// The number after "iPhone" decides on the Taptic Engine: 9,1 has it and 8,1 does not. Without
    /// a comma, 11 counts but 9 does not. "iPod9,1" shows that the number alone is not enough,
    /// while "iPhoneX,1" and the very short "x" must give false instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("iPhone10,3", false, true)]
    [InlineData("iPhone9,1", false, true)]
    [InlineData("iPhone8,1", false, false)]
    [InlineData("iPhone11", false, true)]
    [InlineData("iPhone9", false, false)]
    [InlineData("iPhoneX,1", false, false)]
    [InlineData("iPad7,5", true, false)]
    [InlineData("iPod9,1", true, false)]
    [InlineData("iPhone12,8", false, true)]
    [InlineData("x", false, false)]
    [InlineData("PC", false, false)]
    public void Device_models_are_classified_by_their_text(string model, bool padOrPod, bool tapticEngine)
    {
        VibratorManager.DeviceModel = model;

        Assert.Equal(padOrPod, VibratorManager.IsiPadOriPod());
        Assert.Equal(tapticEngine, VibratorManager.IsTapticEngine());
    }
}
