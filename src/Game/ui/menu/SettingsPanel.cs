using System.Globalization;
using FiveSteps.Engine;
using FiveSteps.Engine.Audio;
using FiveSteps.Engine.UI;

/// <summary>
/// The settings card of the pause menu: master volume and mute, the speed of the walk and the enemy turn, vibration
/// and window mode. Each row's button
/// changes its setting at once (every setting is stored where it lives) and the row shows the value.
/// </summary>
public sealed class SettingsPanel : Component
{
    /// <summary>How much one press of the volume buttons changes the volume.</summary>
    public const float VolumeStep = 0.1f;

    public Button volumeDown = null!;
    public Button volumeUp = null!;
    public Text volumeText = null!;
    public Button soundButton = null!;
    public Text soundText = null!;
    public Button speedButton = null!;
    public Text speedText = null!;
    public Button vibrationButton = null!;
    public Text vibrationText = null!;
    public Button windowButton = null!;
    public Text windowText = null!;

    private AudioService Audio => World.Audio;

    protected override void OnStart()
    {
        foreach (Button button in new[] { volumeDown, volumeUp, soundButton, speedButton, vibrationButton, windowButton })
            button.ClickActions.AddListener(() => World.Audio.Play(GameSound.MenuClick));
        volumeDown.ClickActions.AddListener(() => ChangeVolume(-VolumeStep));
        volumeUp.ClickActions.AddListener(() => ChangeVolume(VolumeStep));
        soundButton.ClickActions.AddListener(() => Audio.Muted = !Audio.Muted);
        speedButton.ClickActions.AddListener(NextSpeed);
        vibrationButton.ClickActions.AddListener(VibratorManager.Switch);
        windowButton.ClickActions.AddListener(() => WindowMode.Set(World, !World.Window.Fullscreen));
    }

    /// <summary>Steps the volume by <paramref name="delta"/>, landing on whole tenths.</summary>
    public void ChangeVolume(float delta) => Audio.Volume = MathF.Round((Audio.Volume + delta) * 10f) / 10f;

    /// <summary>1x, 2x, 3x and round again.</summary>
    public static void NextSpeed()
    {
        if (PlaySpeed.Instance is not { } speed) return;
        speed.setting = speed.setting == PlaySpeed.Fastest ? PlaySpeed.Slowest : speed.setting + 1;
    }

    // Shown every frame while open: a setting may also change elsewhere (the mute key, the HUD's vibration switch).
    protected override void OnUpdate()
    {
        volumeText.Content = ((int)MathF.Round(Audio.Volume * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        soundText.Content = Audio.Muted ? "Off" : "On";
        speedText.Content = (PlaySpeed.Instance?.setting ?? PlaySpeed.Slowest).ToString(CultureInfo.InvariantCulture) + "x";
        vibrationText.Content = VibratorManager.VibratorEnable ? "On" : "Off";
        windowText.Content = World.Window.Fullscreen ? "Fullscreen" : "Windowed";
    }
}
