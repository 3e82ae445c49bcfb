using System.Diagnostics;

namespace FiveSteps.Desktop.Tests.Release;

/// <summary>
/// The Linux release archive, built once by release/build into a temporary folder and unpacked into a fresh one, and
/// its program run as on a player's machine: a bare environment, a home folder of its own, and, where this machine
/// lets a test make a private mount namespace (root with unshare), the .NET install hidden behind an empty folder.
/// </summary>
public sealed class LinuxArchive : IDisposable
{
    private readonly string _temp = Path.Combine(Path.GetTempPath(), "fivesteps-release-" + Guid.NewGuid().ToString("N"));
    private readonly string? _dotnetInstall;

    public LinuxArchive()
    {
        if (!OperatingSystem.IsLinux()) return;
        RepositoryRoot = FindRepositoryRoot();
        string archives = Path.Combine(_temp, "archives");
        var build = new ProcessStartInfo("bash") { WorkingDirectory = RepositoryRoot };
        foreach (string arg in new[] { "release/build", "--out", archives, "linux-x64" }) build.ArgumentList.Add(arg);
        (int code, string output, string error) = ChildProcess.Run(build, TimeSpan.FromMinutes(10));
        if (code != 0) throw new InvalidOperationException($"release/build failed with exit code {code}:\n{output}\n{error}");

        ArchivePath = Directory.GetFiles(archives).Single();
        string unpacked = Path.Combine(_temp, "unpacked");
        Directory.CreateDirectory(unpacked);
        var untar = new ProcessStartInfo("tar");
        foreach (string arg in new[] { "-xzf", ArchivePath, "-C", unpacked }) untar.ArgumentList.Add(arg);
        (code, _, error) = ChildProcess.Run(untar, TimeSpan.FromMinutes(1));
        if (code != 0) throw new InvalidOperationException($"tar could not unpack {ArchivePath}: {error}");
        TopLevel = Directory.GetFileSystemEntries(unpacked).Select(Path.GetFileName).ToArray()!;
        Folder = Path.Combine(unpacked, TopLevel[0]);

        _dotnetInstall = DotnetInstall();
        HidesDotnet = _dotnetInstall is not null && Runs("unshare", "--mount", "--", "mount", "--bind", unpacked, _dotnetInstall);
    }

    public string RepositoryRoot { get; } = "";

    public string ArchivePath { get; } = "";

    /// <summary>The names at the top of the archive (one folder, when it is packed right).</summary>
    public string[] TopLevel { get; } = [];

    /// <summary>The unpacked folder a player opens.</summary>
    public string Folder { get; } = "";

    /// <summary>True when the program runs with the .NET install hidden; false where only its environment is bare.</summary>
    public bool HidesDotnet { get; }

    /// <summary>A fresh home folder for one run: the default progress folder lies inside it.</summary>
    public string NewHome() => Directory.CreateDirectory(Path.Combine(_temp, "home-" + Guid.NewGuid().ToString("N"))).FullName;

    /// <summary>Runs the unpacked program with a bare environment (only PATH, HOME and, when given, DISPLAY).</summary>
    public (int Code, string Output, string Error) RunProgram(string home, string? display, params string[] args)
    {
        string program = Path.Combine(Folder, "fivesteps");
        var start = HidesDotnet ? new ProcessStartInfo("unshare") : new ProcessStartInfo(program);
        if (HidesDotnet)
        {
            // A private mount namespace in which an empty folder lies over the .NET install, then the program.
            foreach (string arg in new[] { "--mount", "--", "sh", "-c", "mount --bind \"$1\" \"$2\" && shift 2 && exec \"$@\"", "sh",
                         Path.Combine(_temp, "unpacked"), _dotnetInstall!, program })
                start.ArgumentList.Add(arg);
        }
        foreach (string arg in args) start.ArgumentList.Add(arg);
        start.Environment.Clear();
        start.Environment["PATH"] = "/usr/bin:/bin";
        start.Environment["HOME"] = home;
        if (display is not null) start.Environment["DISPLAY"] = display;
        start.WorkingDirectory = home;
        return ChildProcess.Run(start, TimeSpan.FromMinutes(2));
    }

    public void Dispose()
    {
        if (Directory.Exists(_temp)) Directory.Delete(_temp, recursive: true);
    }

    private static string FindRepositoryRoot()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "FiveSteps.slnx"))) return dir.FullName;
        }
        throw new InvalidOperationException("The tests run outside the repository: no FiveSteps.slnx above " + AppContext.BaseDirectory);
    }

    /// <summary>The .NET install that runs these tests (the one a framework-dependent program would find), or null.</summary>
    private static string? DotnetInstall()
    {
        // The runtime's own library lies in shared/Microsoft.NETCore.App/VERSION/ under the install.
        string? runtime = Path.GetDirectoryName(typeof(object).Assembly.Location);
        if (string.IsNullOrEmpty(runtime)) return null;
        string install = Path.GetFullPath(Path.Combine(runtime, "..", "..", ".."));
        return File.Exists(Path.Combine(install, "dotnet")) ? install : null;
    }

    private static bool Runs(string program, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(program);
            foreach (string arg in args) start.ArgumentList.Add(arg);
            return ChildProcess.Run(start, TimeSpan.FromSeconds(30)).Code == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
