using System.Diagnostics;

namespace FiveSteps.Puzzle;

/// <summary>
/// Searches a level's turns over states, not frames, with iterative deepening: is there a way to win within n
/// turns from every start, for n = 1, 2, ... up to a limit? A drawing state is won within n turns when some route
/// leads only to wins and to drawing states won within n - 1; every drawable route is walked step by step (routes
/// sharing a prefix share its walk) and grouped by where the hero's walk ends, and each walk end is followed by
/// its enemy turn with every choice the patrols can make, once. What a state was proven or refuted for is kept, so
/// each deeper pass reuses the last. A level with no guaranteed win is then searched for any win at all, every
/// patrol choice being one the player may hope for.
/// </summary>
public sealed class Solver
{
    /// <summary>How many turns the search looks ahead by default; no shipped level needs half of them.</summary>
    public const int DefaultTurnLimit = 12;

    private const int Never = int.MaxValue;

    private readonly PuzzleLevel _level;
    private readonly TurnRules _rules;
    private readonly int _turnLimit;
    private readonly Dictionary<PuzzleState, Drawing> _drawings = new();
    private readonly Dictionary<PuzzleState, WalkEnd> _ends = new();
    private readonly int[] _endByHero = new int[Board.MaxSize * Board.MaxSize * 4];
    private int _expanded;

    private Solver(PuzzleLevel level, int turnLimit)
    {
        _level = level;
        _rules = new TurnRules(level);
        _turnLimit = turnLimit;
    }

    public static LevelVerdict Solve(PuzzleLevel level, int turnLimit = DefaultTurnLimit) => new Solver(level, turnLimit).Run();

    /// <summary>A state in which the player draws, with its routes once walked and what the search knows of it.</summary>
    private sealed class Drawing(PuzzleState state)
    {
        public readonly PuzzleState State = state;
        public List<Move>? Moves;
        public int LostRoutes;

        /// <summary>Won for certain within this many turns (<see cref="Never"/> until proven), by <see cref="Best"/>.</summary>
        public int WonWithin = Never;
        public Move? Best;

        /// <summary>No certain win within this many turns.</summary>
        public int NotWonWithin;

        /// <summary>Some patrol choices let the hero win within this many turns (<see cref="Never"/> until found); none within <see cref="NoLuckWithin"/>.</summary>
        public int LuckyWithin = Never;
        public int NoLuckWithin;
    }

    /// <summary>Every drawn route whose walk ends in the same state, with the shortest of them.</summary>
    private sealed class Move(Cell[] route, PuzzleState walked)
    {
        public Cell[] Route = route;
        public readonly PuzzleState Walked = walked;
        public int Routes = 1;
        public WalkEnd? End;
    }

    /// <summary>What can follow the end of a walk: a loss, a win, drawing states.</summary>
    private sealed class WalkEnd(bool lost, bool won, Drawing[] next)
    {
        public readonly bool Lost = lost;
        public readonly bool Won = won;
        public readonly Drawing[] Next = next;
    }

    private LevelVerdict Run()
    {
        var clock = Stopwatch.StartNew();
        var starts = _rules.Starts();
        WalkEnd[] startEnds = starts.Select(s => Link(s.Outcomes)).ToArray();

        int leastTurns = Never;
        for (int n = 0; n <= _turnLimit && leastTurns == Never; n++)
        {
            if (startEnds.All(s => !s.Lost && s.Next.All(d => WonWithin(d, n)))) leastTurns = n;
        }
        bool guaranteed = leastTurns != Never;
        Winnability winnability = guaranteed ? Winnability.Guaranteed
            : Enumerable.Range(0, _turnLimit + 1).Any(n => startEnds.Any(s => s.Won || s.Next.Any(d => LuckyWithin(d, n)))) ? Winnability.LuckOnly
            : Winnability.NotAtAll;

        var firstDrawings = startEnds.SelectMany(s => s.Next).Distinct().ToList();
        int[] winning = firstDrawings.Select(d => guaranteed ? WinningRoutes(d, leastTurns) : 0).DefaultIfEmpty(0).ToArray();
        int firstRoutes = firstDrawings.Select(d => d.LostRoutes + MovesOf(d).Sum(m => m.Routes)).DefaultIfEmpty(0).Max();
        double? difficulty = !guaranteed ? null
            : winning.Min() == 0 ? leastTurns
            : Math.Round(leastTurns + Math.Log2((double)firstRoutes / winning.Min()), 1);

        return new LevelVerdict
        {
            Level = _level,
            Winnability = winnability,
            LeastTurns = guaranteed ? leastTurns : null,
            WinningFirstRoutesMin = winning.Min(),
            WinningFirstRoutesMax = winning.Max(),
            FirstRoutes = firstRoutes,
            Starts = starts.Count,
            Difficulty = difficulty,
            Reason = guaranteed ? null : Explain(winnability, starts, startEnds),
            Strategy = new Strategy(_drawings.Values.Where(d => d.Best is not null).ToDictionary(d => d.State, d => d.Best!.Route)),
            StatesExplored = _expanded,
            WalkEnds = _ends.Count,
            Elapsed = clock.Elapsed,
        };
    }

