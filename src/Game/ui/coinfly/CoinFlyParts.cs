using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;
using FiveSteps.Engine.UI;
using FiveSteps.Game.Content;

/// <summary>
/// Scene content of the coin fly: the coin template and a coin panel with the children it looks up by name.
/// </summary>
public static class CoinFlyParts
{
    /// <summary>The coin picture, one instance for every coin on the HUD.</summary>
    public static readonly Texture CoinSprite = new(GameArt.Coin, 128, 128);

    /// <summary>Side of a coin in canvas units.</summary>
    public const float CoinSize = 64f;

    /// <summary>
    /// One coin: an image that lets taps through, its two tween drivers and the <see cref="CoinTween"/>. The
    /// drivers come before the coin so that its grow and fade always start stepping in the frame after arrival.
    /// </summary>
    public static readonly Template Coin = new("Coin", world =>
    {
        SceneObject coin = world.CreateObject("Coin");
        RectTransform rect = coin.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(CoinSize);
        Image image = coin.AddComponent<Image>();
        image.Sprite = CoinSprite;
        image.RaycastTarget = false;
        coin.AddComponent<KipTweenScaleDriver>();
        coin.AddComponent<KipTweenColorDriver>();
        coin.AddComponent<CoinTween>();
        return coin;
    });

    /// <summary>
    /// A coin panel over the whole of <paramref name="parent"/> (which must be on a canvas), copying
    /// <see cref="Coin"/>, with its control-point centre at <paramref name="controlPoint"/> (anchored to the
    /// panel's centre, canvas units). Call it inside a build so the panel finds its children when created.
    /// </summary>
    public static CoinTweenPanel BuildPanel(Transform parent, Vector2 controlPoint, string name = "CoinTweenPanel")
    {
        World world = parent.Object.World;
        SceneObject panel = world.CreateObject(name, parent);
        Stretch(panel.AddComponent<RectTransform>());
        Stretch(world.CreateObject("Coins", panel.Transform).AddComponent<RectTransform>());
        world.CreateObject("TempRect", panel.Transform).AddComponent<RectTransform>().SizeDelta = Vector2.Zero;
        RectTransform control = world.CreateObject("BezierControlPoint", panel.Transform).AddComponent<RectTransform>();
        control.SizeDelta = Vector2.Zero;
        control.AnchoredPosition = controlPoint;
        CoinTweenPanel coins = panel.AddComponent<CoinTweenPanel>();
        coins.coinTweenPrefab = Coin;
        return coins;
    }

    private static void Stretch(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
    }
}
