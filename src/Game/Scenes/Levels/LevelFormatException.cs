namespace FiveSteps.Game.Scenes.Levels;

/// <summary>A level file that cannot be played; the message names the file and what is wrong.</summary>
public sealed class LevelFormatException(string source, string problem, Exception? inner = null)
    : Exception($"{source}: {problem}", inner)
{
    public string LevelSource { get; } = source;

    public string Problem { get; } = problem;
}
