using Microsoft.Win32.SafeHandles;

namespace FiveSteps.Engine;

/// <summary>
/// Reads the files the game keeps in its data folder without trusting what stands there: only a regular file
/// (links followed) of at most <see cref="MaxBytes"/> is read, so a pipe cannot hang the start and a link to an
/// endless device cannot eat the memory.
/// </summary>
public static class StoredFile
{
    /// <summary>Far above any real save or settings file.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>The whole file at <paramref name="path"/>, or null when nothing at all (not even a link) is there.</summary>
    /// <exception cref="UnreadableFileException">Something is there that cannot be read as a stored file; the message says why.</exception>
    public static byte[]? ReadAllBytes(string path, int maxBytes = MaxBytes)
    {
        if (IsNothingAt(path)) return null;
        try
        {
            using SafeFileHandle handle = OpenRegular(path, maxBytes);
            return ReadBounded(handle, path, maxBytes);
        }
        catch (UnreadableFileException)
        {
            throw;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UnreadableFileException(path, Explain(path, e), e);
        }
    }

    /// <summary>Whether nothing stands at <paramref name="path"/>: no file, no folder, no link (a dangling one counts as something).</summary>
    public static bool IsNothingAt(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return !info.Exists && info.LinkTarget is null && !Directory.Exists(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static SafeFileHandle OpenRegular(string path, int maxBytes)
    {
        if (!LinuxFiles.Available)
        {
            if (Directory.Exists(path)) throw new UnreadableFileException(path, "it is a folder, not a file");
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        SafeFileHandle handle = LinuxFiles.OpenForReading(path);
        try
        {
            (LinuxFiles.Kind kind, long size) = LinuxFiles.Describe(handle, path);
            if (kind != LinuxFiles.Kind.Regular) throw new UnreadableFileException(path, $"it is {Name(kind)}, not a regular file");
            if (size > maxBytes) throw TooLarge(path, maxBytes);
            return handle;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    // The size was checked at open, but a file can grow while it is read: stop one byte past the limit.
    private static byte[] ReadBounded(SafeFileHandle handle, string path, int maxBytes)
    {
        var buffer = new byte[Math.Min(maxBytes + 1, 64 * 1024)];
        using var content = new MemoryStream();
        long offset = 0;
        while (true)
        {
            int read = RandomAccess.Read(handle, buffer, offset);
            if (read == 0) return content.ToArray();
            offset += read;
            if (offset > maxBytes) throw TooLarge(path, maxBytes);
            content.Write(buffer, 0, read);
        }
    }

    private static UnreadableFileException TooLarge(string path, int maxBytes) =>
        new(path, $"it is larger than the {maxBytes / 1024} KB a stored file may hold");

    private static string Explain(string path, Exception e)
    {
        try
        {
            if (new FileInfo(path).LinkTarget is string target && e.HResult is 2 or unchecked((int)0x80070002))
                return $"it is a link to {target}, which does not exist";
        }
        catch (Exception inner) when (inner is IOException or UnauthorizedAccessException)
        {
        }
        return e.Message;
    }

    private static string Name(LinuxFiles.Kind kind) => kind switch
    {
        LinuxFiles.Kind.Folder => "a folder",
        LinuxFiles.Kind.NamedPipe => "a named pipe",
        LinuxFiles.Kind.Device => "a device",
        LinuxFiles.Kind.Socket => "a socket",
        _ => "a special file",
    };
}
