using System.Numerics;

namespace FiveSteps.Engine.UI;

/// <summary>
/// Places a UI object inside its parent's rectangle. Its anchors are fractions of the parent rectangle
/// (<see cref="AnchorMin"/> to <see cref="AnchorMax"/>); the element is as large as the anchored part of the
/// parent plus <see cref="SizeDelta"/>, and its <see cref="Pivot"/> sits <see cref="AnchoredPosition"/> away from
/// the anchor point (the anchors blended by the pivot). The result is written to the object's
/// <see cref="Transform"/> local position, so anything that reads world positions sees the layout; moves made
/// directly on the transform (a tween of its position, say) are taken back as a new anchored position the next
/// time the layout is read. Rotation and scale are the transform's own.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f);
    // Local x, y this component last wrote; any other value on the transform means someone moved it.
    private Vector2 _written = new(float.NaN);

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Relayout(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Relayout(ref _anchorMax, value);
    }

    /// <summary>The element's own reference point, as a fraction of its size (0.5, 0.5 is the centre).</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Relayout(ref _pivot, value);
    }

    /// <summary>How much larger the element is than its anchored part of the parent.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Relayout(ref _sizeDelta, value);
    }

    /// <summary>The pivot's offset from the anchor point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return _anchoredPosition;
        }
        set
        {
            _anchoredPosition = value;
            if (Object is not null) Write(AnchorPoint());
        }
    }

    /// <summary>The element's size in its own units; setting it changes <see cref="SizeDelta"/> for the current anchors.</summary>
    public Vector2 Size
    {
        get
        {
            if (OwnCanvas() is Canvas canvas) return canvas.Size;
            return ParentRect().Size * (_anchorMax - _anchorMin) + _sizeDelta;
        }
        set => SizeDelta = value - ParentRect().Size * (_anchorMax - _anchorMin);
    }

    /// <summary>The element's rectangle in its own units, relative to its pivot.</summary>
    public Rect Rect
    {
        get
        {
            if (OwnCanvas() is Canvas canvas) return canvas.LocalRect;
            Vector2 size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The local scale of the object's transform.</summary>
    public Vector3 LocalScale
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    /// <summary>The canvas this element belongs to: the nearest at or above it.</summary>
    public Canvas? Canvas => Object.GetComponentInParent<Canvas>();

    /// <summary>The rectangle on screen in pixels, origin bottom-left (the bounds of its corners if rotated).</summary>
    public Rect ScreenRect
    {
        get
        {
            SyncChain();
            Matrix4x4 toScreen = Transform.LocalToWorldMatrix;
            Rect r = Rect;
            Vector2 a = Project(new Vector2(r.X, r.Y), toScreen);
            Vector2 b = Project(new Vector2(r.XMax, r.Y), toScreen);
            Vector2 c = Project(new Vector2(r.X, r.YMax), toScreen);
            Vector2 d = Project(new Vector2(r.XMax, r.YMax), toScreen);
            return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }

    /// <summary>The rectangle in canvas units, origin at the canvas's lower-left corner.</summary>
    public Rect CanvasRect
    {
        get
        {
            Rect screen = ScreenRect;
            float scale = Canvas?.ScaleFactor ?? 1f;
            return new Rect(screen.X / scale, screen.Y / scale, screen.Width / scale, screen.Height / scale);
        }
    }

    /// <summary>
    /// The point of <see cref="Rect"/>'s space (units relative to the pivot) under a screen point; false when
    /// the element is squashed flat (a scale of zero) and no point maps back.
    /// </summary>
    public bool ScreenToLocalPoint(Vector2 screenPoint, out Vector2 localPoint)
    {
        SyncChain();
        if (!Matrix4x4.Invert(Transform.LocalToWorldMatrix, out Matrix4x4 toLocal))
        {
            localPoint = default;
            return false;
        }
        localPoint = Project(screenPoint, toLocal);
        return true;
    }

    /// <summary>The screen point, in pixels, of a point of <see cref="Rect"/>'s space.</summary>
    public Vector2 LocalToScreenPoint(Vector2 localPoint)
    {
        SyncChain();
        return Project(localPoint, Transform.LocalToWorldMatrix);
    }

    /// <summary>Whether a screen point lies on the element's rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenToLocalPoint(screenPoint, out Vector2 local) && Rect.Contains(local);

    /// <summary>The frame's layout passes over inactive elements: one that becomes active is laid out at once (parents come first).</summary>
    protected override void OnEnable() => Sync();

    /// <summary>
    /// Brings the transform in line with the layout: a direct move of the transform becomes the anchored
    /// position, then the anchored position is written back for the current parent rectangle.
    /// </summary>
    internal void Sync()
    {
        // Not attached yet: the first sync after attaching writes the layout.
        if (Object is null) return;
        if (OwnCanvas() is Canvas canvas) canvas.ApplyPlacement();
        else SyncInside(ParentRect());
    }

    /// <summary>
    /// <see cref="Sync()"/> of an element that holds no canvas of its own, inside a parent rectangle the caller
    /// already knows (a walk down the tree), which spares measuring the chain above once more for every element;
    /// returns the element's own <see cref="Rect"/>.
    /// </summary>
    internal Rect SyncInside(in Rect parent)
    {
        Vector2 anchor = AnchorPoint(parent);
        Vector3 local = Transform.LocalPosition;
        if ((local.X != _written.X || local.Y != _written.Y) && !float.IsNaN(_written.X))
        {
            _anchoredPosition = new Vector2(local.X - anchor.X, local.Y - anchor.Y);
        }
        Write(anchor);
        Vector2 size = parent.Size * (_anchorMax - _anchorMin) + _sizeDelta;
        return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Syncs the ancestors top-down, then this element, so world matrices read afterwards are current.</summary>
    internal void SyncChain()
    {
        Transform? parent = Transform.Parent;
        parent?.Object.GetComponent<RectTransform>()?.SyncChain();
        Sync();
    }

    internal static Vector2 Project(Vector2 point, Matrix4x4 matrix)
    {
        Vector3 p = Vector3.Transform(new Vector3(point, 0f), matrix);
        return new Vector2(p.X, p.Y);
    }

    private void Relayout(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        Sync();
        field = value;
        if (Object is null) return;
        Sync();
        LayoutChildren(Transform);
    }

    private static void LayoutChildren(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform child = t.GetChild(i);
            if (child.Object.GetComponent<RectTransform>() is not RectTransform rt) continue;
            rt.Sync();
            LayoutChildren(child);
        }
    }

    private void Write(Vector2 anchor)
    {
        Vector2 target = anchor + _anchoredPosition;
        Vector3 local = Transform.LocalPosition;
        if (local.X != target.X || local.Y != target.Y) Transform.LocalPosition = new Vector3(target, local.Z);
        _written = target;
    }

    /// <summary>The anchor point in the parent's local space: where the pivot sits with a zero anchored position.</summary>
    private Vector2 AnchorPoint() => AnchorPoint(ParentRect());

    private Vector2 AnchorPoint(in Rect parent) => parent.PointAt(_anchorMin + (_anchorMax - _anchorMin) * _pivot);

    private Rect ParentRect()
    {
        Transform? parent = Transform.Parent;
        if (parent is null) return default;
        if (parent.Object.GetComponent<RectTransform>() is RectTransform rt) return rt.Rect;
        if (parent.Object.GetComponent<Canvas>() is Canvas canvas) return canvas.LocalRect;
        return default;
    }

    private Canvas? OwnCanvas() => Object.GetComponent<Canvas>();
}
