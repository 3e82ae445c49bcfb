using FiveSteps.Engine;
using FiveSteps.Engine.UI;

/// <summary>
/// The new-weapon offer's second button: closes the offer without the purchase. The get button's close drops the
/// pending purchase from its list, so the slot stays locked and nothing is charged.
/// </summary>
public sealed class DeclineButton : Component
{
    private Button _button = null!;

    protected override void OnCreate() =>
        _button = GetComponent<Button>() ?? throw new InvalidOperationException($"'{Name}' has no button to decline with.");

    protected override void OnStart() => _button.ClickActions.AddListener(Decline);

    /// <summary>Declines the offer shown now; without one shown, nothing happens.</summary>
    public static void Decline()
    {
        if (UIManager.Instance is not { newWeaponPanel.ActiveSelf: true } || GetButton.Instance is not { } get) return;
        get.ClosePanel();
    }
}
