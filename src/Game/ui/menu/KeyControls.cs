using FiveSteps.Engine;
using FiveSteps.Engine.UI;

/// <summary>
/// The keyboard beside the mouse. Escape opens or closes the pause menu, on the new-weapon offer declines it, and
/// on the levels screen puts the screen away (no other key acts while that screen or its end card shows).
/// While the menu is closed: R restarts the level while planning (on the lose panel it is Try again); Backspace or
/// the right button takes back the last drawn step; Enter or Space presses the shown panel's main button (Get,
/// Next, Try again); 1 to 9 choose the weapon of that slot, when there is one, while the weapon panel is in. The
/// capture keys (P, X) are the screen shot tool's.
/// </summary>
[ExecutionOrder(-50)]
public sealed class KeyControls : Component
{
    // One key per slot, as many as the panel has.
    private static readonly Key[] WeaponKeys = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9];

    protected override void OnUpdate()
    {
        InputState input = World.Input;
        PauseMenu? menu = PauseMenu.Instance;
        UIManager? ui = UIManager.Instance;
        if (menu is null || ui is null) return;
        // The levels screen and its end card lie over everything: Escape puts the screen away, other keys wait.
        if (LevelSelect.Instance is { IsShowing: true } levels)
        {
            if (input.KeyPressed(Key.Escape)) levels.Close();
            return;
        }
        if (input.KeyPressed(Key.Escape))
        {
            if (!menu.IsOpen && ui.newWeaponPanel.ActiveSelf) DeclineButton.Decline();
            else menu.Toggle();
            return;
        }
        if (menu.IsOpen) return;

        if (input.KeyPressed(Key.R))
        {
            if (ui.losePanel.ActiveSelf) ui.againButton.Click();
            else LevelRestart.TryRestart();
        }
        if (input.KeyPressed(Key.Backspace) || input.SecondaryPressed) DrawLine.Instance?.TakeBackStep();
        if (input.KeyPressed(Key.Enter) || input.KeyPressed(Key.Space)) PressMainButton(ui);
        for (int i = 0; i < WeaponKeys.Length; i++)
        {
            if (input.KeyPressed(WeaponKeys[i])) ChooseWeapon(ui, i);
        }
    }

    /// <summary>The offer's Get first (it lies over everything), then Next, then Try again; a hidden panel's button does nothing.</summary>
    private static void PressMainButton(UIManager ui)
    {
        if (ui.newWeaponPanel.ActiveSelf) GetButton.Instance?.button.Click();
        else if (ui.successPanel.ActiveSelf) ui.nextButton.Click();
        else if (ui.losePanel.ActiveSelf) ui.againButton.Click();
    }

    /// <summary>As a tap on slot <paramref name="index"/>, once the weapon panel has come at least half-way in.</summary>
    private static void ChooseWeapon(UIManager ui, int index)
    {
        if (PlayerController.Instance is not { isRayChecked: true } || index >= ui.selectPanel.Transform.ChildCount) return;
        RectTransform rect = ui.selectPanel.GetComponent<RectTransform>()!;
        float halfWay = (PlayerController.SelectPanelShown.Y + PlayerController.SelectPanelHidden.Y) / 2f;
        if (rect.AnchoredPosition.Y < halfWay) return;
        WeaponButton? slot = ui.selectPanel.Transform.GetChild(index).Object.GetComponent<WeaponButton>();
        slot?.GetWeapon(slot.weaponType);
    }
}
