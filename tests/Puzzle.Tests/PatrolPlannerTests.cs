/*
 * Checks which plans of up to two steps a patrol may choose on a 3 x 3 board. Each row of Cases
 * runs the theory once: it builds the board from the walls, turns the marked cells into a bit mask
 * with Marks, and compares the planner's whole list with the expected one. Up raises y, so Up then
 * Right from (0, 0) ends on (1, 1).
 */
using static FiveSteps.Puzzle.Tests.Levels;

namespace FiveSteps.Puzzle.Tests;

public class PatrolPlannerTests
{
    /// <summary>
    /// Sets the bit at board.Index for each cell, so cells given twice count once and an empty list
    /// gives 0, which bars nothing.
    /// </summary>
    private static ulong Marks(Board board, params (int X, int Y)[] cells) =>
        cells.Aggregate(0UL, (m, c) => m | (1UL << board.Index(new Cell(c.X, c.Y))));

    /// <summary>A 3 x 3 board's walls, the planning cell, marked cells, and every plan the planner can choose.</summary>
    public static TheoryData<string, Wall[], Cell, (int, int)[], Plan[]> Cases => new()
    {
        {
            "from a corner: two first steps, each going on or turning, never back",
            [], new Cell(0, 0), [],
            [Plan.Of(Direction.Up, Direction.Up), Plan.Of(Direction.Up, Direction.Right), Plan.Of(Direction.Right, Direction.Up), Plan.Of(Direction.Right, Direction.Right)]
        },
        {
            "a marked cell is never stepped onto, first or second",
            [], new Cell(0, 0), [(1, 1)],
            [Plan.Of(Direction.Up, Direction.Up), Plan.Of(Direction.Right, Direction.Right)]
        },
        {
            "a dead end after the first step leaves a plan of one cell",
            [Full(0, 0, 1, 0)], new Cell(0, 0), [(0, 2), (1, 1)],
            [Plan.Of(Direction.Up)]
        },
        {
            "boxed in, the plan is empty",
            [], new Cell(0, 0), [(0, 1), (1, 0)],
            [Plan.None]
        },
        {
            "a ledge blocks only the step from its first cell",
            [Ledge(1, 1, 1, 2), Ledge(0, 1, 1, 1)], new Cell(1, 1), [(0, 0), (0, 2), (2, 0), (2, 2)],
            [Plan.Of(Direction.Down), Plan.Of(Direction.Left), Plan.Of(Direction.Right)]
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Plans_are_every_choice_the_planner_has(string because, Wall[] walls, Cell from, (int, int)[] marked, Plan[] expected)
    {
        var board = new Board(3, walls);
        List<Plan> plans = PatrolPlanner.Plans(board, from, Marks(board, marked));
        // Sorting both sides by Bits makes the planner's order irrelevant, while a missing, extra
        // or repeated plan still fails.
        Assert.True(expected.OrderBy(p => p.Bits).SequenceEqual(plans.OrderBy(p => p.Bits)), $"{because}: {string.Join(", ", plans.Select(p => p.Describe(from)))}");
    }
}
