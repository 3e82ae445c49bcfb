/*
 * Builds the dart, arrow and pistol bullet in two roles: as templates registered by resource path,
 * and as hidden props held in the hero's hands. Register hands the three templates to the library,
 * and each template's builder makes a root object in the given world and fills it through a model
 * method. Equip calls the same model methods under the hands, so a held projectile and its flying
 * copy look alike, and an edit to a model changes both. Equip also builds the bow, whose two clips
 * turn limb objects that BowModel creates by name.
 */
using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Animation;
using FiveSteps.Engine.Rendering;

namespace FiveSteps.Game.Scenes.Templates;

/// <summary>
/// What the hero's projectile events throw and shoot: the dart, the arrow and the pistol bullet as templates
/// under their resource paths (copies fly to the enemy), and the held ones they start from, hidden at his hands
/// beside a bow that carries its own animator. Every projectile points along its local +Z.
/// </summary>
public static class ProjectileTemplates
{
    public const string DartPath = "Prefabs/Weapon/Dart";
    public const string ArrowPath = "Prefabs/Weapon/Arrow";
    public const string PistolBulletPath = "Prefabs/Weapon/PistolBullet";

    /// <summary>Length of the bow's "attack" state, the draw and release of a shot; it then goes back to "idle".</summary>
    public const float BowShotLength = 0.5f;

    /// <summary>
    /// Also colours the arrow's tip, so a change here shows on both projectiles.
    /// </summary>
    private static readonly Color Needle = Color.FromRgb(0xC9CED4);
    /// <summary>
    /// Also colours one of the arrow's two fletching plates.
    /// </summary>
    private static readonly Color DartBarrel = Color.FromRgb(0xD23A32);
    private static readonly Color Flight = Color.FromRgb(0xFFD23F);
    private static readonly Color Shaft = Color.FromRgb(0xB8894F);
    private static readonly Color Fletching = Color.FromRgb(0xF4F4F4);
    private static readonly Color Brass = Color.FromRgb(0xFFC247);
    private static readonly Color BowWood = Color.FromRgb(0x7A4A26);
    private static readonly Color BowString = Color.FromRgb(0xEDE6D6);

    /// <summary>
    /// Euler degrees: a quarter turn about X carries a mesh's Y axis (0, 1, 0) to (0, 0, 1). Shapes
    /// turned this way therefore take their length from the Y of their scale, and their thickness
    /// from X and Z.
    /// </summary>
    private static readonly Vector3 AlongZ = new(90f, 0f, 0f);

    public static readonly Template DartTemplate = new("Dart", world =>
    {
        SceneObject dart = world.CreateObject("Dart");
        DartModel(dart.Transform);
        // Added only to the template: the held dart in Equip gets the bare model, so it never acts
        // as a thrown one.
        dart.AddComponent<Dart>();
        return dart;
    });

    /// <summary>
    /// Unlike the dart, the root gets no component here. The Arrow component belongs to the radar's
    /// route marker, not to this projectile.
    /// </summary>
    public static readonly Template ArrowTemplate = new("Arrow", world =>
    {
        SceneObject arrow = world.CreateObject("Arrow");
        ArrowModel(arrow.Transform);
        return arrow;
    });

    public static readonly Template PistolBulletTemplate = new("PistolBullet", world =>
    {
        SceneObject bullet = world.CreateObject("PistolBullet");
        BulletModel(bullet.Transform);
        return bullet;
    });

    /// <summary>
    /// Holds both limbs at zero rotation, on the same two tracks as the shot.
    /// </summary>
    private static readonly AnimationClip BowRest = new AnimationClip("bow idle", 1f, loop: true)
        .AddRotation("LimbTop", new RotationKey(0f, 0f, 0f, 0f))
        .AddRotation("LimbBottom", new RotationKey(0f, 0f, 0f, 0f));

    /// <summary>
    /// The limbs turn in mirror image about X: 18 degrees by 0.3 s, then a quick swing 6 degrees
    /// past rest by 0.36 s, and back to zero at the clip's end. The last key uses BowShotLength,
    /// which must stay above 0.36 to keep the keys in order.
    /// </summary>
    private static readonly AnimationClip BowShot = new AnimationClip("bow attack", BowShotLength)
        .AddRotation("LimbTop", new RotationKey(0f, 0f, 0f, 0f), new RotationKey(0.3f, -18f, 0f, 0f), new RotationKey(0.36f, 6f, 0f, 0f), new RotationKey(BowShotLength, 0f, 0f, 0f))
        .AddRotation("LimbBottom", new RotationKey(0f, 0f, 0f, 0f), new RotationKey(0.3f, 18f, 0f, 0f), new RotationKey(0.36f, -6f, 0f, 0f), new RotationKey(BowShotLength, 0f, 0f, 0f));

    public static void Register(TemplateLibrary resources)
    {
        resources.Register(DartPath, DartTemplate);
        resources.Register(ArrowPath, ArrowTemplate);
        resources.Register(PistolBulletPath, PistolBulletTemplate);
    }

