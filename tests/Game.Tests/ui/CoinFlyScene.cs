using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Game.Scenes;
using FiveSteps.Game.Tests.Harness;

namespace FiveSteps.Game.Tests;

/// <summary>
/// The HUD's coin panel and the coin icon of its money counter, the award's target, in the real game scene run
/// headless. Every notification and completion is written to <see cref="Events"/>.
/// </summary>
public sealed class CoinFlyScene : IDisposable
{
    public const float Frame = SceneFixture.Frame;

    private readonly GameHarness _game = new(start: false);

    /// <param name="preplacedCoins">Coins put under the panel as the scene is built, before the panel is created.</param>
    public CoinFlyScene(int preplacedCoins = 0)
    {
        // The game scene as the harness's settings build it, then the coins, within the same build.
        World.Scenes.Register(GameScene.Index, w =>
        {
            GameScene.Build(w, new GameSettings());
            Transform coins = w.FindObject("CoinTweenPanel")!.Transform.Find("Coins")!;
            for (int i = 0; i < preplacedCoins; i++) w.Instantiate(CoinFlyParts.Coin, coins).SetActive(false);
        });
        _game.Start();
        Panel = _game.Ui.coinTweenPanel;
        Target = _game.Ui.bezierEnd!;
        Panel.onReceivedCoin += coin => Events.Add(coin.ToString());
    }

    public World World => _game.World;

    public CoinTweenPanel Panel { get; }

    public Transform Target { get; }

    /// <summary>The middle of the screen.</summary>
    public Vector3 Start => new(World.Device.ScreenWidth * 0.5f, World.Device.ScreenHeight * 0.5f, 0f);

    public List<string> Events { get; } = new();

    public Transform Coins => Panel.Transform.Find("Coins")!;

    /// <summary>An award of <paramref name="amount"/> as the HUD starts one: type 2, one second, "done" logged on completion.</summary>
    public void Award(int amount, float duration = 1f) =>
        Panel.ShowCoins(Start, Target, amount, 2, () => Events.Add("done"), duration);

    public void Run(int frames) => World.Run(frames, Frame);

    public void Dispose() => _game.Dispose();
}
