using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Physics;
using FiveSteps.Engine.Rendering;
using FiveSteps.Game.Content;

namespace FiveSteps.Game.Scenes.Templates;

/// <summary>
/// The weapons of the catalogue in the hero's right fist, one object each, shown one at a time by the game, and the
/// builders of their models (<see cref="WeaponEntry.Model"/>). A weapon lies
/// along its local +Z from the grip (so it sticks out forward from the fist, and along the arm when the wrist
/// is bent right back, as at the end of every swing). Its "Head" object carries the <see cref="DamageObject"/>
/// beside a trigger collider round the part that hits; the head's forward, the way the weapon points, is the
/// way the blow pushes the enemy's head.
/// </summary>
public static class WeaponModels
{
    public const string HeadName = "Head";

    private static readonly Color CucumberSkin = Color.FromRgb(0x3F8F3A);
    private static readonly Color CucumberBump = Color.FromRgb(0x7CC65C);
    private static readonly Color CucumberEnd = Color.FromRgb(0x2C6A2A);
    private static readonly Color FishSide = Color.FromRgb(0x9DBAD6);
    private static readonly Color FishBack = Color.FromRgb(0x3F6FA3);
    private static readonly Color FishBelly = Color.FromRgb(0xE4ECF2);
    private static readonly Color Eye = Color.FromRgb(0x151515);
    private static readonly Color Cardboard = Color.FromRgb(0xC69C6D);
    private static readonly Color CardboardDark = Color.FromRgb(0x9C7448);
    private static readonly Color Tape = Color.FromRgb(0xE6D3A3);
    private static readonly Color Wood = Color.FromRgb(0xA8743F);
    private static readonly Color Steel = Color.FromRgb(0xA3ACB5);
    private static readonly Color SteelFace = Color.FromRgb(0x6E767E);
    private static readonly Color PanBlack = Color.FromRgb(0x222226);
    private static readonly Color PanInside = Color.FromRgb(0x3C3C44);
    private static readonly Color PanHandle = Color.FromRgb(0x3A2A1E);

    private static readonly Mesh Ring = MeshFactory.Torus(0.5f, 0.06f, 28, 8);

    // Turns the round meshes, which stand along Y, to lie along +Z.
    private static readonly Vector3 AlongZ = new(90f, 0f, 0f);

    /// <summary>Builds every weapon of the catalogue in <paramref name="hand"/>, all hidden; entry k is weapon number k.</summary>
    public static List<PlayerController.WeaponArr> Build(Transform hand)
    {
        var list = new List<PlayerController.WeaponArr>(WeaponCatalogue.All.Count);
        foreach (WeaponEntry kind in WeaponCatalogue.All)
        {
            SceneObject weapon = SceneKit.Child(hand, kind.Title, Figure.Grip, layer: GameLayers.Default);
            SceneObject head = SceneKit.Child(weapon.Transform, HeadName, Vector3.Zero);
            Collider trigger = kind.Model(weapon.Transform, head);
            trigger.IsTrigger = true;
            DamageObject damage = head.AddComponent<DamageObject>();
            damage.weaponType = (DamageObject.WeaponType)kind.Kind;
            weapon.SetActive(false);
            var entry = new PlayerController.WeaponArr();
            entry.weapons.Add(weapon);
            list.Add(entry);
        }
        return list;
    }

    public static Collider Cucumber(Transform w, SceneObject head)
    {
        SceneKit.Shape(w, "Body", Meshes.Capsule, Palette.Lit(CucumberSkin), new Vector3(0f, 0f, 0.24f), AlongZ, new Vector3(0.11f, 0.28f, 0.11f));
        SceneKit.Shape(w, "Stem", Meshes.Cylinder, Palette.Lit(CucumberEnd), new Vector3(0f, 0f, -0.04f), AlongZ, new Vector3(0.035f, 0.04f, 0.035f));
        SceneKit.Shape(w, "Tip", Meshes.Sphere, Palette.Lit(CucumberEnd), new Vector3(0f, 0f, 0.51f), localScale: new Vector3(0.05f, 0.05f, 0.04f));
        Material bump = Palette.Lit(CucumberBump);
        for (int i = 0; i < 12; i++)
        {
            float angle = i * 137.5f * MathX.Deg2Rad;
            float z = 0.06f + 0.035f * i;
            var at = new Vector3(MathF.Cos(angle) * 0.052f, MathF.Sin(angle) * 0.052f, z);
            SceneKit.Shape(w, "Bump", Meshes.Sphere, bump, at, localScale: new Vector3(0.028f, 0.028f, 0.028f));
        }
        CapsuleCollider c = head.AddComponent<CapsuleCollider>();
        c.Direction = CapsuleCollider.AxisZ;
        c.Center = new Vector3(0f, 0f, 0.34f);
        c.Radius = 0.08f;
        c.Height = 0.36f;
        return c;
    }

