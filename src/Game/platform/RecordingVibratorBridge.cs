using System.Globalization;

/// <summary>
/// The desktop's stand-in for the Android vibrator: it plays nothing and records every Android call that would
/// have been made, in order. What it pretends to be (API level, vibrator service, effect class) is settable.
/// </summary>
public sealed class RecordingVibratorBridge : IAndroidVibratorBridge
{
    /// <summary>The description reported unless set otherwise: an Android 8 device, so effects have amplitudes.</summary>
    public const string DefaultOperatingSystem = "Android OS 8.0.0 / API-26 (desktop stand-in)";

    private const string VibratorClass = "android.os.Vibrator";
    private const string EffectClass = "android.os.VibrationEffect";

    private readonly List<VibratorCall> _calls = new();

    public string OperatingSystemDescription { get; set; } = DefaultOperatingSystem;

    /// <summary>Whether <see cref="GetSystemVibrator"/> finds a vibrator service.</summary>
    public bool HasVibrator { get; set; } = true;

    /// <summary>Whether <see cref="FindVibrationEffectClass"/> finds the effect class.</summary>
    public bool HasVibrationEffectClass { get; set; } = true;

    /// <summary>Whether the effect factories make effects; when false they give null.</summary>
    public bool MakesEffects { get; set; } = true;

    /// <summary>When set, every call on the vibrator records itself and then throws this, as a failing Android call would.</summary>
    public Exception? Failure { get; set; }

    /// <summary>Every call made, in order.</summary>
    public IReadOnlyList<VibratorCall> Calls => _calls;

    /// <summary>The calls that made the vibrator play, in order.</summary>
    public IEnumerable<VibratorCall> Played => _calls.Where(c => c.Plays);

    public void Clear() => _calls.Clear();

    public AndroidHandle? GetSystemVibrator()
    {
        _calls.Add(new VibratorCall(VibratorCallKind.GetSystemService, "getSystemService(\"vibrator\")"));
        return HasVibrator ? new AndroidHandle(VibratorClass) : null;
    }

    public AndroidHandle? FindVibrationEffectClass()
    {
        _calls.Add(new VibratorCall(VibratorCallKind.FindClass, $"findClass(\"{EffectClass}\")"));
        return HasVibrationEffectClass ? new AndroidHandle(EffectClass) : null;
    }

    public AndroidHandle? CreateOneShot(AndroidHandle effectClass, long milliseconds, int amplitude)
    {
        var call = new VibratorCall(VibratorCallKind.CreateOneShot,
            $"VibrationEffect.createOneShot({Number(milliseconds)}, {Number(amplitude)})",
            milliseconds: milliseconds, amplitude: amplitude);
        return MadeEffect(call);
    }

    public AndroidHandle? CreateWaveform(AndroidHandle effectClass, long[] timings, int[] amplitudes, int repeat)
    {
        var call = new VibratorCall(VibratorCallKind.CreateWaveform,
            $"VibrationEffect.createWaveform({List(timings)}, {List(amplitudes)}, {Number(repeat)})",
            timings: [.. timings], amplitudes: [.. amplitudes], repeat: repeat);
        return MadeEffect(call);
    }

    public AndroidHandle? CreateWaveform(AndroidHandle effectClass, long[] timings, int repeat)
    {
        var call = new VibratorCall(VibratorCallKind.CreateWaveform,
            $"VibrationEffect.createWaveform({List(timings)}, {Number(repeat)})",
            timings: [.. timings], repeat: repeat);
        return MadeEffect(call);
    }

    public void Vibrate(AndroidHandle vibrator, long milliseconds) =>
        OnVibrator(new VibratorCall(VibratorCallKind.VibrateMilliseconds, $"vibrate({Number(milliseconds)})",
            milliseconds: milliseconds));

    public void Vibrate(AndroidHandle vibrator, AndroidHandle effect)
    {
        VibratorCall made = effect is RecordedEffect recorded
            ? recorded.Creation
            : throw new ArgumentException($"The effect {effect} was not made by this bridge.", nameof(effect));
        OnVibrator(new VibratorCall(VibratorCallKind.VibrateEffect, $"vibrate({made})", made.Milliseconds, made.Amplitude,
            [.. made.Timings], made.Amplitudes?.ToArray(), made.Repeat, made));
    }

    public void Vibrate(AndroidHandle vibrator, long[] pattern, int repeat) =>
        OnVibrator(new VibratorCall(VibratorCallKind.VibratePattern, $"vibrate({List(pattern)}, {Number(repeat)})",
            timings: [.. pattern], repeat: repeat));

    public void Cancel(AndroidHandle vibrator) => OnVibrator(new VibratorCall(VibratorCallKind.Cancel, "cancel()"));

    public void VibrateDefault() => OnVibrator(new VibratorCall(VibratorCallKind.VibrateDefault, "default vibration"));

    private AndroidHandle? MadeEffect(VibratorCall creation)
    {
        _calls.Add(creation);
        return MakesEffects ? new RecordedEffect(creation) : null;
    }

    private void OnVibrator(VibratorCall call)
    {
        _calls.Add(call);
        if (Failure is not null) throw Failure;
    }

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    private static string List(long[] values) => "[" + string.Join(", ", values.Select(Number)) + "]";

    private static string List(int[] values) => "[" + string.Join(", ", values.Select(v => Number(v))) + "]";

    private sealed class RecordedEffect(VibratorCall creation) : AndroidHandle(EffectClass)
    {
        public VibratorCall Creation { get; } = creation;
    }
}
