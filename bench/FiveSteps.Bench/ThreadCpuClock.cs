using System.Runtime.InteropServices;

namespace FiveSteps.Bench;

/// <summary>
/// The processor time the calling thread has used, where the system tells it (Linux): on a machine shared with other
/// work a frame's wall time also holds the time the thread waited for a core, its processor time does not.
/// </summary>
public static partial class ThreadCpuClock
{
    private const int ThreadCpuTimeId = 3;

    /// <summary>Whether <see cref="Microseconds"/> reads a real clock.</summary>
    public static bool Available { get; } = OperatingSystem.IsLinux();

    /// <summary>Microseconds of processor time used by this thread so far; 0 where <see cref="Available"/> is false.</summary>
    public static double Microseconds()
    {
        if (!Available || clock_gettime(ThreadCpuTimeId, out TimeSpec now) != 0) return 0;
        return now.Seconds * 1e6 + now.Nanoseconds / 1e3;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int clock_gettime(int clock, out TimeSpec time);
}
