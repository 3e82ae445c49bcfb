using FiveSteps.Engine;

/// <summary>
/// Sorts the screen into shape classes by its height-to-width ratio, for layouts that differ between tablets,
/// ordinary phones and tall phones. Reads the screen of the world running on this thread.
/// </summary>
public static class DeviceInfo
{
    /// <summary>Screen shapes, from the ratio of height to width.</summary>
    public enum DeviceType
    {
        iPad = 0,
        Normal = 1,
        AndroidNarrow = 2,
        iPhoneX = 3,
        SuperNarrow = 4,
        None = 5,
    }

    /// <summary>Height divided by width, from the last classification.</summary>
    public static float hdw;

    /// <summary><see cref="hdw"/> minus 1.792 (a 16:9 phone's ratio), from the last classification; <see cref="ReturnNumber"/> may scale it.</summary>
    public static float relative;

    /// <summary>The current screen's class; every read classifies anew.</summary>
    public static DeviceType CurrentDevice => Classify(Facts.ScreenWidth, Facts.ScreenHeight);

    /// <summary>True when the game runs as a development tool on a desktop rather than on a device.</summary>
    public static bool IsEditor => Facts.IsEditor;

    private static DeviceFacts Facts =>
        World.Current?.Device ?? throw new InvalidOperationException("DeviceInfo reads the screen of a running world; none is running on this thread.");

    /// <summary>Classifies a screen of <paramref name="width"/> by <paramref name="height"/> pixels, updating <see cref="hdw"/> and <see cref="relative"/>.</summary>
    public static DeviceType Classify(int width, int height)
    {
        hdw = (float)height / width;
        relative = hdw - 1.792f;
        if (hdw > 1.2f && hdw < 1.4f) return DeviceType.iPad;
        if (hdw > 1.7f && hdw < 1.8f && width > 760) return DeviceType.Normal;
        if (hdw > 1.8f && hdw < 2.1f) return DeviceType.AndroidNarrow;
        if (hdw > 2.1f && hdw < 2.2f) return DeviceType.iPhoneX;
        if (hdw > 2.2f) return DeviceType.SuperNarrow;
        return width < 800 ? DeviceType.None : DeviceType.Normal;
    }

    /// <summary>A layout offset from the screen's ratio: <see cref="relative"/>, damped to 30 % when the screen is wider than 16:9.</summary>
    public static float ReturnNumber()
    {
        _ = CurrentDevice;
        if (relative < 0f) relative *= 0.3f;
        return relative;
    }
}
