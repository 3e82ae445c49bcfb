using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;
using FiveSteps.Engine.UI;

namespace FiveSteps.Game.Tests.Haptics;

public sealed class VibratorBtnUITests : IDisposable
{
    private static readonly Texture On = new("vibration on", 64, 64);
    private static readonly Texture Off = new("vibration off", 64, 64);

    private readonly HapticsFixture _haptics = new();

    public void Dispose() => _haptics.Dispose();

    private World World => _haptics.World;

    private VibratorBtnUI CreateButton(string name) => World.Build(() =>
    {
        SceneObject button = World.CreateObject(name);
        button.AddComponent<Button>();
        button.AddComponent<Image>();
        VibratorBtnUI ui = button.AddComponent<VibratorBtnUI>();
        ui.vibratorOnSprite = On;
        ui.vibratorOffSprite = Off;
        return ui;
    });

    private int Stored => World.Preferences.GetInt(VibratorManager.PreferenceKey, -99);

    [Theory]
    [InlineData(null, true)]
    [InlineData(0, false)]
    public void Bound_buttons_show_the_state_from_their_first_frame_and_on_every_change(int? stored, bool startsOn)
    {
        if (stored is int value) World.Preferences.SetInt(VibratorManager.PreferenceKey, value);
        VibratorBtnUI first = CreateButton("vibration button");
        VibratorBtnUI second = CreateButton("another vibration button");

        World.Step(SceneFixture.Frame);
        Assert.All(new[] { first, second }, b => Assert.Same(startsOn ? On : Off, b.btnImg.Sprite));

        _haptics.Frame(SceneFixture.Frame, first.btn.Click);
        Assert.All(new[] { first, second }, b => Assert.Same(startsOn ? Off : On, b.btnImg.Sprite));
        Assert.Equal(startsOn ? 0 : 1, Stored);

        _haptics.Frame(SceneFixture.Frame, VibratorManager.Switch);
        Assert.All(new[] { first, second }, b => Assert.Same(startsOn ? On : Off, b.btnImg.Sprite));
        Assert.Equal(startsOn ? 1 : 0, Stored);
    }

    [Fact]
    public void On_an_iPad_the_button_hides_and_never_binds()
    {
        VibratorManager.DeviceModel = "iPad7,5";

        VibratorBtnUI ui = CreateButton("vibration button");
        World.Step(SceneFixture.Frame);

        Assert.False(ui.Object.ActiveSelf);
        Assert.Equal(0, ui.btn.ClickActions.Count);
        Assert.Null(VibratorManager._onSwitch);
    }

    [Fact]
    public void A_destroyed_button_is_no_longer_told_of_changes()
    {
        VibratorBtnUI ui = CreateButton("vibration button");
        World.Step(SceneFixture.Frame);
        World.Destroy(ui.Object);

        _haptics.Frame(SceneFixture.Frame, VibratorManager.Switch);

        Assert.Same(On, ui.btnImg.Sprite);
        Assert.Null(VibratorManager._onSwitch);
    }
}
