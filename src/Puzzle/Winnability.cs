namespace FiveSteps.Puzzle;

public enum Winnability : byte
{
    /// <summary>Some way of drawing wins against every choice the patrols can make, from every start.</summary>
    Guaranteed,

    /// <summary>A win is possible, but only if the patrols choose kindly.</summary>
    LuckOnly,

    /// <summary>No choice of the patrols lets the hero win.</summary>
    NotAtAll,

    /// <summary>The search ran out of its state budget before it could tell.</summary>
    Undecided,
}
