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
        SceneKit.Shape(t, "Lawn", Meshes.CellPlane, Palette.Lit(Lawn), new Vector3(0f, -0.02f, 0f), localScale: new Vector3(60f, 1f, 60f));

        float half = size * CellSize * 0.5f;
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
