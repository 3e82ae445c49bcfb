using System.Diagnostics;

namespace FiveSteps.Testing;

/// <summary>
/// Real states of a data folder for the tests: links, pipes, a read-only folder and a full disk. The tests usually
/// run as root, for whom file modes forbid nothing, so a read-only folder is a read-only bind mount and a full disk
/// a tiny tmpfs; a user who may not mount gets the read-only folder by its mode, and no full disk.
/// </summary>
public static class FolderStates
{
    public static bool IsRoot { get; } = Environment.UserName == "root" || Environment.GetEnvironmentVariable("USER") == "root";

    /// <summary>Whether <see cref="Full"/> can be had here: root with a working mount.</summary>
    public static bool CanMount { get; } = ProbeMount();

    public static void MakePipe(string path) => Run("mkfifo", path);

    /// <summary>Makes <paramref name="dir"/> refuse every write until disposed; its content stays readable.</summary>
    public static IDisposable ReadOnly(string dir)
    {
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("The folder states are Unix ones.");
        if (!IsRoot)
        {
            File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            return new Undo(() =>
            {
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            });
        }
        Run("mount", "--bind", dir, dir);
        Run("mount", "-o", "remount,bind,ro", dir);
        return new Undo(() => Run("umount", dir));
    }

    /// <summary>
    /// Mounts a tiny file system on the empty folder <paramref name="dir"/>, lets <paramref name="fill"/> put the
    /// files in place, then fills the rest so that no further byte can be written. Needs <see cref="CanMount"/>.
    /// </summary>
    public static IDisposable Full(string dir, Action fill)
    {
        Run("mount", "-t", "tmpfs", "-o", "size=256k", "tmpfs", dir);
        try
        {
            fill();
            using var filler = new FileStream(Path.Combine(dir, "filler"), FileMode.Create);
            var block = new byte[4096];
            try
            {
                while (true)
                {
                    filler.Write(block);
                    filler.Flush(flushToDisk: true);
                }
            }
            catch (IOException)
            {
                // Full.
            }
        }
        catch
        {
            Run("umount", dir);
            throw;
        }
        return new Undo(() => Run("umount", dir));
    }

    private static bool ProbeMount()
    {
        if (!IsRoot || !OperatingSystem.IsLinux()) return false;
        string dir = Directory.CreateTempSubdirectory("fivesteps-mount-probe-").FullName;
        try
        {
            if (!TryRun("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", dir)) return false;
            return TryRun("umount", dir);
        }
        finally
        {
            Directory.Delete(dir);
        }
    }

    private static void Run(params string[] args)
    {
        if (!TryRun(args)) throw new InvalidOperationException($"'{string.Join(' ', args)}' failed.");
    }

    private static bool TryRun(params string[] args)
    {
        var start = new ProcessStartInfo(args[0]) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string arg in args.Skip(1)) start.ArgumentList.Add(arg);
        try
        {
            using Process process = Process.Start(start)!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private sealed class Undo(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
