using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Physics;

namespace FiveSteps.Game.Scenes.Templates;

/// <summary>
/// An enemy's body in the world: the root collider on the enemy layer (taller than the hero's eye, so the
/// detection ray meets it), a head the sight ray starts from, a pistol and the place struck weapons are parked.
/// Its radar icon and route line belong to the radar and are added by the level builder.
/// </summary>
public static class EnemyTemplate
{
    public const float Height = 1.8f;

    public static readonly Template Body = new("Enemy", world =>
    {
        SceneObject root = world.CreateObject("Enemy");
        root.Layer = GameLayers.Enemy;
        CapsuleCollider collider = root.AddComponent<CapsuleCollider>();
        collider.Radius = 0.45f;
        collider.Height = 2.3f;
        collider.Center = new Vector3(0f, 1.15f, 0f);

        var suit = Palette.Lit(Palette.Enemy);
        var accent = Palette.Lit(Palette.EnemyAccent);
        var skin = Palette.Lit(Palette.HeroSkin);
        Transform t = root.Transform;
        SceneKit.Shape(t, "LegL", Meshes.Capsule, suit, new Vector3(-0.14f, 0.45f, 0f), localScale: new Vector3(0.2f, 0.45f, 0.2f));
        SceneKit.Shape(t, "LegR", Meshes.Capsule, suit, new Vector3(0.14f, 0.45f, 0f), localScale: new Vector3(0.2f, 0.45f, 0.2f));
        SceneKit.Shape(t, "Torso", Meshes.Capsule, suit, new Vector3(0f, 1.15f, 0f), localScale: new Vector3(0.5f, 0.42f, 0.32f));
        SceneKit.Shape(t, "Belt", Meshes.Cylinder, accent, new Vector3(0f, 0.92f, 0f), localScale: new Vector3(0.46f, 0.08f, 0.3f));
        SceneKit.Shape(t, "ArmL", Meshes.Capsule, suit, new Vector3(-0.33f, 1.15f, 0f), localScale: new Vector3(0.15f, 0.36f, 0.15f));
        SceneObject head = SceneKit.Child(t, "Head", new Vector3(0f, 1.62f, 0f));
        SceneKit.Shape(head.Transform, "Face", Meshes.Sphere, skin, Vector3.Zero, localScale: new Vector3(0.34f, 0.36f, 0.34f));
        SceneKit.Shape(head.Transform, "Cap", Meshes.Cylinder, accent, new Vector3(0f, 0.15f, 0f), localScale: new Vector3(0.36f, 0.1f, 0.36f));
        SceneKit.Shape(head.Transform, "Shades", Meshes.Cube, Palette.Lit(Palette.Pistol), new Vector3(0f, 0.03f, 0.16f), localScale: new Vector3(0.28f, 0.07f, 0.05f));

        SceneObject armR = SceneKit.Child(t, "ArmR", new Vector3(0.33f, 1.36f, 0f), new Vector3(-80f, 0f, 0f));
        SceneKit.Shape(armR.Transform, "Sleeve", Meshes.Capsule, suit, new Vector3(0f, -0.3f, 0f), localScale: new Vector3(0.15f, 0.36f, 0.15f));
        SceneObject pistol = SceneKit.Child(armR.Transform, "Pistol", new Vector3(0f, -0.62f, 0.06f));
        SceneKit.Shape(pistol.Transform, "Barrel", Meshes.Cube, Palette.Lit(Palette.Pistol), Vector3.Zero, localScale: new Vector3(0.07f, 0.3f, 0.1f));
        SceneKit.Shape(pistol.Transform, "Grip", Meshes.Cube, Palette.Lit(Palette.Pistol), new Vector3(0f, 0.08f, -0.09f), localScale: new Vector3(0.06f, 0.08f, 0.14f));

        SceneObject attacked = SceneKit.Child(t, "Attacked", new Vector3(0f, 1.2f, 0f));

        EnemyController enemy = root.AddComponent<EnemyController>();
        enemy.collider = collider;
        enemy.headTrans = head.Transform;
        enemy.attackedTrans = attacked.Transform;
        enemy.pistol = pistol;
        return root;
    });
}
