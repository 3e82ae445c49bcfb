namespace FiveSteps.Desktop.Tests.Window;

/// <summary>A test that opens a real window; skipped, with the reason, where no display (or input tool it needs) can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    /// <summary>The test drives the window with xdotool.</summary>
    public bool NeedsXdotool { get; set; }

    public override string? Skip
    {
        get
        {
            if (base.Skip is { } skip) return skip;
            if (VirtualDisplay.Unavailable is { } reason) return "Window test skipped: " + reason;
            if (NeedsXdotool && !XTool.Installed) return "Window test skipped: it needs xdotool (apt-get install xdotool)";
            return null;
        }
        set => base.Skip = value;
    }
}
