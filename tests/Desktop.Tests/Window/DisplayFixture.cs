namespace FiveSteps.Desktop.Tests.Window;

/// <summary>Brings up the display before the first window test and stops a server it started after the last.</summary>
public sealed class DisplayFixture : IDisposable
{
    public DisplayFixture()
    {
        if (VirtualDisplay.Unavailable is null) Display = VirtualDisplay.Ensure();
    }

    /// <summary>The DISPLAY the tests draw on, or null when they are skipped.</summary>
    public string? Display { get; }

    public void Dispose() => VirtualDisplay.Stop();
}
