using System.Diagnostics;
using System.Runtime.InteropServices;

namespace FiveSteps.Testing;

/// <summary>
/// An Xvfb server this process starts for its windows, on the first free display number, named in DISPLAY for
/// this process and the native libraries in it, and stopped on <see cref="Dispose"/>. Shared by the window tests
/// and the window benchmark.
/// </summary>
public sealed partial class XvfbServer : IDisposable
{
    private const int SigTerm = 15;

    private Process? _process;

    private XvfbServer(Process process, string display)
    {
        _process = process;
        Display = display;
    }

    /// <summary>The display the server listens on, such as ":1".</summary>
    public string Display { get; }

    /// <summary>Starts <paramref name="program"/> (Xvfb) with one screen of the given size and waits until it listens.</summary>
    public static XvfbServer Start(string program, int width, int height)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // -displayfd: the server takes the first free display number and writes it to our pipe once it listens.
        // -noreset: by default the server resets whenever its last client leaves, which happens between any two
        // windows; a window opened during the reset finds no display, and raylib then goes on to call the
        // previous window's unloaded GL functions and takes the process down.
        foreach (string arg in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-nocursor", "-noreset" })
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
        var xvfb = new XvfbServer(server, ":" + number);
        SetNativeEnvironment("DISPLAY", xvfb.Display);
        return xvfb;
    }

    /// <summary>
    /// Sets a variable in the C environment too, which the window library and the GL driver read and
    /// Environment.SetEnvironmentVariable leaves alone; call it before the window opens.
    /// </summary>
    public static void SetNativeEnvironment(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (SetEnv(name, value, 1) != 0) throw new InvalidOperationException($"Could not set {name}.");
    }

    public void Dispose()
    {
        if (_process is null) return;
        try
        {
            // A terminated server removes its socket and lock file; a killed one leaves them behind.
            if (!_process.HasExited)
            {
                bool terminated = Kill(_process.Id, SigTerm) == 0 && _process.WaitForExit(5000);
                if (!terminated) _process.Kill();
            }
            _process.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }
        _process.Dispose();
        _process = null;
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
