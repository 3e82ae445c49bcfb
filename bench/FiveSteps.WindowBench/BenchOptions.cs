using System.Globalization;
using FiveSteps.Desktop;

namespace FiveSteps.WindowBench;

/// <summary>The window benchmark's command line.</summary>
public sealed record BenchOptions
{
    public IReadOnlyList<(int Width, int Height)> Windows { get; init; } = [(1080, 1920), (540, 960)];

    /// <summary>Level indices to play; empty means level 1 and the heaviest shipped level.</summary>
    public IReadOnlyList<int> Levels { get; init; } = [];

    public int Runs { get; init; } = 5;

    public int Turns { get; init; } = 3;

    /// <summary>Save the picture set here instead of measuring.</summary>
    public string? Pictures { get; init; }

    /// <summary>Compare two picture sets instead of measuring.</summary>
    public (string Before, string After)? Compare { get; init; }

    /// <summary>Reads the options; a bad one throws <see cref="FormatException"/> with a message for the user.</summary>
    public static BenchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new BenchOptions();
        var windows = new List<(int, int)>();
        var levels = new List<int>();
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            string Value() => i + 1 < args.Count ? args[++i] : throw new FormatException($"{name} needs a value");
            switch (name)
            {
                case "--window":
                    // The game's own reading of the option, so both take the same sizes.
                    HostOptions window = CommandLine.Parse(["--window", Value()]).Options
                        ?? throw new FormatException($"--window needs WIDTHxHEIGHT, such as 540x960 (got '{args[i]}')");
                    windows.Add((window.WindowWidth, window.WindowHeight));
                    break;
                case "--level":
                    levels.Add(Count(name, Value(), min: 0));
                    break;
                case "--runs":
                    options = options with { Runs = Count(name, Value(), min: 1) };
                    break;
                case "--turns":
                    options = options with { Turns = Count(name, Value(), min: 1) };
                    break;
                case "--pictures":
                    options = options with { Pictures = Path.GetFullPath(Value()) };
                    break;
                case "--compare":
                    string before = Value();
                    options = options with { Compare = (before, Value()) };
                    break;
                default:
                    throw new FormatException($"unknown option '{name}' (--window WIDTHxHEIGHT, --level N, --runs N, --turns N, --pictures DIR, --compare DIR DIR)");
            }
        }
        if (windows.Count > 0) options = options with { Windows = windows };
        if (levels.Count > 0) options = options with { Levels = levels };
        return options;
    }

    private static int Count(string name, string text, int min) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value) && value >= min
            ? value
            : throw new FormatException($"{name} needs a whole number from {min} up (got '{text}')");
}
