/*
 * Plays the game with keys and the right button and checks that they do what the matching tap
 * would do, and only while it applies. Taking back a step works while the route is being drawn,
 * Enter and Space press the main button of the panel on show, and number keys choose a slot once
 * the weapon panel is in. Escape declines an offer. The tests mix these inputs with pointer drags
 * and taps in one harness, since both act on the same route, panels and purse.
 */
using FiveSteps.Engine;
using FiveSteps.Game.Content;
using FiveSteps.Game.Tests.Harness;
using Weapon = WeaponButton.Weapon;

namespace FiveSteps.Game.Tests.ui.menu;

/// <summary>The keyboard and the right button in the real game scene, beside the pointer that stands in for the finger.</summary>
public sealed class KeyControlsTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("fivesteps-keys-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    private GameHarness Boot(int money)
    {
        GameHarness.WriteSave(_dataDir, money, 0, 0);
        return new GameHarness(dataDir: _dataDir);
    }

    public static TheoryData<string> TakeBackInputs => new() { "Backspace", "right-click" };

    /// <summary>
    /// Lets one test body cover both inputs, which must behave alike.
    /// </summary>
    private static void TakeBack(GameHarness game, string how)
    {
        if (how == "Backspace") game.PressKey(Key.Backspace);
        else game.RightClick();
    }

    [Theory]
    [MemberData(nameof(TakeBackInputs))]
    public void TakingBackAStepRefundsItAndThePointerRestingOnItDoesNotDrawItAgain(string how)
    {
        using var game = new GameHarness();
        game.PressAt(0, 0);
        game.DragTo(1, 0);
        game.DragTo(2, 0);

        TakeBack(game, how);
        Assert.Equal([(0, 0), (1, 0)], game.Route());
        // The hero starts with five steps; two drawn cells leave three, and the one taken back
        // makes four.
        Assert.Equal(4, game.Hero.steps);
        // The pointer still rests on (2, 0), next to the end of the route. Without a guard these
        // frames would draw the cell again.
        game.Step(5);
        Assert.Equal([(0, 0), (1, 0)], game.Route());

        // The first call removes (1, 0). The second finds only the start cell, which stays, and
        // refunds nothing, so the steps stop at five.
        TakeBack(game, how);
        TakeBack(game, how);
        Assert.Equal([(0, 0)], game.Route());
        Assert.Equal(5, game.Hero.steps);

        // Off the cell and on again: drawing goes on from the start.
        game.DragTo(0, 0);
        game.DragTo(1, 0);
        Assert.Equal([(0, 0), (1, 0)], game.Route());
    }

    [Fact]
    public void NothingIsTakenBackOnceTheRouteIsReleased()
    {
        using var game = new GameHarness();
        game.DrawRoute((0, 0), (1, 0), (2, 0));

        game.PressKey(Key.Backspace);

        Assert.Equal([(0, 0), (1, 0), (2, 0)], game.Route());
        Assert.True(game.Drawing.isLittleMap);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void EnterAndSpacePressTheShownPanelsMainButton(Key key)
    {
        using (GameHarness game = Boot(0))
        {
            // No panel is up yet, so the key must not claim an award.
            game.PressKey(key);
            Assert.False(game.Ui.isReceiveAward);

            game.WinFirstLevel();
            game.PressKey(key);
            Assert.True(game.Ui.isReceiveAward);
            game.RunUntil(() => !game.Ui.successPanel.ActiveSelf, what: "the next level");
            Assert.Equal(1, game.Game.level);
        }
        // 1000 coins are exactly the price of Fish, so a key that presses the get button leaves
        // the purse at 0.
        using (GameHarness game = Boot(1000))
        {
            game.MeetFirstEnemy();
            game.Tap(game.Slot(Weapon.Fish).Object);
            game.PressKey(key);
            Assert.Equal(0, game.Game.money);
            Assert.Equal(WeaponButton.ButtonSate.UnLock, game.Slot(Weapon.Fish).buttonSate);
        }
    }

    [Fact]
    public void OnTheLosePanelEnterAndRPressTryAgain()
    {
        foreach (Key key in new[] { Key.Enter, Key.R })
        {
            using GameHarness game = Boot(0);
            // Shows the panel directly, which spares the test a lost fight.
            game.Ui.losePanel.SetActive(true);
            game.PressKey(key);
            Assert.True(game.Ui.isReceiveAward);
            game.RunUntil(() => !game.Ui.losePanel.ActiveSelf, what: "the retry");
        }
    }

    [Theory]
    [InlineData(Key.Digit1, Weapon.Cucumber)]
    [InlineData(Key.Digit3, Weapon.Box)]
    public void ANumberKeyChoosesItsSlotOnceTheWeaponPanelIsIn(Key key, Weapon weapon)
    {
        using GameHarness game = Boot(0);
        // The save from `Boot` owns weapon 0 only, so the slot is unlocked by hand in both places:
        // the owned list and the button's state.
        game.Game.ownedWeapons.Add((int)weapon);
        game.Slot(weapon).buttonSate = WeaponButton.ButtonSate.UnLock;
        // Before the encounter the weapon panel is not in, and the key must be ignored even though
        // the weapon is owned.
        game.PressKey(key);
        Assert.False(game.Hero.isSelectedWeapon);

        game.MeetFirstEnemy();
        game.PressKey(key);

        Assert.True(game.Hero.isSelectedWeapon);
        Assert.Equal((AnimController.Weapon)weapon, game.Hero.animController!.weaponType);
        Assert.True(game.Ui.selectAreaList[(int)weapon].ActiveSelf);
    }

    [Fact]
    public void TheNumberKeyAfterTheLastSlotChoosesNothing()
    {
        using GameHarness game = Boot(0);
        game.MeetFirstEnemy();

        // `Digit1` belongs to slot 0, so adding the number of weapons gives the key just past the
        // last slot.
        game.PressKey(Key.Digit1 + WeaponCatalogue.All.Count);

        Assert.False(game.Hero.isSelectedWeapon);
        // The encounter is still on, so the key was ignored while a choice was awaited.
        Assert.True(game.Hero.isRayChecked);
    }

    public static TheoryData<string> DeclineInputs => new() { "Escape", "No thanks" };

    [Theory]
    [MemberData(nameof(DeclineInputs))]
    public void DecliningTheOfferLeavesTheSlotLockedAndChargesNothing(string how)
    {
        using GameHarness game = Boot(1500);
        game.MeetFirstEnemy();
        game.Tap(game.Slot(Weapon.Fish).Object);
        game.RunSeconds(1f);

        if (how == "Escape") game.PressKey(Key.Escape);
        else game.Tap(game.Ui.newWeaponPanel.GetComponentInChildren<DeclineButton>()!.Object);
        game.RunSeconds(0.4f);

        Assert.False(game.Ui.newWeaponPanel.ActiveSelf);
        // One press of Escape closes the offer only; it must not open the pause menu as well.
        Assert.False(PauseMenu.Instance!.IsOpen);
        Assert.Equal(1500, game.Game.money);
        Assert.Equal(WeaponButton.ButtonSate.Lock, game.Slot(Weapon.Fish).buttonSate);
        // Declining has to take the offer's action off the get button too. Otherwise the next
        // purchase would also complete the declined one.
        Assert.Equal(1, GetButton.Instance!.button.ClickActions.RuntimeCount);

        // A later offer is bought alone, at its own price.
        game.Tap(game.Slot(Weapon.Fish).Object);
        game.RunSeconds(1f);
        game.Tap(GetButton.Instance.Object);
        // 1500 less one price of 1000 leaves 500, so the declined offer was not charged later.
        Assert.Equal(500, game.Game.money);
        game.AssertSaved(level: 0, money: 500, 0, 1);
    }
}
