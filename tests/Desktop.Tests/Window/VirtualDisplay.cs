using FiveSteps.Testing;

namespace FiveSteps.Desktop.Tests.Window;

/// <summary>
/// The X display the window tests draw on: the session's own when DISPLAY is set, otherwise an Xvfb server this
/// test process starts (it picks a free display number itself) and stops when the tests are done.
/// </summary>
public static class VirtualDisplay
{
    private static readonly object Gate = new();
    private static XvfbServer? _server;
    private static string? _display;

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? Unavailable
    {
        get
        {
            if (!OperatingSystem.IsLinux()) return "window tests run on Linux with X (Xvfb) only";
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
            return FindOnPath("Xvfb") is null
                ? "no DISPLAY and no Xvfb to start one (apt-get install xvfb libgl1-mesa-dri)"
                : null;
        }
    }

    /// <summary>Makes sure a display is there and DISPLAY names it, for this process and the native libraries in it.</summary>
    public static string Ensure()
    {
        lock (Gate)
        {
            if (_display is not null) return _display;
            string? existing = Environment.GetEnvironmentVariable("DISPLAY");
            if (!string.IsNullOrEmpty(existing)) return _display = existing;

            string xvfb = FindOnPath("Xvfb") ?? throw new InvalidOperationException(Unavailable);
            _server = XvfbServer.Start(xvfb, 1280, 1024);
            _display = _server.Display;
            AppDomain.CurrentDomain.ProcessExit += static (_, _) => Stop();
            return _display;
        }
    }

    /// <summary>Stops the Xvfb server this process started, if any.</summary>
    public static void Stop()
    {
        lock (Gate)
        {
            _server?.Dispose();
            _server = null;
        }
    }

    private static string? FindOnPath(string program)
    {
        string path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (string dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
