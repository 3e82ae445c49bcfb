using System.Globalization;
using FiveSteps.Engine;
using FiveSteps.Engine.Animation;

/// <summary>
/// Animation switcher of the hero and of every enemy: weapon layers, idle, attack and death cross-fades. Each
/// weapon but the cucumber has a layer of its own (its number) and per-weapon states named after the plain ones
/// followed by the weapon number ("attack3"); the cucumber plays on the base layer alone.
/// </summary>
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

    /// <summary>Share of the target state's length that every cross-fade takes.</summary>
    private const float Transition = 0.2f;

    private const int WeaponCount = 5;

    // The per-weapon hashes are worked out once, so switching states builds no names.
    private static readonly int[] IdleHashes = WeaponHashes("idle");
    private static readonly int[] AttackHashes = WeaponHashes("attack");
    private static readonly int[] DeathHashes = WeaponHashes("death");

    private readonly int _idleHash = Animator.StringToHash("idle");
    private readonly int _attackHash = Animator.StringToHash("attack");
    private readonly int _deathHash = Animator.StringToHash("death");

    private Animator _animator = null!;

    /// <summary>The weapon the character holds.</summary>
    public Weapon weaponType;

    protected override void OnCreate() => _animator = Object.GetComponentInChildren<Animator>(includeInactive: true)!;

    /// <summary>Sets the weight of every animator layer to 0; the base layer keeps 1, as the animator always gives it.</summary>
    public void InitLayerWeight()
    {
        for (int i = 0; i < _animator.LayerCount; i++) _animator.SetLayerWeight(i, 0f);
    }

    /// <summary>Leaves only the held weapon's layer raised: none for the cucumber, the layer numbered as the weapon otherwise.</summary>
    public void SwitchWeapon()
    {
        InitLayerWeight();
        if (weaponType is Weapon.Fish or Weapon.Box or Weapon.Hummer or Weapon.Pan) _animator.SetLayerWeight((int)weaponType, 1f);
    }

    /// <summary>Cross-fades to the held weapon's idle state ("idle" + number) with several layers, else to "idle".</summary>
    public void ToIdle(bool hasMultipleLayers) =>
        CrossFade(weaponType != Weapon.Cucumber && hasMultipleLayers ? WeaponHash(IdleHashes, "idle") : _idleHash);

    /// <summary>Cross-fades to the held weapon's attack state ("attack" + number) with several layers, else to "attack".</summary>
    public void ToAttack(bool hasMultipleLayers) =>
        CrossFade(weaponType != Weapon.Cucumber && hasMultipleLayers ? WeaponHash(AttackHashes, "attack") : _attackHash);

    /// <summary>Cross-fades to "death" + weapon number with several layers (the cucumber's too: "death0"), else to "death".</summary>
    public void ToDeath(bool hasMultipleLayers) =>
        CrossFade(hasMultipleLayers ? WeaponHash(DeathHashes, "death") : _deathHash);

    private void CrossFade(int stateHash) => _animator.CrossFade(stateHash, Transition);

    private int WeaponHash(int[] hashes, string prefix)
    {
        int value = (int)weaponType;
        return value is >= 0 and < WeaponCount
            ? hashes[value]
            : Animator.StringToHash(prefix + value.ToString(CultureInfo.InvariantCulture));
    }

    private static int[] WeaponHashes(string prefix)
    {
        var hashes = new int[WeaponCount];
        for (int i = 0; i < WeaponCount; i++) hashes[i] = Animator.StringToHash(prefix + i.ToString(CultureInfo.InvariantCulture));
        return hashes;
    }
}
