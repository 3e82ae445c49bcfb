using System.Globalization;
using FiveSteps.Engine;

/// <summary>
/// Haptic kinds played on the Android vibrator service: plain vibrations below API level 26, one-shot and
/// waveform effects with amplitudes from 26 on. The service handle and the effect class are fetched once per
/// bridge and reused.
/// </summary>
public static class AndroidTaptic
{
    public const long LightDuration = 20;
    public const long MediumDuration = 40;
    public const long HeavyDuration = 80;

    /// <summary>Android amplitudes run from 1 to 255.</summary>
    public const int LightAmplitude = 40;
    public const int MediumAmplitude = 120;
    public const int HeavyAmplitude = 255;

    // Waveform timings alternate off and on times, starting with an off time; off entries have amplitude 0.
    private static readonly long[] _successPattern = [0, LightDuration, LightDuration, HeavyDuration];
    private static readonly int[] _successPatternAmplitude = [0, LightAmplitude, 0, HeavyAmplitude];
    private static readonly long[] _warningPattern = [0, HeavyDuration, LightDuration, MediumDuration];
    private static readonly int[] _warningPatternAmplitude = [0, HeavyAmplitude, 0, MediumAmplitude];
    private static readonly long[] _failurePattern =
        [0, MediumDuration, LightDuration, MediumDuration, LightDuration, HeavyDuration, LightDuration, LightDuration];
    private static readonly int[] _failurePatternAmplitude =
        [0, MediumAmplitude, 0, MediumAmplitude, 0, HeavyAmplitude, 0, LightAmplitude];

    /// <summary>Last API level with no amplitude control (Android 7.1).</summary>
    private const int LastLevelWithoutEffects = 25;

    /// <summary>Cached API level; -1 until read from the bridge.</summary>
    internal static int _sdkVersion = -1;

    // A host that sets none gets a vibrator that keeps nothing, so that haptics cost no memory however long it runs.
    private static IAndroidVibratorBridge _bridge = new SilentVibratorBridge();

    static AndroidTaptic() => SetUp();

