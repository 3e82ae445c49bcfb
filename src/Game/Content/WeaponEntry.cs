using FiveSteps.Engine;
using FiveSteps.Engine.Physics;
using FiveSteps.Engine.Rendering;

namespace FiveSteps.Game.Content;

/// <summary>
/// Builds a weapon's model under <paramref name="weapon"/> (the grip at its origin, pointing along +Z) and returns the
/// collider it puts on <paramref name="head"/>, round the part that hits.
/// </summary>
public delegate Collider WeaponModel(Transform weapon, SceneObject head);

/// <summary>Everything the game knows about one weapon; the slots, the shop, the hero's models and clips, the encounter and the blow read it here.</summary>
public sealed record WeaponEntry
{
    /// <summary>The weapon number: the value of the weapon's member in each of the three weapon enumerations.</summary>
    public required int Kind { get; init; }

    /// <summary>The name of that member ("Hummer"); it names the weapon's slot and animator layer.</summary>
    public required string Name { get; init; }

    /// <summary>What the slot of an owned weapon says ("Hammer"); it names the model in the hero's fist.</summary>
    public required string Title { get; init; }

    /// <summary>Coins the shop asks.</summary>
    public required int Price { get; init; }

    /// <summary>Owned in a new game, and always kept owned by a save's repair.</summary>
    public bool OwnedFromStart { get; init; }

    /// <summary>The weapon's picture, on its slot once owned and on the new-weapon offer.</summary>
    public required ArtId Art { get; init; }

    /// <summary>The slot's picture while the weapon is locked.</summary>
    public required ArtId LockedArt { get; init; }

    /// <summary>The hero's animator layer that holding the weapon raises; none when the base layer alone plays it.</summary>
    public int? Layer { get; init; }

    /// <summary>The hero's attack state with the weapon, on <see cref="Layer"/> (or the base layer).</summary>
    public required string AttackState { get; init; }

    public required WeaponSwing Swing { get; init; }

    /// <summary>How the weapon's layer holds it while idle; none when the base layer's idle holds it.</summary>
    public WeaponGrip? Hold { get; init; }

    public required WeaponModel Model { get; init; }

    /// <summary>The impulse the blow gives the enemy's head along the weapon's facing.</summary>
    public required float HeadImpulse { get; init; }

    /// <summary>How far from the hero's eyes, in metres, the chosen weapon strikes.</summary>
    public required float StrikeRange { get; init; }

    public required GameSound StrikeSound { get; init; }
}
