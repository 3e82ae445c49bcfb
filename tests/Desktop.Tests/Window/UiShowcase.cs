using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;
using FiveSteps.Engine.UI;
using FiveSteps.Game.Content;

namespace FiveSteps.Desktop.Tests.Window;

/// <summary>
/// A canvas over a plain dark camera view, laid out on the 750 x 1334 reference: a red bar across the top, a
/// coin in the top-left corner with a count beside it, a bar filled halfway from the left, a pie filled a
/// quarter, and a green panel in the bottom half on a second canvas that sorts above the first.
/// </summary>
public static class UiShowcase
{
    public static readonly Color Background = Color.FromRgb(0x202020);
    public static readonly Color Bar = Color.FromRgb(0xE02020);
    public static readonly Color Fill = Color.FromRgb(0x2060F0);
    public static readonly Color Pie = Color.FromRgb(0xF0A000);
    public static readonly Color Panel = Color.FromRgb(0x20C040);

    public static void Build(World world)
    {
        SceneObject cameraObject = world.CreateObject("Camera");
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Background;

        SceneObject canvasObject = world.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();

        // Full width, 100 units high, at the top.
        Element(canvasObject, "Bar", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 100f))
            .AddComponent<Image>().Color = Bar;

        SceneObject coin = Element(canvasObject, "Coin", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(20f, -120f), new Vector2(120f, 120f));
        coin.AddComponent<Image>().Sprite = new Texture(GameArt.Coin, 128, 128);

        SceneObject count = Element(canvasObject, "Count", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(160f, -120f), new Vector2(400f, 120f));
        Text text = count.AddComponent<Text>();
        text.Content = "12345";
        text.FontSize = 100;
        text.Alignment = TextAlignment.MiddleLeft;
        text.Bold = true;

        // 600 x 80 in the middle, filled from the left half way.
        Image fill = Element(canvasObject, "Fill", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 200f), new Vector2(600f, 80f))
            .AddComponent<Image>();
        fill.Color = Fill;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.5f;

        // 300 x 300, a quarter of a turn clockwise from the top: the upper-right quarter.
        Image pie = Element(canvasObject, "Pie", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -50f), new Vector2(300f, 300f))
            .AddComponent<Image>();
        pie.Color = Pie;
        pie.FillMethod = FillMethod.Radial360;
        pie.FillOrigin = FillOrigin.Top;
        pie.FillAmount = 0.25f;

        SceneObject topCanvasObject = world.CreateObject("Top Canvas");
        topCanvasObject.AddComponent<Canvas>().SortOrder = 5;
        Element(topCanvasObject, "Panel", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(-100f, 200f))
            .AddComponent<Image>().Color = Panel;
    }

    private static SceneObject Element(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta)
    {
        SceneObject obj = parent.World.CreateObject(name, parent.Transform);
        RectTransform rt = obj.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.SizeDelta = sizeDelta;
        rt.AnchoredPosition = position;
        return obj;
    }
}