    /// <summary>Whether <paramref name="d"/> is won for certain within <paramref name="turns"/> turns.</summary>
    private bool WonWithin(Drawing d, int turns)
    {
        if (d.WonWithin <= turns) return true;
        if (d.NotWonWithin >= turns || turns == 0) return false;
        foreach (Move m in MovesOf(d))
        {
            if (Wins(m, turns - 1))
            {
                d.WonWithin = turns;
                d.Best = m;
                return true;
            }
        }
        d.NotWonWithin = turns;
        return false;
    }

    /// <summary>Whether every outcome of <paramref name="m"/> is a win or a state won within <paramref name="turnsAfter"/> more turns.</summary>
    private bool Wins(Move m, int turnsAfter)
    {
        WalkEnd end = EndOf(m);
        if (end.Lost) return false;
        foreach (Drawing next in end.Next)
        {
            if (!WonWithin(next, turnsAfter)) return false;
        }
        return true;
    }

    /// <summary>Whether some patrol choices let the hero win from <paramref name="d"/> within <paramref name="turns"/> turns.</summary>
    private bool LuckyWithin(Drawing d, int turns)
    {
        if (d.LuckyWithin <= turns) return true;
        if (d.NoLuckWithin >= turns || turns == 0) return false;
        foreach (Move m in MovesOf(d))
        {
            WalkEnd end = EndOf(m);
            if (end.Won || end.Next.Any(next => LuckyWithin(next, turns - 1)))
            {
                d.LuckyWithin = turns;
                return true;
            }
        }
        d.NoLuckWithin = turns;
        return false;
    }

    /// <summary>The routes drawable in <paramref name="d"/> that win for certain within <paramref name="turns"/> turns.</summary>
    private int WinningRoutes(Drawing d, int turns) => MovesOf(d).Where(m => Wins(m, turns - 1)).Sum(m => m.Routes);

    private WalkEnd Link(List<Outcome> outcomes)
    {
        var next = new List<Drawing>();
        bool lost = false, won = false;
        foreach (Outcome o in outcomes)
        {
            switch (o.Kind)
            {
                case OutcomeKind.Lost: lost = true; break;
                case OutcomeKind.Won: won = true; break;
                default: next.Add(DrawingOf(o.State)); break;
            }
        }
        return new WalkEnd(lost, won, next.ToArray());
    }

    private Drawing DrawingOf(PuzzleState state)
    {
        if (!_drawings.TryGetValue(state, out Drawing? d)) _drawings.Add(state, d = new Drawing(state));
        return d;
    }

    private WalkEnd EndOf(Move m)
    {
        if (m.End is not null) return m.End;
        if (!_ends.TryGetValue(m.Walked, out WalkEnd? end)) _ends.Add(m.Walked, end = Link(_rules.EndTurn(m.Walked)));
        return m.End = end;
    }

    /// <summary>The routes of <paramref name="d"/>, grouped by walk end, those that fell more guards first.</summary>
    private List<Move> MovesOf(Drawing d)
    {
        if (d.Moves is not null) return d.Moves;
        _expanded++;
        var moves = new List<Move>();
        Array.Fill(_endByHero, -1);
        HeroWalk.Cursor cursor = HeroWalk.Start(_level, d.State);
        Span<Cell> route = stackalloc Cell[TurnRules.MaxRouteSteps + 1];
        route[0] = cursor.Cell;
        Walk(d, cursor, route, 1, 1UL << _level.Board.Index(cursor.Cell), -1, moves);
        moves.Sort((a, b) => a.Walked.Alive != b.Walked.Alive
            ? System.Numerics.BitOperations.PopCount((uint)a.Walked.Alive).CompareTo(System.Numerics.BitOperations.PopCount((uint)b.Walked.Alive))
            : a.Route.Length.CompareTo(b.Route.Length));
        return d.Moves = moves;
    }

