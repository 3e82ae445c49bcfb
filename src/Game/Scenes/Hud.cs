using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;
using FiveSteps.Engine.UI;
using FiveSteps.Game.Content;

namespace FiveSteps.Game.Scenes;

/// <summary>
/// The HUD canvas of the game scene: the money counter and vibration switch at the top, the weapon selection panel
/// waiting below the screen, the new-weapon offer, the two result panels, the tutorial hand and the coin flights
/// over everything, and in front of all the levels screen with its end card. Art ids pick the desktop's painted
/// pictures.
/// </summary>
public static partial class Hud
{
    private const float SlotSpacing = 140f;

    /// <summary>Space between the slot row and the panel's ends.</summary>
    private const float SlotRowMargin = 21f;

    private static readonly Vector2 SlotSize = new(128f, 164f);
    private static readonly Vector2 SelectPanelSize = new(730f, 196f);
    private static readonly Vector2 Centre = new(0.5f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    // One sprite serves every card.
    private static readonly Texture RoundedCard = new(GameArt.Panel, 96, 96);

    internal static readonly Color PanelShade = new(0.08f, 0.1f, 0.14f, 0.88f);
    internal static readonly Color SlotCard = Color.FromRgb(0xF3EEDD);
    internal static readonly Color Highlight = Color.FromRgb(0xFFD54A);
    internal static readonly Color ResultShade = new(0.02f, 0.03f, 0.05f, 0.72f);
    internal static readonly Color CardColor = Color.FromRgb(0x1F2A36);
    internal static readonly Color Gold = Color.FromRgb(0xFFD54A);
    internal static readonly Color Ink = Color.FromRgb(0x2A2F36);
    internal static readonly Color Muted = Color.FromRgb(0xB9C4CF);
    internal static readonly Color GoButton = Color.FromRgb(0x3DBE6E);
    internal static readonly Color RetryButton = Color.FromRgb(0xF08A3C);

    public static void Build(World world, Camera radarCamera, GameSettings settings)
    {
        SceneObject hud = world.CreateObject("HUD");
        // A wide window gets a taller canvas scale, not a HUD too big for its height.
        hud.AddComponent<Canvas>().ScaleMode = CanvasScaleMode.Expand;
        hud.AddComponent<PointerRaycaster>();
        UIManager ui = hud.AddComponent<UIManager>();

        BuildLevelTitle(hud.Transform);
        BuildVibrationSwitch(hud.Transform);
        BuildSelectPanel(hud.Transform, ui, WeaponCatalogue.All);
        BuildLosePanel(hud.Transform, ui);
        BuildSuccessPanel(hud.Transform, ui);
        BuildNewWeaponPanel(hud.Transform, ui);
        // Over the panels' shades: the award counts up in plain sight, and an offer shows what the player has.
        BuildMoneyCounter(hud.Transform, ui);
        BuildSaveFailureNotice(hud.Transform);
        BuildHand(hud.Transform, ui, radarCamera);
        ui.coinTweenPanel = CoinFlyParts.BuildPanel(hud.Transform, new Vector2(60f, 360f));
        MenuBuilder.Build(hud, ui);
        BuildLevelSelect(hud.Transform, settings);
    }

    private static void BuildMoneyCounter(Transform hud, UIManager ui)
    {
        SceneObject bar = Card(hud, "MoneyBar", TopRight, new Vector2(250f, 84f), new Vector2(-145f, -62f), PanelShade, takesTaps: false);
        ui.bezierEnd = Icon(bar.Transform, "CoinIcon", new Vector2(0f, 0.5f), new Vector2(68f), new Vector2(44f, 0f), CoinFlyParts.CoinSprite).Transform;
        ui.moneyText = SceneKit.Label(bar.Transform, "MoneyText", "0", 44, Color.White, new Vector2(160f, 70f), new Vector2(34f, 0f));
        ui.moneyText.Alignment = TextAlignment.MiddleRight;
    }

    /// <summary>Under the top bars and clear of the vibration switch, out of the way of the radar and the panels' buttons.</summary>
    private static void BuildSaveFailureNotice(Transform hud)
    {
        SceneObject holder = Element(hud, "SaveFailureNotice", new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        SaveFailureNotice notice = holder.AddComponent<SaveFailureNotice>();
        notice.card = Card(holder.Transform, "Card", Centre, new Vector2(600f, 118f), new Vector2(-40f, -262f), PanelShade, takesTaps: false);
        Image bar = Element(notice.card.Transform, "Accent", new Vector2(0f, 0.5f), new Vector2(10f, 86f), new Vector2(22f, 0f)).AddComponent<Image>();
        bar.Color = RetryButton;
        bar.RaycastTarget = false;
        Text title = SceneKit.Label(notice.card.Transform, "Title", "Progress cannot be saved", 32, RetryButton, new Vector2(540f, 44f), new Vector2(14f, 20f));
        title.Alignment = TextAlignment.MiddleLeft;
        notice.folderText = SceneKit.Label(notice.card.Transform, "Folder", "", 22, Muted, new Vector2(540f, 36f), new Vector2(14f, -24f), bold: false);
        notice.folderText.Alignment = TextAlignment.MiddleLeft;
        notice.card.SetActive(false);
    }

    /// <summary>Top left, above where the radar rests in its corner while the hero walks; a tap on it opens the levels screen.</summary>
    private static void BuildLevelTitle(Transform hud)
    {
        var topLeft = new Vector2(0f, 1f);
        SceneObject card = Card(hud, "LevelCard", topLeft, new Vector2(440f, 84f), new Vector2(236f, -62f), PanelShade);
        card.AddComponent<Button>().ClickActions.AddListener(() => LevelSelect.Instance?.Open());
        Text title = SceneKit.Label(card.Transform, "LevelTitle", "", 32, Color.White, new Vector2(400f, 60f), Vector2.Zero);
        title.Alignment = TextAlignment.MiddleLeft;
        title.Object.AddComponent<LevelTitle>();
    }

    /// <summary>The vibration switch in the top-right corner of <paramref name="hud"/>, under the money counter.</summary>
    public static VibratorBtnUI BuildVibrationSwitch(Transform hud)
    {
        SceneObject button = Element(hud, "VibrationButton", TopRight, new Vector2(84f), new Vector2(-62f, -164f));
        button.AddComponent<Image>().Color = Color.White;
        button.AddComponent<Button>();
        VibratorBtnUI vibration = button.AddComponent<VibratorBtnUI>();
        vibration.vibratorOnSprite = new Texture(GameArt.Vibration, 96, 96);
        vibration.vibratorOffSprite = new Texture(GameArt.VibrationOff, 96, 96);
        return vibration;
    }

    /// <summary>
    /// Anchored to the bottom edge, so its hidden position lies below the screen on any screen height. One slot per
    /// weapon of <paramref name="weapons"/>, in its order, centred in a row: as many as five at full size, more
    /// shrunk to fit the panel. Each slot is a card (the tap target) holding the highlight, the picture, the owned
    /// weapon's name and the locked one's price. The weapons' pictures go into the HUD's list by weapon number.
    /// </summary>
    public static void BuildSelectPanel(Transform hud, UIManager ui, IReadOnlyList<WeaponEntry> weapons)
    {
        var bottom = new Vector2(0.5f, 0f);
        ui.selectPanel = Card(hud, "SelectPanel", bottom, SelectPanelSize, PlayerController.SelectPanelHidden, PanelShade);
        float rowWidth = SelectPanelSize.X - 2f * SlotRowMargin;
        float scale = MathF.Min(1f, rowWidth / ((weapons.Count - 1) * SlotSpacing + SlotSize.X));
        for (int i = 0; i < weapons.Count; i++)
        {
            WeaponEntry weapon = weapons[i];
            var picture = new Texture(weapon.Art, 128, 128);
            ui.weaponSpriteList.Add(picture);
            var position = new Vector2((i - (weapons.Count - 1) * 0.5f) * SlotSpacing * scale, 0f);
            SceneObject slot = Card(ui.selectPanel.Transform, weapon.Name + "Slot", Centre, SlotSize, position, SlotCard);
            if (scale < 1f) slot.Transform.LocalScale = new Vector3(scale, scale, 1f);
            slot.AddComponent<Button>();

            Image ring = Icon(slot.Transform, "SelectArea", Centre, SlotSize + new Vector2(18f), Vector2.Zero, new Texture(GameArt.Frame, 160, 196));
            ring.Color = Highlight;
            SceneObject area = ring.Object;
            area.SetActive(false);
            ui.selectAreaList.Add(area);

            Image image = Element(slot.Transform, "Picture", Centre, new Vector2(100f), new Vector2(0f, 20f)).AddComponent<Image>();

            SceneObject title = SceneKit.Label(slot.Transform, "TileText", weapon.Title, 22, Ink, new Vector2(128f, 40f), new Vector2(0f, -58f)).Object;

            Image tagBack = Icon(slot.Transform, "Money", Centre, new Vector2(116f, 36f), new Vector2(0f, -58f), new Texture(GameArt.Panel, 116, 36));
            tagBack.Color = Ink;
            SceneObject tag = tagBack.Object;
            Icon(tag.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(28f), new Vector2(20f, 0f), CoinFlyParts.CoinSprite);
            SceneKit.Label(tag.Transform, "Price", "", 22, Gold, new Vector2(80f, 36f), new Vector2(14f, 0f));

            WeaponButton button = slot.AddComponent<WeaponButton>();
            button.weaponType = (WeaponButton.Weapon)weapon.Kind;
            button.image = image;
            button.unlockImage = picture;
            button.lockImage = new Texture(weapon.LockedArt, 128, 128);
            button.tileText = title;
            button.money = tag;
            button.price = weapon.Price;
        }
    }

    private static void BuildLosePanel(Transform hud, UIManager ui)
    {
        ui.losePanel = Shade(hud, "LosePanel");
        SceneKit.Label(ui.losePanel.Transform, "Title", "Spotted!", 76, Color.White, new Vector2(700f, 110f), new Vector2(0f, 150f));
        SceneKit.Label(ui.losePanel.Transform, "Hint", "A guard saw you. Plan another route.", 32, Muted, new Vector2(700f, 60f), new Vector2(0f, 60f));
        ui.againButton = ActionButton(ui.losePanel.Transform, "AgainButton", "Try again", RetryButton, new Vector2(0f, -120f));
        ui.againButton.Object.AddComponent<AgainButton>();
        ui.losePanel.SetActive(false);
    }

    private static void BuildSuccessPanel(Transform hud, UIManager ui)
    {
        ui.successPanel = Shade(hud, "SuccessPanel");
        SceneKit.Label(ui.successPanel.Transform, "Title", "Level cleared", 76, Color.White, new Vector2(700f, 110f), new Vector2(0f, 170f));
        SceneObject reward = Element(ui.successPanel.Transform, "Reward", Centre, new Vector2(320f, 96f), new Vector2(0f, 50f));
        ui.bezierStart = Icon(reward.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(84f), new Vector2(50f, 0f), CoinFlyParts.CoinSprite).Transform;
        ui.levelMoneyText = SceneKit.Label(reward.Transform, "LevelMoney", "", 64, Gold, new Vector2(220f, 96f), new Vector2(40f, 0f));
        ui.levelMoneyText.Alignment = TextAlignment.MiddleLeft;
        ui.nextButton = ActionButton(ui.successPanel.Transform, "NextButton", "Next", GoButton, new Vector2(0f, -120f));
        ui.nextButton.Object.AddComponent<NextButton>();
        ui.successPanel.SetActive(false);
    }

    /// <summary>A shade over the whole screen, so the offer takes every tap while it is shown; the card sits on it.</summary>
    private static void BuildNewWeaponPanel(Transform hud, UIManager ui)
    {
        ui.newWeaponPanel = Shade(hud, "NewWeaponPanel");
        SceneObject card = Card(ui.newWeaponPanel.Transform, "Card", Centre, new Vector2(520f, 600f), new Vector2(0f, 20f), CardColor, takesTaps: false);
        SceneKit.Label(card.Transform, "Title", "New weapon!", 56, Gold, new Vector2(480f, 80f), new Vector2(0f, 220f));
        Icon(card.Transform, "Halo", Centre, new Vector2(300f), new Vector2(0f, 30f), new Texture(GameArt.Disc, 128, 128)).Color = new Color(1f, 1f, 1f, 0.12f);
        ui.newWeaponImage = Icon(card.Transform, "NewWeaponImage", Centre, new Vector2(250f), new Vector2(0f, 30f), null);
        Button get = ActionButton(card.Transform, "GetButton", "Get", GoButton, new Vector2(0f, -210f));
        get.Object.AddComponent<GetButton>();
        ui.newWeaponPanel.SetActive(false);
    }

    /// <summary>The tutorial hand; it lets taps through to the radar and the slots beneath it.</summary>
    private static void BuildHand(Transform hud, UIManager ui, Camera radarCamera)
    {
        ui.signMouse = Element(hud, "SignMouse", Centre, new Vector2(120f), Vector2.Zero);
        // The fingertip, near the top left of the picture, is what points at the spot.
        ui.signMouse.GetComponent<RectTransform>()!.Pivot = new Vector2(0.4f, 0.95f);
        Image image = ui.signMouse.AddComponent<Image>();
        image.RaycastTarget = false;
        SignMouse sign = ui.signMouse.AddComponent<SignMouse>();
        sign.mouseUpHandSprite = new Texture(GameArt.Hand, 128, 128);
        sign.mouseDownHandSprite = new Texture(GameArt.PressingHand, 128, 128);
        sign.radarCamera = radarCamera;
        ui.signMouse.SetActive(false);
    }

    internal static SceneObject Shade(Transform parent, string name)
    {
        SceneObject panel = SceneKit.UiElement(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero);
        panel.AddComponent<Image>().Color = ResultShade;
        return panel;
    }

    internal static Button ActionButton(Transform parent, string name, string caption, Color color, Vector2 position, Vector2? size = null,
        int fontSize = 46)
    {
        Vector2 cardSize = size ?? new Vector2(340f, 112f);
        SceneObject obj = Card(parent, name, Centre, cardSize, position, color);
        SceneKit.Label(obj.Transform, "Caption", caption, fontSize, Color.White, cardSize - new Vector2(20f, 12f), Vector2.Zero);
        return obj.AddComponent<Button>();
    }

    /// <summary>A rounded card of one colour; one that does not take taps lets them through to what lies under it.</summary>
    internal static SceneObject Card(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Color color,
        bool takesTaps = true)
    {
        SceneObject obj = Element(parent, name, anchor, size, position);
        Image image = obj.AddComponent<Image>();
        image.Sprite = RoundedCard;
        image.Color = color;
        image.RaycastTarget = takesTaps;
        return obj;
    }

    /// <summary>A picture that lets taps through.</summary>
    internal static Image Icon(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Texture? sprite)
    {
        Image image = Element(parent, name, anchor, size, position).AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    internal static SceneObject Element(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position) =>
        SceneKit.UiElement(parent, name, anchor, anchor, size, position);
}
