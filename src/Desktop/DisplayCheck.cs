using System.Runtime.InteropServices;

namespace FiveSteps.Desktop;

/// <summary>
/// Whether a window can be opened here. raylib crashes when its window library finds no display, so on Linux
/// the host first connects to the X display itself and stops with a message instead.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>Null when a window can be opened, otherwise why not.</summary>
    public static string? WhyNoWindow()
    {
        string? reason = WhyNoWindow(out nint connection);
        Release(connection);
        return reason;
    }

    /// <summary>
    /// Like <see cref="WhyNoWindow()"/>, but keeps the connection that proved the display (0 when there is none)
    /// for the caller to <see cref="Release"/> once its window is open. An X server resets when its last client
    /// leaves; a window opened during that reset finds no display, and raylib then goes on into GL calls without
    /// a context and crashes instead of failing. While this connection stays open the server cannot reset.
    /// </summary>
    public static string? WhyNoWindow(out nint connection)
    {
        connection = 0;
        if (!OperatingSystem.IsLinux()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no display: DISPLAY is not set";
        try
        {
            connection = XOpenDisplay(null);
            return connection == 0 ? $"cannot reach the display {display}" : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "no X11 library (libX11.so.6) to reach the display with";
        }
    }

    /// <summary>Closes a connection kept by <see cref="WhyNoWindow(out nint)"/>; 0 is ignored.</summary>
    public static void Release(nint connection)
    {
        if (connection != 0) XCloseDisplay(connection);
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
