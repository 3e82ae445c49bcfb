using System.Globalization;
using FiveSteps.Engine;
using FiveSteps.Engine.Animation;
using FiveSteps.Game.Content;

/// <summary>
/// Animation switcher of the hero and of every enemy: weapon layers, idle, attack and death cross-fades. A weapon
/// with a layer of its own (<see cref="WeaponEntry.Layer"/>) has per-weapon states named after the plain ones
/// followed by the weapon number ("idle3"), and the attack state the catalogue names; one without (the cucumber)
/// plays on the base layer alone.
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

    // The per-weapon hashes are worked out once, so switching states builds no names.
    private static readonly int[] IdleHashes = WeaponHashes(w => "idle" + Number(w.Kind));
    private static readonly int[] AttackHashes = WeaponHashes(w => w.AttackState);
    private static readonly int[] DeathHashes = WeaponHashes(w => "death" + Number(w.Kind));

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

    /// <summary>Leaves only the held weapon's layer raised: none for one the base layer plays (the cucumber).</summary>
    public void SwitchWeapon()
    {
        InitLayerWeight();
        if (WeaponCatalogue.Find((int)weaponType)?.Layer is int layer) _animator.SetLayerWeight(layer, 1f);
    }

    /// <summary>Cross-fades to the held weapon's idle state ("idle" + number) with several layers, else to "idle".</summary>
    public void ToIdle(bool hasMultipleLayers) =>
        CrossFade(hasMultipleLayers && HasOwnLayer ? WeaponHash(IdleHashes, "idle") : _idleHash);

    /// <summary>Cross-fades to the held weapon's attack state ("attack" + number) with several layers, else to "attack".</summary>
    public void ToAttack(bool hasMultipleLayers) =>
        CrossFade(hasMultipleLayers && HasOwnLayer ? WeaponHash(AttackHashes, "attack") : _attackHash);

    /// <summary>Cross-fades to "death" + weapon number with several layers (the cucumber's too: "death0"), else to "death".</summary>
    public void ToDeath(bool hasMultipleLayers) =>
        CrossFade(hasMultipleLayers ? WeaponHash(DeathHashes, "death") : _deathHash);

    /// <summary>Whether the held weapon plays on a layer of its own; a number outside the catalogue follows the naming rule as if it did.</summary>
    private bool HasOwnLayer => WeaponCatalogue.Find((int)weaponType) is not { Layer: null };

    private void CrossFade(int stateHash) => _animator.CrossFade(stateHash, Transition);

    private int WeaponHash(int[] hashes, string prefix)
    {
        int value = (int)weaponType;
        return WeaponCatalogue.Find(value) is { } weapon ? hashes[weapon.Kind] : Animator.StringToHash(prefix + Number(value));
    }

    private static int[] WeaponHashes(Func<WeaponEntry, string> stateName) =>
        WeaponCatalogue.All.Select(w => Animator.StringToHash(stateName(w))).ToArray();

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
