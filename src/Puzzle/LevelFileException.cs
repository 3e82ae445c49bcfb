namespace FiveSteps.Puzzle;

/// <summary>A level file the rules cannot read, with the file and the problem named.</summary>
public sealed class LevelFileException(string source, string problem, Exception? inner = null)
    : Exception($"{source}: {problem}", inner)
{
    public string File { get; } = source;

    public string Problem { get; } = problem;
}
