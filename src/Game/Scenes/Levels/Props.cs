/*
 * Builds one piece of scenery from a few coloured primitive shapes. Place first makes an object at
 * the given position, turned by the prop's yaw, then hangs the shapes for its kind under it, so
 * their heights and sizes are local and turn with it. It adds no collider itself.
 */
using System.Numerics;
using FiveSteps.Engine;

namespace FiveSteps.Game.Scenes.Levels;

/// <summary>Scenery around the grid, made of simple shapes.</summary>
public static class Props
{
    private static readonly Color Wood = Color.FromRgb(0xB07A45);
    private static readonly Color WoodDark = Color.FromRgb(0x7E5430);
    private static readonly Color Steel = Color.FromRgb(0x5E7C8C);
    private static readonly Color Leaf = Color.FromRgb(0x4F9A4A);
    private static readonly Color Pot = Color.FromRgb(0xB5563A);
    private static readonly Color Glow = Color.FromRgb(0xFFF1B8);

    public static void Place(Transform parent, PropData prop, Vector3 position)
    {
        SceneObject root = SceneKit.Child(parent, prop.Kind.ToString(), position, new Vector3(0f, prop.Yaw, 0f));
        Transform t = root.Transform;
        switch (prop.Kind)
        {
            case PropKind.Crate:
                // A shape's position is its middle, so whatever stands on the ground sits at half
                // its height: a box 1 high goes at 0.5.
                SceneKit.Shape(t, "Box", Meshes.Cube, Palette.Lit(Wood), new Vector3(0f, 0.5f, 0f), localScale: new Vector3(1f, 1f, 1f));
                // At 1.04 against the box's 1, the band stands 0.02 proud on each side; at equal
                // width the faces would coincide and fight for depth.
                SceneKit.Shape(t, "Band", Meshes.Cube, Palette.Lit(WoodDark), new Vector3(0f, 0.5f, 0f), localScale: new Vector3(1.04f, 0.16f, 1.04f));
                break;
            case PropKind.Barrel:
                SceneKit.Shape(t, "Drum", Meshes.Cylinder, Palette.Lit(Steel), new Vector3(0f, 0.6f, 0f), localScale: new Vector3(0.8f, 1.2f, 0.8f));
                // Centred on the drum's top at 1.2, so it spans 1.17 to 1.23 and covers the edge.
                SceneKit.Shape(t, "Rim", Meshes.Cylinder, Palette.Lit(Palette.Wall), new Vector3(0f, 1.2f, 0f), localScale: new Vector3(0.84f, 0.06f, 0.84f));
                break;
            case PropKind.Plant:
                SceneKit.Shape(t, "Pot", Meshes.Cylinder, Palette.Lit(Pot), new Vector3(0f, 0.3f, 0f), localScale: new Vector3(0.7f, 0.6f, 0.7f));
                // Spans 0.5 to 1.5, sinking 0.1 into the pot, whose top is at 0.6, so no gap
                // shows.
                SceneKit.Shape(t, "Leaves", Meshes.Sphere, Palette.Lit(Leaf), new Vector3(0f, 1.0f, 0f), localScale: new Vector3(1.1f, 1.0f, 1.1f));
                break;
            case PropKind.Lamp:
                SceneKit.Shape(t, "Post", Meshes.Cylinder, Palette.Lit(Palette.Pistol), new Vector3(0f, 1.4f, 0f), localScale: new Vector3(0.12f, 2.8f, 0.12f));
                // Unlit, so the globe keeps its full colour whatever the lighting.
                SceneKit.Shape(t, "Light", Meshes.Sphere, Palette.Unlit(Glow), new Vector3(0f, 2.9f, 0f), localScale: new Vector3(0.45f, 0.45f, 0.45f));
                break;
        }
    }
}
