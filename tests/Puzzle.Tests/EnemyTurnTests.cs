/*
 * Checks the enemy turn on small picture boards: whether a guard sees the hero while the patrols
 * walk, and which plans the patrols may make afterwards. Levels.Start leaves patrols without a
 * plan, so WithPlan writes one into the state before EnemyTurn or TurnRules is asked for the
 * result. In cells x grows to the right and y upwards, so the bottom row of a picture is y = 0.
 */
using static FiveSteps.Puzzle.Tests.Levels;

namespace FiveSteps.Puzzle.Tests;

public class EnemyTurnTests
{
    /// <summary>
    /// Takes an index into the level's guards, which PatrolSlot turns into the patrol's slot in the
    /// state. Cell and facing are written back as they were; only the plan changes.
    /// </summary>
    private static PuzzleState WithPlan(PuzzleLevel level, PuzzleState state, int guard, Plan plan)
    {
        int slot = level.PatrolSlot(guard);
        return state.WithPatrol(slot, state.PatrolCellIndex(slot), state.PatrolFacing(slot), plan);
    }

    /// <summary>A 4 x 4 picture, the first patrol's plan, the hero's cell, and whether a guard catches him during the turn.</summary>
    public static TheoryData<string, string, Plan, Cell, bool> Catches => new()
    {
        { "a patrol whose route leads onto the hero catches him", "....\n....\n....\n.R..", Plan.Of(Direction.Up, Direction.Left), new Cell(0, 1), true },
        { "a patrol sees along its first step past the cell where it turns", "....\n....\n....\n.R..", Plan.Of(Direction.Up, Direction.Right), new Cell(1, 3), true },
        { "and along its second step", "....\n....\n....\n.R..", Plan.Of(Direction.Up, Direction.Right), new Cell(3, 1), true },
        { "but not behind it", "....\n....\n....\n.R..", Plan.Of(Direction.Up, Direction.Right), new Cell(0, 1), false },
        { "a patrol turning right about is blind to the cross line it sweeps past", "....\n....\n.U..\n....", Plan.Of(Direction.Down), new Cell(3, 1), false },
        { "a patrol turning a right angle does not", "....\n....\n.U..\n....", Plan.Of(Direction.Left), new Cell(3, 1), false },
        { "a patrol that stays between hides the hero from a standing guard", "....\n>.L.\n....\n....", Plan.Of(Direction.Left), new Cell(3, 2), false },
        { "a patrol that leaves the line uncovers him", "....\n>.L.\n....\n....", Plan.Of(Direction.Up), new Cell(3, 2), true },
    };

    /// <summary>
    /// In the first row the patrol goes from (1, 0) up to (1, 1) and left onto the hero at (0, 1).
    /// In the second it turns at (1, 1), but on the way up it already looks along the whole column
    /// to (1, 3).
    /// </summary>
    [Theory]
    [MemberData(nameof(Catches))]
    public void Guards_look_all_through_the_enemy_turn(string because, string picture, Plan plan, Cell hero, bool caught)
    {
        PuzzleLevel level = Parse(picture);
        PuzzleState state = WithPlan(level, Start(level), level.Patrols[0], plan).WithHero(level.Board.Index(hero), Direction.Up);
        Assert.True(caught == EnemyTurn.CatchesHero(level, state), because);
    }

    [Fact]
    public void A_patrol_turning_right_about_beside_the_hero_leaves_only_the_turn_ahead()
    {
        PuzzleLevel level = Parse("....\n....\n.U..\n....");
        PuzzleState state = WithPlan(level, Start(level), level.Patrols[0], Plan.Of(Direction.Down)).WithHero(level.Board.Index(new Cell(3, 1)), Direction.Up);
        List<Outcome> outcomes = new TurnRules(level).EndTurn(state);
        Assert.NotEmpty(outcomes);
        // The hero at (3, 1) shares the row of the patrol at (1, 1). Every outcome being Drawing
        // means that he is neither caught nor the winner, whichever plan the patrol makes next.
        Assert.All(outcomes, o => Assert.Equal(OutcomeKind.Drawing, o.Kind));
    }

    [Fact]
    public void The_start_plans_marks_last_through_the_first_turn_only()
    {
        PuzzleLevel level = Parse("...\n...\n.U.");
        int patrol = level.Patrols[0];
        PuzzleState planned = WithPlan(level, Start(level), patrol, Plan.Of(Direction.Up, Direction.Up));
        // True if some end of the turn has the patrol planning to go down again. It walks from (1,
        // 0) to (1, 2), so such a plan would reuse the cells its start plan marked.
        bool StepsBack(PuzzleState s) => EnemyTurn.Ends(level, s).Any(e => e.PatrolPlan(0).First == Direction.Down);

        Assert.False(StepsBack(planned.WithStartMarks(true)));
        Assert.True(StepsBack(planned.WithStartMarks(false)));
        Assert.All(EnemyTurn.Ends(level, planned.WithStartMarks(true)), e =>
        {
            // The start marks must be gone once the turn is over, so they bind the plans of this
            // turn only.
            Assert.False(e.StartMarks);
            Assert.Equal(new Cell(1, 2), level.Board.CellAt(e.PatrolCellIndex(0)));
            Assert.Equal(Direction.Up, e.PatrolFacing(0));
        });
    }

    [Fact]
    public void Plans_made_in_one_turn_never_share_a_cell()
    {
        // The right patrol stays and plans first; the left one walks onto (1, 1) and plans after it.
        PuzzleLevel level = Parse("R.D\n...\n...");
        PuzzleState state = WithPlan(level, Start(level), level.Patrols[0], Plan.Of(Direction.Right, Direction.Down));
        // Start marks are switched off so that only the plans made in this turn compete for cells.
        List<PuzzleState> ends = EnemyTurn.Ends(level, state.WithStartMarks(false));
        Board board = level.Board;
        Assert.NotEmpty(ends);
        Assert.All(ends, e =>
        {
            // Marks returns a set of cells as bits of a 64-bit number, enough for the largest
            // board of 8 x 8. A zero AND therefore means that the two plans have no cell in
            // common.
            ulong left = PatrolPlanner.Marks(board, board.CellAt(e.PatrolCellIndex(0)), e.PatrolPlan(0));
            ulong right = PatrolPlanner.Marks(board, board.CellAt(e.PatrolCellIndex(1)), e.PatrolPlan(1));
            Assert.Equal(0UL, left & right);
        });
    }
}
