namespace FiveSteps.Desktop.Tests.Window;

/// <summary>A test that opens a real window; skipped, with the reason, where no display (or input tool it needs) can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    /// <summary>The test drives the window with xdotool.</summary>
    public bool NeedsXdotool { get; set; }

    /// <summary>The window is opened by a child process (the built program), not inside the test host.</summary>
    public bool OutOfProcess { get; set; }

    /// <summary>Set to 1 to also run the tests that open raylib windows inside the test host.</summary>
    public const string InProcessSwitch = "FIVESTEPS_INPROCESS_WINDOW_TESTS";

    public override string? Skip
    {
        get
        {
            if (base.Skip is { } skip) return skip;
            if (VirtualDisplay.Unavailable is { } reason) return "Window test skipped: " + reason;
            if (NeedsXdotool && !XTool.Installed) return "Window test skipped: it needs xdotool (apt-get install xdotool)";
            // Opening and closing raylib windows again and again inside one test host has crashed the host now and
            // then under Mesa's software GL, which aborts the whole run; until that is fixed these run on request.
            if (!OutOfProcess && Environment.GetEnvironmentVariable(InProcessSwitch) != "1")
                return $"In-process window test skipped: set {InProcessSwitch}=1 to run it";
            return null;
        }
        set => base.Skip = value;
    }
}
