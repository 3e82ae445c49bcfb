using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Physics;
using FiveSteps.Engine.Rendering;

namespace FiveSteps.Game.Scenes.Templates;

/// <summary>
/// The hero: his collider on the "Player" layer (reaching above the enemies' sight height), the game camera at
/// head height inside that collider (the detection ray starts there and must not hit the hero himself), and the
/// second camera that shows him from outside after a capture.
/// </summary>
public static class HeroTemplate
{
    public const float WalkSpeed = 4f;
    public const float EyeHeight = 1.6f;

    public static readonly Color Sky = Color.FromRgb(0x9FD3E6);

    public static readonly Template Hero = new("Player", world =>
    {
        SceneObject root = world.CreateObject("Player");
        root.Layer = GameLayers.Player;
        CapsuleCollider collider = root.AddComponent<CapsuleCollider>();
        collider.Radius = 0.45f;
        collider.Height = 2.5f;
        collider.Center = new Vector3(0f, 1.25f, 0f);

        var shirt = Palette.Lit(Palette.Hero);
        var skin = Palette.Lit(Palette.HeroSkin);
        Transform t = root.Transform;
        SceneKit.Shape(t, "LegL", Meshes.Capsule, Palette.Lit(Palette.Enemy), new Vector3(-0.14f, 0.45f, 0f), localScale: new Vector3(0.2f, 0.45f, 0.2f), layer: GameLayers.HeroBody);
        SceneKit.Shape(t, "LegR", Meshes.Capsule, Palette.Lit(Palette.Enemy), new Vector3(0.14f, 0.45f, 0f), localScale: new Vector3(0.2f, 0.45f, 0.2f), layer: GameLayers.HeroBody);
        SceneKit.Shape(t, "Torso", Meshes.Capsule, shirt, new Vector3(0f, 1.15f, 0f), localScale: new Vector3(0.5f, 0.42f, 0.32f), layer: GameLayers.HeroBody);
        SceneKit.Shape(t, "Head", Meshes.Sphere, skin, new Vector3(0f, 1.62f, 0f), localScale: new Vector3(0.34f, 0.36f, 0.34f), layer: GameLayers.HeroBody);

        SceneObject eye = SceneKit.Child(t, "PlayerCamera", new Vector3(0f, EyeHeight, -0.25f));
        eye.Tag = Camera.MainCameraTag;
        Camera mCamera = eye.AddComponent<Camera>();
        mCamera.FieldOfView = 70f;
        mCamera.NearClip = 0.3f;
        mCamera.CullingMask = GameLayers.WorldMask;
        mCamera.BackgroundColor = Sky;
        mCamera.Depth = 0f;

        SceneObject outside = SceneKit.Child(t, "FakeCamera", new Vector3(0f, 4.2f, -4.6f), new Vector3(38f, 0f, 0f));
        Camera fakeCamera = outside.AddComponent<Camera>();
        fakeCamera.FieldOfView = 60f;
        fakeCamera.CullingMask = GameLayers.OutsideMask;
        fakeCamera.BackgroundColor = Sky;
        fakeCamera.Enabled = false;

        PlayerController hero = root.AddComponent<PlayerController>();
        hero.speed = WalkSpeed;
        hero.mCamera = mCamera;
        hero.fakeCamera = fakeCamera;
        return root;
    });
}
