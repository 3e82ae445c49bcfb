using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace FiveSteps.Engine;

/// <summary>Whole-file writes that replace the old content atomically: a crash leaves the old file or the new one, never a torn one.</summary>
public static class AtomicFile
{
    /// <summary>A temporary file this old belongs to no save still running, whatever process holds its number now.</summary>
    public static readonly TimeSpan StaleAfter = TimeSpan.FromMinutes(10);

    private const string TemporaryMark = ".tmp-";

    /// <summary>
    /// Writes <paramref name="bytes"/> to a temporary file beside <paramref name="path"/>, flushes it to disk, renames
    /// it over the target and flushes the folder, so that the new name survives a power cut. When
    /// <paramref name="path"/> is a link, the write lands on the link's final target and the link stays a link.
    /// On failure the old file is left as it was and the temporary file is removed.
    /// </summary>
    /// <exception cref="IOException">The folder or the file cannot take the write; the message says why.</exception>
    /// <exception cref="UnauthorizedAccessException">The write is not permitted.</exception>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string full = Path.GetFullPath(path);
        string target = FinalTarget(full);
        string dir = Path.GetDirectoryName(target) ?? ".";
        // Only the game's own folder is made; a link's target folder is the user's business.
        if (target == full) Directory.CreateDirectory(dir);
        string temp = TemporaryPath(target, Environment.ProcessId);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        FlushFolder(dir);
    }

    public static void WriteAllText(string path, string text, Encoding encoding)
    {
        byte[] preamble = encoding.GetPreamble();
        byte[] body = encoding.GetBytes(text);
        var all = new byte[preamble.Length + body.Length];
        preamble.CopyTo(all, 0);
        body.CopyTo(all, preamble.Length);
        WriteAllBytes(path, all);
    }

    /// <summary>The temporary file a write of <paramref name="path"/> by process <paramref name="processId"/> uses.</summary>
    public static string TemporaryPath(string path, int processId) =>
        path + TemporaryMark + processId.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Removes the temporary files that killed writes of <paramref name="path"/> left beside it (or beside its link's
    /// target): those whose process is gone and those older than <see cref="StaleAfter"/>. This process's own and a
    /// running process's fresh one stay. Returns how many were removed; what cannot be removed is left alone.
    /// </summary>
    public static int RemoveStaleTemporaries(string path)
    {
        string target;
        string[] candidates;
        try
        {
            target = FinalTarget(Path.GetFullPath(path));
            string dir = Path.GetDirectoryName(target) ?? ".";
            if (!Directory.Exists(dir)) return 0;
            candidates = Directory.GetFiles(dir, Path.GetFileName(target) + TemporaryMark + "*");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
        int removed = 0;
        foreach (string candidate in candidates)
        {
            string number = candidate[(target.Length + TemporaryMark.Length)..];
            if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int processId)) continue;
            if (processId == Environment.ProcessId) continue;
            if (IsRunning(processId) && !IsOld(candidate)) continue;
            if (TryDelete(candidate)) removed++;
        }
        return removed;
    }

    private static string FinalTarget(string full)
    {
        if (new FileInfo(full).LinkTarget is null) return full;
        return File.ResolveLinkTarget(full, returnFinalTarget: true)?.FullName ?? full;
    }

    private static void FlushFolder(string dir)
    {
        if (!LinuxFiles.Available) return;
        try
        {
            LinuxFiles.FlushFolder(dir);
        }
        catch (IOException)
        {
            // Some file systems cannot flush a folder; the file itself is already on disk under its new name.
        }
    }

    private static bool IsRunning(int processId)
    {
        try
        {
            using Process process = Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static bool IsOld(string file)
    {
        try
        {
            return DateTime.UtcNow - File.GetLastWriteTimeUtc(file) > StaleAfter;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return false;
    }
}
