using System.Diagnostics;

namespace FiveSteps.Desktop.Tests.Window;

/// <summary>Real X input into the test window through xdotool (the X test extension), as a person's mouse and keys.</summary>
public static class XTool
{
    public static bool Installed => File.Exists("/usr/bin/xdotool") || File.Exists("/usr/local/bin/xdotool");

    /// <summary>Runs xdotool commands after finding the host's window by its title; "%1" in them stands for the window.</summary>
    public static void Run(params string[] args)
    {
        (int code, string error) = Start(args);
        if (code != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {error}");
    }

    /// <summary>Like <see cref="Run"/>, but false instead of an exception, such as when the window is not there (yet).</summary>
    public static bool TryRun(params string[] args) => Start(args).Code == 0;

    /// <summary>Starts xdotool commands as <see cref="Run"/> does, without waiting for them: the game goes on meanwhile.</summary>
    public static Process Begin(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false };
        foreach (string arg in new[] { "search", "--name", "^" + DesktopHost.Title + "$" }) start.ArgumentList.Add(arg);
        foreach (string arg in args) start.ArgumentList.Add(arg);
        return Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start.");
    }

    /// <summary>Lets go of the keys and button the tests press, whether or not the window is still there.</summary>
    public static void ReleaseAll()
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true };
        foreach (string arg in new[] { "keyup", "Escape", "keyup", "p", "keyup", "x", "keyup", "BackSpace", "mouseup", "1", "mouseup", "3" }) start.ArgumentList.Add(arg);
        using Process? process = Process.Start(start);
        process?.StandardError.ReadToEnd();
        process?.WaitForExit();
    }

    private static (int Code, string Error) Start(string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true };
        foreach (string arg in new[] { "search", "--name", "^" + DesktopHost.Title + "$" }) start.ArgumentList.Add(arg);
        foreach (string arg in args) start.ArgumentList.Add(arg);
        using Process process = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start.");
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, error);
    }
}
