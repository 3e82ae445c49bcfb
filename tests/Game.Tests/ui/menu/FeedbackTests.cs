/*
 * Checks the feedback the player gets when something is refused or lost. A refused step must flash
 * its cell on the map, a weapon that costs too much must show a notice with the missing coins, and
 * the lose panel must show the sum that its retry then pays out. Each test sets up its case in the
 * real game, acts through the pointer and runs past the display time where the message is meant to
 * vanish.
 */
using FiveSteps.Engine;
using FiveSteps.Engine.UI;
using FiveSteps.Game.Tests.Harness;
using Weapon = WeaponButton.Weapon;

namespace FiveSteps.Game.Tests.ui.menu;

/// <summary>What the game says when it refuses something: a refused step, a weapon out of reach, the lose panel's payout.</summary>
public sealed class FeedbackTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("fivesteps-feedback-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    private static RefusedStepFlash Flash => DrawLine.Instance!.refusedFlash!;

    /// <summary>Cells dragged over on the first level, the last of them refused; a wall may stand right of (1, 0).</summary>
    public static TheoryData<string, (int, int)[], bool> RefusedSteps => new()
    {
        { "a diagonal", [(1, 1)], false },
        { "a wall", [(1, 0), (2, 0)], true },
        { "no steps left", [(0, 1), (0, 2), (0, 3), (1, 3), (2, 3), (3, 3)], false },
    };

    /// <summary>
    /// All cells but the last are legal steps. In the last case the hero's five steps go to the
    /// first five cells, so the sixth, (3, 3), is refused.
    /// </summary>
    [Theory]
    [MemberData(nameof(RefusedSteps))]
    public void ARefusedStepFlashesItsCellOnceForAMoment(string why, (int, int)[] cells, bool wall)
    {
        using var game = new GameHarness();
        // The wall is set on (1, 0) before the drag begins and blocks the way right to (2, 0).
        if (wall) game.MapPointAt(1, 0).infeasibleDirection |= InFeFeasibleDirection.Right;
        game.PressAt(0, 0);
        foreach ((int x, int y) in cells[..^1]) game.DragTo(x, y);
        Assert.True(Flash.Cell is null, $"{why}: a step taken flashed");

        (int rx, int ry) = cells[^1];
        game.DragTo(rx, ry);

        Assert.True(Flash.Cell == game.MapPointAt(rx, ry), why);
        Assert.DoesNotContain((rx, ry), game.Route());
        game.RunSeconds(RefusedStepFlash.FlashSeconds + 0.05f);
        Assert.Null(Flash.Cell);
        // Still on the cell: no second flash until the pointer has left it.
        game.Step(3);
        Assert.Null(Flash.Cell);
        // Moves the pointer back to the cell before the refused one, or to the start (0, 0) when
        // only one cell was dragged over. Leaving the cell is what allows a second flash.
        game.DragTo(cells.Length > 1 ? cells[^2].Item1 : 0, cells.Length > 1 ? cells[^2].Item2 : 0);
        game.DragTo(rx, ry);
        Assert.True(Flash.Cell == game.MapPointAt(rx, ry), why);
    }

    /// <summary>
    /// The message is the price less the money: 1000 less 0 is written with a separator, and 5000
    /// less 4999 uses the singular.
    /// </summary>
    [Theory]
    [InlineData(Weapon.Fish, 0, "1,000 more coins needed")]
    [InlineData(Weapon.Pan, 4999, "1 more coin needed")]
    public void AWeaponOutOfReachSaysHowManyCoinsAreMissing(Weapon weapon, int money, string message)
    {
        GameHarness.WriteSave(_dataDir, money, 0, 0);
        using var game = new GameHarness(dataDir: _dataDir);
        game.MeetFirstEnemy();
        ShortfallNotice notice = ShortfallNotice.Instance!;
        Assert.False(notice.card.ActiveSelf);

        game.Tap(game.Slot(weapon).Object);

        Assert.True(notice.card.ActiveSelf);
        Assert.Equal(message, notice.message.Content);
        Assert.False(game.Ui.newWeaponPanel.ActiveSelf);
        game.RunSeconds(ShortfallNotice.ShowSeconds + 0.05f);
        Assert.False(notice.card.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheLosePanelShowsTheCoinsItsRetryPays(int down)
    {
        using var game = new GameHarness(startLevel: 3);
        LevelInfo level = game.Level;
        // `enemiesCount` holds the enemies still standing, so lowering it by `down` stands for
        // that many kills without a fight.
        level.enemiesCount = level.enemiesControllers.Count - down;

        game.Ui.losePanel.SetActive(true);
        game.Step();
        Text amount = game.Ui.losePanel.GetComponentInChildren<LosePayout>()!.amount;
        Assert.Equal("+" + down * AgainButton.CoinsPerKill, amount.Content);

        game.Tap(game.Ui.againButton.Object);
        game.RunUntil(() => !game.Ui.losePanel.ActiveSelf, what: "the retry");
        // The purse started empty, so its content is exactly what the retry paid and must match
        // the amount shown.
        Assert.Equal(down * AgainButton.CoinsPerKill, game.Game.money);
    }
}
