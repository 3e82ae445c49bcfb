namespace FiveSteps.Engine.UI;

/// <summary>
/// Runs its <see cref="ClickActions"/> when tapped: the press and release land on a graphic whose nearest
/// enabled button (on its own object or above) is this one. A button that is not interactable takes the tap
/// and does nothing; it does not pass it to a button further up.
/// </summary>
public sealed class Button : Component
{
    public bool Interactable { get; set; } = true;

    public ClickActionList ClickActions { get; } = new();

    /// <summary>Clicks as a tap would: runs the actions when the button is active, enabled and interactable.</summary>
    public void Click()
    {
        if (!IsActiveAndEnabled || !Interactable) return;
        ClickActions.Invoke();
    }
}
