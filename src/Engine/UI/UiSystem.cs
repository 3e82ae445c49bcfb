using System.Numerics;

namespace FiveSteps.Engine.UI;

/// <summary>
/// The user interface of one world: its canvases in drawing order, their layout, and the pointer's taps on their
/// elements. Once a frame, after input is sampled and before the per-frame steps, the layout is brought up to
/// date and a press or release is handed to the topmost element under the pointer.
/// </summary>
public sealed class UiSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<IPointerHandler> _pressHandlers = new();
    private bool _orderDirty;
    private Graphic? _pressed;
    private bool _pressOnUi;

    internal UiSystem(World world) => World = world;

    public World World { get; }

    /// <summary>Enabled canvases, back to front: by <see cref="Canvas.SortOrder"/>, equal orders by creation.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            if (_orderDirty) SortCanvases();
            return _canvases;
        }
    }

    /// <summary>
    /// True from the frame a press lands on a UI element through the frame of its release, so that game code
    /// reading the pointer can leave taps on the UI alone.
    /// </summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>The graphic the running press began on, or null.</summary>
    public Graphic? PressedGraphic => _pressed;

    /// <summary>
    /// The topmost graphic that takes taps at a screen point: canvases from the highest sort order down, and in
    /// each, later siblings before earlier ones and children before their parent. Only canvases with a
    /// <see cref="PointerRaycaster"/> count; inactive objects, disabled graphics and graphics with
    /// <see cref="Graphic.RaycastTarget"/> off are passed over.
    /// </summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        IReadOnlyList<Canvas> canvases = Canvases;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            Canvas canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.ReceivesPointer) continue;
            Transform root = canvas.Transform;
            Matrix4x4 world = root.LocalToWorldMatrix;
            Graphic? hit = HitBelow(root, world, screenPoint) ?? HitOn(root, world, screenPoint);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>Whether a tap at this screen point would land on a UI element.</summary>
    public bool IsOverUi(Vector2 screenPoint) => Raycast(screenPoint) is not null;

    /// <summary>
    /// Places every canvas for the current screen and lays out every active element below them; the world runs it
    /// each frame, and a host that changes the screen size calls it before drawing.
    /// </summary>
    public void UpdateLayout()
    {
        IReadOnlyList<Canvas> canvases = Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            canvases[i].ApplyPlacement();
            LayOut(canvases[i].Transform, canvases[i].LocalRect);
        }
    }

    /// <summary>The nearest enabled button on the graphic's object or above it, or null.</summary>
    public static Button? ButtonOf(Graphic graphic)
    {
        for (Transform? t = graphic.Transform; t is not null; t = t.Parent)
        {
            IReadOnlyList<Component> components = t.Object.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Button { IsActiveAndEnabled: true } button) return button;
            }
        }
        return null;
    }

    /// <summary>Hands this frame's pointer press and release to the topmost element under the pointer.</summary>
    internal void ProcessPointer(InputState input)
    {
        UpdateLayout();
        Vector2 point = input.PointerPosition;
        if (input.PointerPressed)
        {
            _pressed = Raycast(point);
            _pressOnUi = _pressed is not null;
            FindHandlers(_pressed);
            for (int i = 0; i < _pressHandlers.Count; i++) _pressHandlers[i].OnPointerDown(point);
        }

        IsPointerOverUi = _pressOnUi && (input.PointerHeld || input.PointerReleased);

        if (input.PointerReleased)
        {
            Graphic? pressed = _pressed;
            _pressed = null;
            _pressOnUi = false;
            for (int i = 0; i < _pressHandlers.Count; i++)
            {
                if (_pressHandlers[i] is Component { IsActiveAndEnabled: true }) _pressHandlers[i].OnPointerUp(point);
            }
            _pressHandlers.Clear();
            if (pressed is { IsActiveAndEnabled: true }) ClickOnRelease(pressed, point);
        }
    }

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        _canvases.Add(canvas);
        _orderDirty = true;
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
    }

    internal void MarkCanvasOrderDirty() => _orderDirty = true;

    private void ClickOnRelease(Graphic pressed, Vector2 point)
    {
        Button? button = ButtonOf(pressed);
        if (button is null) return;
        Graphic? over = Raycast(point);
        // A press on a button's label and a release on its background is still one tap on that button.
        if (over is null || (over != pressed && ButtonOf(over) != button)) return;
        button.Click();
    }

    private void FindHandlers(Graphic? hit)
    {
        _pressHandlers.Clear();
        if (hit is null) return;
        for (Transform? t = hit.Transform; t is not null && _pressHandlers.Count == 0; t = t.Parent)
        {
            IReadOnlyList<Component> components = t.Object.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is IPointerHandler handler && components[i].IsActiveAndEnabled) _pressHandlers.Add(handler);
            }
        }
    }

    private static Graphic? HitBelow(Transform t, Matrix4x4 world, Vector2 point)
    {
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            Transform child = t.GetChild(i);
            SceneObject obj = child.Object;
            // Nested canvases are hit through their own entry.
            if (!obj.ActiveSelf || obj.GetComponent<Canvas>() is not null) continue;
            Matrix4x4 childWorld = child.LocalMatrix * world;
            Graphic? hit = HitBelow(child, childWorld, point) ?? HitOn(child, childWorld, point);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static Graphic? HitOn(Transform t, Matrix4x4 world, Vector2 point)
    {
        IReadOnlyList<Component> components = t.Object.Components;
        bool inverted = false;
        Vector2 local = default;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is not Graphic { IsActiveAndEnabled: true, RaycastTarget: true } graphic) continue;
            if (graphic.RectTransform is not RectTransform rt) continue;
            if (!inverted)
            {
                // A flattened element (scale zero) has no area to hit.
                if (!Matrix4x4.Invert(world, out Matrix4x4 toLocal)) return null;
                local = RectTransform.Project(point, toLocal);
                inverted = true;
            }
            if (rt.Rect.Contains(local)) return graphic;
        }
        return null;
    }

    // Top-down, handing each element's rectangle to its children, so no element measures the chain above it. It
    // runs each frame, so it reads each object's components once for both roles, and leaves inactive elements
    // (most of the panels) to the layout they get as they become active again.
    private static void LayOut(Transform t, in Rect rect)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform child = t.GetChild(i);
            if (!child.Object.ActiveSelf || !LaidOutHere(child.Object, out RectTransform? rt)) continue;
            LayOut(child, rt is null ? default : rt.SyncInside(rect));
        }
    }

    /// <summary>False for a nested canvas, which is laid out through its own entry; else the element's first live rect transform, if any.</summary>
    private static bool LaidOutHere(SceneObject obj, out RectTransform? rectTransform)
    {
        rectTransform = null;
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.IsAlive) continue;
            if (c is Canvas) return false;
            rectTransform ??= c as RectTransform;
        }
        return true;
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, no allocation, and the list is short and nearly sorted.
        for (int i = 1; i < _canvases.Count; i++)
        {
            Canvas c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
        _orderDirty = false;
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a.Sequence < b.Sequence;
}
