using FiveSteps.Engine.Rendering;
using FiveSteps.Game.Scenes.Templates;

namespace FiveSteps.Game.Content;

/// <summary>
/// The weapons, one entry each, in weapon-number order: the slot row shows them in this order. A new weapon is one
/// more entry here, a model in <see cref="WeaponModels"/>, a painter for its picture and a member in each of the
/// three weapon enumerations.
/// </summary>
public static class WeaponCatalogue
{
    /// <summary>Every weapon strikes from the neighbouring cell, its collider 1.5 m from the hero's eyes.</summary>
    private const float Reach = 1.5f;

    /// <summary>The head impulse of every blow but the box's.</summary>
    private const float Knock = 150f;

    public static readonly WeaponEntry Cucumber = new()
    {
        Kind = 0, Name = "Cucumber", Title = "Cucumber", Price = 0, OwnedFromStart = true,
        Art = new ArtId("Cucumber"), LockedArt = new ArtId("Cucumber locked"),
        AttackState = "attack",
        Swing = new WeaponSwing(SwingStyle.Chop, CharacterClips.ChopLength, Lunge: 0.38f, new WeaponGrip(45f, 9f), WindUp: -165f),
        Model = WeaponModels.Cucumber,
        HeadImpulse = Knock, StrikeRange = Reach, StrikeSound = GameSound.CucumberStrike,
    };

    public static readonly WeaponEntry Fish = new()
    {
        Kind = 1, Name = "Fish", Title = "Fish", Price = 1000,
        Art = new ArtId("Fish"), LockedArt = new ArtId("Fish locked"),
        Layer = 1, AttackState = "attack1",
        Swing = new WeaponSwing(SwingStyle.Sweep, CharacterClips.SweepLength, Lunge: 0.35f, new WeaponGrip(40f, 9f)),
        Hold = new WeaponGrip(40f, 9f),
        Model = WeaponModels.Fish,
        HeadImpulse = Knock, StrikeRange = Reach, StrikeSound = GameSound.FishStrike,
    };

    /// <summary>The box knocks hardest.</summary>
    public static readonly WeaponEntry Box = new()
    {
        Kind = 2, Name = "Box", Title = "Box", Price = 2000,
        Art = new ArtId("Box"), LockedArt = new ArtId("Box locked"),
        Layer = 2, AttackState = "attack2",
        Swing = new WeaponSwing(SwingStyle.Chop, CharacterClips.HeavyChopLength, Lunge: 0.3f, new WeaponGrip(50f, 14f), WindUp: -150f),
        Hold = new WeaponGrip(50f, 14f),
        Model = WeaponModels.Box,
        HeadImpulse = 250f, StrikeRange = Reach, StrikeSound = GameSound.BoxStrike,
    };

    public static readonly WeaponEntry Hammer = new()
    {
        Kind = 3, Name = "Hummer", Title = "Hammer", Price = 3500,
        Art = new ArtId("Hammer"), LockedArt = new ArtId("Hammer locked"),
        Layer = 3, AttackState = "attack3",
        Swing = new WeaponSwing(SwingStyle.Chop, CharacterClips.HeavyChopLength, Lunge: 0.3f, new WeaponGrip(55f, 9f), WindUp: -175f),
        Hold = new WeaponGrip(55f, 9f),
        Model = WeaponModels.Hammer,
        HeadImpulse = Knock, StrikeRange = Reach, StrikeSound = GameSound.HammerStrike,
    };

    public static readonly WeaponEntry Pan = new()
    {
        Kind = 4, Name = "Pan", Title = "Pan", Price = 5000,
        Art = new ArtId("Pan"), LockedArt = new ArtId("Pan locked"),
        Layer = 4, AttackState = "attack4",
        Swing = new WeaponSwing(SwingStyle.Sweep, CharacterClips.SweepLength, Lunge: 0.29f, new WeaponGrip(35f, 9f)),
        Hold = new WeaponGrip(35f, 11f),
        Model = WeaponModels.Pan,
        HeadImpulse = Knock, StrikeRange = Reach, StrikeSound = GameSound.PanStrike,
    };

    /// <summary>Every weapon; entry k is weapon number k.</summary>
    public static IReadOnlyList<WeaponEntry> All { get; } = [Cucumber, Fish, Box, Hammer, Pan];

    /// <summary>The weapon numbered <paramref name="kind"/>, or null for a number no weapon has.</summary>
    public static WeaponEntry? Find(int kind) => kind >= 0 && kind < All.Count ? All[kind] : null;

    /// <summary>The weapon numbered <paramref name="kind"/>; a number no weapon has is a fault of the caller.</summary>
    public static WeaponEntry Of(int kind) =>
        Find(kind) ?? throw new ArgumentOutOfRangeException(nameof(kind), kind, $"No weapon has the number {kind}; there are {All.Count}.");

    /// <summary>The weapons a new game owns, by number; a fresh list each call.</summary>
    public static List<int> StartingSet() => All.Where(w => w.OwnedFromStart).Select(w => w.Kind).ToList();
}
