namespace FiveSteps.Puzzle;

/// <summary>
/// A patrol's planned route for the next enemy turn: none, one or two steps from the cell it stands on, as
/// <c>EnemyController.GetNextMovePath</c> makes it and the radar shows it. Packed in six bits.
/// </summary>
public readonly record struct Plan(byte Bits)
{
    public static readonly Plan None = new(0);

    public static Plan Of(Direction first) => new((byte)(1 | ((int)first << 2)));

    public static Plan Of(Direction first, Direction second) => new((byte)(2 | ((int)first << 2) | ((int)second << 4)));

    public int Count => Bits & 3;

    public Direction First => (Direction)((Bits >> 2) & 3);

    public Direction Second => (Direction)((Bits >> 4) & 3);

    public Direction this[int step] => step == 0 ? First : Second;

    /// <summary>The cells the plan walks through, after <paramref name="from"/>.</summary>
    public IEnumerable<Cell> Cells(Cell from)
    {
        Cell c = from;
        for (int i = 0; i < Count; i++)
        {
            c = c.Step(this[i]);
            yield return c;
        }
    }

    /// <summary>Where the plan ends: its last cell, or <paramref name="from"/> for no step.</summary>
    public Cell End(Cell from)
    {
        Cell c = from;
        for (int i = 0; i < Count; i++) c = c.Step(this[i]);
        return c;
    }

    /// <summary>The facing after walking the plan: its last step's direction, or <paramref name="facing"/> for no step.</summary>
    public Direction FacingAfter(Direction facing) => Count == 0 ? facing : this[Count - 1];

    public string Describe(Cell from) => Count == 0 ? "stays" : string.Join(" ", Cells(from));
}
