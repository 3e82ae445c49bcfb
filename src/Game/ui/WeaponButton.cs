using System.Globalization;
using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;
using FiveSteps.Engine.Tweening;
using FiveSteps.Engine.UI;
using FiveSteps.Game.Content;

/// <summary>
/// A weapon slot of the selection panel. A tap on an owned weapon, while none is chosen for the encounter, hands it
/// to the hero; a tap on a locked weapon the player can afford offers it on the new-weapon panel, whose get button
/// completes the purchase.
/// </summary>
public sealed class WeaponButton : Component
{
    /// <summary>Weapon kinds, with the same values as <see cref="AnimController.Weapon"/>.</summary>
    public enum Weapon
    {
        Cucumber = 0,
        Fish = 1,
        Box = 2,
        Hummer = 3,
        Pan = 4,
    }

    /// <summary>Whether the slot's weapon is owned.</summary>
    public enum ButtonSate
    {
        Lock = 0,
        UnLock = 1,
    }

    /// <summary>Seconds the new-weapon panel takes to grow in.</summary>
    public const float OfferSeconds = 1f;

    /// <summary>Which weapon the slot offers.</summary>
    public Weapon weaponType;

    /// <summary>Whether the weapon is owned; set from the owned weapons before the first frame.</summary>
    public ButtonSate buttonSate;

    /// <summary>The slot's picture.</summary>
    public Image image = null!;

    /// <summary>Picture while the weapon is locked.</summary>
    public Texture? lockImage;

    /// <summary>Picture once the weapon is owned.</summary>
    public Texture? unlockImage;

    /// <summary>Shown while the weapon is owned.</summary>
    public SceneObject tileText = null!;

    /// <summary>The price tag, with its text label below it; shown while the weapon is locked.</summary>
    public SceneObject money = null!;

    /// <summary>Price in coins.</summary>
    public int price;

    /// <summary>The button on the same object.</summary>
    private Button _button = null!;

    protected override void OnCreate() =>
        _button = GetComponent<Button>() ?? throw new InvalidOperationException($"The weapon slot '{Name}' has no button.");

    /// <summary>Taps call <see cref="GetWeapon"/> with the slot's weapon; the slot shows whether the save lists it as owned.</summary>
    protected override void OnStart()
    {
        _button.ClickActions.AddListener(() => GetWeapon(weaponType));
        if (GameManager.Instance!.ownedWeapons.Contains((int)weaponType)) buttonSate = ButtonSate.UnLock;
        SetButtonInfo();
    }

    /// <summary>Shows the price, and the owned picture with the name or the locked picture with the price tag.</summary>
    public void SetButtonInfo()
    {
        Text? priceLabel = money.GetComponentInChildren<Text>(includeInactive: true);
        if (priceLabel is not null) priceLabel.Content = price.ToString(CultureInfo.InvariantCulture);
        bool owned = buttonSate == ButtonSate.UnLock;
        image.Sprite = owned ? unlockImage : lockImage;
        tileText.SetActive(owned);
        money.SetActive(!owned);
    }

    /// <summary>
    /// While the new-weapon panel is up a tap does nothing. Once a weapon is chosen for the encounter a tap only
    /// gives a selection pulse. A locked weapon the money cannot pay for only says how many coins are missing; one it can pay for is offered
    /// on the new-weapon panel. An owned weapon is highlighted and handed to the hero, when an encounter waits for the choice.
    /// </summary>
    public void GetWeapon(Weapon weapon)
    {
        UIManager ui = UIManager.Instance!;
        // The panel's shade covers the slots only once it has grown; until then a quick second tap would attach a
        // second purchase (paid twice at the get button) or hand a weapon to the hero behind the offer.
        if (ui.newWeaponPanel is { ActiveSelf: true }) return;
        PlayerController hero = PlayerController.Instance!;
        // A hero a guard has seen is past choosing: the shot is on its way, and a weapon or an offer now would have
        // him walk on or open a shop over his fall.
        if (hero.isCatched) return;
        if (hero.isSelectedWeapon)
        {
            VibratorManager.Trigger(HapticTypes.Selection);
            return;
        }
        if (buttonSate == ButtonSate.Lock)
        {
            int money = GameManager.Instance!.money;
            if (money < price)
            {
                ShortfallNotice.Instance?.Show(price - money);
                return;
            }
            Offer(ui, weapon);
            return;
        }
        // Only an encounter waits for a choice; a slot tapped at any other moment arms nobody.
        if (!hero.isRayChecked) return;
        ui.signMouse?.SetActive(false);
        foreach (SceneObject area in ui.selectAreaList) area.SetActive(false);
        ui.selectAreaList[(int)weapon].SetActive(true);
        VibratorManager.Trigger(HapticTypes.Success);
        World.Audio.Play(GameSound.WeaponChosen);
        if (WeaponCatalogue.Find((int)weapon) is not null && hero.animController is { } animation)
            animation.weaponType = (AnimController.Weapon)weapon;
        hero.SelectWeapon();
    }

    /// <summary>Completes the purchase: the price comes off the money, the weapon is owned and saved. It is not selected.</summary>
    public void UnlockWeapon()
    {
        buttonSate = ButtonSate.UnLock;
        GameManager game = GameManager.Instance!;
        game.money = Purse.Add(game.money, -(long)price);
        UIManager.Instance!.UpdateInfo();
        SetButtonInfo();
        game.ownedWeapons.Add((int)weaponType);
        World.Audio.Play(GameSound.Purchase);
        game.SaveGameData();
    }

    private void Offer(UIManager ui, Weapon weapon)
    {
        Transform panel = ui.newWeaponPanel.Transform;
        panel.LocalScale = Vector3.Zero;
        panel.TweenScale(Vector3.One, OfferSeconds).SetEase(Ease.OutBack);
        ui.newWeaponPanel.SetActive(true);
        ui.newWeaponImage.Sprite = ui.weaponSpriteList[(int)weapon];
        GetButton.Instance!.button.ClickActions.AddListener(UnlockWeapon);
        World.Audio.Play(GameSound.WeaponOffer);
    }
}