    /// <summary>
    /// The way to the Android side; the silent stand-in unless the host sets another. Setting it drops the
    /// handles and the API level of the previous bridge and fetches the vibrator service from the new one.
    /// </summary>
    public static IAndroidVibratorBridge Bridge
    {
        get => _bridge;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _bridge = value;
            SetUp();
        }
    }

    /// <summary>The system vibrator service; null when the device has none.</summary>
    public static AndroidHandle? AndroidVibrator { get; private set; }

    /// <summary>The class "android.os.VibrationEffect", once looked up.</summary>
    public static AndroidHandle? VibrationEffectClass { get; private set; }

    /// <summary>The last effect created.</summary>
    public static AndroidHandle? VibrationEffect { get; private set; }

    /// <summary>
    /// Plays <paramref name="type"/>: a one-shot for the selection and impact kinds, a waveform for success,
    /// warning and failure; other values play nothing. A null reference on the way is logged with its stack
    /// trace; other failures pass on to the caller.
    /// </summary>
    public static void Haptic(HapticTypes type)
    {
        try
        {
            switch (type)
            {
                case HapticTypes.Selection:
                case HapticTypes.LightImpact:
                    AndroidVibrate(LightDuration, LightAmplitude);
                    break;
                case HapticTypes.MediumImpact:
                    AndroidVibrate(MediumDuration, MediumAmplitude);
                    break;
                case HapticTypes.HeavyImpact:
                    AndroidVibrate(HeavyDuration, HeavyAmplitude);
                    break;
                case HapticTypes.Success:
                    AndroidVibrate(_successPattern, _successPatternAmplitude, -1);
                    break;
                case HapticTypes.Warning:
                    AndroidVibrate(_warningPattern, _warningPatternAmplitude, -1);
                    break;
                case HapticTypes.Failure:
                    AndroidVibrate(_failurePattern, _failurePatternAmplitude, -1);
                    break;
            }
        }
        catch (NullReferenceException e)
        {
            Log.Error(e.StackTrace ?? e.Message);
        }
    }

    /// <summary>A plain vibration of <paramref name="milliseconds"/> at the device's own strength, if there is a vibrator.</summary>
    public static void AndroidVibrate(long milliseconds)
    {
        if (AndroidVibrator is not null) _bridge.Vibrate(AndroidVibrator, milliseconds);
    }

    /// <summary>
    /// A one-shot at <paramref name="amplitude"/> (1 to 255) from API level 26 on. Below that, or when no effect
    /// can be made, a plain vibration of the same length.
    /// </summary>
    public static void AndroidVibrate(long milliseconds, int amplitude)
    {
        if (AndroidSDKVersion() <= LastLevelWithoutEffects)
        {
            AndroidVibrate(milliseconds);
            return;
        }
        VibrationEffectClassInitialization();
        if (VibrationEffectClass is null)
        {
            AndroidVibrate(milliseconds);
            return;
        }
        VibrationEffect = _bridge.CreateOneShot(VibrationEffectClass, milliseconds, amplitude);
        if (VibrationEffect is not null && AndroidVibrator is not null) _bridge.Vibrate(AndroidVibrator, VibrationEffect);
        else AndroidVibrate(milliseconds);
    }

    /// <summary>A waveform without amplitudes; <paramref name="repeat"/> -1 plays it once. From API level 26 on it needs the effect class, else nothing plays.</summary>
    public static void AndroidVibrate(long[] pattern, int repeat)
    {
        if (AndroidSDKVersion() <= LastLevelWithoutEffects)
        {
            if (AndroidVibrator is not null) _bridge.Vibrate(AndroidVibrator, pattern, repeat);
            return;
        }
        VibrationEffectClassInitialization();
        if (VibrationEffectClass is null) return;
        VibrationEffect = _bridge.CreateWaveform(VibrationEffectClass, pattern, repeat);
        if (VibrationEffect is not null && AndroidVibrator is not null) _bridge.Vibrate(AndroidVibrator, VibrationEffect);
    }

    /// <summary>
    /// A waveform with an amplitude per timing from API level 26 on (it needs the effect class, else nothing
    /// plays); below that the timings alone. <paramref name="repeat"/> -1 plays it once.
    /// </summary>
    public static void AndroidVibrate(long[] pattern, int[] amplitudes, int repeat)
    {
        if (AndroidSDKVersion() <= LastLevelWithoutEffects)
        {
            if (AndroidVibrator is not null) _bridge.Vibrate(AndroidVibrator, pattern, repeat);
            return;
        }
        VibrationEffectClassInitialization();
        if (VibrationEffectClass is null) return;
        VibrationEffect = _bridge.CreateWaveform(VibrationEffectClass, pattern, amplitudes, repeat);
        if (VibrationEffect is not null && AndroidVibrator is not null) _bridge.Vibrate(AndroidVibrator, VibrationEffect);
    }

    /// <summary>Stops any running vibration.</summary>
    public static void AndroidCancelVibrations()
    {
        if (AndroidVibrator is not null) _bridge.Cancel(AndroidVibrator);
    }

    /// <summary>A plain vibration of <see cref="MediumDuration"/>.</summary>
    public static void Vibrate() => AndroidVibrate(MediumDuration);

    /// <summary>The host's default device vibration.</summary>
    public static void Vib() => _bridge.VibrateDefault();

    /// <summary>
    /// The API level: the three characters after the first "-" of the bridge's operating-system description,
    /// read once ("Android OS 8.0.0 / API-26 (...)" gives 26). A description without a number there throws.
    /// </summary>
    public static int AndroidSDKVersion()
    {
        if (_sdkVersion == -1)
        {
            string description = _bridge.OperatingSystemDescription;
            int start = description.IndexOf('-', StringComparison.Ordinal) + 1;
            _sdkVersion = int.Parse(description.AsSpan(start, 3), NumberStyles.Integer, CultureInfo.InvariantCulture);
        }
        return _sdkVersion;
    }

    /// <summary>Looks up the effect class unless it has been found already.</summary>
    public static void VibrationEffectClassInitialization()
    {
        VibrationEffectClass ??= _bridge.FindVibrationEffectClass();
    }

    private static void SetUp()
    {
        _sdkVersion = -1;
        VibrationEffectClass = null;
        VibrationEffect = null;
        AndroidVibrator = _bridge.GetSystemVibrator();
    }
}
