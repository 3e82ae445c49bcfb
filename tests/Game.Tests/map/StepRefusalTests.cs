/*
 * Drives the game's route drawing with a scripted pointer in a small yard and counts how often the
 * refusal sound plays. A case first draws a route that is allowed, then clears the recorded sounds
 * and moves the pointer onto one more cell, so the count belongs to that move alone. A refused
 * move must also leave the route unchanged and name the cell in RefusedPoint, while any other move
 * leaves RefusedPoint null.
 */
using FiveSteps.Game.Scenes.Levels;
using FiveSteps.Game.Tests.Harness;
using static EnemyController.FaceDirection;

namespace FiveSteps.Game.Tests;

/// <summary>A step the player tries and may not take is refused, with its sound, once each time the pointer comes onto the cell.</summary>
public sealed class StepRefusalTests
{
    // A wall right of the start, a ledge that lets no one climb from (0, 1) to (0, 2), a guard out of the way.
    private static readonly LevelData Yard = new("Refusal yard", 4,
        [new WallData(new Cell(0, 0), new Cell(1, 0), false), new WallData(new Cell(0, 1), new Cell(0, 2), true)],
        [new EnemyData(new Cell(3, 3), Up, false)], []) { Source = "test" };

    /// <summary>
    /// The route without steps left has six cells, the start and five steps. Its target (2, 2) is a
    /// free neighbour of (3, 2), so nothing but the used-up steps can refuse it.
    /// </summary>
    public static TheoryData<string, (int X, int Y)[], (int X, int Y), bool> Attempts => new()
    {
        { "through a wall", [(0, 0)], (1, 0), true },
        { "up a ledge", [(0, 0), (0, 1)], (0, 2), true },
        { "across a diagonal", [(0, 0)], (1, 1), true },
        { "with no steps left", [(0, 0), (0, 1), (1, 1), (2, 1), (3, 1), (3, 2)], (2, 2), true },
        { "to a free neighbour", [(0, 0)], (0, 1), false },
        { "two cells off, no step at all", [(0, 0)], (0, 2), false },
        { "back onto the route", [(0, 0), (0, 1), (1, 1)], (0, 1), false },
        { "resting on the route's end", [(0, 0), (0, 1)], (0, 1), false },
    };

    [Theory]
    [MemberData(nameof(Attempts))]
    public void A_step_the_route_may_not_take_is_refused_once_while_the_pointer_rests_and_again_when_it_comes_back(
        string attempt, (int X, int Y)[] route, (int X, int Y) target, bool refused)
    {
        using var h = new GameHarness(levels: [Yard]);
        h.PressAt(route[0].X, route[0].Y);
        foreach ((int x, int y) in route.Skip(1)) h.DragTo(x, y);
        h.Speakers.Clear();

        h.DragTo(target.X, target.Y);
        // The pointer rests for ten more frames, so a refusal repeated on each frame would push
        // the count past one.
        h.Step(10);

        int expected = refused ? 1 : 0;
        Assert.True(expected == h.Played(GameSound.StepRefused), $"a step {attempt}: {h.Played(GameSound.StepRefused)} refusals");
        if (!refused)
        {
            Assert.Null(h.Drawing.RefusedPoint);
            return;
        }
        Assert.Same(h.MapPointAt(target.X, target.Y), h.Drawing.RefusedPoint);
        Assert.Equal(route, h.Route());

        h.DragTo(route[^1].X, route[^1].Y);
        // The sounds were not cleared in between, so the first refusal and this one make two.
        h.DragTo(target.X, target.Y);
        Assert.Equal(2, h.Played(GameSound.StepRefused));
    }

    [Fact]
    public void A_new_press_on_the_cell_just_refused_is_refused_again()
    {
        using var h = new GameHarness(levels: [Yard]);
        h.PressAt(0, 0);
        h.DragTo(1, 0);
        h.Release();
        Assert.Equal(1, h.Played(GameSound.StepRefused));

        // The pointer was last on this same cell, yet a fresh press counts as coming onto it anew.
        h.PressAt(1, 0);

        Assert.Equal(2, h.Played(GameSound.StepRefused));
        Assert.Equal([(0, 0)], h.Route());
    }
}
