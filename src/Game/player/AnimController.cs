using FiveSteps.Engine;

/// <summary>Animation switcher of the hero and of every enemy: weapon layers, idle, attack and death cross-fades.</summary>
public sealed partial class AnimController : Component
{
    /// <summary>Weapon kinds; the values are shared with <see cref="DamageObject.WeaponType"/> and the weapon buttons.</summary>
    public enum Weapon
    {
        Cucumber = 0,
        Fish = 1,
        Box = 2,
        Hummer = 3,
        Pan = 4,
    }

    /// <summary>The weapon the character holds.</summary>
    public Weapon weaponType;
}
