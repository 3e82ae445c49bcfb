namespace FiveSteps.Puzzle;

/// <summary>
/// The hero's walk along a drawn route, step by step, with its encounters; everyone else stands still meanwhile
/// (the enemy turn comes after the walk). Rules, with where the game makes them:
/// <list type="number">
/// <item>Before the hero steps onto the next cell he looks along the step: the detection ray finds a guard on that
/// cell or up to two cells past it (<see cref="Sight"/>). He turns towards a new direction while walking
/// (<c>MoveLogic.Move</c> turns 16 % of the way a physics step at his 4 m/s) and is within 5 degrees of it 1.36 m
/// into a right-angled turn, while his body reaches the next cell's cross lines only at 1.55 m (capsule radius
/// 0.45 m), so he finds the guard first. A turning hero never starts an encounter. An about-turn aligns him only
/// 1.68 m in, but that changes nothing on cells: a guard on the next cell keeps other guards' eyes off it, and an
/// encounter further on takes him across the next cell anyway.</item>
/// <item>Otherwise, once on the cell, every standing guard that sees it catches him (<c>EnemyController.RayCastHitPlayer</c>).</item>
/// <item>An encounter drops the rest of the route (<c>PlayerController.JudgeMovement</c> replaces it by the guard's
/// cell). After the weapon is chosen he walks straight up to the guard, over a ledge if one lies between (a ledge
/// stops only drawn steps), passing the cells between (guards still watching them), strikes it down from 1.7 m short of its cell (the 1.5 m strike ray from his eyes meets the collider there,
/// which is within the cross lines of the cell before the guard's) and the fallen guard stops seeing and hiding at
/// once. 0.8 s later his ray is back at 4.6 m: a guard on the fallen guard's cell or up to two cells past it chains
/// the next encounter in the same way (<c>DamageObject.NextStep</c>); otherwise he walks onto the fallen guard's
/// cell and his turn ends there.</item>
/// </list>
/// </summary>
public static class HeroWalk
{
    /// <summary>Where a walk has got to: the hero's cell and facing, the guards still standing, the cells they stand on and watch.</summary>
    public struct Cursor
    {
        public Cell Cell;
        public Direction Facing;
        public int Alive;
        public ulong Occupied;
        public ulong Watched;
    }

    public enum StepResult : byte
    {
        /// <summary>The hero stands on the new cell; the route may go on.</summary>
        Walked,

        /// <summary>An encounter ended the route; the cursor holds where the hero stands after its last strike.</summary>
        Stopped,

        /// <summary>A guard saw the hero.</summary>
        Caught,
    }

    public static Cursor Start(PuzzleLevel level, PuzzleState state) => new()
    {
        Cell = level.Board.CellAt(state.HeroIndex),
        Facing = state.HeroFacing,
        Alive = state.Alive,
        Occupied = Sight.Occupied(level, state, state.Alive),
        Watched = Sight.Watched(level, state, state.Alive),
    };

    public static bool IsWatched(PuzzleLevel level, in Cursor cursor, Cell c) => (cursor.Watched & (1UL << level.Board.Index(c))) != 0;

    /// <summary>One step of the route in direction <paramref name="d"/>, which the caller has checked is allowed.</summary>
    public static StepResult Step(PuzzleLevel level, PuzzleState state, ref Cursor cursor, Direction d)
    {
        Cell next = cursor.Cell.Step(d);
        int guard = Sight.Detect(level, state, cursor.Alive, cursor.Occupied, next, d, includeFrom: true);
        if (guard >= 0) return Encounter(level, state, ref cursor, d, guard);
        if (IsWatched(level, cursor, next)) return StepResult.Caught;
        cursor.Cell = next;
        cursor.Facing = d;
        return StepResult.Walked;
    }

    /// <summary>
    /// The encounter with <paramref name="guard"/>, ahead of the hero along <paramref name="d"/>, and any chained
    /// after it. The hero is taken to be on <see cref="Cursor.Cell"/>: the cell he stands on or is leaving.
    /// </summary>
    public static StepResult Encounter(PuzzleLevel level, PuzzleState state, ref Cursor cursor, Direction d, int guard)
    {
        Cell from = cursor.Cell;
        while (true)
        {
            Cell target = Sight.GuardCell(level, state, guard);
            for (Cell c = from.Step(d); c != target; c = c.Step(d))
            {
                if (IsWatched(level, cursor, c)) return StepResult.Caught;
            }
            cursor.Alive &= ~(1 << guard);
            cursor.Occupied = Sight.Occupied(level, state, cursor.Alive);
            cursor.Watched = Sight.Watched(level, state, cursor.Alive);
            Cell strike = target.Step(d.Reverse());
            if (IsWatched(level, cursor, strike)) return StepResult.Caught;
            int next = Sight.Detect(level, state, cursor.Alive, cursor.Occupied, target, d, includeFrom: true);
            if (next >= 0)
            {
                from = strike;
                guard = next;
                continue;
            }
            if (IsWatched(level, cursor, target)) return StepResult.Caught;
            cursor.Cell = target;
            cursor.Facing = d;
            return StepResult.Stopped;
        }
    }

    /// <summary>The state once the walk has ended at <paramref name="cursor"/>.</summary>
    public static PuzzleState After(PuzzleLevel level, PuzzleState state, in Cursor cursor) =>
        state.WithHero(level.Board.Index(cursor.Cell), cursor.Facing).WithAlive(cursor.Alive);
}
