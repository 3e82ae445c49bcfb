/*
 * Plays weapon purchases and choices by tapping the real interface. Each test writes a save with
 * some money and owned weapons, boots a harness on that directory and goes to the first enemy
 * before it touches a slot. From there a tap on a locked slot does nothing or opens the offer,
 * depending on the money, and the get button completes the purchase; a tap on an owned slot arms
 * the hero. Results are read from the game state, the widgets, the recorded vibration pulses and
 * the save.
 */
using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.UI;
using FiveSteps.Game.Content;
using FiveSteps.Game.Scenes;
using FiveSteps.Game.Tests.Harness;
using Weapon = WeaponButton.Weapon;

namespace FiveSteps.Game.Tests;

/// <summary>The weapon slots and the new-weapon offer in the real HUD, tapped at the first encounter of the first level.</summary>
public sealed class ShopTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each one has its own save directory and no
    /// purchase leaks into the next.
    /// </summary>
    private readonly string _dataDir = Directory.CreateTempSubdirectory("fivesteps-shop-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    /// <summary>
    /// The save has to be written before the harness is built on the directory. With no weapons
    /// named, the hero owns weapon 0 alone.
    /// </summary>
    private GameHarness Boot(int money, params int[] owned)
    {
        GameHarness.WriteSave(_dataDir, money, 0, owned.Length == 0 ? [0] : owned);
        return new GameHarness(dataDir: _dataDir);
    }

    private static GetButton Get => GetButton.Instance!;

    /// <summary>
    /// Gives the indices of the slots whose highlight is on, so comparing with a one-element list
    /// also proves that no other slot is lit.
    /// </summary>
    private static int[] Highlighted(GameHarness h) =>
        h.Ui.selectAreaList.Select((area, i) => (area, i)).Where(p => p.area.ActiveSelf).Select(p => p.i).ToArray();

    /// <summary>
    /// The amounts stop just short of the price: Fish costs 1000, so 999 must not open the offer.
    /// </summary>
    [Theory]
    [InlineData(Weapon.Fish, 999)]
    [InlineData(Weapon.Box, 1999)]
    [InlineData(Weapon.Hummer, 3499)]
    [InlineData(Weapon.Pan, 4999)]
    public void A_locked_weapon_the_money_cannot_pay_for_ignores_the_tap(Weapon weapon, int money)
    {
        using GameHarness h = Boot(money);
        h.MeetFirstEnemy();
        WeaponButton slot = h.Slot(weapon);
        Assert.Equal(WeaponCatalogue.Of((int)weapon).Price.ToString(), slot.money.GetComponentInChildren<Text>()!.Content);
        // Drops the pulses recorded on the way to the enemy, so that the check below sees only
        // those of the tap.
        h.Vibrator.Clear();

        h.Tap(slot.Object);

        Assert.False(h.Ui.newWeaponPanel.ActiveSelf);
        Assert.Equal(WeaponButton.ButtonSate.Lock, slot.buttonSate);
        Assert.Empty(h.Pulses);
        Assert.False(h.Hero.isSelectedWeapon);
        Assert.Equal(money, h.Game.money);
    }

    [Theory]
    [InlineData(Weapon.Fish)]
    [InlineData(Weapon.Pan)]
    public void Buying_at_exactly_the_price_empties_the_purse_marks_the_slot_owned_and_survives_a_restart(Weapon weapon)
    {
        int price = WeaponCatalogue.Of((int)weapon).Price;
        // The block disposes this harness before the second one opens the same directory, so the
        // second part sees only what was saved.
        using (GameHarness h = Boot(price))
        {
            h.MeetFirstEnemy();
            WeaponButton slot = h.Slot(weapon);
            Transform panel = h.Ui.newWeaponPanel.Transform;
            Assert.Same(slot.lockImage, slot.image.Sprite);

            h.Tap(slot.Object);
            Assert.True(h.Ui.newWeaponPanel.ActiveSelf);
            // The panel has barely begun to grow from zero. The wider range further down leaves
            // room for an overshoot past 1, and only after a full second must the scale be exactly
            // 1.
            Assert.InRange(panel.LocalScale.X, 0f, 0.15f);
            Assert.Same(h.Ui.weaponSpriteList[(int)weapon], h.Ui.newWeaponImage.Sprite);
            // Nothing is paid until the get button.
            Assert.Equal(price, h.Game.money);
            h.RunSeconds(0.45f);
            Assert.InRange(panel.LocalScale.X, 0.8f, 1.2f);
            h.RunSeconds(0.55f);
            Assert.Equal(Vector3.One, panel.LocalScale);

            // Counted just before the purchase, so that the later check proves it writes the save
            // exactly once.
            int saves = h.Saves;
            h.Vibrator.Clear();
            h.Tap(Get.Object);
            Assert.Equal(0, h.Game.money);
            Assert.Equal("0", h.Ui.moneyText.Content);
            Assert.Equal(WeaponButton.ButtonSate.UnLock, slot.buttonSate);
            Assert.Same(slot.unlockImage, slot.image.Sprite);
            Assert.True(slot.tileText.ActiveSelf);
            Assert.False(slot.money.ActiveSelf);
            Assert.Equal([EncounterScene.SelectionPulse], h.Pulses);
            Assert.Equal(saves + 1, h.Saves);
            h.AssertSaved(level: 0, money: 0, 0, (int)weapon);
            // Bought, not chosen: the hero still waits for a choice.
            Assert.False(h.Hero.isSelectedWeapon);
            // An open offer puts a second click action on the get button, and buying takes it off
            // again. One left behind would run again with the next purchase.
            Assert.Equal(1, Get.button.ClickActions.RuntimeCount);

            // The panel is still up a quarter of a second after the purchase and gone by 0.32
            // seconds, its scale back at zero for the next offer to grow from.
            h.RunSeconds(0.25f);
            Assert.True(h.Ui.newWeaponPanel.ActiveSelf);
            h.RunSeconds(0.07f);
            Assert.False(h.Ui.newWeaponPanel.ActiveSelf);
            Assert.Equal(Vector3.Zero, panel.LocalScale);
        }

        using (var again = new GameHarness(dataDir: _dataDir))
        {
            WeaponButton slot = again.Slot(weapon);
            Assert.Equal(WeaponButton.ButtonSate.UnLock, slot.buttonSate);
            Assert.Same(slot.unlockImage, slot.image.Sprite);
            Assert.True(slot.tileText.ActiveSelf);
            Assert.False(slot.money.ActiveSelf);
            Assert.Equal([0, (int)weapon], again.Game.ownedWeapons);
        }
    }

    [Fact]
    public void A_second_purchase_later_completes_only_the_second_weapon()
    {
        using GameHarness h = Boot(3000);
        h.MeetFirstEnemy();

        h.Tap(h.Slot(Weapon.Fish).Object);
        h.RunSeconds(1f);
        h.Tap(Get.Object);
        // Lets the bought offer close first, because a slot tap is ignored while an offer is up.
        h.RunSeconds(0.5f);
        h.Tap(h.Slot(Weapon.Box).Object);
        h.RunSeconds(1f);
        h.Tap(Get.Object);

        // 3000 less 1000 for Fish and 2000 for Box leaves nothing; had the first purchase been run
        // again, the figures or the owned list would differ.
        Assert.Equal(0, h.Game.money);
        Assert.Equal([0, 1, 2], h.Game.ownedWeapons);
        h.AssertSaved(level: 0, money: 0, 0, 1, 2);
        Assert.Equal(1, Get.button.ClickActions.RuntimeCount);
    }

    /// <summary>
    /// While the offer is up no second tap on a slot counts: neither once its shade covers the screen nor in the
    /// first frames of its growth, when the shade is still a speck in the middle and the slots lie bare.
    /// </summary>
    [Theory]
    [InlineData(Weapon.Fish, 0f)]
    [InlineData(Weapon.Box, 0f)]
    [InlineData(Weapon.Cucumber, 0f)]
    [InlineData(Weapon.Fish, 1f)]
    [InlineData(Weapon.Box, 1f)]
    [InlineData(Weapon.Cucumber, 1f)]
    public void While_the_offer_is_shown_a_second_slot_tap_is_ignored(Weapon second, float after)
    {
        using GameHarness h = Boot(3000);
        h.MeetFirstEnemy();
        h.Tap(h.Slot(Weapon.Fish).Object);
        h.RunSeconds(after);

        h.Tap(h.Slot(second).Object);

        // One action is the button's own and one belongs to the Fish offer; a second offer would
        // have made three.
        Assert.Equal(2, Get.button.ClickActions.RuntimeCount);
        Assert.Same(h.Ui.weaponSpriteList[(int)Weapon.Fish], h.Ui.newWeaponImage.Sprite);
        Assert.False(h.Hero.isSelectedWeapon);
        Assert.Empty(Highlighted(h));
        // Gives the panel time to grow when the second tap came at once, so that the get button
        // can be tapped.
        h.RunSeconds(1f);
        h.Tap(Get.Object);
        Assert.Equal(2000, h.Game.money);
        Assert.Equal([0, 1], h.Game.ownedWeapons);
    }

    /// <summary>
    /// The hero owns weapons 0 and 2 and has 10000 coins, so the cases cover owned slots as well as
    /// locked ones that could be paid for. Neither kind may change the weapon or open an offer.
    /// </summary>
    [Theory]
    [InlineData(Weapon.Cucumber)]
    [InlineData(Weapon.Fish)]
    [InlineData(Weapon.Box)]
    [InlineData(Weapon.Hummer)]
    [InlineData(Weapon.Pan)]
    public void Once_a_weapon_is_chosen_a_slot_tap_only_plays_the_selection_pulse(Weapon tapped)
    {
        using GameHarness h = Boot(10000, 0, 2);
        h.MeetFirstEnemy();
        h.Tap(h.Slot(Weapon.Cucumber).Object);
        Assert.True(h.Hero.isSelectedWeapon);
        // Lets the first choice take effect before its pulses are cleared, so that only the second
        // tap is measured.
        h.RunSeconds(0.1f);
        h.Vibrator.Clear();

        h.Click(h.Slot(tapped).Object.GetComponent<Button>()!);

        Assert.Equal([EncounterScene.SelectionPulse], h.Pulses);
        Assert.False(h.Ui.newWeaponPanel.ActiveSelf);
        Assert.Equal([(int)Weapon.Cucumber], Highlighted(h));
        Assert.Equal(AnimController.Weapon.Cucumber, h.Hero.animController!.weaponType);
        Assert.Equal(10000, h.Game.money);
    }

    [Theory]
    [InlineData(Weapon.Cucumber)]
    [InlineData(Weapon.Pan)]
    public void Choosing_an_owned_weapon_hides_the_hand_highlights_only_its_slot_and_arms_the_hero(Weapon weapon)
    {
        using GameHarness h = Boot(0, 0, 4);
        h.MeetFirstEnemy();
        Assert.True(h.Ui.signMouse!.ActiveSelf);
        h.Vibrator.Clear();

        h.Tap(h.Slot(weapon).Object);

        Assert.False(h.Ui.signMouse.ActiveSelf);
        Assert.Equal([(int)weapon], Highlighted(h));
        Assert.Equal([EncounterScene.SuccessPulse], h.Pulses);
        Assert.True(h.Hero.isSelectedWeapon);
        // The cast works because the slot's enum and the animation's enum give the same number to
        // the same weapon, which is also its index in the catalogue.
        Assert.Equal((AnimController.Weapon)weapon, h.Hero.animController!.weaponType);
        Assert.Equal(WeaponCatalogue.Of((int)weapon).StrikeRange, h.Hero.attackRange);
        Assert.False(h.Ui.newWeaponPanel.ActiveSelf);
    }
}
