namespace FiveSteps.Engine;

/// <summary>A stored file that is there but cannot be read as one: a link to nothing, a pipe, a folder, too large, not permitted.</summary>
public sealed class UnreadableFileException(string path, string reason, Exception? inner = null) : IOException(reason, inner)
{
    public string FilePath { get; } = path;
}
