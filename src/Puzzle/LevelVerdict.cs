namespace FiveSteps.Puzzle;

/// <summary>
/// What the solver found for one level. Turns count the routes the player draws. Winning first routes are the
/// first routes that still win for certain within the least number of turns; they are counted as drawn, so routes
/// that differ only past the point where an encounter ends the walk count each once.
/// </summary>
public sealed record LevelVerdict
{
    public required PuzzleLevel Level { get; init; }

    public required Winnability Winnability { get; init; }

    /// <summary>The least number of turns that wins for certain from every start; null unless guaranteed.</summary>
    public int? LeastTurns { get; init; }

    /// <summary>
    /// The fewest and the most winning first routes over the starts the patrols can show; null unless guaranteed, or
    /// when the search ran out of states counting them.
    /// </summary>
    public int? WinningFirstRoutesMin { get; init; }

    public int? WinningFirstRoutesMax { get; init; }

    /// <summary>The most routes that can be drawn on the first turn, over the starts.</summary>
    public int FirstRoutes { get; init; }

    /// <summary>How many first plans the patrols can show at the start.</summary>
    public int Starts { get; init; }

    /// <summary>
    /// A difficulty figure: the least turns plus log2 of the drawable first routes over the winning ones (each
    /// halving of the share of good first routes adds one); null unless the winning first routes are known.
    /// </summary>
    public double? Difficulty { get; init; }

    /// <summary>Why the level is not a guaranteed win; null when it is.</summary>
    public string? Reason { get; init; }

    public required Strategy Strategy { get; init; }

    /// <summary>Distinct drawing states explored.</summary>
    public int StatesExplored { get; init; }

    /// <summary>Distinct states at the end of a hero's walk, each followed by its enemy turn.</summary>
    public int WalkEnds { get; init; }

    public TimeSpan Elapsed { get; init; }
}
