using FiveSteps.Engine;
using FiveSteps.Game.Tests.Harness;

namespace FiveSteps.Game.Tests.util;

/// <summary>The capture key's freeze in the real game scene: P holds the game still, input and all, until X.</summary>
public sealed class CaptureFreezeTests
{
    [Fact]
    public void NothingDoneWhileFrozenPlaysOutAfterX()
    {
        using var game = new GameHarness();
        List<(int X, int Y)> untouched = game.Route();
        game.PressKey(Key.P);
        Assert.True(game.World.Time.Frozen);

        game.DrawRoute((0, 0), (1, 0), (2, 0));
        game.PressKey(Key.Escape);
        game.RightClick();
        // Pressed while frozen and still held when the game runs again: not seen until it is let go.
        game.PressAt(0, 0);
        game.PressKey(Key.X);
        game.DragTo(1, 0);
        game.DragTo(2, 0);
        game.Release();
        game.RunRealSeconds(1f);

        Assert.False(game.World.Time.Frozen);
        Assert.Equal(untouched, game.Route());
        Assert.False(game.Drawing.isLineCompleted);
        Assert.False(PauseMenu.Instance!.IsOpen);
        Assert.Equal(5, game.Hero.steps);

        game.DrawRoute((0, 0), (1, 0), (2, 0));
        Assert.True(game.Drawing.isLineCompleted, "the route drawn after the freeze was not taken");
    }

    [Fact]
    public void ARouteHeldThroughTheFreezeStandsStillAndGoesOnAfterIt()
    {
        using var game = new GameHarness();
        game.PressAt(0, 0);
        game.DragTo(1, 0);
        game.PressKey(Key.P);

        game.DragTo(2, 0);
        game.PressKey(Key.Backspace);
        Assert.Equal([(0, 0), (1, 0)], game.Route());

        game.PressKey(Key.X);
        game.DragTo(2, 0);
        game.Release();

        Assert.Equal([(0, 0), (1, 0), (2, 0)], game.Route());
        Assert.True(game.Drawing.isLineCompleted);
    }
}
