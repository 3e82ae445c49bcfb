/*
 * Checks what can happen while the game is paused and what the menu's buttons leave behind. Each
 * test starts its own GameHarness, sends keys, taps and drags through it, lets game time or real
 * time run, and then reads the hero, the route, the world or the menu's own objects. The menu,
 * rewind, play speed and level screens are reached through static instances, so a harness has to
 * be running before they are read. The settings panel is found as a component of the menu's
 * settings card.
 */
using FiveSteps.Engine;
using FiveSteps.Engine.UI;
using FiveSteps.Game.Tests.Harness;

namespace FiveSteps.Game.Tests.ui.menu;

/// <summary>The pause menu in the real game scene, opened with Escape and worked with the pointer.</summary>
public sealed class PauseMenuTests
{
    /// <summary>
    /// Looked up at each use and not kept, because each test builds its own scene; the ! holds only
    /// once a harness is running.
    /// </summary>
    private static PauseMenu Menu => PauseMenu.Instance!;

    [Fact]
    public void TheMenuHoldsTheWalkingHeroUntilEscapeOrResumeClosesIt()
    {
        using var game = new GameHarness();
        game.DrawRoute((0, 0), (1, 0), (2, 0));
        // The walk must outlast both pauses below, or the last check for movement would find the
        // hero already standing.
        game.RunUntil(() => game.Hero.isStartMove, what: "the walk");
        game.RunSeconds(0.3f);

        // One walk is paused twice, closed first with Escape and then with the resume button; the
        // lambda looks the button up only when it is called.
        foreach (Action close in new Action[] { () => game.PressKey(Key.Escape), () => game.Tap(Menu.resumeButton.Object) })
        {
            game.PressKey(Key.Escape);
            Assert.True(Menu.IsOpen);
            double now = game.World.Time.Now;
            var heroAt = game.Hero.Transform.Position;
            // Real time passes here while the world's clock must keep exactly the same value,
            // which is what holds the hero in place.
            game.RunRealSeconds(1f);
            Assert.Equal(now, game.World.Time.Now);
            Assert.Equal(heroAt, game.Hero.Transform.Position);

            close();
            Assert.False(Menu.IsOpen);
            game.RunSeconds(0.2f);
            Assert.NotEqual(heroAt, game.Hero.Transform.Position);
        }
    }

    [Fact]
    public void WhileTheMenuIsOpenThePlayerCanNeitherDrawNorUseTheGameKeys()
    {
        using var game = new GameHarness();
        // The pointer is pressed and not released, so a drag is still in progress when the menu
        // opens.
        game.PressAt(0, 0);
        game.DragTo(1, 0);
        game.PressKey(Key.Escape);

        game.DragTo(2, 0);
        game.PressKey(Key.Backspace);
        game.RightClick();
        game.PressKey(Key.R);

        Assert.Equal([(0, 0), (1, 0)], game.Route());
        // Five steps less one for the move to (1, 0) leaves 4; had the drag under the menu
        // counted, the route would have a third cell.
        Assert.Equal(4, game.Hero.steps);
        game.PressKey(Key.Escape);
        // No new press is made: the drag held since before the menu goes on from (1, 0) and adds
        // the next cell.
        game.DragTo(2, 0);
        Assert.Equal([(0, 0), (1, 0), (2, 0)], game.Route());
    }

    [Fact]
    public void EveryButtonOfTheMenuAndTheSettingsClicks()
    {
        using var game = new GameHarness();
        game.PressKey(Key.Escape);
        game.Tap(Menu.settingsButton.Object);
        SettingsPanel settings = Menu.settingsCard.GetComponent<SettingsPanel>()!;
        // The sound button is listed twice so that the first tap mutes and the second unmutes.
        // Back comes before resume because it brings the menu card back, and resume is last
        // because it closes the menu.
        var taps = new[] { settings.volumeDown, settings.volumeUp, settings.soundButton, settings.soundButton, settings.speedButton, settings.vibrationButton, Menu.backButton, Menu.resumeButton };
        // Drops what opening the menu and its settings played, so the count below covers the
        // listed taps alone.
        game.Speakers.Clear();

        foreach (Button button in taps) game.Tap(button.Object);

        Assert.Equal(taps.Length, game.Speakers.Played.Count(p => p.Sound.Equals(GameSound.MenuClick)));
    }

