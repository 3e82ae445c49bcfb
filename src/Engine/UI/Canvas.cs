using System.Numerics;

namespace FiveSteps.Engine.UI;

/// <summary>How a canvas turns its units into screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is one pixel.</summary>
    ConstantPixelSize,

    /// <summary>The canvas is <see cref="Canvas.ReferenceWidth"/> units wide on any screen; its height follows the screen's shape.</summary>
    ScaleWithScreenSize,

    /// <summary>
    /// The reference rectangle fits inside the screen, and the canvas grows along the screen's longer side: on a
    /// portrait screen it matches the width, on a wide window the height, so nothing designed for the reference
    /// ends up off screen or oversized.
    /// </summary>
    Expand,
}

/// <summary>Where a canvas is drawn. This engine draws every canvas over the whole screen, after the cameras.</summary>
public enum CanvasRenderMode
{
    ScreenSpaceOverlay = 0,
}

/// <summary>
/// Root of a user interface drawn over the screen. The canvas owns its object's placement: it sits at the
/// screen centre with the scale factor as its scale, so the world position of any element below it is its
/// point in screen pixels (origin bottom-left). Elements below it are laid out by their
/// <see cref="RectTransform"/>s; the canvas rectangle is the full screen, <see cref="Size"/> canvas units.
/// Canvases draw in <see cref="SortOrder"/>, higher on top; taps reach a canvas only through a
/// <see cref="PointerRaycaster"/> on its object.
/// </summary>
public sealed class Canvas : Component
{
    public const float DefaultReferenceWidth = 750f;
    public const float DefaultReferenceHeight = 1334f;

    private int _sortOrder;

    public CanvasRenderMode RenderMode => CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>Drawing order among canvases: higher draws on top and is hit first; equal orders go by creation.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            Object?.World.Ui.MarkCanvasOrderDirty();
        }
    }

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>Canvas width in units when scaling with the screen; the scale factor matches this width to the screen's.</summary>
    public float ReferenceWidth { get; set; } = DefaultReferenceWidth;

    /// <summary>The height the layout was designed for; with width matching it does not change the scale.</summary>
    public float ReferenceHeight { get; set; } = DefaultReferenceHeight;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            if (ScaleMode == CanvasScaleMode.ConstantPixelSize || ReferenceWidth <= 0f) return 1f;
            int width = World.Device.ScreenWidth;
            if (width <= 0) return 1f;
            float byWidth = width / ReferenceWidth;
            int height = World.Device.ScreenHeight;
            if (ScaleMode != CanvasScaleMode.Expand || ReferenceHeight <= 0f || height <= 0) return byWidth;
            return MathF.Min(byWidth, height / ReferenceHeight);
        }
    }

    /// <summary>Size of the canvas in canvas units: the screen divided by <see cref="ScaleFactor"/>.</summary>
    public Vector2 Size
    {
        get
        {
            float scale = ScaleFactor;
            return new Vector2(World.Device.ScreenWidth / scale, World.Device.ScreenHeight / scale);
        }
    }

    /// <summary>The canvas rectangle around its centre, in canvas units.</summary>
    public Rect LocalRect
    {
        get
        {
            Vector2 size = Size;
            return new Rect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
        }
    }

    /// <summary>Whether taps can reach this canvas's elements.</summary>
    public bool ReceivesPointer => GetComponent<PointerRaycaster>() is { IsActiveAndEnabled: true };

    /// <summary>
    /// Appends the graphics that are drawn, back to front: depth first in child order, so later siblings and
    /// children draw over earlier ones and their parents. Inactive objects, disabled graphics and the
    /// subtrees of canvases nested below (drawn on their own) are left out.
    /// </summary>
    public void GetGraphicsInDrawOrder(List<Graphic> results)
    {
        if (!Object.ActiveInHierarchy) return;
        CollectGraphics(Transform, results);
    }

    protected override void OnEnable()
    {
        World.Ui.Register(this);
        ApplyPlacement();
    }

    protected override void OnDisable() => World.Ui.Unregister(this);

    /// <summary>Puts the canvas object at the screen centre, unrotated, at the scale factor.</summary>
    internal void ApplyPlacement()
    {
        Transform t = Transform;
        float scale = ScaleFactor;
        var centre = new Vector3(World.Device.ScreenWidth * 0.5f, World.Device.ScreenHeight * 0.5f, 0f);
        if (t.Parent is null)
        {
            if (t.LocalPosition != centre) t.LocalPosition = centre;
            if (t.LocalRotation != Quaternion.Identity) t.LocalRotation = Quaternion.Identity;
            var s = new Vector3(scale);
            if (t.LocalScale != s) t.LocalScale = s;
            return;
        }
        t.Position = centre;
        t.Rotation = Quaternion.Identity;
        Vector3 parentScale = t.Parent.LossyScale;
        t.LocalScale = new Vector3(Div(scale, parentScale.X), Div(scale, parentScale.Y), Div(scale, parentScale.Z));
    }

    private static void CollectGraphics(Transform t, List<Graphic> results)
    {
        IReadOnlyList<Component> components = t.Object.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } g) results.Add(g);
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform child = t.GetChild(i);
            if (!child.Object.ActiveSelf || child.Object.GetComponent<Canvas>() is not null) continue;
            CollectGraphics(child, results);
        }
    }

    private static float Div(float a, float b) => b == 0f ? a : a / b;
}
