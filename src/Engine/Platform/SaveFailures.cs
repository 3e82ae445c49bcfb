namespace FiveSteps.Engine;

/// <summary>A write of a stored file that failed: which file, and the file system's reason.</summary>
public sealed record SaveFailure(string FilePath, string Reason)
{
    /// <summary>The folder the player would look into.</summary>
    public string Folder => Path.GetDirectoryName(FilePath) ?? FilePath;
}

/// <summary>
/// The world's record of stored files it could not write. A failed write never stops the game: it is logged with
/// its reason, the old file stays as it was, and the first failure is kept for the game to tell the player once.
/// </summary>
public sealed class SaveFailures(LogBook log)
{
    /// <summary>The first write that failed in this run; null while every write has succeeded.</summary>
    public SaveFailure? First { get; private set; }

    /// <summary>Runs <paramref name="write"/> of <paramref name="path"/>; a file-system failure is logged and kept. True when the write succeeded.</summary>
    public bool TryWrite(string path, Action write)
    {
        try
        {
            write();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not save {path} ({e.Message}); the game goes on and the file keeps what it held.");
            First ??= new SaveFailure(path, e.Message);
            return false;
        }
    }
}
