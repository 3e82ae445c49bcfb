using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.UI;

namespace FiveSteps.Game.Tests;

/// <summary>
/// A canvas with a coin panel (its control point 200 canvas units above the centre) and a money counter near the
/// top-left corner, in a headless world. Every notification and completion is written to <see cref="Events"/>.
/// </summary>
public sealed class CoinFlyScene : IDisposable
{
    public const float Frame = SceneFixture.Frame;

    private readonly SceneFixture _scene = new();

    public CoinFlyScene(int preplacedCoins = 0)
    {
        World.Build(() =>
        {
            SceneObject canvas = World.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            SceneObject money = World.CreateObject("Money", canvas.Transform);
            RectTransform moneyRect = money.AddComponent<RectTransform>();
            moneyRect.AnchorMin = moneyRect.AnchorMax = new Vector2(0f, 1f);
            moneyRect.AnchoredPosition = new Vector2(120f, -80f);
            Target = money.Transform;
            Panel = CoinFlyParts.BuildPanel(canvas.Transform, new Vector2(0f, 200f));
            Transform coins = Panel.Transform.Find("Coins")!;
            for (int i = 0; i < preplacedCoins; i++) World.Instantiate(CoinFlyParts.Coin, coins).SetActive(false);
            return 0;
        });
        Panel.onReceivedCoin += coin => Events.Add(coin.ToString());
    }

    public World World => _scene.World;

    public CoinTweenPanel Panel { get; private set; } = null!;

    public Transform Target { get; private set; } = null!;

    public Vector3 Start => new(270f, 480f, 0f);

    public List<string> Events { get; } = new();

    public Transform Coins => Panel.Transform.Find("Coins")!;

    /// <summary>An award of <paramref name="amount"/> as the HUD starts one: type 2, one second, "done" logged on completion.</summary>
    public void Award(int amount, float duration = 1f) =>
        Panel.ShowCoins(Start, Target, amount, 2, () => Events.Add("done"), duration);

    public void Run(int frames) => World.Run(frames, Frame);

    public void Dispose() => _scene.Dispose();
}
