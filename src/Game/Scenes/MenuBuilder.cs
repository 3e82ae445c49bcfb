/*
 * Adds the desktop controls to a HUD that already exists. Build puts the key handling on the HUD
 * object, hangs the decline button and the payout under panels the UIManager already holds, and
 * then adds the notice and the pause menu to the HUD itself. Each builder creates the visible
 * elements and stores references to them in a component, which acts on them later; nothing here
 * reacts to input. The notice's card, the pause shade and the settings card are left switched off,
 * for their components to show.
 */
using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.UI;

namespace FiveSteps.Game.Scenes;

/// <summary>
/// The HUD's desktop pieces: the pause menu with its settings card over everything, the keyboard, the offer's
/// decline button, the coins-missing notice over the weapon panel and the lose panel's payout. Built after the
/// rest of the HUD, in the HUD's own look.
/// </summary>
public static class MenuBuilder
{
    /// <summary>The keys and what they do, as the pause menu lists them.</summary>
    public static readonly (string Keys, string Action)[] KeyList =
    [
        ("Esc", "pause, resume"),
        ("R", "restart the level"),
        ("Ctrl+Z", "back to the last turn"),
        ("L", "the levels"),
        ("Backspace, right-click", "take back a step"),
        ("Enter, Space", "the panel's button"),
        ("1 - 5", "choose a weapon"),
        ("Esc on an offer", "decline it"),
        ("Hold Space", "a faster turn"),
        ("M", "sound on, off"),
        ("P, X", "capture, run again"),
    ];

    private static readonly Vector2 Centre = new(0.5f);
    private static readonly Color SettingsButton = Color.FromRgb(0x3C8DDE);
    private static readonly Color QuietButton = Color.FromRgb(0x4A5663);
    private static readonly Vector2 ToggleSize = new(230f, 80f);

    /// <summary>
    /// The new weapon and lose panels must already be set on the UIManager, because two of the
    /// builders parent their elements to them. The pause menu comes last so that it lies over
    /// everything else.
    /// </summary>
    public static void Build(SceneObject hud, UIManager ui)
    {
        hud.AddComponent<KeyControls>();
        BuildDecline(ui);
        BuildLosePayout(ui);
        BuildShortfallNotice(hud.Transform);
        BuildPauseMenu(hud.Transform);
    }

    /// <summary>Under the offer's card, quieter than Get, so the purchase stays the main button.</summary>
    private static void BuildDecline(UIManager ui)
    {
        // A child of the offer's panel, so it appears and disappears with the offer and needs no
        // switching of its own.
        SceneObject button = Hud.Card(ui.newWeaponPanel.Transform, "DeclineButton", Centre, new Vector2(280f, 84f), new Vector2(0f, -350f), QuietButton);
        SceneKit.Label(button.Transform, "Caption", "No thanks", 34, Hud.Muted, new Vector2(260f, 76f), Vector2.Zero);
        button.AddComponent<Button>();
        button.AddComponent<DeclineButton>();
    }

    /// <summary>Between the lose panel's hint and its button, drawn as the success panel's reward.</summary>
    private static void BuildLosePayout(UIManager ui)
    {
        SceneObject payout = Hud.Element(ui.losePanel.Transform, "Payout", Centre, new Vector2(320f, 84f), new Vector2(0f, -8f));
        // Anchored to the payout's left edge, the coin spans 14 to 86 across its 320 width, and
        // the amount's box starts at 90. Aligning the amount left keeps the figure beside the coin
        // however many digits it has.
        Hud.Icon(payout.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(72f), new Vector2(50f, 0f), CoinFlyParts.CoinSprite);
        Text amount = SceneKit.Label(payout.Transform, "Amount", "+0", 56, Hud.Gold, new Vector2(220f, 84f), new Vector2(40f, 0f));
        amount.Alignment = TextAlignment.MiddleLeft;
        // "+0" is only the starting text; the component gets the label so that it can write the
        // real amount.
        payout.AddComponent<LosePayout>().amount = amount;
    }

