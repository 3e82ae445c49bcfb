using FiveSteps.Engine;
using FiveSteps.Engine.Animation;
using FiveSteps.Engine.Physics;

/// <summary>The trigger on a weapon model the hero carries: its touch on an enemy's root collider is the kill.</summary>
public sealed partial class DamageObject : Component
{
    /// <summary>Weapon kinds, with the same values as <see cref="AnimController.Weapon"/>.</summary>
    public enum WeaponType
    {
        Cucumber = 0,
        Fish = 1,
        Box = 2,
        Hummer = 3,
        Pan = 4,
    }

    /// <summary>The layer a touched collider must be on.</summary>
    public const int EnemyRootLayer = 11;

    /// <summary>The weapon kind of this model.</summary>
    public WeaponType weaponType;

    /// <summary>Animator whose "attack" state the rope kill plays.</summary>
    public Animator? animator;

    /// <summary>Collider switched on during the rope kill.</summary>
    public Collider? ropeCollider;
}
