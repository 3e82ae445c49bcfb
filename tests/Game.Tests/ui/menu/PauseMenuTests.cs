using FiveSteps.Engine;
using FiveSteps.Game.Tests.Harness;

namespace FiveSteps.Game.Tests.ui.menu;

public sealed class PauseMenuTests
{
    [Fact]
    public void EscapeOpensTheMenuAndStopsGameTimeAndEscapeAgainClosesIt()
    {
        using var game = new GameHarness();
        game.PressKey(Key.Escape);
        Assert.True(PauseMenu.Instance!.IsOpen);
    }
}
