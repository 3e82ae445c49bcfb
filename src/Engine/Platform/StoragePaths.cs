namespace FiveSteps.Engine;

/// <summary>
/// The folders the game may use. On the desktop the persistent folder is the per-user data folder
/// (XDG data home on Linux) under the product name, never the program's own folder.
/// </summary>
public sealed class StoragePaths
{
    public StoragePaths(string persistentData, string streamingAssets, string applicationData)
    {
        PersistentDataPath = persistentData;
        StreamingAssetsPath = streamingAssets;
        ApplicationDataPath = applicationData;
    }

    /// <summary>Writable per-user folder for saves and preferences.</summary>
    public string PersistentDataPath { get; }

    /// <summary>Read-only data shipped with the program.</summary>
    public string StreamingAssetsPath { get; }

    /// <summary>Folder the development tools write into (screenshots); on the desktop the per-user folder too.</summary>
    public string ApplicationDataPath { get; }

    /// <summary>Paths for a user's data folder, or for <paramref name="dataDir"/> when given.</summary>
    public static StoragePaths ForUser(string productName, string? dataDir = null)
    {
        string data = dataDir ?? Path.Combine(UserDataHome(), productName);
        return new StoragePaths(data, Path.Combine(AppContext.BaseDirectory, "StreamingAssets"), data);
    }

    /// <summary>The per-user data home: $XDG_DATA_HOME, else ~/.local/share on Unix; the roaming folder on Windows.</summary>
    public static string UserDataHome()
    {
        if (OperatingSystem.IsWindows()) return Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return xdg;
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Application Support");
        return Path.Combine(home, ".local", "share");
    }
}
