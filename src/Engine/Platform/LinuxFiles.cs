using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace FiveSteps.Engine;

/// <summary>
/// The few file calls .NET does not offer on Linux: opening without waiting for a pipe's writer, asking what kind
/// of file a handle is, and flushing a folder so that a rename in it survives a power cut.
/// </summary>
internal static partial class LinuxFiles
{
    /// <summary>The kinds of file <c>statx</c> reports in the type bits of its mode.</summary>
    public enum Kind
    {
        Other,
        Regular,
        Folder,
        NamedPipe,
        Device,
        Socket,
    }

    private const int ReadOnly = 0;
    private const int NonBlocking = 0x800;
    private const int Directory = 0x10000;
    private const int CloseOnExec = 0x80000;
    private const int NoControllingTerminal = 0x100;
    private const int EmptyPath = 0x1000;
    private const uint TypeAndSize = 0x1 | 0x200;
    private const int StatxSize = 256;
    private const int ModeOffset = 28;
    private const int SizeOffset = 40;

    public static bool Available => OperatingSystem.IsLinux();

    /// <summary>
    /// Opens <paramref name="path"/> for reading, following links, without blocking on a named pipe that has no
    /// writer. Throws <see cref="IOException"/> with the system's reason.
    /// </summary>
    public static SafeFileHandle OpenForReading(string path)
    {
        int fd = Open(path, ReadOnly | NonBlocking | CloseOnExec | NoControllingTerminal);
        if (fd < 0) throw LastError(path);
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>What kind of file <paramref name="handle"/> is open on, and its size in bytes.</summary>
    public static (Kind Kind, long Size) Describe(SafeFileHandle handle, string path)
    {
        var buffer = new byte[StatxSize];
        if (Statx((int)handle.DangerousGetHandle(), "", EmptyPath, TypeAndSize, buffer) != 0) throw LastError(path);
        int mode = BitConverter.ToUInt16(buffer, ModeOffset);
        Kind kind = (mode & 0xF000) switch
        {
            0x8000 => Kind.Regular,
            0x4000 => Kind.Folder,
            0x1000 => Kind.NamedPipe,
            0x2000 or 0x6000 => Kind.Device,
            0xC000 => Kind.Socket,
            _ => Kind.Other,
        };
        return (kind, BitConverter.ToInt64(buffer, SizeOffset));
    }

    /// <summary>Flushes the folder's entries to disk, so that a file renamed into it keeps its new name after a power cut.</summary>
    public static void FlushFolder(string folder)
    {
        int fd = Open(folder, ReadOnly | Directory | CloseOnExec);
        if (fd < 0) throw LastError(folder);
        try
        {
            if (Fsync(fd) != 0) throw LastError(folder);
        }
        finally
        {
            _ = Close(fd);
        }
    }

    private static IOException LastError(string path)
    {
        int errno = Marshal.GetLastPInvokeError();
        return new IOException($"{Marshal.GetPInvokeErrorMessage(errno)}: '{path}'", errno);
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirfd, string path, int flags, uint mask, [Out] byte[] buffer);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
