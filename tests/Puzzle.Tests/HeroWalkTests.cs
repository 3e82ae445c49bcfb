/*
 * Checks what happens when the hero walks a drawn route: he strikes down guards found ahead, may
 * chain from one to the next, and is caught on a watched cell. TurnRules.Walk returns the state at
 * the end of the walk, or null when he is caught. Further tests cover the encounter that can
 * happen before the first route, and IsDrawable, which refuses routes before they are walked.
 * Pictures, walls and routes come from Levels.
 */
using static FiveSteps.Puzzle.Tests.Levels;

namespace FiveSteps.Puzzle.Tests;

public class HeroWalkTests
{
    /// <summary>A picture, its walls, a route from (0, 0) facing up, and where the walk ends: null when caught, else the hero's cell and the guards left standing.</summary>
    public static TheoryData<string, string, Wall[], Cell[], Cell?, int> Walks => new()
    {
        {
            "a guard three cells past the start is found on the first step and struck down",
            ".....\n>....\n.....\n.....\n.....", [], Route((0, 0), (0, 1), (0, 2), (1, 2)), new Cell(0, 3), 0
        },
        {
            "a guard three cells past the next cell is out of reach",
            ">....\n.....\n.....\n.....\n.....", [], Route((0, 0), (0, 1)), new Cell(0, 1), 1
        },
        {
            "a full wall hides the guard from the hero",
            ".>.\n...\n...", [Full(1, 1, 1, 2)], Route((0, 0), (1, 0), (1, 1)), new Cell(1, 1), 1
        },
        {
            "a ledge hides nothing, and the approach crosses it",
            ">..\n...\n...", [Ledge(0, 1, 0, 2)], Route((0, 0), (0, 1)), new Cell(0, 2), 0
        },
        {
            "a guard on the cell the hero turns into opens the encounter; the rest of the route is dropped",
            "...\n.>.\n...", [], Route((0, 0), (0, 1), (1, 1), (2, 1), (2, 2)), new Cell(1, 1), 0
        },
        {
            "a guard further along the line chains the next encounter",
            ".....\n>....\n>....\n.....\n.....", [], Route((0, 0), (0, 1)), new Cell(0, 3), 0
        },
        {
            "a guard hidden behind the struck one sees the hero as soon as it falls",
            "v....\n.....\n>....\n.....\n.....", [], Route((0, 0), (0, 1)), null, 0
        },
        {
            "a cell watched on the way to the guard catches the hero",
            ".....\n>....\n...<.\n.....\n.....", [], Route((0, 0), (0, 1)), null, 0
        },
        {
            "a watched cell on the route catches the hero",
            "...\n..<\n...", [], Route((0, 0), (0, 1)), null, 0
        },
        {
            "a guard facing away does not see the hero walking up behind it",
            "...\n..>\n...", [], Route((0, 0), (0, 1), (1, 1)), new Cell(2, 1), 0
        },
    };

    /// <summary>
    /// In the first row the guard stands at (0, 3), three cells from the start and out of reach.
    /// After the step to (0, 1) it is two cells ahead, so the hero goes on to (0, 3) and the rest
    /// of the route is dropped.
    /// </summary>
    [Theory]
    [MemberData(nameof(Walks))]
    public void The_walk_ends_where_the_rules_say(string because, string picture, Wall[] walls, Cell[] route, Cell? end, int standing)
    {
        PuzzleLevel level = Parse(picture, walls);
        PuzzleState? walked = new TurnRules(level).Walk(Start(level), route);
        // Rows that end in null leave no state to examine, so their count of standing guards is
        // not used.
        if (end is null)
        {
            Assert.True(walked is null, because);
            return;
        }
        Assert.True(walked is not null, because);
        Assert.Equal(end, level.Board.CellAt(walked.Value.HeroIndex));
        // Alive holds one bit per guard, so the number of set bits is the number still standing.
        Assert.Equal(standing, System.Numerics.BitOperations.PopCount((uint)walked.Value.Alive));
    }

    [Fact]
    public void Standing_hero_finds_a_guard_two_cells_ahead_but_not_three()
    {
        PuzzleLevel two = Parse("<..\n...\n...");
        // The only guard is two cells up from the hero at (0, 0), so he strikes it before any
        // route is drawn and the level is won. Single holds because a level without patrols has
        // just one start.
        Assert.Equal([Outcome.Won], new TurnRules(two).Starts().Single().Outcomes);

        PuzzleLevel three = Parse("<...\n....\n....\n....");
        PuzzleState start = Start(three);
        // At three cells nothing happens, and the outcome must carry the untouched start state.
        Assert.Equal([Outcome.Drawing(start)], new TurnRules(three).Starts().Single().Outcomes);
    }

    /// <summary>
    /// Attribute arguments must be constants, so cells are written as a flat list of x, y pairs: 0,
    /// 0, 1, 0 is the route (0, 0), (1, 0).
    /// </summary>
    [Theory]
    [InlineData("a diagonal step", new[] { 0, 0, 1, 1 })]
    [InlineData("a revisit", new[] { 0, 0, 0, 1, 1, 1, 0, 1 })]
    [InlineData("a step through a wall", new[] { 0, 0, 1, 0 })]
    [InlineData("six steps", new[] { 0, 0, 0, 1, 0, 2, 1, 2, 2, 2, 2, 1, 2, 0 })]
    [InlineData("no step", new[] { 0, 0 })]
    public void Routes_that_cannot_be_drawn_are_refused(string what, int[] xy)
    {
        PuzzleLevel level = Parse("..<\n...\n...", [Full(0, 0, 1, 0)]);
        Cell[] route = Enumerable.Range(0, xy.Length / 2).Select(i => new Cell(xy[2 * i], xy[2 * i + 1])).ToArray();
        Assert.False(new TurnRules(level).IsDrawable(Start(level), route), what);
    }

    [Fact]
    public void A_ledge_lets_the_step_back()
    {
        // A ledge blocks the step from its first cell to its second, here (1, 0) to (0, 0), and
        // leaves the opposite step open.
        PuzzleLevel level = Parse("..<\n...\n...", [Ledge(1, 0, 0, 0)]);
        var rules = new TurnRules(level);
        Assert.True(rules.IsDrawable(Start(level), Route((0, 0), (1, 0))));
        // Puts the hero on the far side by hand, because a route has to begin at his cell.
        PuzzleState there = Start(level).WithHero(level.Board.Index(new Cell(1, 0)), Direction.Right);
        Assert.False(rules.IsDrawable(there, Route((1, 0), (0, 0))));
    }
}
