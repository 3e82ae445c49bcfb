namespace FiveSteps.Puzzle;

public enum OutcomeKind : byte
{
    /// <summary>A guard saw the hero: the attempt is lost.</summary>
    Lost,

    /// <summary>A walk ended with no guard standing.</summary>
    Won,

    /// <summary>The player draws the next route in <see cref="Outcome.State"/>.</summary>
    Drawing,
}

/// <summary>Where a turn can lead: a loss, a win, or the next drawing.</summary>
public readonly record struct Outcome(OutcomeKind Kind, PuzzleState State)
{
    public static readonly Outcome Lost = new(OutcomeKind.Lost, default);
    public static readonly Outcome Won = new(OutcomeKind.Won, default);

    public static Outcome Drawing(PuzzleState state) => new(OutcomeKind.Drawing, state);
}