    [Fact]
    public void QuitAsksTheHostToEndTheRun()
    {
        using var game = new GameHarness();
        game.PressKey(Key.Escape);
        // Checked before the tap as well, so that a request found afterwards comes from the
        // button.
        Assert.False(game.World.Window.QuitRequested);

        game.Tap(Menu.quitButton.Object);

        Assert.True(game.World.Window.QuitRequested);
    }

    [Fact]
    public void RestartIsOfferedOnlyWhileThePlayerPlans()
    {
        using var game = new GameHarness();
        game.PressKey(Key.Escape);
        Assert.True(Menu.restartButton.Interactable);
        game.PressKey(Key.Escape);

        game.DrawRoute((0, 0), (1, 0));
        game.RunUntil(() => game.Hero.isStartMove, what: "the walk");
        game.PressKey(Key.Escape);
        Assert.False(Menu.restartButton.Interactable);
        // A tap on the disabled button must do nothing; a restart that went through would have
        // closed the menu.
        game.Tap(Menu.restartButton.Object);
        Assert.True(Menu.IsOpen);
    }

    [Fact]
    public void RewindIsOfferedOnceATurnHasBeenPlayedAndTakesTheLevelBackToIt()
    {
        using var game = new GameHarness();
        game.PressKey(Key.Escape);
        Assert.False(Menu.rewindButton.Interactable);
        game.PressKey(Key.Escape);

        game.DrawRoute((0, 0), (1, 0), (2, 0));
        // A turn is over once drawing is open again and the route is down to one cell, the one the
        // hero has reached: here (2, 0).
        game.RunUntil(() => game.DrawingOpen && game.Route().Count == 1, what: "the next turn");
        Assert.Equal([(2, 0)], game.Route());
        game.PressKey(Key.Escape);
        Assert.True(Menu.rewindButton.Interactable);
        game.Tap(Menu.rewindButton.Object);

        Assert.False(Menu.IsOpen);
        // One step runs before the route is read. Rewinding uses up the only turn played, so the
        // route starts at (0, 0) again and the turn count is back to 0.
        game.Step();
        Assert.Equal([(0, 0)], game.Route());
        Assert.Equal(0, Rewind.Instance!.TurnCount);
    }

    [Fact]
    public void LevelsOpensTheLevelsScreenBetweenTurnsOnly()
    {
        using var game = new GameHarness();
        // A held route of two cells counts as a turn under way, which keeps the levels button
        // disabled.
        game.PressAt(0, 0);
        game.DragTo(1, 0);
        game.PressKey(Key.Escape);
        Assert.False(Menu.levelsButton.Interactable);
        game.PressKey(Key.Escape);
        // Dragging back to the first cell and letting go gives up the route, so the button can be
        // used again.
        game.DragTo(0, 0);
        game.Release();

        game.PressKey(Key.Escape);
        Assert.True(Menu.levelsButton.Interactable);
        game.Tap(Menu.levelsButton.Object);

        Assert.False(Menu.IsOpen);
        Assert.True(LevelSelect.Instance!.screen.ActiveSelf);
    }

    /// <summary>The menu's restart and the R key both put the level back to its start, paying and saving nothing.</summary>
    [Theory]
    [InlineData("menu")]
    [InlineData("key")]
    public void RestartPutsTheLevelBackToItsStartWithoutPayOrSave(string how)
    {
        using var game = new GameHarness();
        game.DrawRoute((0, 0), (1, 0), (2, 0));
        game.RunUntil(() => game.DrawingOpen && game.Route().Count == 1, what: "the next turn");
        Assert.Equal([(2, 0)], game.Route());
        // Counted after the turn has been played, so that only a save made by the restart could
        // change the number.
        int saves = game.Saves;

        if (how == "menu")
        {
            game.PressKey(Key.Escape);
            game.Tap(Menu.restartButton.Object);
            Assert.False(Menu.IsOpen);
        }
        else
        {
            game.PressKey(Key.R);
        }
        // Both conditions are awaited, so that nothing is read from a level still being set up.
        game.RunUntil(() => game.DrawingOpen && game.Game.isInitOver, what: "the restarted level");

        Assert.Equal([(0, 0)], game.Route());
        Assert.Equal(5, game.Hero.steps);
        Assert.Equal(game.WaypointAt(0, 0).X, game.Hero.Transform.Position.X, 2);
        Assert.Equal(game.WaypointAt(0, 0).Z, game.Hero.Transform.Position.Z, 2);
        Assert.Equal((0, saves), (game.Game.money, game.Saves));
        Assert.False(game.Ui.isReceiveAward);
    }

