using FiveSteps.Engine;

/// <summary>
/// The game's one entry to haptics: a stored on/off switch and a rate limit in front of the Android vibrator.
/// All state is static. The switch lives in the running world's preference store and the rate limit runs on
/// its game clock, so whatever reads them is called inside a frame or a build.
/// </summary>
public static class VibratorManager
{
    /// <summary>Preference key of the switch: 1 on, 0 off.</summary>
    public const string PreferenceKey = "VibratorEnable";

    /// <summary>Shortest game time between two haptics that <see cref="Trigger"/> lets through.</summary>
    public const float TriggerInterval = 0.05f;

    internal static Action<bool>? _onSwitch;
    internal static bool _vibratorEnable;
    internal static bool _isGotEnableState;
    // Game time as the clock keeps it: a float stamp could not tell 0.05 s apart after a long session.
    internal static double _lastTriggerTime;

    /// <summary>The device's model text, such as "iPhone10,3"; a desktop reports "PC".</summary>
    public static string DeviceModel { get; set; } = "PC";

    /// <summary>
    /// The switch. Read from the preference store on first use (a missing value means on, any value other than 1
    /// off) and held in memory; setting it stores 1 or 0 at once and tells every bound listener.
    /// </summary>
    public static bool VibratorEnable
    {
        get
        {
            if (_isGotEnableState) return _vibratorEnable;
            _vibratorEnable = Preferences.GetInt(PreferenceKey, 1) == 1;
            _isGotEnableState = true;
            return _vibratorEnable;
        }
        set
        {
            _vibratorEnable = value;
            Preferences.SetInt(PreferenceKey, value ? 1 : 0);
            _onSwitch?.Invoke(value);
        }
    }

    /// <summary>
    /// Plays <paramref name="level"/> when the switch is on and no haptic played in the last
    /// <see cref="TriggerInterval"/> seconds. Never throws: a failure is logged as "Error:" and its message.
    /// </summary>
    public static void Trigger(HapticTypes level)
    {
        try
        {
            if (VibratorEnable) UpdateTrigger(level, TriggerInterval);
        }
        catch (Exception e)
        {
            Log.Error("Error:" + e.Message);
        }
    }

    /// <summary>
    /// Plays <paramref name="level"/> unless less than <paramref name="interval"/> seconds of game time have passed
    /// since the last haptic played (allowing for rounding in summed frame times, as the clock does); a request
    /// inside that window is dropped, not queued. Only a played haptic moves the window.
    /// </summary>
    public static void UpdateTrigger(HapticTypes level, float interval)
    {
        GameClock clock = CurrentWorld.Time;
        if (!clock.HasPassed(_lastTriggerTime + interval)) return;
        if (!VibratorEnable) return;
        AndroidTaptic.Haptic(level);
        _lastTriggerTime = clock.Now;
    }

    /// <summary>Turns the switch to the opposite state.</summary>
    public static void Switch() => VibratorEnable = !VibratorEnable;

    /// <summary>Tells <paramref name="action"/> of every later switch change, and of the current state at once.</summary>
    public static void BindEvent(Action<bool>? action)
    {
        _onSwitch += action;
        action?.Invoke(VibratorEnable);
    }

    /// <summary>Stops telling <paramref name="action"/> of switch changes.</summary>
    public static void UnbindEvent(Action<bool>? action) => _onSwitch -= action;

    /// <summary>Whether <see cref="DeviceModel"/> names an iPad or iPod touch ("Pad" or "Pod", case-sensitive).</summary>
    public static bool IsiPadOriPod() => DeviceModel.Contains("Pad", StringComparison.Ordinal) || DeviceModel.Contains("Pod", StringComparison.Ordinal);

    /// <summary>
    /// Whether <see cref="DeviceModel"/> names an iPhone from generation 9 on: the number after the six-letter
    /// "iPhone" is read as one digit before a comma or else as two digits. False for iPads, iPods and any model
    /// text too short or not numeric there.
    /// </summary>
    public static bool IsTapticEngine()
    {
        if (IsiPadOriPod()) return false;
        string model = DeviceModel;
        if (model.Length < 8 || !char.IsAsciiDigit(model[6])) return false;
        int generation = model[6] - '0';
        if (model[7] != ',')
        {
            if (!char.IsAsciiDigit(model[7])) return false;
            generation = generation * 10 + (model[7] - '0');
        }
        return generation > 8;
    }

    /// <summary>An iOS transient haptic; plays nothing on this platform.</summary>
    public static void PlayTransientHaptic(float intensity, float sharpness)
    {
    }

    /// <summary>An iOS continuous vibration; plays nothing on this platform.</summary>
    public static void StartContinuousVibration(float intensity, float sharpness, float duration)
    {
    }

    /// <summary>Stops an iOS continuous vibration; does nothing on this platform.</summary>
    public static void StopContinuousVibration()
    {
    }

    private static World CurrentWorld =>
        World.Current ?? throw new InvalidOperationException("VibratorManager reaches the preferences and clock of a running world; none is running on this thread.");

    private static PreferenceStore Preferences => CurrentWorld.Preferences;
}
