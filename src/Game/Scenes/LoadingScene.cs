/*
 * Lays out the start screen's canvas once: a full-size backdrop, a panel with the title, coin and
 * progress bar, and the version text in the corner. Build only creates and places the elements; it
 * moves nothing itself. At the end it hands the bar and its caption to a LoadingPanel component on
 * the panel, which carries the progress from there.
 */
using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;
using FiveSteps.Engine.UI;
using FiveSteps.Game.Content;

namespace FiveSteps.Game.Scenes;

/// <summary>
/// The scene a run starts with: the title over a plain backdrop and a bar that fills for 1.5 seconds before the
/// game scene loads. The game's version, as the host names it, stands in the lower right corner.
/// </summary>
public static class LoadingScene
{
    public const int Index = 0;

    public const string Title = "Five Steps";

    public const string Tagline = "Draw five steps. Strike unseen.";

    private static readonly Color Backdrop = Color.FromRgb(0x16302F);
    private static readonly Color TitleColor = Color.FromRgb(0xFFD54A);
    private static readonly Color Track = Color.FromRgb(0x0B1B1A);
    private static readonly Color Fill = Color.FromRgb(0x63F5D9);
    private static readonly Color Caption = Color.FromRgb(0xE8F5E9);

    public static void Build(World world)
    {
        SceneObject canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>().ScaleMode = CanvasScaleMode.Expand;

        // Anchored from corner to corner with no offset, so it covers the whole canvas at any
        // size; it is created first so that the rest lies over it.
        SceneKit.UiElement(canvas.Transform, "Backdrop", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).AddComponent<Image>().Color = Backdrop;

        SceneObject panel = SceneKit.UiElement(canvas.Transform, "LoadingPanel", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

        SceneKit.Label(panel.Transform, "Title", Title, 120, TitleColor, new Vector2(700f, 180f), new Vector2(0f, 200f));
        SceneKit.Label(panel.Transform, "Tagline", Tagline, 36, Caption, new Vector2(700f, 60f), new Vector2(0f, 100f), bold: false);

        SceneKit.UiElement(panel.Transform, "Coin", new Vector2(0.5f), new Vector2(0.5f), new Vector2(120f), new Vector2(0f, -60f))
            .AddComponent<Image>().Sprite = new Texture(GameArt.Coin, 128, 128);

        Vector2 barSize = new(560f, 44f);
        Vector2 barPosition = new(0f, -260f);
        // The track is 12 larger than the bar both ways, 572 by 56, and shares its centre, which
        // leaves an even border of 6 around it. It must be made before the bar, or it would cover
        // it.
        SceneKit.UiElement(panel.Transform, "ProgressTrack", new Vector2(0.5f), new Vector2(0.5f), barSize + new Vector2(12f), barPosition)
            .AddComponent<Image>().Color = Track;
        Image bar = SceneKit.UiElement(panel.Transform, "ProgressBar", new Vector2(0.5f), new Vector2(0.5f), barSize, barPosition).AddComponent<Image>();
        bar.Color = Fill;
        // The fill grows from the left edge as FillAmount goes from 0 to 1; starting at 0 shows
        // only the track.
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = FillOrigin.Left;
        bar.FillAmount = 0f;

        Text caption = SceneKit.Label(panel.Transform, "ProgressText", "Loading", 40, Caption, new Vector2(560f, 60f), new Vector2(0f, -330f),
            bold: false);

        // In the corner, so that a player's screenshot or report says which release it comes from.
        Text version = SceneKit.UiElement(canvas.Transform, "Version", Vector2.UnitX, Vector2.UnitX, new Vector2(320f, 48f), new Vector2(-180f, 40f))
            .AddComponent<Text>();
        // A host that names no version leaves the text empty instead of showing a lone "v"; "1.2"
        // would show as "v1.2".
        version.Content = world.Device.Version.Length == 0 ? "" : "v" + world.Device.Version;
        version.FontSize = 26;
        version.Color = Caption.WithAlpha(0.6f);
        version.Alignment = TextAlignment.LowerRight;
        // The text is only for reading, so it must not catch pointer hits.
        version.RaycastTarget = false;

        // Both references have to be set here, since the component is given no other way to find
        // the bar and its caption.
        LoadingPanel loading = panel.AddComponent<LoadingPanel>();
        loading.loadingProgressBar = bar;
        loading.loadingProgressText = caption;
    }
}
