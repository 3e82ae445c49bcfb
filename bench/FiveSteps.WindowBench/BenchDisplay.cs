using System.ComponentModel;
using FiveSteps.Testing;

namespace FiveSteps.WindowBench;

/// <summary>
/// The X display the benchmark draws on: the session's own when DISPLAY is set, otherwise an Xvfb server started
/// here, large enough for a 1080 x 1920 window, and stopped on <see cref="Dispose"/>.
/// </summary>
public sealed class BenchDisplay : IDisposable
{
    private XvfbServer? _server;

    /// <summary>The display in use, such as ":1".</summary>
    public string Name { get; }

    public BenchDisplay(int width, int height)
    {
        string? existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Name = existing;
            return;
        }
        try
        {
            _server = XvfbServer.Start("Xvfb", width, height);
        }
        catch (Win32Exception)
        {
            throw new InvalidOperationException("No DISPLAY and no Xvfb to start one (apt-get install xvfb libgl1-mesa-dri).");
        }
        Name = _server.Display;
    }

    /// <summary>True when the display is an Xvfb server started here.</summary>
    public bool Virtual => _server is not null;

    public void Dispose()
    {
        _server?.Dispose();
        _server = null;
    }
}
