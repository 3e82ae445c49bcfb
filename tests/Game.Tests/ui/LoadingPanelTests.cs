/*
 * Runs the loading panel on simulated time and checks that its bar follows the clock and that the
 * game scene is loaded once when the bar is full. Most tests use a bare scene fixture in which the
 * next scene is only a counter, so a load shows up as `_gameSceneLoads` going up. The constructor
 * must register both scenes before a test steps the world or loads one. The last test boots the
 * whole game harness instead and follows the real path from the loading scene into a level.
 */
using FiveSteps.Engine;
using FiveSteps.Engine.UI;
using FiveSteps.Game.Scenes;
using FiveSteps.Game.Tests.Harness;

namespace FiveSteps.Game.Tests;

public sealed class LoadingPanelTests : IDisposable
{
    private readonly SceneFixture _scene = new();
    private int _gameSceneLoads;

    public LoadingPanelTests()
    {
        _scene.World.Scenes.Register(LoadingScene.Index, LoadingScene.Build);
        _scene.World.Scenes.Register(LoadingPanel.NextScene, _ => _gameSceneLoads++);
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Each `loadFrame` is the first frame at which the elapsed time reaches 1.5 seconds: 24 frames
    /// of 0.0625 make 1.5 exactly, while 21 frames of 0.07 make 1.47 and the 22nd makes 1.54.
    /// </summary>
    [Theory]
    [InlineData(0.0625f, 24)]
    [InlineData(1f / 60f, 90)]
    [InlineData(0.02f, 75)]
    [InlineData(0.1f, 15)]
    [InlineData(0.07f, 22)]
    public void The_bar_fills_over_one_and_a_half_seconds_then_scene_one_loads_once(float dt, int loadFrame)
    {
        // Kept across the load so that it could ask for a second one.
        LoadingPanel panel = _scene.Create<LoadingPanel>("Loading", p =>
        {
            p.Object.KeepOnSceneLoad();
            p.loadingProgressBar = p.Object.AddComponent<Image>();
        });

        _scene.World.Run(loadFrame - 1, dt);
        Assert.Equal(0, _gameSceneLoads);
        Assert.Equal((loadFrame - 1) * dt / LoadingPanel.LoadingSeconds, panel.loadingProgressBar.FillAmount, 1e-4f);

        _scene.World.Step(dt);
        Assert.Equal(1, _gameSceneLoads);
        Assert.Equal(LoadingPanel.NextScene, _scene.World.SceneIndex);
        // The fill is not held at 1: with 0.07 the last frame gives 1.54 / 1.5, about 1.027.
        float fill = loadFrame * dt / LoadingPanel.LoadingSeconds;
        Assert.Equal(fill, panel.loadingProgressBar.FillAmount, 1e-4f);

        // The panel outlives the load, so a timer that kept running would move the bar or load
        // again within these three seconds.
        _scene.World.RunFor(3f, dt);
        Assert.Equal(1, _gameSceneLoads);
        Assert.Equal(fill, panel.loadingProgressBar.FillAmount, 1e-4f);
    }

    [Fact]
    public void The_loading_scene_shows_the_title_and_an_empty_bar_and_is_replaced_after_the_load()
    {
        _scene.World.LoadScene(LoadingScene.Index);

        var texts = new List<Text>();
        _scene.World.FindComponents(texts);
        Assert.Contains(texts, t => t.Content == LoadingScene.Title);
        LoadingPanel panel = _scene.World.FindComponent<LoadingPanel>()!;
        Assert.Equal(0f, panel.loadingProgressBar.FillAmount);
        Assert.NotNull(panel.loadingProgressBar.Canvas);

        _scene.World.RunFor(1.5f, SceneFixture.Frame);

        Assert.Equal(1, _gameSceneLoads);
        Assert.Null(_scene.World.FindComponent<LoadingPanel>());
    }

    [Theory]
    [InlineData("0.1.0", "v0.1.0")]
    [InlineData("", "")]
    public void The_loading_scene_names_the_version_the_host_reports_in_its_corner(string version, string shown)
    {
        _scene.World.Device.Version = version;

        _scene.World.LoadScene(LoadingScene.Index);

        var texts = new List<Text>();
        _scene.World.FindComponents(texts);
        Text corner = Assert.Single(texts, t => t.Object.Name == "Version");
        Assert.Equal(shown, corner.Content);
    }

    [Fact]
    public void A_run_starts_on_the_loading_scene_and_reaches_the_game_on_the_level_it_was_started_with()
    {
        // With `start: false` the test loads the first scene itself and can look at the state
        // before the game manager exists.
        using var game = new GameHarness(startLevel: 2, start: false);

        game.World.LoadScene(GameSetup.FirstScene);
        Assert.Equal(LoadingScene.Index, game.World.SceneIndex);
        Assert.False(GameManager.IsInitialized);

        game.RunSeconds(LoadingPanel.LoadingSeconds);
        Assert.Equal(GameScene.Index, game.World.SceneIndex);
        game.RunSeconds(0.5f);

        Assert.Equal(2, game.Game.level);
        Assert.NotNull(game.Level);
        Assert.Null(game.World.FindComponent<LoadingPanel>());
    }
}
