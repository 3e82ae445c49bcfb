/*
 * Builds small UI scenes for tests and drives them with a scripted pointer. The constructor sets
 * up a world, its screen size and input device, then adds the main canvas, under which elements go
 * unless a parent is given. Pointer calls only script the input; the press and release helpers
 * also step the world one frame, which lets the UI react.
 */
using System.Numerics;
using FiveSteps.Engine.UI;

namespace FiveSteps.Engine.Tests.UI;

/// <summary>A headless world with one tappable canvas and a scripted pointer.</summary>
internal sealed class UiScene
{
    public const float Frame = 1f / 60f;

    public UiScene(int screenWidth = 750, int screenHeight = 1334)
    {
        // A fixed seed and no preferences file keep one test's world from depending on an earlier
        // run.
        World = new World(new WorldOptions { RandomSeed = 1, LogToConsole = false, PreferencesFile = null });
        World.Device.ScreenWidth = screenWidth;
        World.Device.ScreenHeight = screenHeight;
        World.Input.Device = Pointer;
        Canvas = AddCanvas("Canvas", 0);
    }

    public World World { get; }

    public ScriptedInput Pointer { get; } = new();

    public Canvas Canvas { get; }

    public Canvas AddCanvas(string name, int sortOrder, bool raycaster = true)
    {
        SceneObject obj = World.CreateObject(name);
        Canvas canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        // Without this component the canvas still draws, but pointer hits pass it by.
        if (raycaster) obj.AddComponent<PointerRaycaster>();
        return canvas;
    }

    /// <summary>A UI element under <paramref name="parent"/> (the canvas when null).</summary>
    public RectTransform Element(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, Transform? parent = null)
    {
        SceneObject obj = World.CreateObject(name, parent ?? Canvas.Transform);
        RectTransform rt = obj.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.SizeDelta = sizeDelta;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>An image centred on its parent's centre, offset by <paramref name="position"/>.</summary>
    public Image Box(string name, Vector2 position, Vector2 size, Transform? parent = null)
    {
        // With both anchors on the parent's centre, the size delta is the size itself and the
        // position is the offset between centres.
        var half = new Vector2(0.5f);
        RectTransform rt = Element(name, half, half, half, position, size, parent);
        return rt.Object.AddComponent<Image>();
    }

    /// <summary>An image filling its parent.</summary>
    public Image FullBox(string name, Transform? parent = null)
    {
        // Anchors on opposite corners make the size delta an addition to the parent's size, so
        // zero fills it exactly.
        RectTransform rt = Element(name, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero, parent);
        return rt.Object.AddComponent<Image>();
    }

    public void Press(Vector2 at)
    {
        Pointer.Press(at);
        World.Step(Frame);
    }

    public void Release(Vector2 at)
    {
        // The pointer moves before it lets go, so the release counts at the new point within the
        // same frame.
        Pointer.MoveTo(at);
        Pointer.Release();
        World.Step(Frame);
    }

    public void Tap(Vector2 at) => Tap(at, at);

    public void Tap(Vector2 pressAt, Vector2 releaseAt)
    {
        // Takes two frames, one for each half; different points make it a press that is released
        // elsewhere.
        Press(pressAt);
        Release(releaseAt);
    }
}
