namespace FiveSteps.Puzzle;

/// <summary>The route to draw in every state of a guaranteed win that play can reach, each keeping the least number of turns.</summary>
public sealed class Strategy(IReadOnlyDictionary<PuzzleState, Cell[]> routes)
{
    /// <summary>The route to draw in <paramref name="state"/>, the hero's cell first; null where no win is guaranteed.</summary>
    public IReadOnlyList<Cell>? RouteFor(PuzzleState state) => routes.TryGetValue(state, out Cell[]? route) ? route : null;

    public int Count => routes.Count;
}
