using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Animation;
using FiveSteps.Engine.Physics;
using FiveSteps.Engine.Rendering;

namespace FiveSteps.Game.Scenes.Templates;

/// <summary>
/// The hero: his collider on the "Player" layer (reaching above the enemies' sight height), the game camera at
/// head height inside that collider (the detection ray starts there and must not hit the hero himself), and the
/// second camera that shows him from outside after a capture, from above as he falls backwards.
/// <para>
/// His figure (blue shirt with a white band, cap over brown hair, dark trousers, white shoes) is under "Model",
/// beside the animator (<see cref="CharacterClips.SetUpHero"/>) and the projectile events. Its body is on the
/// <see cref="GameLayers.HeroBody"/> layer, which the eye camera leaves out, except the right forearm, the hand and
/// what it holds: those are on the default layer, out of the eyes' view while he stands or walks, and in the lower
/// part of it when a swing stretches them out. The catalogue's weapons are in the right fist (the cucumber shown), the
/// ragdoll is on "Ragdoll" beside the model.
/// </para>
/// </summary>
public static class HeroTemplate
{
    public const float WalkSpeed = 4f;
    public const float EyeHeight = 1.6f;

    /// <summary>The eye camera sits this far behind the hero's origin, inside his collider.</summary>
    public const float EyeBack = 0.25f;

    /// <summary>How far the outside camera looks down, backwards from the hero's facing.</summary>
    public const float FakeCameraPitch = 50f;

    /// <summary>Speed in m/s the shot gives the top of the hero's body, backwards, as he drops.</summary>
    public const float ShotPush = 2f;

    private static readonly Color Trousers = Color.FromRgb(0x34405E);
    private static readonly Color Cap = Color.FromRgb(0x23519A);
    private static readonly Color Hair = Color.FromRgb(0x5B3A21);
    private static readonly Color White = Color.FromRgb(0xF4F4F4);
    private static readonly Color Eye = Color.FromRgb(0x222222);

    public static readonly Template Hero = new("Player", world =>
    {
        SceneObject root = world.CreateObject("Player");
        root.Layer = GameLayers.Player;
        CapsuleCollider collider = root.AddComponent<CapsuleCollider>();
        collider.Radius = 0.45f;
        collider.Height = 2.5f;
        collider.Center = new Vector3(0f, 1.25f, 0f);
        Transform t = root.Transform;

        Figure figure = Figure.Build(t, Look());
        Dress(figure);
        Animator animator = figure.Model.AddComponent<Animator>();
        CharacterClips.SetUpHero(animator);
        AnimationBehavior behaviour = figure.Model.AddComponent<AnimationBehavior>();
        ProjectileTemplates.Equip(behaviour, figure);
        List<PlayerController.WeaponArr> weapons = WeaponModels.Build(figure.HandR);
        foreach (SceneObject part in weapons[(int)AnimController.Weapon.Cucumber].weapons) part.SetActive(true);
        ActiveRagdoll ragdoll = figure.AddRagdoll(t, animator);
        // No blow knocks the shot hero over, as one does a struck enemy: the shot itself throws him backwards,
        // hard enough that he topples flat rather than buckling at the knees and sitting up.
        ragdoll.FallPush = ShotPush;

        SceneObject eye = SceneKit.Child(t, "PlayerCamera", new Vector3(0f, EyeHeight, -EyeBack));
        eye.Tag = Camera.MainCameraTag;
        Camera mCamera = eye.AddComponent<Camera>();
        mCamera.FieldOfView = 70f;
        mCamera.NearClip = 0.3f;
        mCamera.CullingMask = GameLayers.WorldMask;
        mCamera.BackgroundColor = Palette.Sky;
        mCamera.HorizonColor = Palette.SkyHaze;
        mCamera.Depth = 0f;
        eye.AddComponent<EyeClearance>();

        // The death moves this camera to the eyes (keeping its turn): it then looks steeply down behind them,
        // where the hero falls.
        SceneObject outside = SceneKit.Child(t, "FakeCamera", new Vector3(0f, 4.2f, -4.6f), new Vector3(FakeCameraPitch, 180f, 0f));
        Camera fakeCamera = outside.AddComponent<Camera>();
        fakeCamera.FieldOfView = 66f;
        fakeCamera.CullingMask = GameLayers.OutsideMask;
        fakeCamera.BackgroundColor = Palette.Sky;
        fakeCamera.HorizonColor = Palette.SkyHaze;
        fakeCamera.Enabled = false;

        AnimController animController = root.AddComponent<AnimController>();
        animController.weaponType = AnimController.Weapon.Cucumber;

        PlayerController hero = root.AddComponent<PlayerController>();
        hero.speed = WalkSpeed;
        hero.mCamera = mCamera;
        hero.fakeCamera = fakeCamera;
        hero.animController = animController;
        hero.ragdoll = ragdoll;
        hero.weaponsList = weapons;
        return root;
    });

    private static FigureLook Look()
    {
        Material shirt = Palette.Lit(Palette.Hero);
        Material skin = Palette.Lit(Palette.HeroSkin);
        return new FigureLook(shirt, shirt, skin, skin, Palette.Lit(Trousers), Palette.Lit(White),
            BodyLayer: GameLayers.HeroBody, WeaponArmLayer: GameLayers.Default);
    }

    private static void Dress(Figure f)
    {
        const int layer = GameLayers.HeroBody;
        Material cap = Palette.Lit(Cap);
        Material eye = Palette.Lit(Eye);
        SceneKit.Shape(f.Head, "Hair", Meshes.Sphere, Palette.Lit(Hair), new Vector3(0f, 0.2f, -0.025f), localScale: new Vector3(0.305f, 0.2f, 0.305f), layer: layer);
        SceneKit.Shape(f.Head, "Cap", Meshes.Sphere, cap, new Vector3(0f, 0.255f, 0f), localScale: new Vector3(0.31f, 0.17f, 0.31f), layer: layer);
        SceneKit.Shape(f.Head, "Brim", Meshes.Cylinder, cap, new Vector3(0f, 0.25f, 0.13f), localScale: new Vector3(0.22f, 0.02f, 0.17f), layer: layer);
        SceneKit.Shape(f.Head, "Button", Meshes.Sphere, cap, new Vector3(0f, 0.34f, 0f), localScale: new Vector3(0.035f, 0.03f, 0.035f), layer: layer);
        SceneKit.Shape(f.Head, "EyeL", Meshes.Sphere, eye, new Vector3(-0.055f, 0.19f, 0.13f), localScale: new Vector3(0.035f, 0.04f, 0.03f), layer: layer);
        SceneKit.Shape(f.Head, "EyeR", Meshes.Sphere, eye, new Vector3(0.055f, 0.19f, 0.13f), localScale: new Vector3(0.035f, 0.04f, 0.03f), layer: layer);
        SceneKit.Shape(f.Spine, "Band", Meshes.Cylinder, Palette.Lit(White), new Vector3(0f, 0.22f, 0f), localScale: new Vector3(0.448f, 0.06f, 0.268f), layer: layer);
    }
}
