using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;
using FiveSteps.Engine.UI;

namespace FiveSteps.Game.Scenes;

/// <summary>Small helpers the scene and template builders share to place objects and meshes.</summary>
public static class SceneKit
{
    /// <summary>A child object at a local position (and rotation), on the parent's layer unless told otherwise.</summary>
    public static SceneObject Child(Transform parent, string name, Vector3 localPosition, Vector3? localEuler = null, int? layer = null)
    {
        SceneObject obj = parent.Object.World.CreateObject(name, parent);
        obj.Layer = layer ?? parent.Object.Layer;
        obj.Transform.LocalPosition = localPosition;
        if (localEuler is Vector3 euler) obj.Transform.LocalEulerAngles = euler;
        return obj;
    }

    /// <summary>A child that shows <paramref name="mesh"/> with <paramref name="material"/>.</summary>
    public static MeshRenderer Shape(Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition,
        Vector3? localEuler = null, Vector3? localScale = null, int? layer = null)
    {
        SceneObject obj = Child(parent, name, localPosition, localEuler, layer);
        if (localScale is Vector3 scale) obj.Transform.LocalScale = scale;
        return Show(obj, mesh, material);
    }

    /// <summary>Puts a mesh renderer on an existing object.</summary>
    public static MeshRenderer Show(SceneObject obj, Mesh mesh, Material material)
    {
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }

    /// <summary>
    /// A world-space line on the radar layer, lying flat on the radar's plane (its object takes the radar's tilt,
    /// the same in both poses) and drawn in <paramref name="drawOrder"/> among the radar's lines.
    /// </summary>
    public static LineRenderer RadarLine(Transform parent, string name, Color color, float width, int drawOrder = RadarStation.PathLineOrder)
    {
        SceneObject obj = Child(parent, name, Vector3.Zero, layer: GameLayers.Radar);
        obj.Transform.Rotation = MathX.Euler(RadarStation.DrawingEuler);
        LineRenderer line = obj.AddComponent<LineRenderer>();
        line.Facing = LineFacing.ObjectUp;
        line.DrawOrder = drawOrder;
        line.SetColor(color);
        line.SetWidth(width);
        line.PositionCount = 0;
        return line;
    }

    /// <summary>A UI child with a rect transform anchored between <paramref name="anchorMin"/> and <paramref name="anchorMax"/>.</summary>
    public static SceneObject UiElement(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta,
        Vector2 anchoredPosition = default)
    {
        SceneObject obj = parent.Object.World.CreateObject(name, parent);
        RectTransform rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.SizeDelta = sizeDelta;
        rect.AnchoredPosition = anchoredPosition;
        return obj;
    }

    /// <summary>A text centred in a <paramref name="size"/> box at <paramref name="position"/> from the parent's centre; it lets taps through.</summary>
    public static Text Label(Transform parent, string name, string content, int fontSize, Color color, Vector2 size, Vector2 position,
        bool bold = true)
    {
        Text text = UiElement(parent, name, new Vector2(0.5f), new Vector2(0.5f), size, position).AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Bold = bold;
        text.Color = color;
        text.RaycastTarget = false;
        return text;
    }
}
