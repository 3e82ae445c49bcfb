namespace FiveSteps.Engine;

/// <summary>Facts of the machine and screen. The host keeps the screen size current; tests set what they need.</summary>
public sealed class DeviceFacts
{
    public RuntimePlatform Platform { get; set; } = CurrentDesktop();

    public string ProductName { get; set; } = "Five Steps";

    /// <summary>The game's version as the host reports it, such as "0.1.0"; empty when the host names none.</summary>
    public string Version { get; set; } = "";

    /// <summary>Two-letter language code of the system, such as "en".</summary>
    public string SystemLanguage { get; set; } = "en";

    public int ScreenWidth { get; set; } = 540;

    public int ScreenHeight { get; set; } = 960;

    /// <summary>Frame rate the game asks of the host; the host paces its loop by it.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>True when running as a development tool on a desktop rather than on a device.</summary>
    public bool IsEditor { get; set; }

    /// <summary>
    /// Writes the current screen to a PNG file. The host installs it; without a window it reports false.
    /// </summary>
    public Func<string, bool> CaptureScreen { get; set; } = static _ => false;

    public bool IsMobile => Platform is RuntimePlatform.Android or RuntimePlatform.IPhone;

    private static RuntimePlatform CurrentDesktop() =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsDesktop
        : OperatingSystem.IsMacOS() ? RuntimePlatform.MacDesktop
        : RuntimePlatform.LinuxDesktop;
}
