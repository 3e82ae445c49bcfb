/*
 * Checks that the vibration switch built for the HUD mirrors the state held by VibratorManager.
 * Buttons bind to its static _onSwitch callback, through which a click on one button or a direct
 * Switch call reaches them all. Each test steps one frame after creating its buttons before it
 * looks at them.
 */
using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;
using FiveSteps.Engine.UI;
using FiveSteps.Game.Scenes;

namespace FiveSteps.Game.Tests.Haptics;

public sealed class VibratorBtnUITests : IDisposable
{
    private readonly HapticsFixture _haptics = new();

    public void Dispose() => _haptics.Dispose();

    private World World => _haptics.World;

    /// <summary>A vibration switch as the HUD builds it, on a canvas of its own.</summary>
    private VibratorBtnUI CreateButton() => World.Build(() =>
    {
        SceneObject canvas = World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        return Hud.BuildVibrationSwitch(canvas.Transform);
    });

    private static Texture On(VibratorBtnUI button) => button.vibratorOnSprite!;

    private static Texture Off(VibratorBtnUI button) => button.vibratorOffSprite!;

    /// <summary>
    /// The fallback -99 is neither of the stored values 0 and 1, so a missing preference cannot
    /// pass for a saved one.
    /// </summary>
    private int Stored => World.Preferences.GetInt(VibratorManager.PreferenceKey, -99);

    [Theory]
    [InlineData(null, true)]
    [InlineData(0, false)]
    public void Bound_buttons_show_the_state_from_their_first_frame_and_on_every_change(int? stored, bool startsOn)
    {
        // Null leaves the preference absent, as on a fresh install. Any value has to be stored
        // before the buttons exist, because VibratorManager keeps the state once it has read it.
        if (stored is int value) World.Preferences.SetInt(VibratorManager.PreferenceKey, value);
        VibratorBtnUI first = CreateButton();
        VibratorBtnUI second = CreateButton();

        World.Step(SceneFixture.Frame);
        Assert.All(new[] { first, second }, b => Assert.Same(startsOn ? On(b) : Off(b), b.btnImg.Sprite));

        // Only the first button is clicked, so the second can change its sprite only by being
        // notified.
        _haptics.Frame(SceneFixture.Frame, first.btn.Click);
        Assert.All(new[] { first, second }, b => Assert.Same(startsOn ? Off(b) : On(b), b.btnImg.Sprite));
        Assert.Equal(startsOn ? 0 : 1, Stored);

        _haptics.Frame(SceneFixture.Frame, VibratorManager.Switch);
        Assert.All(new[] { first, second }, b => Assert.Same(startsOn ? On(b) : Off(b), b.btnImg.Sprite));
        Assert.Equal(startsOn ? 1 : 0, Stored);
    }

    [Fact]
    public void On_an_iPad_the_button_hides_and_never_binds()
    {
        // The model must be set before the button is created and stepped, since it decides whether
        // the button binds at all.
        VibratorManager.DeviceModel = "iPad7,5";

        VibratorBtnUI ui = CreateButton();
        World.Step(SceneFixture.Frame);

        Assert.False(ui.Object.ActiveSelf);
        Assert.Equal(0, ui.btn.ClickActions.Count);
        Assert.Null(VibratorManager._onSwitch);
    }

    [Fact]
    public void A_destroyed_button_is_no_longer_told_of_changes()
    {
        VibratorBtnUI ui = CreateButton();
        World.Step(SceneFixture.Frame);
        World.Destroy(ui.Object);

        _haptics.Frame(SceneFixture.Frame, VibratorManager.Switch);

        // Switch has turned vibration off, so a button still listening would show the off sprite
        // by now.
        Assert.Same(On(ui), ui.btnImg.Sprite);
        Assert.Null(VibratorManager._onSwitch);
    }
}
