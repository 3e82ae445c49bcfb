namespace FiveSteps.Desktop.Tests.Window;

/// <summary>A test that opens a real window; skipped, with the reason, where no display (or input tool it needs) can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    /// <summary>The test drives the window with xdotool.</summary>
    public bool NeedsXdotool { get; set; }

    public override string? Skip
    {
        get => base.Skip ?? WhyNoWindow(NeedsXdotool);
        set => base.Skip = value;
    }

    /// <summary>Why a window test cannot run here, or null when it can.</summary>
    internal static string? WhyNoWindow(bool needsXdotool)
    {
        if (VirtualDisplay.Unavailable is { } reason) return "Window test skipped: " + reason;
        if (needsXdotool && !XTool.Installed) return "Window test skipped: it needs xdotool (apt-get install xdotool)";
        return null;
    }
}
