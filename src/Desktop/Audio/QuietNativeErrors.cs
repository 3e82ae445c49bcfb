using System.Runtime.InteropServices;

namespace FiveSteps.Desktop.Audio;

/// <summary>
/// Runs a native call with the process's error stream sent to /dev/null, on Linux. The sound libraries under raylib
/// write a screenful of their own complaints there when a machine has no sound card, which the game sums up in one
/// line of its own. Elsewhere the call runs as it is.
/// </summary>
internal static partial class QuietNativeErrors
{
    private const int ErrorStream = 2;
    private const int WriteOnly = 1;

    public static void Run(Action call)
    {
        if (!OperatingSystem.IsLinux())
        {
            call();
            return;
        }
        Console.Error.Flush();
        int saved = Dup(ErrorStream);
        int nowhere = saved < 0 ? -1 : Open("/dev/null", WriteOnly);
        if (nowhere < 0)
        {
            if (saved >= 0) Close(saved);
            call();
            return;
        }
        try
        {
            Dup2(nowhere, ErrorStream);
            call();
        }
        finally
        {
            Dup2(saved, ErrorStream);
            Close(saved);
            Close(nowhere);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