    private const int CaughtMove = -2;

    /// <summary>
    /// Extends the route in <paramref name="route"/>[..<paramref name="length"/>] by every allowed step. Once the walk
    /// has stopped at an encounter or been caught (<paramref name="fixedMove"/> is then its move, or
    /// <see cref="CaughtMove"/>), the extensions only count as further drawn routes of the same move.
    /// </summary>
    private void Walk(Drawing d, HeroWalk.Cursor cursor, Span<Cell> route, int length, ulong visited, int fixedMove, List<Move> moves)
    {
        Board board = _level.Board;
        Cell at = route[length - 1];
        foreach (Direction dir in Directions.All)
        {
            if (!board.CanStep(at, dir)) continue;
            Cell next = at.Step(dir);
            ulong bit = 1UL << board.Index(next);
            if ((visited & bit) != 0) continue;
            route[length] = next;

            HeroWalk.Cursor after = cursor;
            int move = fixedMove;
            bool walking = false;
            if (fixedMove == -1)
            {
                HeroWalk.StepResult result = HeroWalk.Step(_level, d.State, ref after, dir);
                walking = result == HeroWalk.StepResult.Walked;
                move = result == HeroWalk.StepResult.Caught ? CaughtMove : MoveOf(d, after, route[..(length + 1)], moves);
            }
            if (move == CaughtMove) d.LostRoutes++;
            else if (move == fixedMove) moves[move].Routes++;
            if (length < TurnRules.MaxRouteSteps) Walk(d, after, route, length + 1, visited | bit, walking ? -1 : move, moves);
        }
    }

    /// <summary>The move of a route whose walk ends at <paramref name="cursor"/>, counting the route; walks with no fall are told apart by the hero's cell and facing.</summary>
    private int MoveOf(Drawing d, in HeroWalk.Cursor cursor, ReadOnlySpan<Cell> route, List<Move> moves)
    {
        int key = _level.Board.Index(cursor.Cell) * 4 + (int)cursor.Facing;
        bool noFall = cursor.Alive == d.State.Alive;
        int index = noFall ? _endByHero[key] : -1;
        if (index < 0)
        {
            PuzzleState walked = HeroWalk.After(_level, d.State, cursor);
            index = moves.FindIndex(m => m.Walked == walked);
            if (index < 0)
            {
                index = moves.Count;
                moves.Add(new Move(route.ToArray(), walked));
            }
            else Count(moves[index], route);
            if (noFall) _endByHero[key] = index;
            return index;
        }
        Count(moves[index], route);
        return index;
    }

    private static void Count(Move m, ReadOnlySpan<Cell> route)
    {
        m.Routes++;
        if (route.Length < m.Route.Length) m.Route = route.ToArray();
    }

    private string Explain(Winnability winnability, List<(PuzzleState Shown, List<Outcome> Outcomes)> starts, WalkEnd[] startEnds)
    {
        if (startEnds.All(s => s.Lost && !s.Won && s.Next.Length == 0)) return "a guard sees the hero at the start";
        if (winnability == Winnability.NotAtAll) return $"no route wins within {_turnLimit} turns, whatever the patrols do";
        int stuck = Array.FindIndex(startEnds, s => s.Lost || s.Next.Any(d => !WonWithin(d, _turnLimit)));
        int failing = startEnds.Count(s => s.Lost || s.Next.Any(d => !WonWithin(d, _turnLimit)));
        return $"won only by luck: from {failing} of {starts.Count} starts the patrols can stop every route within {_turnLimit} turns, "
            + $"e.g. when the first plans are {DescribePlans(starts[stuck].Shown)}";
    }

    /// <summary>The shown plans of <paramref name="state"/>, e.g. "(2,2) (2,1) (2,0)".</summary>
    private string DescribePlans(PuzzleState state)
    {
        var parts = new List<string>();
        foreach (int g in _level.Patrols)
        {
            int slot = _level.PatrolSlot(g);
            Cell at = _level.Board.CellAt(state.PatrolCellIndex(slot));
            parts.Add($"{at} {state.PatrolPlan(slot).Describe(at)}");
        }
        return string.Join(", ", parts);
    }
}
