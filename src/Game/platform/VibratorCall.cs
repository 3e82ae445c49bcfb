/// <summary>The Android calls a vibrator bridge makes.</summary>
public enum VibratorCallKind
{
    GetSystemService,
    FindClass,
    CreateOneShot,
    CreateWaveform,

    /// <summary><c>vibrate(milliseconds)</c>: the plain path, without amplitude control.</summary>
    VibrateMilliseconds,

    /// <summary><c>vibrate(effect)</c>: the path of API level 26 and above.</summary>
    VibrateEffect,

    /// <summary><c>vibrate(pattern, repeat)</c>: the waveform path below API level 26.</summary>
    VibratePattern,
    Cancel,
    VibrateDefault,
}

/// <summary>
/// One Android call as the recording stand-in saw it. <see cref="ToString"/> writes it as the Java call, such as
/// "vibrate(VibrationEffect.createOneShot(20, 40))".
/// </summary>
public sealed class VibratorCall
{
    private readonly string _text;

    internal VibratorCall(VibratorCallKind kind, string text, long milliseconds = 0, int amplitude = 0,
        long[]? timings = null, int[]? amplitudes = null, int repeat = 0, VibratorCall? effect = null)
    {
        Kind = kind;
        _text = text;
        Milliseconds = milliseconds;
        Amplitude = amplitude;
        Timings = timings ?? [];
        Amplitudes = amplitudes;
        Repeat = repeat;
        Effect = effect;
    }

    public VibratorCallKind Kind { get; }

    /// <summary>Length of a one-shot or a plain vibration; 0 for other calls.</summary>
    public long Milliseconds { get; }

    /// <summary>Amplitude of a one-shot, 1 to 255; 0 for other calls.</summary>
    public int Amplitude { get; }

    /// <summary>Off and on times of a waveform or pattern, starting with an off time; empty for other calls.</summary>
    public IReadOnlyList<long> Timings { get; }

    /// <summary>Amplitude per timing of a waveform made with amplitudes; null otherwise.</summary>
    public IReadOnlyList<int>? Amplitudes { get; }

    /// <summary>Index a waveform or pattern repeats from; -1 plays it once.</summary>
    public int Repeat { get; }

    /// <summary>For <see cref="VibratorCallKind.VibrateEffect"/>: the call that made the effect played.</summary>
    public VibratorCall? Effect { get; }

    /// <summary>Whether the call made the vibrator play.</summary>
    public bool Plays => Kind is VibratorCallKind.VibrateMilliseconds or VibratorCallKind.VibrateEffect
        or VibratorCallKind.VibratePattern or VibratorCallKind.VibrateDefault;

    public override string ToString() => _text;
}
