namespace FiveSteps.Puzzle;

/// <summary>
/// The enemy turn, after a hero's walk that left guards standing, from the second level on. Rules, with where the
/// game makes them:
/// <list type="number">
/// <item>Only standing patrols walk, each its shown plan, all at once at 2.2 m/s (<c>EnemyController.JudgeMovement</c>);
/// standing guards never move. With no standing patrol the turn ends at once.</item>
/// <item>The hero stands still and his detection ray is off (<c>PlayerController.OnUpdate</c>), but every guard
/// looks throughout. A patrol looks along its body's heading once it is within 5 degrees of an axis: along each
/// step it takes, from where it walks, so it sees the line through its next cell and beyond, even the part past the
/// cell where it turns. A patrol still turning towards its next cell sees nothing (<c>EnemyController.IsTurning</c>),
/// so one whose first step turns it right about does not glance along the cross line it sweeps past. A patrol
/// whose route leads onto the hero's cell catches him (its sight starts behind its eyes,
/// <c>EnemyController.OnUpdate</c>, so it has him ahead as it comes out of a turn onto his cell).</item>
/// <item>A guard on a line hides the hero from the far end only if it stays between them all turn: its whole
/// route, start included, lies on the line strictly between (for a walking viewer, past the cell its step ends on,
/// since from there its ray starts inside a guard standing on that cell).</item>
/// <item>Patrols arrive in order of their plan's length, those of equal length in level order (the same speed
/// for all; one physics step runs them in creation order). Each plans its next route on arrival, avoiding the marks
/// of every plan made earlier in the turn and, in the first turn after the level's start, the marks of the start's
/// plans, fallen patrols' included. The last arrival clears all marks (<c>GameManager.InitAllPoint</c>).</item>
/// </list>
/// </summary>
public static class EnemyTurn
{
    /// <summary>Whether a guard catches the hero, on <see cref="PuzzleState.HeroIndex"/>, while the patrols walk their plans.</summary>
    public static bool CatchesHero(PuzzleLevel level, PuzzleState state)
    {
        Board board = level.Board;
        Cell hero = board.CellAt(state.HeroIndex);
        int alive = state.Alive;
        Span<ulong> routes = stackalloc ulong[level.Guards.Count];
        for (int g = 0; g < level.Guards.Count; g++)
        {
            if ((alive & (1 << g)) == 0) continue;
            Cell at = Sight.GuardCell(level, state, g);
            routes[g] = 1UL << board.Index(at);
            int slot = level.PatrolSlot(g);
            if (slot < 0) continue;
            // Stepped through by hand: the danger preview asks this for every cell, and the plan's cell sequence allocates.
            Plan walk = state.PatrolPlan(slot);
            Cell c = at;
            for (int i = 0; i < walk.Count; i++)
            {
                c = c.Step(walk[i]);
                if (c == hero) return true;
                routes[g] |= 1UL << board.Index(c);
            }
        }

        for (int g = 0; g < level.Guards.Count; g++)
        {
            if ((alive & (1 << g)) == 0) continue;
            Cell at = Sight.GuardCell(level, state, g);
            Direction facing = Sight.GuardFacing(level, state, g);
            int slot = level.PatrolSlot(g);
            Plan plan = slot < 0 ? Plan.None : state.PatrolPlan(slot);
            if (plan.Count == 0)
            {
                if (Sees(level, routes, g, at, facing, hero, skipFirst: false)) return true;
                continue;
            }
            Cell from = at;
            for (int i = 0; i < plan.Count; i++)
            {
                if (Sees(level, routes, g, from, plan[i], hero, skipFirst: true)) return true;
                from = from.Step(plan[i]);
            }
        }
        return false;
    }

    /// <summary>
    /// Every state the turn can end in, the patrols on their new cells with their new plans shown and no marks
    /// left; the caller has checked that no one catches the hero.
    /// </summary>
    public static List<PuzzleState> Ends(PuzzleLevel level, PuzzleState state)
    {
        Board board = level.Board;
        ulong marks = 0;
        if (state.StartMarks)
        {
            foreach (int g in level.Patrols)
            {
                int slot = level.PatrolSlot(g);
                marks |= PatrolPlanner.Marks(board, board.CellAt(state.PatrolCellIndex(slot)), state.PatrolPlan(slot));
            }
        }
        var order = level.Patrols.Where(state.IsAlive).OrderBy(g => state.PatrolPlan(level.PatrolSlot(g)).Count).ToArray();
        PuzzleState cleared = ForgetFallen(level, state).WithStartMarks(false);
        var ends = new List<PuzzleState>();
        Arrive(level, order, 0, marks, cleared, ends);
        return ends;
    }

    /// <summary>Fallen patrols neither walk nor plan again: once their marks no longer count, their cells and plans are dropped so equal states meet.</summary>
    public static PuzzleState ForgetFallen(PuzzleLevel level, PuzzleState state)
    {
        foreach (int g in level.Patrols)
        {
            if (!state.IsAlive(g)) state = state.WithPatrol(level.PatrolSlot(g), 0, Direction.Up, Plan.None);
        }
        return state;
    }

    private static void Arrive(PuzzleLevel level, int[] order, int next, ulong marks, PuzzleState state, List<PuzzleState> ends)
    {
        if (next == order.Length)
        {
            ends.Add(state);
            return;
        }
        Board board = level.Board;
        int slot = level.PatrolSlot(order[next]);
        Cell from = board.CellAt(state.PatrolCellIndex(slot));
        Plan walked = state.PatrolPlan(slot);
        Cell end = walked.End(from);
        Direction facing = walked.FacingAfter(state.PatrolFacing(slot));
        foreach (Plan plan in PatrolPlanner.Plans(board, end, marks))
        {
            PuzzleState moved = state.WithPatrol(slot, board.Index(end), facing, plan);
            Arrive(level, order, next + 1, marks | PatrolPlanner.Marks(board, end, plan), moved, ends);
        }
    }

    /// <summary>
    /// Whether guard <paramref name="viewer"/> sees <paramref name="hero"/> looking from <paramref name="from"/>
    /// along <paramref name="d"/>. With <paramref name="skipFirst"/> the viewer walks onto the first cell, which
    /// then hides nothing.
    /// </summary>
    private static bool Sees(PuzzleLevel level, ReadOnlySpan<ulong> routes, int viewer, Cell from, Direction d, Cell hero, bool skipFirst)
    {
        Board board = level.Board;
        ulong between = 0;
        Cell c = from;
        bool first = true;
        while (board.SightPasses(c, d))
        {
            c = c.Step(d);
            if (c == hero) return !Hidden(routes, viewer, between);
            if (!(first && skipFirst)) between |= 1UL << board.Index(c);
            first = false;
        }
        return false;
    }

    private static bool Hidden(ReadOnlySpan<ulong> routes, int viewer, ulong between)
    {
        for (int g = 0; g < routes.Length; g++)
        {
            if (g != viewer && routes[g] != 0 && (routes[g] & ~between) == 0) return true;
        }
        return false;
    }
}
