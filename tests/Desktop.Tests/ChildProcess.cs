/*
 * Starts a program with all three standard streams redirected and returns its exit code and both
 * texts, or throws when it cannot start or overruns the limit.
 */
using System.Diagnostics;

namespace FiveSteps.Desktop.Tests;

/// <summary>Runs another program to its end: input closed, output and error read in full, killed past a time limit.</summary>
public static class ChildProcess
{
    public static (int Code, string Output, string Error) Run(ProcessStartInfo start, TimeSpan limit)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.RedirectStandardInput = true;
        start.UseShellExecute = false;
        using Process process = Process.Start(start) ?? throw new InvalidOperationException($"{start.FileName} did not start.");
        process.StandardInput.Close();
        // Both reads begin before the wait: a child that fills an unread pipe would block on
        // writing and never exit.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            // The children go too, so none outlives the test.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{start.FileName} {string.Join(' ', start.ArgumentList)} did not finish within {limit}.");
        }
        return (process.ExitCode, output.Result, error.Result);
    }
}
