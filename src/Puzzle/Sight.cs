namespace FiveSteps.Puzzle;

/// <summary>
/// What the guards see and what the hero's detection ray finds, on cells, while everyone stands still (the
/// drawing, the hero's walk and the encounters).
/// <list type="bullet">
/// <item>A standing guard looks along its facing every frame (<c>EnemyController.OnUpdate</c>, a 30 m ray, longer
/// than any grid) and sees the hero on any cell of that line up to the first full wall or the first other standing
/// guard, whose collider stops the ray; ledges and props stop nothing (props have no collider). A fallen guard
/// neither sees nor hides: its collider is off and ragdoll limbs are no colliders (<c>DamageObject.NormalDeath</c>).</item>
/// <item>The hero sees while his heading is along a grid axis (<c>PlayerController.RayCast3D</c>). His ray starts
/// at the eye camera, 0.25 m behind his feet, and is 4.6 m long; a guard's collider (radius 0.45 m) on the next cell
/// is met at 1.8 m and one two cells ahead at 3.8 m, three cells ahead at 5.8 m is out of reach. So standing on a
/// cell he finds the first guard one or two cells ahead, unless a full wall comes first.</item>
/// </list>
/// </summary>
public static class Sight
{
    /// <summary>How many cells ahead the hero's detection reaches from where he stands.</summary>
    public const int DetectionCells = 2;

    /// <summary>The cell a guard stands on in <paramref name="state"/>: a patrol's current cell, else its start.</summary>
    public static Cell GuardCell(PuzzleLevel level, PuzzleState state, int guard)
    {
        int slot = level.PatrolSlot(guard);
        return slot < 0 ? level.Guards[guard].Start : level.Board.CellAt(state.PatrolCellIndex(slot));
    }

    public static Direction GuardFacing(PuzzleLevel level, PuzzleState state, int guard)
    {
        int slot = level.PatrolSlot(guard);
        return slot < 0 ? level.Guards[guard].Facing : state.PatrolFacing(slot);
    }

    /// <summary>One bit per cell that a guard of <paramref name="alive"/> stands on.</summary>
    public static ulong Occupied(PuzzleLevel level, PuzzleState state, int alive)
    {
        ulong occupied = 0;
        for (int g = 0; g < level.Guards.Count; g++)
        {
            if ((alive & (1 << g)) != 0) occupied |= 1UL << level.Board.Index(GuardCell(level, state, g));
        }
        return occupied;
    }

    /// <summary>One bit per cell that some standing guard of <paramref name="alive"/> sees.</summary>
    public static ulong Watched(PuzzleLevel level, PuzzleState state, int alive)
    {
        ulong occupied = Occupied(level, state, alive);
        ulong watched = 0;
        for (int g = 0; g < level.Guards.Count; g++)
        {
            if ((alive & (1 << g)) != 0) watched |= WatchedBy(level, state, occupied, g);
        }
        return watched;
    }

    /// <summary>
    /// One bit per cell that guard <paramref name="guard"/> sees along its facing, up to a full wall or a cell of
    /// <paramref name="occupied"/> (the cells other standing guards stand on).
    /// </summary>
    public static ulong WatchedBy(PuzzleLevel level, PuzzleState state, ulong occupied, int guard)
    {
        Board board = level.Board;
        Cell c = GuardCell(level, state, guard);
        Direction d = GuardFacing(level, state, guard);
        ulong watched = 0;
        while (board.SightPasses(c, d))
        {
            c = c.Step(d);
            ulong bit = 1UL << board.Index(c);
            if ((occupied & bit) != 0) break;
            watched |= bit;
        }
        return watched;
    }

    /// <summary>
    /// The first standing guard the hero's ray meets looking along <paramref name="d"/>: on <paramref name="from"/>
    /// itself when <paramref name="includeFrom"/> (he is still short of that cell, walking in), then up to
    /// <see cref="DetectionCells"/> cells beyond it, stopping at a full wall. -1 when there is none.
    /// </summary>
    /// <remarks><paramref name="occupied"/> holds the cells of the guards of <paramref name="alive"/> (<see cref="Occupied"/>).</remarks>
    public static int Detect(PuzzleLevel level, PuzzleState state, int alive, ulong occupied, Cell from, Direction d, bool includeFrom)
    {
        Board board = level.Board;
        Cell c = from;
        if (includeFrom && (occupied & (1UL << board.Index(c))) != 0) return GuardOn(level, state, alive, c);
        for (int k = 0; k < DetectionCells; k++)
        {
            if (!board.SightPasses(c, d)) return -1;
            c = c.Step(d);
            if ((occupied & (1UL << board.Index(c))) != 0) return GuardOn(level, state, alive, c);
        }
        return -1;
    }

    /// <summary>The first guard in level order of <paramref name="alive"/> standing on <paramref name="c"/>, or -1.</summary>
    public static int GuardOn(PuzzleLevel level, PuzzleState state, int alive, Cell c)
    {
        for (int g = 0; g < level.Guards.Count; g++)
        {
            if ((alive & (1 << g)) != 0 && GuardCell(level, state, g) == c) return g;
        }
        return -1;
    }
}
