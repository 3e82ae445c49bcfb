using FiveSteps.Engine;
using FiveSteps.Engine.Tweening;
using FiveSteps.Engine.UI;

/// <summary>
/// The new-weapon panel's button: closes the panel, and the purchase the weapon shop attached to it completes in
/// the same tap. Each tap leaves the button holding only its own action again.
/// </summary>
public sealed class GetButton : Singleton<GetButton>
{
    /// <summary>Seconds the panel takes to shrink away.</summary>
    public const float CloseSeconds = 0.3f;

    /// <summary>The button on the same object; the shop adds its purchases to it.</summary>
    public Button button = null!;

    protected override void OnCreate()
    {
        base.OnCreate();
        button = GetComponent<Button>() ?? throw new InvalidOperationException($"'{Name}' has no button to close the panel with.");
        // Added at creation, not at the first frame: the panel is first shown by an offer that attaches its purchase
        // in the same frame, and closing must come first.
        button.ClickActions.AddListener(ClosePanel);
    }

    /// <summary>
    /// Drops every action added at run time (a pending purchase still runs in this tap, which started with it) and
    /// adds this one back, then shrinks the new-weapon panel away and deactivates it.
    /// </summary>
    public void ClosePanel()
    {
        VibratorManager.Trigger(HapticTypes.Selection);
        World.Audio.Play(GameSound.MenuClick);
        button.ClickActions.RemoveAllListeners();
        button.ClickActions.AddListener(ClosePanel);
        SceneObject panel = UIManager.Instance!.newWeaponPanel;
        panel.Transform.TweenScale(System.Numerics.Vector3.Zero, CloseSeconds)
            .SetEase(Ease.InBack)
            .OnComplete(() => panel.SetActive(false));
    }
}