    public static Collider Fish(Transform w, SceneObject head)
    {
        // Held by the tail: the tail fin sits behind the fist, the body reaches forward.
        SceneKit.Shape(w, "Body", Meshes.Sphere, Palette.Lit(FishSide), new Vector3(0f, 0f, 0.3f), localScale: new Vector3(0.09f, 0.17f, 0.44f));
        SceneKit.Shape(w, "Back", Meshes.Sphere, Palette.Lit(FishBack), new Vector3(0f, 0.035f, 0.3f), localScale: new Vector3(0.08f, 0.11f, 0.4f));
        SceneKit.Shape(w, "Belly", Meshes.Sphere, Palette.Lit(FishBelly), new Vector3(0f, -0.035f, 0.31f), localScale: new Vector3(0.075f, 0.09f, 0.36f));
        SceneKit.Shape(w, "Tail", Meshes.Cone, Palette.Lit(FishBack), new Vector3(0f, 0f, 0.02f), AlongZ, new Vector3(0.02f, 0.14f, 0.2f));
        SceneKit.Shape(w, "Fin", Meshes.Cone, Palette.Lit(FishBack), new Vector3(0f, 0.1f, 0.3f), new Vector3(-20f, 0f, 0f), new Vector3(0.015f, 0.08f, 0.12f));
        Material eye = Palette.Lit(Eye);
        SceneKit.Shape(w, "EyeL", Meshes.Sphere, eye, new Vector3(-0.038f, 0.02f, 0.45f), localScale: new Vector3(0.025f, 0.025f, 0.025f));
        SceneKit.Shape(w, "EyeR", Meshes.Sphere, eye, new Vector3(0.038f, 0.02f, 0.45f), localScale: new Vector3(0.025f, 0.025f, 0.025f));
        CapsuleCollider c = head.AddComponent<CapsuleCollider>();
        c.Direction = CapsuleCollider.AxisZ;
        c.Center = new Vector3(0f, 0f, 0.34f);
        c.Radius = 0.09f;
        c.Height = 0.36f;
        return c;
    }

    public static Collider Box(Transform w, SceneObject head)
    {
        // A rolled cardboard grip into one face of the box, so it swings like a club.
        SceneKit.Shape(w, "Grip", Meshes.Cylinder, Palette.Lit(CardboardDark), new Vector3(0f, 0f, 0.06f), AlongZ, new Vector3(0.06f, 0.2f, 0.06f));
        SceneKit.Shape(w, "Carton", Meshes.Cube, Palette.Lit(Cardboard), new Vector3(0f, 0f, 0.34f), localScale: new Vector3(0.3f, 0.26f, 0.32f));
        Material tape = Palette.Lit(Tape);
        SceneKit.Shape(w, "TapeTop", Meshes.Cube, tape, new Vector3(0f, 0.131f, 0.34f), localScale: new Vector3(0.08f, 0.004f, 0.325f));
        SceneKit.Shape(w, "TapeBottom", Meshes.Cube, tape, new Vector3(0f, -0.131f, 0.34f), localScale: new Vector3(0.08f, 0.004f, 0.325f));
        SceneKit.Shape(w, "Seam", Meshes.Cube, Palette.Lit(CardboardDark), new Vector3(0.151f, 0f, 0.34f), localScale: new Vector3(0.004f, 0.26f, 0.01f));
        BoxCollider c = head.AddComponent<BoxCollider>();
        c.Center = new Vector3(0f, 0f, 0.34f);
        c.Size = new Vector3(0.3f, 0.26f, 0.32f);
        return c;
    }

    public static Collider Hammer(Transform w, SceneObject head)
    {
        SceneKit.Shape(w, "Handle", Meshes.Cylinder, Palette.Lit(Wood), new Vector3(0f, 0f, 0.2f), AlongZ, new Vector3(0.045f, 0.5f, 0.045f));
        SceneKit.Shape(w, "Steel", Meshes.Cube, Palette.Lit(Steel), new Vector3(0f, 0f, 0.44f), localScale: new Vector3(0.09f, 0.24f, 0.09f));
        SceneKit.Shape(w, "Face", Meshes.Cylinder, Palette.Lit(SteelFace), new Vector3(0f, -0.13f, 0.44f), localScale: new Vector3(0.1f, 0.03f, 0.1f));
        SceneKit.Shape(w, "Claw", Meshes.Cube, Palette.Lit(SteelFace), new Vector3(0f, 0.135f, 0.44f), localScale: new Vector3(0.05f, 0.04f, 0.07f));
        BoxCollider c = head.AddComponent<BoxCollider>();
        c.Center = new Vector3(0f, 0f, 0.44f);
        c.Size = new Vector3(0.12f, 0.3f, 0.14f);
        return c;
    }

    public static Collider Pan(Transform w, SceneObject head)
    {
        // The pan's face looks sideways (along X), the way the flat swing moves it.
        SceneKit.Shape(w, "Handle", Meshes.Cube, Palette.Lit(PanHandle), new Vector3(0f, 0f, 0.1f), localScale: new Vector3(0.03f, 0.04f, 0.24f));
        SceneKit.Shape(w, "Dish", Meshes.Cylinder, Palette.Lit(PanBlack), new Vector3(0f, 0f, 0.39f), new Vector3(0f, 0f, 90f), new Vector3(0.34f, 0.05f, 0.34f));
        SceneKit.Shape(w, "Inside", Meshes.Cylinder, Palette.Lit(PanInside), new Vector3(-0.02f, 0f, 0.39f), new Vector3(0f, 0f, 90f), new Vector3(0.29f, 0.02f, 0.29f));
        SceneKit.Shape(w, "Rim", Ring, Palette.Lit(PanBlack), new Vector3(-0.025f, 0f, 0.39f), new Vector3(0f, 0f, 90f), new Vector3(0.34f, 0.34f, 0.34f));
        BoxCollider c = head.AddComponent<BoxCollider>();
        c.Center = new Vector3(0f, 0f, 0.39f);
        c.Size = new Vector3(0.08f, 0.34f, 0.34f);
        return c;
    }
}
