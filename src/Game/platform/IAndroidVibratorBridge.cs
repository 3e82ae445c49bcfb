/// <summary>
/// The Android vibrator service and the class "android.os.VibrationEffect", as the host's bridge to Android
/// classes reaches them. Each member is one Android call, made synchronously on the calling thread.
/// </summary>
public interface IAndroidVibratorBridge
{
    /// <summary>The operating-system description the host reports, such as "Android OS 8.0.0 / API-26 (OPR6.170623.013/4283548)".</summary>
    string OperatingSystemDescription { get; }

    /// <summary>The current activity's <c>getSystemService("vibrator")</c>; null when the device has no vibrator service.</summary>
    AndroidHandle? GetSystemVibrator();

    /// <summary>The class "android.os.VibrationEffect"; null when the system does not have it.</summary>
    AndroidHandle? FindVibrationEffectClass();

    /// <summary>The static <c>VibrationEffect.createOneShot(milliseconds, amplitude)</c>; null when it made no effect.</summary>
    AndroidHandle? CreateOneShot(AndroidHandle effectClass, long milliseconds, int amplitude);

    /// <summary>The static <c>VibrationEffect.createWaveform(timings, amplitudes, repeat)</c>; null when it made no effect.</summary>
    AndroidHandle? CreateWaveform(AndroidHandle effectClass, long[] timings, int[] amplitudes, int repeat);

    /// <summary>The static <c>VibrationEffect.createWaveform(timings, repeat)</c>; null when it made no effect.</summary>
    AndroidHandle? CreateWaveform(AndroidHandle effectClass, long[] timings, int repeat);

    /// <summary>The vibrator's <c>vibrate(milliseconds)</c>, at the device's own strength.</summary>
    void Vibrate(AndroidHandle vibrator, long milliseconds);

    /// <summary>The vibrator's <c>vibrate(effect)</c>, with an effect this bridge made.</summary>
    void Vibrate(AndroidHandle vibrator, AndroidHandle effect);

    /// <summary>The vibrator's <c>vibrate(pattern, repeat)</c>: off and on times without amplitudes; repeat -1 plays once.</summary>
    void Vibrate(AndroidHandle vibrator, long[] pattern, int repeat);

    /// <summary>The vibrator's <c>cancel()</c>.</summary>
    void Cancel(AndroidHandle vibrator);

    /// <summary>The host's default device vibration, whose length and strength the host fixes.</summary>
    void VibrateDefault();
}
