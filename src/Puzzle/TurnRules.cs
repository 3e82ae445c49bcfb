namespace FiveSteps.Puzzle;

/// <summary>
/// The turn cycle on cells: the level's start, the player's route, the hero's walk (<see cref="HeroWalk"/>), the end
/// of his turn and the enemy turn (<see cref="EnemyTurn"/>), until the next drawing, a win or a loss.
/// <list type="number">
/// <item>The hero starts on (0, 0) facing up (<c>LevelInfo.InitPlayerLocation</c> gives him no rotation); each
/// patrol plans its first route at the start, in level order, the later avoiding the earlier's marks
/// (<c>EnemyController.DelayStart</c>). A retry starts the same way.</item>
/// <item>While the hero stands (before the first drawing and after every enemy turn) a guard that sees his cell
/// catches him, and his detection ray finds a guard up to two cells ahead along his facing: that opens an encounter
/// at once, walked as in <see cref="HeroWalk"/>, and his turn ends after it.</item>
/// <item>A route is 1 to 5 steps to neighbouring cells that the walls allow, never back onto a cell of the route
/// (<c>DrawLine.Draw</c>); it may be drawn onto guards.</item>
/// <item>When the hero's walk ends with no guard standing the level is won (<c>PlayerController.NextStep</c>);
/// otherwise, from the second level on, the enemy turn follows.</item>
/// </list>
/// </summary>
public sealed class TurnRules
{
    public const int MaxRouteSteps = 5;

    public TurnRules(PuzzleLevel level) => Level = level;

    public PuzzleLevel Level { get; }

    /// <summary>Every start the level can take: the first plans the patrols can show, each with where it leads before the first drawing.</summary>
    public List<(PuzzleState Shown, List<Outcome> Outcomes)> Starts()
    {
        Board board = Level.Board;
        PuzzleState state = default(PuzzleState).WithHero(0, Direction.Up).WithAlive((1 << Level.Guards.Count) - 1);
        foreach (int g in Level.Patrols)
        {
            Guard guard = Level.Guards[g];
            state = state.WithPatrol(Level.PatrolSlot(g), board.Index(guard.Start), guard.Facing, Plan.None);
        }
        var shown = new List<PuzzleState>();
        if (Level.EnemiesTakeTurns && Level.Patrols.Count > 0) PlanStart(state.WithStartMarks(true), 0, 0, shown);
        else shown.Add(state);
        return shown.Select(s => (s, Settle(s))).ToList();
    }

    private void PlanStart(PuzzleState state, int next, ulong marks, List<PuzzleState> shown)
    {
        if (next == Level.Patrols.Count)
        {
            shown.Add(state);
            return;
        }
        Board board = Level.Board;
        Guard guard = Level.Guards[Level.Patrols[next]];
        foreach (Plan plan in PatrolPlanner.Plans(board, guard.Start, marks))
        {
            PuzzleState planned = state.WithPatrol(next, board.Index(guard.Start), guard.Facing, plan);
            PlanStart(planned, next + 1, marks | PatrolPlanner.Marks(board, guard.Start, plan), shown);
        }
    }

    /// <summary>The hero stands in <paramref name="state"/>: caught, drawn into an encounter, or free to draw.</summary>
    public List<Outcome> Settle(PuzzleState state)
    {
        HeroWalk.Cursor cursor = HeroWalk.Start(Level, state);
        if (HeroWalk.IsWatched(Level, cursor, cursor.Cell)) return [Outcome.Lost];
        int guard = Sight.Detect(Level, state, cursor.Alive, cursor.Occupied, cursor.Cell, cursor.Facing, includeFrom: false);
        if (guard < 0) return [Outcome.Drawing(state)];
        if (HeroWalk.Encounter(Level, state, ref cursor, cursor.Facing, guard) == HeroWalk.StepResult.Caught) return [Outcome.Lost];
        return EndTurn(HeroWalk.After(Level, state, cursor));
    }

    /// <summary>The end of the hero's turn in <paramref name="walked"/>: a win, or the enemy turn and what can follow it.</summary>
    public List<Outcome> EndTurn(PuzzleState walked)
    {
        if (walked.Alive == 0) return [Outcome.Won];
        bool patrolStands = Level.Patrols.Any(walked.IsAlive);
        if (!Level.EnemiesTakeTurns || !patrolStands)
            return [Outcome.Drawing(patrolStands ? walked : EnemyTurn.ForgetFallen(Level, walked).WithStartMarks(false))];
        if (EnemyTurn.CatchesHero(Level, walked)) return [Outcome.Lost];
        List<PuzzleState> ends = EnemyTurn.Ends(Level, walked);
        // Every end has the guards on the same cells, facing the same ways; only the new plans differ, and they
        // matter here only if the hero meets a guard before he draws.
        HeroWalk.Cursor cursor = HeroWalk.Start(Level, ends[0]);
        if (HeroWalk.IsWatched(Level, cursor, cursor.Cell)) return [Outcome.Lost];
        if (Sight.Detect(Level, ends[0], cursor.Alive, cursor.Occupied, cursor.Cell, cursor.Facing, includeFrom: false) < 0)
        {
            var outcomes = new List<Outcome>(ends.Count);
            foreach (PuzzleState end in ends) outcomes.Add(Outcome.Drawing(end));
            return outcomes;
        }
        var distinct = new HashSet<Outcome>();
        foreach (PuzzleState end in ends) distinct.UnionWith(Settle(end));
        return distinct.ToList();
    }

    /// <summary>Whether <paramref name="route"/> (the hero's cell first) can be drawn in <paramref name="state"/>.</summary>
    public bool IsDrawable(PuzzleState state, IReadOnlyList<Cell> route)
    {
        Board board = Level.Board;
        if (route.Count < 2 || route.Count > MaxRouteSteps + 1 || route[0] != board.CellAt(state.HeroIndex)) return false;
        for (int i = 1; i < route.Count; i++)
        {
            Cell a = route[i - 1];
            Cell b = route[i];
            if (Math.Abs(a.X - b.X) + Math.Abs(a.Y - b.Y) != 1 || !board.CanStep(a, Directions.Between(a, b))) return false;
            for (int j = 0; j < i; j++)
            {
                if (route[j] == b) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The hero's walk along a drawable <paramref name="route"/>: null when he is caught, otherwise the state when
    /// his walk ends (his cell and facing, the guards still standing), before the enemy turn.
    /// </summary>
    public PuzzleState? Walk(PuzzleState state, IReadOnlyList<Cell> route)
    {
        if (!IsDrawable(state, route)) throw new ArgumentException("the route cannot be drawn here", nameof(route));
        HeroWalk.Cursor cursor = HeroWalk.Start(Level, state);
        for (int i = 1; i < route.Count; i++)
        {
            HeroWalk.StepResult result = HeroWalk.Step(Level, state, ref cursor, Directions.Between(route[i - 1], route[i]));
            if (result == HeroWalk.StepResult.Caught) return null;
            if (result == HeroWalk.StepResult.Stopped) break;
        }
        return HeroWalk.After(Level, state, cursor);
    }

    /// <summary>A whole turn: the walk along <paramref name="route"/> and what can follow it.</summary>
    public List<Outcome> Play(PuzzleState state, IReadOnlyList<Cell> route) =>
        Walk(state, route) is { } walked ? EndTurn(walked) : [Outcome.Lost];
}
