/// <summary>
/// The desktop's vibrator: a device without a motor that answers every call as an Android 8 phone would and keeps
/// nothing, so a long session costs no memory. Tests that look at the calls use <see cref="RecordingVibratorBridge"/>.
/// </summary>
public sealed class SilentVibratorBridge : IAndroidVibratorBridge
{
    private static readonly AndroidHandle Vibrator = new("android.os.Vibrator");
    private static readonly AndroidHandle EffectClass = new("android.os.VibrationEffect");
    private static readonly AndroidHandle Effect = new("android.os.VibrationEffect");

    public string OperatingSystemDescription => RecordingVibratorBridge.DefaultOperatingSystem;

    public AndroidHandle? GetSystemVibrator() => Vibrator;

    public AndroidHandle? FindVibrationEffectClass() => EffectClass;

    public AndroidHandle? CreateOneShot(AndroidHandle effectClass, long milliseconds, int amplitude) => Effect;

    public AndroidHandle? CreateWaveform(AndroidHandle effectClass, long[] timings, int[] amplitudes, int repeat) => Effect;

    public AndroidHandle? CreateWaveform(AndroidHandle effectClass, long[] timings, int repeat) => Effect;

    public void Vibrate(AndroidHandle vibrator, long milliseconds)
    {
    }

    public void Vibrate(AndroidHandle vibrator, AndroidHandle effect)
    {
    }

    public void Vibrate(AndroidHandle vibrator, long[] pattern, int repeat)
    {
    }

    public void Cancel(AndroidHandle vibrator)
    {
    }

    public void VibrateDefault()
    {
    }
}