    [Fact]
    public void SettingsChangeAtOnceAndAreReadAgainAtTheNextStart()
    {
        // Both games below share this folder, and the first is disposed before the second starts.
        // The finally block removes it even when a check fails.
        string dataDir = Directory.CreateTempSubdirectory("fivesteps-settings-").FullName;
        try
        {
            using (var game = new GameHarness(dataDir: dataDir))
            {
                Assert.False(game.World.Window.Fullscreen);
                game.PressKey(Key.Escape);
                game.Tap(Menu.settingsButton.Object);
                Assert.True(Menu.settingsCard.ActiveSelf);
                SettingsPanel settings = Menu.settingsCard.GetComponent<SettingsPanel>()!;
                // The starting volume is read, not assumed. Each tap takes off 0.1, so a start of
                // 1 would end at 0.8 and show "80%"; the expected text is rounded before the cast,
                // which would otherwise cut 79.99 down to 79.
                float volume = game.World.Audio.Volume;

                game.Tap(settings.volumeDown.Object);
                game.Tap(settings.volumeDown.Object);
                game.Tap(settings.soundButton.Object);
                game.Tap(settings.speedButton.Object);
                game.Tap(settings.speedButton.Object);
                game.Tap(settings.vibrationButton.Object);
                game.Tap(settings.windowButton.Object);

                Assert.Equal(volume - 0.2f, game.World.Audio.Volume, 4);
                Assert.Equal($"{(int)MathF.Round((volume - 0.2f) * 100f)}%", settings.volumeText.Content);
                Assert.Equal(("Off", "Off", "Fullscreen"), (settings.soundText.Content, settings.vibrationText.Content, settings.windowText.Content));
                Assert.True(game.World.Audio.Muted);
                Assert.False(VibratorManager.VibratorEnable);
                Assert.True(game.World.Window.Fullscreen);
                // The speed goes 1, 2, 3 and back to 1: two taps reach 3, the third wraps round,
                // and the fourth leaves 2, which differs from the starting value and so can be
                // told apart at the next start.
                Assert.Equal((3, "3x"), (PlaySpeed.Instance!.setting, settings.speedText.Content));
                game.Tap(settings.speedButton.Object);
                Assert.Equal((1, "1x"), (PlaySpeed.Instance!.setting, settings.speedText.Content));
                game.Tap(settings.speedButton.Object);

                game.Tap(Menu.backButton.Object);
                Assert.True(Menu.menuCard.ActiveSelf);
                Assert.False(Menu.settingsCard.ActiveSelf);
            }
            // No setting is touched in this game: its values must match those the first one was
            // left with.
            using (var again = new GameHarness(dataDir: dataDir))
            {
                Assert.True(again.World.Window.Fullscreen);
                Assert.True(again.World.Audio.Muted);
                Assert.Equal(2, PlaySpeed.Instance!.setting);
                Assert.False(VibratorManager.VibratorEnable);
            }
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void TheVolumeStaysBetweenNothingAndFull()
    {
        using var game = new GameHarness();
        game.PressKey(Key.Escape);
        game.Tap(Menu.settingsButton.Object);
        SettingsPanel settings = Menu.settingsCard.GetComponent<SettingsPanel>()!;

        // At 0.1 a tap, twelve taps cover more than the whole range from any start, so the volume
        // must stop at exactly 1 and then at exactly 0.
        for (int i = 0; i < 12; i++) game.Tap(settings.volumeUp.Object);
        Assert.Equal(1f, game.World.Audio.Volume);
        for (int i = 0; i < 12; i++) game.Tap(settings.volumeDown.Object);
        Assert.Equal(0f, game.World.Audio.Volume);
    }
}
