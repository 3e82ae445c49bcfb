/*
 * Checks which cells the guards watch, one cell per row of Cells. The picture is parsed into a
 * level and its starting state, Sight.Watched returns a bit mask of watched cells, and the test
 * reads the one bit it asks about. The bottom line of a picture is y = 0, so the guard in the
 * third of four lines stands at y = 1.
 */
using static FiveSteps.Puzzle.Tests.Levels;

namespace FiveSteps.Puzzle.Tests;

public class SightTests
{
    /// <summary>A picture, its walls, the guards struck down (a mask), a cell, and whether a standing guard sees it.</summary>
    public static TheoryData<string, string, Wall[], int, Cell, bool> Cells => new()
    {
        { "along the facing to the border", "....\n....\n...<\n....", [], 0, new Cell(0, 1), true },
        { "not behind the guard", "....\n....\n.>..\n....", [], 0, new Cell(0, 1), false },
        { "not beside the line", "....\n....\n.>..\n....", [], 0, new Cell(2, 2), false },
        { "a full wall hides", "....\n....\n.>..\n....", [Full(2, 1, 3, 1)], 0, new Cell(3, 1), false },
        { "a full wall hides only what is past it", "....\n....\n.>..\n....", [Full(2, 1, 3, 1)], 0, new Cell(2, 1), true },
        { "a ledge hides nothing", "....\n....\n.>..\n....", [Ledge(3, 1, 2, 1)], 0, new Cell(3, 1), true },
        { "another guard hides what is behind it", "....\n....\n>.^.\n....", [], 0, new Cell(3, 1), false },
        { "a fallen guard hides nothing", "....\n....\n>.^.\n....", [], 0b10, new Cell(3, 1), true },
        { "a fallen guard sees nothing", "....\n....\n>...\n....", [], 0b1, new Cell(2, 1), false },
    };

    [Theory]
    [MemberData(nameof(Cells))]
    public void Guards_see_along_their_facing_to_the_first_full_wall_or_standing_guard(string because, string picture, Wall[] walls, int fallen, Cell cell, bool seen)
    {
        PuzzleLevel level = Parse(picture, walls);
        PuzzleState state = Start(level);
        // Guards are struck down only in the mask passed here; the state keeps them alive. With
        // 0b10 the second guard's bit is cleared, so the first sees past it to (3, 1).
        ulong watched = Sight.Watched(level, state, state.Alive & ~fallen);
        Assert.True(seen == ((watched & (1UL << level.Board.Index(cell))) != 0), because);
    }
}
