using System.Diagnostics;
using System.Runtime.InteropServices;

namespace FiveSteps.Desktop.Tests.Window;

/// <summary>
/// The X display the window tests draw on: the session's own when DISPLAY is set, otherwise an Xvfb server this
/// test process starts (it picks a free display number itself) and stops when the tests are done.
/// </summary>
public static partial class VirtualDisplay
{
    private static readonly object Gate = new();
    private static Process? _server;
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
            var start = new ProcessStartInfo(xvfb)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // -displayfd: the server takes the first free display number and writes it to our pipe once it listens.
            // -noreset: by default the server resets whenever its last client leaves, which happens between any two
            // window tests; a window opened during the reset finds no display, and raylib then goes on to call the
            // previous window's unloaded GL functions and takes the test host down.
            foreach (string arg in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-nocursor", "-noreset" })
                start.ArgumentList.Add(arg);
            Process server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
            server.ErrorDataReceived += static (_, _) => { };
            server.BeginErrorReadLine();
            Task<string?> line = server.StandardOutput.ReadLineAsync();
            if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out int number))
            {
                server.Kill();
                throw new InvalidOperationException("Xvfb did not report a display number.");
            }
            _server = server;
            _display = ":" + number;
            // The native window library reads the C environment, which Environment.SetEnvironmentVariable leaves alone.
            Environment.SetEnvironmentVariable("DISPLAY", _display);
            if (SetEnv("DISPLAY", _display, 1) != 0) throw new InvalidOperationException("Could not set DISPLAY.");
            AppDomain.CurrentDomain.ProcessExit += static (_, _) => Stop();
            return _display;
        }
    }

    /// <summary>Stops the Xvfb server this process started, if any.</summary>
    public static void Stop()
    {
        lock (Gate)
        {
            if (_server is null) return;
            try
            {
                // A terminated server removes its socket and lock file; a killed one leaves them behind.
                if (!_server.HasExited)
                {
                    bool terminated = Kill(_server.Id, SigTerm) == 0 && _server.WaitForExit(5000);
                    if (!terminated) _server.Kill();
                }
                _server.WaitForExit(5000);
            }
            catch (InvalidOperationException)
            {
            }
            _server.Dispose();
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

    private const int SigTerm = 15;

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