    /// <summary>
    /// Gives <paramref name="behaviour"/> its held projectiles, all hidden: the dart and the bullet in the right
    /// fist, the bow (with the arrow nocked on it) in the left.
    /// </summary>
    public static void Equip(AnimationBehavior behaviour, Figure figure)
    {
        // Calling Equip again would add a second set to the hands and leave the first hidden, with
        // the behaviour pointing only at the new one.
        SceneObject dart = SceneKit.Child(figure.HandR, "HeldDart", Figure.Grip + new Vector3(0f, 0f, 0.04f), layer: GameLayers.Default);
        DartModel(dart.Transform);
        SceneObject bullet = SceneKit.Child(figure.HandR, "HeldBullet", Figure.Grip + new Vector3(0f, 0f, 0.06f), layer: GameLayers.Default);
        BulletModel(bullet.Transform);

        SceneObject bow = SceneKit.Child(figure.HandL, "Bow", Figure.Grip, layer: GameLayers.Default);
        BowModel(bow.Transform);
        Animator bowAnimator = bow.AddComponent<Animator>();
        bowAnimator.AddState(CharacterClips.Idle, BowRest);
        // The states are keyed by the CharacterClips constants, not by the clips' own names such
        // as "bow attack".
        bowAnimator.AddState(CharacterClips.Attack, BowShot).NextState = CharacterClips.Idle;
        // A child of the bow, so it follows the left hand with it; the -0.3 offset centres the 0.6
        // long shaft on the grip.
        SceneObject arrow = SceneKit.Child(bow.Transform, "HeldArrow", new Vector3(0f, 0f, -0.3f));
        ArrowModel(arrow.Transform);

        dart.SetActive(false);
        bullet.SetActive(false);
        // The arrow has its own switch besides the bow's, so showing the bow alone leaves it
        // without an arrow.
        arrow.SetActive(false);
        bow.SetActive(false);
        behaviour.dart = dart;
        behaviour.pistolBullet = bullet;
        behaviour.bow = bow;
        behaviour.arrow = arrow;
    }

    private static void DartModel(Transform t)
    {
        SceneKit.Shape(t, "Needle", Meshes.Cylinder, Palette.Lit(Needle), new Vector3(0f, 0f, 0.1f), AlongZ, new Vector3(0.008f, 0.07f, 0.008f));
        SceneKit.Shape(t, "Barrel", Meshes.Capsule, Palette.Lit(DartBarrel), new Vector3(0f, 0f, 0.03f), AlongZ, new Vector3(0.022f, 0.04f, 0.022f));
        Material flight = Palette.Lit(Flight);
        SceneKit.Shape(t, "FlightA", Meshes.Cube, flight, new Vector3(0f, 0f, -0.04f), localScale: new Vector3(0.06f, 0.004f, 0.05f));
        SceneKit.Shape(t, "FlightB", Meshes.Cube, flight, new Vector3(0f, 0f, -0.04f), localScale: new Vector3(0.004f, 0.06f, 0.05f));
    }

    /// <summary>
    /// The origin is at the tail: the shaft runs from z 0 to 0.6, and the tip, centred at 0.63,
    /// overlaps its end slightly.
    /// </summary>
    private static void ArrowModel(Transform t)
    {
        SceneKit.Shape(t, "Shaft", Meshes.Cylinder, Palette.Lit(Shaft), new Vector3(0f, 0f, 0.3f), AlongZ, new Vector3(0.014f, 0.6f, 0.014f));
        SceneKit.Shape(t, "Tip", Meshes.Cone, Palette.Lit(Needle), new Vector3(0f, 0f, 0.63f), AlongZ, new Vector3(0.035f, 0.07f, 0.035f));
        Material feather = Palette.Lit(Fletching);
        SceneKit.Shape(t, "FletchA", Meshes.Cube, feather, new Vector3(0f, 0f, 0.04f), localScale: new Vector3(0.05f, 0.003f, 0.08f));
        SceneKit.Shape(t, "FletchB", Meshes.Cube, Palette.Lit(DartBarrel), new Vector3(0f, 0f, 0.04f), localScale: new Vector3(0.003f, 0.05f, 0.08f));
    }

    private static void BulletModel(Transform t) =>
        SceneKit.Shape(t, "Slug", Meshes.Capsule, Palette.Unlit(Brass), Vector3.Zero, AlongZ, new Vector3(0.035f, 0.05f, 0.035f));

    private static void BowModel(Transform t)
    {
        // The bow lies along the hand's forward axis; its limbs bend back to the string below the grip.
        Material wood = Palette.Lit(BowWood);
        SceneKit.Shape(t, "Grip", Meshes.Capsule, wood, Vector3.Zero, AlongZ, new Vector3(0.04f, 0.06f, 0.04f));
        // An unscaled hinge at the end of the grip. The clips find it by this name, so rename it
        // together with their tracks.
        SceneObject top = SceneKit.Child(t, "LimbTop", new Vector3(0f, 0f, 0.05f));
        SceneKit.Shape(top.Transform, "Limb", Meshes.Capsule, wood, new Vector3(0f, -0.065f, 0.195f), new Vector3(108.6f, 0f, 0f), new Vector3(0.03f, 0.205f, 0.03f));
        SceneObject bottom = SceneKit.Child(t, "LimbBottom", new Vector3(0f, 0f, -0.05f));
        SceneKit.Shape(bottom.Transform, "Limb", Meshes.Capsule, wood, new Vector3(0f, -0.065f, -0.195f), new Vector3(-108.6f, 0f, 0f), new Vector3(0.03f, 0.205f, 0.03f));
        // Its 0.88 length spans the limb tips: each hinge is 0.05 from the centre and each limb
        // reaches about 0.39 further, giving 0.44 a side, at y -0.13.
        SceneKit.Shape(t, "String", Meshes.Cylinder, Palette.Unlit(BowString), new Vector3(0f, -0.13f, 0f), AlongZ, new Vector3(0.006f, 0.88f, 0.006f));
    }
}