    /// <summary>Just above the weapon panel's shown place, anchored to the bottom edge as the panel is.</summary>
    private static void BuildShortfallNotice(Transform hud)
    {
        // A point without size at the middle of the bottom edge, which the card is placed from:
        // 305 up and 72 high, it covers 269 to 341 above the edge. The component sits on this
        // holder and not on the card, so switching the card off leaves the component active.
        SceneObject holder = Hud.Element(hud, "ShortfallNotice", new Vector2(0.5f, 0f), Vector2.Zero, Vector2.Zero);
        ShortfallNotice notice = holder.AddComponent<ShortfallNotice>();
        notice.card = Hud.Card(holder.Transform, "Card", Centre, new Vector2(520f, 72f), new Vector2(0f, 305f), Hud.PanelShade, takesTaps: false);
        notice.message = SceneKit.Label(notice.card.Transform, "Message", "", 30, Hud.RetryButton, new Vector2(500f, 64f), Vector2.Zero);
        notice.card.SetActive(false);
    }

    private static void BuildPauseMenu(Transform hud)
    {
        // The menu lives on a holder that is always active, so it is there to open; the shade comes and goes.
        SceneObject holder = SceneKit.UiElement(hud, "PauseMenu", Vector2.Zero, Vector2.One, Vector2.Zero);
        PauseMenu menu = holder.AddComponent<PauseMenu>();
        SceneObject panel = Hud.Shade(holder.Transform, "Shade");
        menu.panel = panel;

        // Positions on the card count from its centre with y upwards, so its 1020 height runs from
        // 510 down to -510.
        menu.menuCard = Hud.Card(panel.Transform, "MenuCard", Centre, new Vector2(600f, 1020f), Vector2.Zero, Hud.CardColor);
        Transform card = menu.menuCard.Transform;
        SceneKit.Label(card, "Title", "Paused", 64, Color.White, new Vector2(560f, 90f), new Vector2(0f, 430f));
        menu.resumeButton = Hud.ActionButton(card, "ResumeButton", "Resume", Hud.GoButton, new Vector2(0f, 310f));
        // The half buttons are 260 wide and centred at 137 either side, so their inner edges lie
        // at 7 and leave a gap of 14 between the two.
        menu.rewindButton = HalfButton(card, "RewindButton", "Rewind a turn", Hud.RetryButton, -1f, 190f);
        menu.restartButton = HalfButton(card, "RestartButton", "Restart level", Hud.RetryButton, 1f, 190f);
        // The same colour the rewind and restart buttons were just built with, as levelsColor is
        // for the levels button; change a button's colour and its copy here together.
        menu.offeredColor = Hud.RetryButton;
        menu.levelsButton = HalfButton(card, "LevelsButton", "Levels", SettingsButton, -1f, 78f);
        menu.levelsColor = SettingsButton;
        menu.settingsButton = HalfButton(card, "SettingsButton", "Settings", SettingsButton, 1f, 78f);
        menu.quitButton = Hud.ActionButton(card, "QuitButton", "Quit", QuietButton, new Vector2(0f, -40f));
        // The eleven rows run from -150 to -470, and the last one's lower edge is at -486, inside
        // the card's -510. A twelfth would reach -518, so a longer list needs a taller card or a
        // smaller step.
        for (int i = 0; i < KeyList.Length; i++)
        {
            float y = -150f - i * 32f;
            Text keys = SceneKit.Label(card, "Keys" + i, KeyList[i].Keys, 23, Hud.Gold, new Vector2(290f, 32f), new Vector2(-155f, y));
            // The keys end at -10 and the actions start at 15; aligned towards each other, the two
            // columns read as pairs.
            keys.Alignment = TextAlignment.MiddleRight;
            Text action = SceneKit.Label(card, "Action" + i, KeyList[i].Action, 23, Hud.Muted, new Vector2(260f, 32f), new Vector2(145f, y), bold: false);
            action.Alignment = TextAlignment.MiddleLeft;
        }

        menu.settingsCard = BuildSettingsCard(panel.Transform, menu);
        // Switched off only once the whole menu is built. The menu card below it stays active
        // while the settings card is off on its own, so showing the shade alone opens on the menu
        // card.
        panel.SetActive(false);
    }

