using System.Numerics;
using FiveSteps.Engine;

namespace FiveSteps.Game.Scenes.Levels;

/// <summary>
/// The park around a level's courtyard: lawn to the horizon, a stone curb around the floor, a low hedge and a
/// ring of trees. Only looks: nothing here has a collider, so no sight line or route depends on it.
/// </summary>
public static class Surroundings
{
    private const float CellSize = 2f;
    private const float HedgeGap = 3f;
    private const float HedgeHeight = 1.3f;
    private const float HedgeDepth = 1.1f;
    private const float TreeGap = 7f;
    private const float TreeSpacing = 5.5f;
    private const float LawnReach = 60f;

    private static readonly Color Lawn = Color.FromRgb(0x8FBF77);
    private static readonly Color Curb = Color.FromRgb(0xBBA98C);
    private static readonly Color Hedge = Color.FromRgb(0x4E8F47);
    private static readonly Color Trunk = Color.FromRgb(0x7A5236);
    private static readonly Color Crown = Color.FromRgb(0x3F7F3E);
    private static readonly Color CrownLight = Color.FromRgb(0x5DA052);

    public static void Place(Transform root, int size)
    {
        SceneObject park = SceneKit.Child(root, "Surroundings", Vector3.Zero);
        Transform t = park.Transform;
        float half = size * CellSize * 0.5f;
        LawnAround(t, half);
        Ring(t, "Curb", half + 0.15f, 0.3f, 0.12f, Curb);
        Ring(t, "Hedge", half + HedgeGap, HedgeDepth, HedgeHeight, Hedge);

        float treeHalf = half + TreeGap;
        int perSide = Math.Max(2, (int)(treeHalf * 2f / TreeSpacing));
        for (int side = 0; side < 4; side++)
        {
            for (int i = 0; i < perSide; i++)
            {
                float along = -treeHalf + treeHalf * 2f * i / perSide;
                Vector3 at = side switch
                {
                    0 => new Vector3(along, 0f, treeHalf),
                    1 => new Vector3(treeHalf, 0f, -along),
                    2 => new Vector3(-along, 0f, -treeHalf),
                    _ => new Vector3(-treeHalf, 0f, along),
                };
                Tree(t, $"Tree {side}.{i}", at, 0.85f + 0.3f * ((side * 7 + i * 3) % 4) / 3f);
            }
        }
    }

    /// <summary>
    /// Lawn out to the horizon in four pieces around the courtyard, none of it under the floor: pixels drawn twice
    /// cost twice on a software renderer.
    /// </summary>
    private static void LawnAround(Transform parent, float half)
    {
        const float reach = LawnReach;
        var material = Palette.Lit(Lawn);
        float width = reach - half;
        float middle = (reach + half) * 0.5f;
        // Two long pieces across the whole width, two short ones between them; each plane mesh is 2 m a side.
        SceneKit.Shape(parent, "Lawn 0", Meshes.CellPlane, material, new Vector3(0f, -0.02f, middle), localScale: new Vector3(reach, 1f, width * 0.5f));
        SceneKit.Shape(parent, "Lawn 1", Meshes.CellPlane, material, new Vector3(0f, -0.02f, -middle), localScale: new Vector3(reach, 1f, width * 0.5f));
        SceneKit.Shape(parent, "Lawn 2", Meshes.CellPlane, material, new Vector3(middle, -0.02f, 0f), localScale: new Vector3(width * 0.5f, 1f, half));
        SceneKit.Shape(parent, "Lawn 3", Meshes.CellPlane, material, new Vector3(-middle, -0.02f, 0f), localScale: new Vector3(width * 0.5f, 1f, half));
    }

    /// <summary>Four straight pieces around the courtyard, <paramref name="halfSize"/> from its centre to their middle line.</summary>
    private static void Ring(Transform parent, string name, float halfSize, float depth, float height, Color color)
    {
        var material = Palette.Lit(color);
        float length = halfSize * 2f + depth;
        for (int side = 0; side < 4; side++)
        {
            bool alongX = side % 2 == 0;
            float offset = side < 2 ? halfSize : -halfSize;
            Vector3 at = alongX ? new Vector3(0f, height * 0.5f, offset) : new Vector3(offset, height * 0.5f, 0f);
            Vector3 scale = alongX ? new Vector3(length, height, depth) : new Vector3(depth, height, length);
            SceneKit.Shape(parent, $"{name} {side}", Meshes.Cube, material, at, localScale: scale);
        }
    }

    private static void Tree(Transform parent, string name, Vector3 at, float scale)
    {
        SceneObject tree = SceneKit.Child(parent, name, at);
        tree.Transform.LocalScale = new Vector3(scale);
        SceneKit.Shape(tree.Transform, "Trunk", Meshes.Cylinder, Palette.Lit(Trunk), new Vector3(0f, 1.1f, 0f), localScale: new Vector3(0.35f, 2.2f, 0.35f));
        SceneKit.Shape(tree.Transform, "Crown", Meshes.Sphere, Palette.Lit(Crown), new Vector3(0f, 3.1f, 0f), localScale: new Vector3(2.6f, 2.4f, 2.6f));
        SceneKit.Shape(tree.Transform, "Top", Meshes.Sphere, Palette.Lit(CrownLight), new Vector3(0.2f, 3.9f, 0.1f), localScale: new Vector3(1.6f, 1.5f, 1.6f));
    }
}
