using FiveSteps.Engine;
using FiveSteps.Engine.UI;

/// <summary>
/// A weapon slot of the selection panel. A tap on an owned weapon, while none is chosen for the encounter, hands it
/// to the hero; a tap on a locked one does nothing for now.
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

    /// <summary>Which weapon the slot offers.</summary>
    public Weapon weaponType;

    /// <summary>Whether the weapon is owned; set from the owned weapons before the first frame.</summary>
    public ButtonSate buttonSate;

    /// <summary>The button on the same object.</summary>
    private Button _button = null!;

    protected override void OnCreate() => _button = GetComponent<Button>()!;

    /// <summary>Taps call <see cref="GetWeapon"/> with the slot's weapon; an owned weapon unlocks the slot.</summary>
    protected override void OnStart()
    {
        _button.ClickActions.AddListener(() => GetWeapon(weaponType));
        if (GameManager.Instance!.ownedWeapons.Contains((int)weaponType)) buttonSate = ButtonSate.UnLock;
    }

    /// <summary>
    /// Selects <paramref name="weapon"/> for the hero, with a success pulse, when it is owned and no weapon is chosen
    /// for the encounter yet; once one is, a tap only gives a selection pulse.
    /// </summary>
    public void GetWeapon(Weapon weapon)
    {
        PlayerController hero = PlayerController.Instance!;
        if (hero.isSelectedWeapon)
        {
            VibratorManager.Trigger(HapticTypes.Selection);
            return;
        }
        if (buttonSate == ButtonSate.Lock) return;
        VibratorManager.Trigger(HapticTypes.Success);
        if (weapon is >= Weapon.Cucumber and <= Weapon.Pan && hero.animController is { } animation)
            animation.weaponType = (AnimController.Weapon)weapon;
        hero.SelectWeapon();
    }
}
