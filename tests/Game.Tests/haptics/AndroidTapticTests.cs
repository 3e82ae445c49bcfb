/*
 * Checks which vibrator calls AndroidTaptic makes, using a recording bridge that renders each call
 * as Java text. The bridge sits in a static property: the fixture installs a fresh one for each
 * test, and some tests assign another. The API level in the bridge's system description selects
 * plain vibrate calls at 25 and VibrationEffect calls from 26 on. That level is read once per
 * bridge, so a test sets the description before its first call.
 */
namespace FiveSteps.Game.Tests.Haptics;

public sealed class AndroidTapticTests : IDisposable
{
    private readonly HapticsFixture _haptics = new();

    public void Dispose() => _haptics.Dispose();

    private RecordingVibratorBridge Bridge => _haptics.Bridge;

    /// <summary>
    /// Only the number after "API-" matters to these tests: Android(25) gives "Android OS x /
    /// API-25 (test build)", with no usable version before it.
    /// </summary>
    private static string Android(int apiLevel) => $"Android OS x / API-{apiLevel} (test build)";

    /// <summary>
    /// Levels 25 and 26 sit on either side of the switch to effects. Timings alternate pause and
    /// buzz, in milliseconds, so amplitudes are 0 at the pauses: Success waits 0, buzzes 20 at
    /// strength 40, pauses 20, then buzzes 80 at 255. The final -1 means no repeat. The cast value
    /// 7 must play nothing.
    /// </summary>
    [Theory]
    [InlineData(HapticTypes.Selection, 25, "vibrate(20)")]
    [InlineData(HapticTypes.Selection, 26, "vibrate(VibrationEffect.createOneShot(20, 40))")]
    [InlineData(HapticTypes.LightImpact, 26, "vibrate(VibrationEffect.createOneShot(20, 40))")]
    [InlineData(HapticTypes.MediumImpact, 26, "vibrate(VibrationEffect.createOneShot(40, 120))")]
    [InlineData(HapticTypes.HeavyImpact, 26, "vibrate(VibrationEffect.createOneShot(80, 255))")]
    [InlineData(HapticTypes.HeavyImpact, 25, "vibrate(80)")]
    [InlineData(HapticTypes.Success, 25, "vibrate([0, 20, 20, 80], -1)")]
    [InlineData(HapticTypes.Success, 26, "vibrate(VibrationEffect.createWaveform([0, 20, 20, 80], [0, 40, 0, 255], -1))")]
    [InlineData(HapticTypes.Success, 34, "vibrate(VibrationEffect.createWaveform([0, 20, 20, 80], [0, 40, 0, 255], -1))")]
    [InlineData(HapticTypes.Warning, 25, "vibrate([0, 80, 20, 40], -1)")]
    [InlineData(HapticTypes.Warning, 26, "vibrate(VibrationEffect.createWaveform([0, 80, 20, 40], [0, 255, 0, 120], -1))")]
    [InlineData(HapticTypes.Failure, 25, "vibrate([0, 40, 20, 40, 20, 80, 20, 20], -1)")]
    [InlineData(HapticTypes.Failure, 26,
        "vibrate(VibrationEffect.createWaveform([0, 40, 20, 40, 20, 80, 20, 20], [0, 120, 0, 120, 0, 255, 0, 40], -1))")]
    [InlineData((HapticTypes)7, 26, null)]
    public void Each_kind_plays_its_call_for_the_api_level(HapticTypes kind, int apiLevel, string? expected)
    {
        Bridge.OperatingSystemDescription = Android(apiLevel);

        AndroidTaptic.Haptic(kind);

        Assert.Equal(expected is null ? [] : [expected], _haptics.Played);
    }

    [Fact]
    public void The_recording_tells_the_amplitude_path_from_the_plain_one()
    {
        AndroidTaptic.Haptic(HapticTypes.Selection);
        VibratorCall oneShot = Assert.Single(Bridge.Played);
        Assert.Equal(VibratorCallKind.VibrateEffect, oneShot.Kind);
        // The played call carries the effect it was given, and the effect's duration and amplitude
        // can also be read from the outer call.
        Assert.Equal(VibratorCallKind.CreateOneShot, oneShot.Effect?.Kind);
        Assert.Equal((20L, 40), (oneShot.Milliseconds, oneShot.Amplitude));

        // Changing the level takes a second bridge, because the first one's level has already been
        // read and kept.
        var legacy = new RecordingVibratorBridge { OperatingSystemDescription = Android(25) };
        AndroidTaptic.Bridge = legacy;
        AndroidTaptic.Haptic(HapticTypes.Success);
        VibratorCall pattern = Assert.Single(legacy.Played);
        Assert.Equal(VibratorCallKind.VibratePattern, pattern.Kind);
        Assert.Equal([0L, 20, 20, 80], pattern.Timings);
        Assert.Null(pattern.Amplitudes);
        Assert.Equal(-1, pattern.Repeat);
    }

