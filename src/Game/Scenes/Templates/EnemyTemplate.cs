using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Animation;
using FiveSteps.Engine.Physics;
using FiveSteps.Engine.Rendering;

namespace FiveSteps.Game.Scenes.Templates;

/// <summary>
/// An enemy's body in the world: the root collider on the enemy layer (taller than the hero's eye, so the
/// detection ray meets it), a head the sight ray starts from, a pistol and the place struck weapons are parked.
/// Its radar icon and route line belong to the radar and are added by the level builder.
/// <para>
/// The figure (dark suit, white shirt, red tie, armband and buckle, slicked black hair, shades) is under
/// "Model", on the default layer, beside its animator (<see cref="CharacterClips.SetUpEnemy"/>) and the shot
/// its shooting clip fires (<see cref="EnemyBehavior"/>, whose muzzle flash is at the pistol's muzzle). The
/// pistol is in the right fist, the ragdoll on "Ragdoll" beside the model. The head bone, at the
/// neck, is where the sight ray starts.
/// </para>
/// <para>
/// A projectile that strikes flies to the local position of "Attacked" inside it, having been put under it:
/// it lands at twice that offset from the chest bone, so "Attacked" sits halfway out to the chest's front and
/// the projectile sticks in the suit, falling with the body.
/// </para>
/// </summary>
public static class EnemyTemplate
{
    public const float Height = 1.8f;

    /// <summary>Radius of the root collider: its front lies this far before the enemy's origin.</summary>
    public const float BodyRadius = 0.45f;

    public const string MuzzleName = "Muzzle";

    private static readonly Color Shirt = Color.FromRgb(0xF2F2F2);
    private static readonly Color Hair = Color.FromRgb(0x141414);
    private static readonly Color Shoes = Color.FromRgb(0x101012);
    private static readonly Color Flash = Color.FromRgb(0xFFE36B);
    private static readonly Color FlashEnd = Color.FromRgb(0xFF7A1A).WithAlpha(0f);

    public static readonly Template Body = new("Enemy", world =>
    {
        SceneObject root = world.CreateObject("Enemy");
        root.Layer = GameLayers.Enemy;
        CapsuleCollider collider = root.AddComponent<CapsuleCollider>();
        collider.Radius = BodyRadius;
        collider.Height = 2.3f;
        collider.Center = new Vector3(0f, 1.15f, 0f);
        Transform t = root.Transform;

        Material suit = Palette.Lit(Palette.Enemy);
        Material skin = Palette.Lit(Palette.HeroSkin);
        Figure figure = Figure.Build(t, new FigureLook(suit, suit, suit, skin, suit, Palette.Lit(Shoes),
            BodyLayer: GameLayers.Default, WeaponArmLayer: GameLayers.Default));
        Dress(figure);
        Animator animator = figure.Model.AddComponent<Animator>();
        CharacterClips.SetUpEnemy(animator);
        SceneObject pistol = Pistol(figure.HandR, out ParticleBurst flash);
        EnemyBehavior behaviour = figure.Model.AddComponent<EnemyBehavior>();
        behaviour.fireEffect = flash;
        ActiveRagdoll ragdoll = figure.AddRagdoll(t, animator);

        SceneObject attacked = SceneKit.Child(figure.Spine, "Attacked", new Vector3(0f, 0.14f, 0.08f));

        root.AddComponent<AnimController>();
        EnemyController enemy = root.AddComponent<EnemyController>();
        enemy.collider = collider;
        enemy.headTrans = figure.Head;
        enemy.attackedTrans = attacked.Transform;
        enemy.pistol = pistol;
        enemy.ragdoll = ragdoll;
        enemy.headRb = figure.HeadBody!;
        return root;
    });

    private static void Dress(Figure f)
    {
        Material accent = Palette.Lit(Palette.EnemyAccent);
        Material black = Palette.Lit(Palette.Pistol);
        SceneKit.Shape(f.Head, "Hair", Meshes.Sphere, Palette.Lit(Hair), new Vector3(0f, 0.25f, -0.015f), localScale: new Vector3(0.3f, 0.16f, 0.3f));
        SceneKit.Shape(f.Head, "Shades", Meshes.Cube, black, new Vector3(0f, 0.19f, 0.14f), localScale: new Vector3(0.27f, 0.06f, 0.03f));
        SceneKit.Shape(f.Head, "TempleL", Meshes.Cube, black, new Vector3(-0.138f, 0.2f, 0.07f), localScale: new Vector3(0.012f, 0.015f, 0.14f));
        SceneKit.Shape(f.Head, "TempleR", Meshes.Cube, black, new Vector3(0.138f, 0.2f, 0.07f), localScale: new Vector3(0.012f, 0.015f, 0.14f));
        SceneKit.Shape(f.Spine, "ShirtFront", Meshes.Cone, Palette.Lit(Shirt), new Vector3(0f, 0.4f, 0.118f), new Vector3(0f, 0f, 180f), new Vector3(0.15f, 0.16f, 0.02f));
        SceneKit.Shape(f.Spine, "Tie", Meshes.Cube, accent, new Vector3(0f, 0.27f, 0.134f), localScale: new Vector3(0.05f, 0.22f, 0.014f));
        SceneKit.Shape(f.Spine, "Knot", Meshes.Cube, accent, new Vector3(0f, 0.4f, 0.128f), localScale: new Vector3(0.05f, 0.04f, 0.02f));
        SceneKit.Shape(f.UpperArmL, "Armband", Meshes.Cylinder, accent, new Vector3(0f, -0.1f, 0f), localScale: new Vector3(0.14f, 0.045f, 0.14f));
        SceneKit.Shape(f.Hips, "Belt", Meshes.Cylinder, black, new Vector3(0f, 0.07f, 0f), localScale: new Vector3(0.355f, 0.045f, 0.235f));
        SceneKit.Shape(f.Hips, "Buckle", Meshes.Cube, accent, new Vector3(0f, 0.07f, 0.118f), localScale: new Vector3(0.06f, 0.04f, 0.01f));
    }

    /// <summary>The pistol in the fist, its barrel along the forearm (so aiming the arm aims the gun), and the flash at its muzzle.</summary>
    private static SceneObject Pistol(Transform hand, out ParticleBurst flash)
    {
        SceneObject pistol = SceneKit.Child(hand, "Pistol", Figure.Grip, new Vector3(90f, 0f, 0f));
        Material black = Palette.Lit(Palette.Pistol);
        SceneKit.Shape(pistol.Transform, "Slide", Meshes.Cube, black, new Vector3(0f, 0.045f, 0.06f), localScale: new Vector3(0.045f, 0.06f, 0.21f));
        SceneKit.Shape(pistol.Transform, "Grip", Meshes.Cube, black, new Vector3(0f, -0.02f, -0.015f), new Vector3(-12f, 0f, 0f), new Vector3(0.04f, 0.12f, 0.055f));
        SceneObject muzzle = SceneKit.Child(pistol.Transform, MuzzleName, new Vector3(0f, 0.045f, 0.17f));
        flash = muzzle.AddComponent<ParticleBurst>();
        flash.Count = 16;
        flash.Lifetime = 0.12f;
        flash.MinSpeed = 1.5f;
        flash.MaxSpeed = 4f;
        flash.SpreadAngle = 22f;
        flash.StartSize = 0.13f;
        flash.EndSize = 0.03f;
        flash.StartColor = Flash;
        flash.EndColor = FlashEnd;
        return pistol;
    }
}
