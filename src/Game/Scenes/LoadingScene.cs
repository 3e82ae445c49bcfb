using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.UI;

namespace FiveSteps.Game.Scenes;

/// <summary>
/// The scene a run starts with: the title over a plain backdrop and a bar that fills for 1.5 seconds before the
/// game scene loads.
/// </summary>
public static class LoadingScene
{
    public const int Index = 0;

    public const string Title = "Five Steps";

    private static readonly Color Backdrop = Color.FromRgb(0x16302F);
    private static readonly Color TitleColor = Color.FromRgb(0xFFD54A);
    private static readonly Color Track = Color.FromRgb(0x0B1B1A);
    private static readonly Color Fill = Color.FromRgb(0x63F5D9);
    private static readonly Color Caption = Color.FromRgb(0xE8F5E9);

    public static void Build(World world)
    {
        SceneObject canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();

        Element(canvas.Transform, "Backdrop", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).AddComponent<Image>().Color = Backdrop;

        SceneObject panel = Element(canvas.Transform, "LoadingPanel", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

        Text title = Element(panel.Transform, "Title", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 200f), new Vector2(700f, 180f))
            .AddComponent<Text>();
        title.Content = Title;
        title.FontSize = 120;
        title.Bold = true;
        title.Color = TitleColor;

        Element(panel.Transform, "Coin", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 20f), new Vector2(120f))
            .AddComponent<Image>().Sprite = new Sprite("UI/coin", 128, 128);

        Vector2 barSize = new(560f, 44f);
        Vector2 barPosition = new(0f, -260f);
        Element(panel.Transform, "ProgressTrack", new Vector2(0.5f), new Vector2(0.5f), barPosition, barSize + new Vector2(12f))
            .AddComponent<Image>().Color = Track;
        Image bar = Element(panel.Transform, "ProgressBar", new Vector2(0.5f), new Vector2(0.5f), barPosition, barSize).AddComponent<Image>();
        bar.Color = Fill;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = FillOrigin.Left;
        bar.FillAmount = 0f;

        Text caption = Element(panel.Transform, "ProgressText", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -330f), new Vector2(560f, 60f))
            .AddComponent<Text>();
        caption.Content = "Loading";
        caption.FontSize = 40;
        caption.Color = Caption;

        LoadingPanel loading = panel.AddComponent<LoadingPanel>();
        loading.loadingProgressBar = bar;
        loading.loadingProgressText = caption;
    }

    private static SceneObject Element(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 sizeDelta)
    {
        SceneObject obj = parent.Object.World.CreateObject(name, parent);
        RectTransform rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.SizeDelta = sizeDelta;
        rect.AnchoredPosition = position;
        return obj;
    }
}
