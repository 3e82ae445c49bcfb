using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;
using FiveSteps.Engine.UI;

/// <summary>
/// An on/off button for vibration: a click flips the switch and the button's image shows the state. On an iPad
/// or iPod the button hides itself.
/// </summary>
public sealed class VibratorBtnUI : Component
{
    /// <summary>The button on the same object, taken when created.</summary>
    public Button btn = null!;

    /// <summary>The image on the same object, taken when created.</summary>
    public Image btnImg = null!;

    /// <summary>Shown while vibration is on.</summary>
    public Texture? vibratorOnSprite;

    /// <summary>Shown while vibration is off.</summary>
    public Texture? vibratorOffSprite;

    private bool _isFirstLoad;

    /// <summary>Flips the vibration switch.</summary>
    public void OnClick() => VibratorManager.VibratorEnable = !VibratorManager.VibratorEnable;

    /// <summary>Shows the sprite of the given switch state.</summary>
    public void UpdateInfo(bool isVibratorEnable)
    {
        btnImg.Sprite = isVibratorEnable ? vibratorOnSprite : vibratorOffSprite;
    }

    protected override void OnCreate()
    {
        btn = GetComponent<Button>() ?? throw new InvalidOperationException($"'{Name}' has no button to switch vibration with.");
        btnImg = GetComponent<Image>() ?? throw new InvalidOperationException($"'{Name}' has no image to show the vibration state.");
        if (VibratorManager.IsiPadOriPod())
        {
            Object.SetActive(false);
            return;
        }
        btn.ClickActions.AddListener(OnClick);
        _isFirstLoad = true;
    }

    protected override void OnStart()
    {
        if (!_isFirstLoad) return;
        _isFirstLoad = false;
        VibratorManager.BindEvent(UpdateInfo);
    }

    // The switch is static and outlives scenes and worlds; a destroyed button must not be told of it.
    protected override void OnDestroy() => VibratorManager.UnbindEvent(UpdateInfo);
}
