using System.Diagnostics;
using System.Runtime.InteropServices;

namespace FiveSteps.WindowBench;

/// <summary>
/// The X display the benchmark draws on: the session's own when DISPLAY is set, otherwise an Xvfb server started
/// here, large enough for a 1080 x 1920 window, and stopped on <see cref="Dispose"/>.
/// </summary>
public sealed partial class BenchDisplay : IDisposable
{
    private Process? _server;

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
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // -displayfd: the first free display number, written once the server listens; -noreset: the server stays
        // up between windows instead of resetting when its last client leaves.
        foreach (string arg in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-nocursor", "-noreset" })
            start.ArgumentList.Add(arg);
        Process server;
        try
        {
            server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        }
        catch (System.ComponentModel.Win32Exception)
        {
            throw new InvalidOperationException("No DISPLAY and no Xvfb to start one (apt-get install xvfb libgl1-mesa-dri).");
        }
        server.ErrorDataReceived += static (_, _) => { };
        server.BeginErrorReadLine();
        Task<string?> line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out int number))
        {
            server.Kill();
            throw new InvalidOperationException("Xvfb did not report a display number.");
        }
        _server = server;
        Name = ":" + number;
        SetNative("DISPLAY", Name);
    }

    /// <summary>
    /// Sets a variable in the C environment too, which the window library and the GL driver read and
    /// Environment.SetEnvironmentVariable leaves alone; call it before the window opens.
    /// </summary>
    public static void SetNative(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (SetEnv(name, value, 1) != 0) throw new InvalidOperationException($"Could not set {name}.");
    }

    /// <summary>True when the display is an Xvfb server started here.</summary>
    public bool Virtual => _server is not null;

    public void Dispose()
    {
        if (_server is null) return;
        // A terminated server removes its socket and lock file; a killed one leaves them behind.
        if (!_server.HasExited && !(Kill(_server.Id, 15) == 0 && _server.WaitForExit(5000))) _server.Kill();
        _server.Dispose();
        _server = null;
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