    /// <summary>One of two buttons side by side: <paramref name="side"/> -1 on the left, 1 on the right.</summary>
    private static Button HalfButton(Transform card, string name, string caption, Color color, float side, float y) =>
        Hud.ActionButton(card, name, caption, color, new Vector2(side * 137f, y), new Vector2(260f, 96f), fontSize: 34);

    /// <summary>
    /// Takes the PauseMenu as well because the back button, though it lies on this card, belongs to
    /// the menu; the other controls go to the SettingsPanel.
    /// </summary>
    private static SceneObject BuildSettingsCard(Transform panel, PauseMenu menu)
    {
        SceneObject card = Hud.Card(panel, "SettingsCard", Centre, new Vector2(600f, 880f), Vector2.Zero, Hud.CardColor);
        SettingsPanel settings = card.AddComponent<SettingsPanel>();
        SceneKit.Label(card.Transform, "Title", "Settings", 64, Color.White, new Vector2(560f, 90f), new Vector2(0f, 360f));

        // Five rows go down in steps of 110, from 240 to -200. A sixth at -310 would run into the
        // back button at -350.
        float y = 240f;
        RowLabel(card.Transform, "Volume", y);
        settings.volumeDown = SquareButton(card.Transform, "VolumeDown", "-", new Vector2(60f, y));
        // The value is centred at 160, in line with the toggle buttons below; minus, value and
        // plus span 20 to 100, 100 to 220 and 220 to 300, so they touch without overlapping. The
        // text starts empty, as the toggles' do, for the SettingsPanel to fill.
        settings.volumeText = SceneKit.Label(card.Transform, "VolumeValue", "", 34, Color.White, new Vector2(120f, 80f), new Vector2(160f, y));
        settings.volumeUp = SquareButton(card.Transform, "VolumeUp", "+", new Vector2(260f, y));
        y -= 110f;
        (settings.soundButton, settings.soundText) = ToggleRow(card.Transform, "Sound", y);
        y -= 110f;
        (settings.speedButton, settings.speedText) = ToggleRow(card.Transform, "Speed", y);
        y -= 110f;
        (settings.vibrationButton, settings.vibrationText) = ToggleRow(card.Transform, "Vibration", y);
        y -= 110f;
        (settings.windowButton, settings.windowText) = ToggleRow(card.Transform, "Window", y);

        menu.backButton = Hud.ActionButton(card.Transform, "BackButton", "Back", Hud.GoButton, new Vector2(0f, -350f));
        card.SetActive(false);
        return card;
    }

    /// <summary>
    /// The name is both the visible text and the stem of the object's name: "Sound" gives an object
    /// "SoundLabel".
    /// </summary>
    private static void RowLabel(Transform card, string name, float y)
    {
        Text label = SceneKit.Label(card, name + "Label", name, 36, Color.White, new Vector2(240f, 80f), new Vector2(-145f, y));
        label.Alignment = TextAlignment.MiddleLeft;
    }

    /// <summary>
    /// Returns the button together with the text on it, because the settings need one to listen to
    /// and the other to show the current value.
    /// </summary>
    private static (Button, Text) ToggleRow(Transform card, string name, float y)
    {
        RowLabel(card, name, y);
        SceneObject button = Hud.Card(card, name + "Button", Centre, ToggleSize, new Vector2(160f, y), SettingsButton);
        Text value = SceneKit.Label(button.Transform, "Value", "", 32, Color.White, ToggleSize, Vector2.Zero);
        return (button.AddComponent<Button>(), value);
    }

    private static Button SquareButton(Transform card, string name, string caption, Vector2 position)
    {
        SceneObject button = Hud.Card(card, name, Centre, new Vector2(80f), position, SettingsButton);
        SceneKit.Label(button.Transform, "Caption", caption, 44, Color.White, new Vector2(80f), Vector2.Zero);
        return button.AddComponent<Button>();
    }
}
