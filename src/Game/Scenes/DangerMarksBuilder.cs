using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;
using FiveSteps.Game.Scenes.Levels;

namespace FiveSteps.Game.Scenes;

/// <summary>
/// Gives a level what the board aids read: its rules for the model, and a danger mark on every radar cell, a
/// see-through red square crossed by diagonal stripes, so a marked cell reads by its pattern as well as its colour.
/// </summary>
public static class DangerMarksBuilder
{
    // Stripes along one diagonal of a unit square, at these offsets of the line x + z = t; their ends stay inside.
    private static readonly float[] StripeOffsets = [-0.72f, -0.43f, -0.14f, 0.14f, 0.43f, 0.72f];
    private const float StripeWidth = 0.08f;

    /// <summary>A unit square's diagonal stripes in the X-Z plane, facing up.</summary>
    public static readonly Mesh Hatch = MeshFactory.Combine("DangerHatch", StripeOffsets.Select(Stripe).ToArray());

    // Just above the radar plane's top (0.02 below its object) and below the map points, so every line and marker
    // on the radar is drawn over the marks.
    private const float MarkHeight = -0.016f;
    private const float StripeLift = 0.004f;

    public static void Build(LevelInfo info, LevelData data)
    {
        info.Object.AddComponent<LevelRules>().Read(data);

        int n = data.Size;
        Transform radar = info.radar.Transform;
        DangerMarks marks = info.radar.AddComponent<DangerMarks>();
        marks.size = n;
        float cell = RadarStation.RadarSize / n;
        var tint = Palette.Unlit(Palette.DangerTint);
        var stripes = Palette.Unlit(Palette.DangerStripe);
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                Vector3 at = radar.InverseTransformPoint(info.mapPointsList[x].mapPoints[y].Transform.Position) with { Y = MarkHeight };
                SceneObject mark = SceneKit.Child(radar, $"Danger {x},{y}", at, layer: GameLayers.Radar);
                SceneKit.Shape(mark.Transform, "Tint", Meshes.CellPlane, tint, Vector3.Zero, localScale: new Vector3(cell * 0.46f, 1f, cell * 0.46f));
                SceneKit.Shape(mark.Transform, "Stripes", Hatch, stripes, new Vector3(0f, StripeLift, 0f), localScale: new Vector3(cell * 0.92f, 1f, cell * 0.92f));
                mark.SetActive(false);
                marks.marks.Add(mark);
            }
        }
    }

    private static MeshPart Stripe(float t)
    {
        float length = MathF.Sqrt(2f) * (1f - MathF.Abs(t)) - StripeWidth;
        return MeshPart.At(MeshFactory.Plane(), new Vector3(t * 0.5f, 0f, t * 0.5f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f), new Vector3(length, 1f, StripeWidth));
    }
}
