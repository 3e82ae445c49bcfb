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

    /// <summary>
    /// How many drawing states the search may expand by default (a few seconds): past that a level is undecided.
    /// Each patrol multiplies the choices of an enemy turn by up to twelve, so levels with three or more patrols
    /// and many turns are the ones to run out.
    /// </summary>
    public const int DefaultStateBudget = 200_000;

    private const int Never = int.MaxValue;

    private readonly PuzzleLevel _level;
    private readonly TurnRules _rules;
    private readonly int _turnLimit;
    private readonly int _stateBudget;
    private readonly Dictionary<PuzzleState, Drawing> _drawings = new();
    private readonly Dictionary<PuzzleState, WalkEnd> _ends = new();
    private readonly int[] _endByHero = new int[Board.MaxSize * Board.MaxSize * 4];
    private int _expanded;

    private Solver(PuzzleLevel level, int turnLimit, int stateBudget)
    {
        _level = level;
        _rules = new TurnRules(level);
        _turnLimit = turnLimit;
        _stateBudget = stateBudget;
    }

    public static LevelVerdict Solve(PuzzleLevel level, int turnLimit = DefaultTurnLimit, int stateBudget = DefaultStateBudget) =>
        new Solver(level, turnLimit, stateBudget).Run();

    /// <summary>A state in which the player draws, with its routes once walked and what the search knows of it.</summary>
    private sealed class Drawing(PuzzleState state)
    {
        public readonly PuzzleState State = state;
        public List<Move>? Moves;
        public int LostRoutes;

        /// <summary>Whether every drawn route is counted (first drawings only); elsewhere a walk cut short ends its branch.</summary>
        public bool CountsRoutes;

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

    /// <summary>What can follow the end of a walk: a loss, a win, drawing states (looked up only once searched).</summary>
    private sealed class WalkEnd(bool lost, bool won, PuzzleState[] next)
    {
        public readonly bool Lost = lost;
        public readonly bool Won = won;
        public readonly PuzzleState[] Next = next;
    }

    private LevelVerdict Run()
    {
        var clock = Stopwatch.StartNew();
        var starts = _rules.Starts();
        WalkEnd[] startEnds = starts.Select(s => Link(s.Outcomes)).ToArray();
        foreach (WalkEnd start in startEnds)
        {
            foreach (PuzzleState first in start.Next) DrawingOf(first).CountsRoutes = true;
        }

        int leastTurns = Never;
        Winnability winnability;
        string? reason = null;
        try
        {
            for (int n = 0; n <= _turnLimit && leastTurns == Never; n++)
            {
                if (startEnds.All(s => !s.Lost && s.Next.All(d => WonWithin(DrawingOf(d), n)))) leastTurns = n;
            }
            winnability = leastTurns != Never ? Winnability.Guaranteed
                : Enumerable.Range(0, _turnLimit + 1).Any(n => startEnds.Any(s => s.Won || s.Next.Any(d => LuckyWithin(DrawingOf(d), n)))) ? Winnability.LuckOnly
                : Winnability.NotAtAll;
            if (winnability != Winnability.Guaranteed) reason = Explain(winnability, starts, startEnds);
        }
        catch (BudgetSpent)
        {
            winnability = Winnability.Undecided;
            reason = $"the search gave up after {_stateBudget} states, undecided within {_turnLimit} turns";
        }
        bool guaranteed = winnability == Winnability.Guaranteed;

        var firstDrawings = startEnds.SelectMany(s => s.Next).Distinct().Select(DrawingOf).ToList();
        int[]? winning = null;
        int firstRoutes = 0;
        try
        {
            firstRoutes = firstDrawings.Select(d => d.LostRoutes + MovesOf(d).Sum(m => m.Routes)).DefaultIfEmpty(0).Max();
            if (guaranteed) winning = firstDrawings.Select(d => WinningRoutes(d, leastTurns)).DefaultIfEmpty(0).ToArray();
        }
        catch (BudgetSpent)
        {
            // The verdict stands; only the count of good first routes is left open.
        }
        double? difficulty = winning is null ? null
            : winning.Min() == 0 ? leastTurns
            : Math.Round(leastTurns + Math.Log2((double)firstRoutes / winning.Min()), 1);

        return new LevelVerdict
        {
            Level = _level,
            Winnability = winnability,
            LeastTurns = guaranteed ? leastTurns : null,
            WinningFirstRoutesMin = winning?.Min(),
            WinningFirstRoutesMax = winning?.Max(),
            FirstRoutes = firstRoutes,
            Starts = starts.Count,
            Difficulty = difficulty,
            Reason = reason,
            Strategy = new Strategy(_drawings.Values.Where(d => d.Best is not null).ToDictionary(d => d.State, d => d.Best!.Route)),
            StatesExplored = _expanded,
            WalkEnds = _ends.Count,
            Elapsed = clock.Elapsed,
        };
    }

    /// <summary>Thrown when the search has expanded as many states as it may.</summary>
    private sealed class BudgetSpent : Exception;

    /// <summary>Whether <paramref name="d"/> is won for certain within <paramref name="turns"/> turns.</summary>
    /// <remarks>What is already known decides first: a route whose every outcome is proven wins at once.</remarks>
    private bool WonWithin(Drawing d, int turns)
    {
        if (d.WonWithin <= turns) return true;
        if (d.NotWonWithin >= turns || turns == 0) return false;
        if (OutOfReach(d.State, turns))
        {
            d.NotWonWithin = turns;
            return false;
        }
        List<Move> moves = MovesOf(d);
        foreach (Move m in moves)
        {
            if (Known(m, turns - 1) == true) return Prove(d, turns, m);
        }
        foreach (Move m in moves)
        {
            if (Wins(m, turns - 1)) return Prove(d, turns, m);
        }
        d.NotWonWithin = turns;
        return false;
    }

    /// <summary>
    /// Whether <paramref name="m"/> wins as the last route, when that is clear without its enemy turn: it does when
    /// every guard has fallen, and it cannot while a standing guard is left, since after a walk no guard stands
    /// within the hero's reach (he would have met it) and a standing guard never walks into it. Only patrols, left
    /// standing, could still walk into it and fall.
    /// </summary>
    private bool? LastRoute(Move m)
    {
        if (m.Walked.Alive == 0) return true;
        for (int g = 0; g < _level.Guards.Count; g++)
        {
            if (m.Walked.IsAlive(g) && !_level.Guards[g].Patrol) return false;
        }
        return null;
    }

    /// <summary>
    /// Whether some guard is too far from the hero to fall within <paramref name="turns"/> turns: a turn takes him at
    /// most five steps, each fall at most two cells further (the detection's reach, and a chain's), and a patrol
    /// comes at most two cells nearer each enemy turn. In a last turn the standing guards must also share a line.
    /// </summary>
    private bool OutOfReach(PuzzleState state, int turns)
    {
        Board board = _level.Board;
        Cell hero = board.CellAt(state.HeroIndex);
        int alive = System.Numerics.BitOperations.PopCount((uint)state.Alive);
        // One route fells guards along one line only: the encounter ends the route and chains go straight on.
        Cell? line = null;
        bool sameRow = true, sameColumn = true;
        for (int g = 0; g < _level.Guards.Count; g++)
        {
            if (!state.IsAlive(g)) continue;
            Cell at = Sight.GuardCell(_level, state, g);
            if (turns == 1 && !_level.Guards[g].Patrol)
            {
                line ??= at;
                sameRow &= at.Y == line.Value.Y;
                sameColumn &= at.X == line.Value.X;
                if (!sameRow && !sameColumn) return true;
            }
            int reach = TurnRules.MaxRouteSteps * turns + Sight.DetectionCells * alive + (_level.Guards[g].Patrol ? 2 * (turns - 1) : 0);
            if (Math.Abs(at.X - hero.X) + Math.Abs(at.Y - hero.Y) > reach) return true;
        }
        return false;
    }

    private static bool Prove(Drawing d, int turns, Move m)
    {
        d.WonWithin = turns;
        d.Best = m;
        return true;
    }

    /// <summary>What is known without searching of whether <paramref name="m"/> wins within <paramref name="turnsAfter"/> more turns.</summary>
    private bool? Known(Move m, int turnsAfter)
    {
        if (turnsAfter == 0 && LastRoute(m) is { } last) return last;
        if (m.End is not { } end) return null;
        if (end.Lost) return false;
        bool all = true;
        foreach (PuzzleState state in end.Next)
        {
            if (!_drawings.TryGetValue(state, out Drawing? next))
            {
                all = false;
                continue;
            }
            if (next.NotWonWithin >= turnsAfter) return false;
            all &= next.WonWithin <= turnsAfter;
        }
        return all ? true : null;
    }

    /// <summary>Whether every outcome of <paramref name="m"/> is a win or a state won within <paramref name="turnsAfter"/> more turns.</summary>
    private bool Wins(Move m, int turnsAfter)
    {
        if (turnsAfter == 0 && LastRoute(m) is { } last) return last;
        WalkEnd end = EndOf(m);
        bool? known = Known(m, turnsAfter);
        if (known is { } k) return k;
        foreach (PuzzleState next in end.Next)
        {
            if (!WonWithin(DrawingOf(next), turnsAfter)) return false;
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
            if (m.Walked.Alive == 0) return Lucky(d, turns);
            if (turns == 1) continue;
            WalkEnd end = EndOf(m);
            if (end.Won || end.Next.Any(next => LuckyWithin(DrawingOf(next), turns - 1)))
                return Lucky(d, turns);
        }
        d.NoLuckWithin = turns;
        return false;
    }

    private static bool Lucky(Drawing d, int turns)
    {
        d.LuckyWithin = turns;
        return true;
    }

    /// <summary>The routes drawable in <paramref name="d"/> that win for certain within <paramref name="turns"/> turns.</summary>
    private int WinningRoutes(Drawing d, int turns) => MovesOf(d).Where(m => Wins(m, turns - 1)).Sum(m => m.Routes);

    private WalkEnd Link(List<Outcome> outcomes)
    {
        var next = new List<PuzzleState>();
        bool lost = false, won = false;
        foreach (Outcome o in outcomes)
        {
            switch (o.Kind)
            {
                case OutcomeKind.Lost: lost = true; break;
                case OutcomeKind.Won: won = true; break;
                default: next.Add(o.State); break;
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
        if (++_expanded > _stateBudget) throw new BudgetSpent();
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
            if (length < TurnRules.MaxRouteSteps && (walking || d.CountsRoutes)) Walk(d, after, route, length + 1, visited | bit, walking ? -1 : move, moves);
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
        int stuck = Array.FindIndex(startEnds, s => s.Lost || s.Next.Any(d => !WonWithin(DrawingOf(d), _turnLimit)));
        int failing = startEnds.Count(s => s.Lost || s.Next.Any(d => !WonWithin(DrawingOf(d), _turnLimit)));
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