    /// <summary>
    /// An effect can be missing because the class is absent or because it yields none; the outcome
    /// is the same. A one-shot loses its amplitude but still plays as vibrate(20), whereas a
    /// waveform is dropped. Without a vibrator neither plays.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, HapticTypes.Selection, "vibrate(20)")]
    [InlineData(false, true, true, HapticTypes.Success, null)]
    [InlineData(true, false, true, HapticTypes.Selection, "vibrate(20)")]
    [InlineData(true, false, true, HapticTypes.Success, null)]
    [InlineData(true, true, false, HapticTypes.Selection, null)]
    [InlineData(true, true, false, HapticTypes.Success, null)]
    public void Without_effects_a_one_shot_falls_back_to_a_plain_vibration_and_a_waveform_is_skipped(
        bool hasEffectClass, bool makesEffects, bool hasVibrator, HapticTypes kind, string? expected)
    {
        // The description stays at its default, which leads to the effect path, so the fallback
        // here comes from the flags and not from a low API level.
        var bridge = new RecordingVibratorBridge
        {
            HasVibrationEffectClass = hasEffectClass,
            MakesEffects = makesEffects,
            HasVibrator = hasVibrator,
        };
        AndroidTaptic.Bridge = bridge;

        AndroidTaptic.Haptic(kind);

        Assert.Equal(expected is null ? [] : [expected], bridge.Played.Select(c => c.ToString()));
    }

    [Fact]
    public void The_vibrator_service_and_the_effect_class_are_fetched_once()
    {
        // One-shots and waveforms are mixed to show that they share the fetched service and class.
        // The calls bypass VibratorManager and its rate limit, so all four play back to back.
        foreach (HapticTypes kind in new[] { HapticTypes.Selection, HapticTypes.Success, HapticTypes.Warning, HapticTypes.HeavyImpact })
            AndroidTaptic.Haptic(kind);

        Assert.Equal(4, Bridge.Played.Count());
        Assert.Single(Bridge.Calls, c => c.Kind == VibratorCallKind.GetSystemService);
        Assert.Single(Bridge.Calls, c => c.Kind == VibratorCallKind.FindClass);
    }

    [Theory]
    [InlineData("Android OS 8.0.0 / API-26 (OPR6.170623.013/4283548)", 26)]
    [InlineData("Android OS 7.1.2 / API-25 (N2G47H/4134970)", 25)]
    [InlineData("Android OS 14 / API-34 (UP1A.231005.007/10754064)", 34)]
    public void The_api_level_is_read_from_the_os_description_once_per_bridge(string description, int expected)
    {
        Bridge.OperatingSystemDescription = description;
        Assert.Equal(expected, AndroidTaptic.AndroidSDKVersion());

        // The same bridge now reports 28, yet the first answer must stand.
        Bridge.OperatingSystemDescription = "Android OS 9 / API-28 (later)";
        Assert.Equal(expected, AndroidTaptic.AndroidSDKVersion());

        // Assigning a bridge discards the kept level, so 23 is read afresh.
        AndroidTaptic.Bridge = new RecordingVibratorBridge { OperatingSystemDescription = "Android OS 6.0 / API-23 (other)" };
        Assert.Equal(23, AndroidTaptic.AndroidSDKVersion());
    }

    /// <summary>
    /// The first item only labels a failing case; the last is the Java text expected of the final
    /// recorded call.
    /// </summary>
    public static TheoryData<string, Action, string> DirectCalls => new()
    {
        { "cancel", AndroidTaptic.AndroidCancelVibrations, "cancel()" },
        { "plain vibration", AndroidTaptic.Vibrate, "vibrate(40)" },
        { "host default", AndroidTaptic.Vib, "default vibration" },
        { "waveform without amplitudes", () => AndroidTaptic.AndroidVibrate([0, 20], 0), "vibrate(VibrationEffect.createWaveform([0, 20], 0))" },
    };

    [Theory]
    [MemberData(nameof(DirectCalls))]
    public void Direct_calls_reach_the_vibrator(string name, Action call, string expected)
    {
        call();

        // Checked first so that an empty recording fails with the case's name instead of an index
        // error on the next line.
        Assert.True(Bridge.Calls.Count > 0, name);
        // Only the last call is compared, since lookups such as fetching the service are recorded
        // in the same list ahead of it.
        Assert.Equal(expected, Bridge.Calls[^1].ToString());
    }
}
