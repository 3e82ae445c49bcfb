using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;
using FiveSteps.Engine.UI;
using FiveSteps.Game.Scenes.Levels;
using FiveSteps.Game.Scenes.Templates;

namespace FiveSteps.Game.Scenes;

/// <summary>
/// The game scene: the long-lived objects (game and level managers, the hero with his cameras, route drawing with
/// the radar camera, the radar's corner pose, light and post-processing, the HUD) and the values configured on them.
/// The level itself is placed by the game manager before its first frame.
/// </summary>
public static class GameScene
{
    public const int Index = 1;

    /// <summary>Width multiplier of the route line on the radar.</summary>
    public const float RouteWidth = 0.09f;

    /// <summary>The weapon pictures, by weapon number; the names pick the desktop's painted art.</summary>
    public static readonly string[] WeaponSpriteNames = ["Cucumber", "Fish", "Box", "Hummer", "Pan"];

    private const float SlotSize = 124f;
    private const float SlotSpacing = 138f;
    private static readonly Vector2 SelectPanelSize = new(720f, 200f);
    private static readonly Color PanelShade = new(0.08f, 0.1f, 0.14f, 0.85f);
    private static readonly Color ResultShade = new(0f, 0f, 0f, 0.6f);
    private static readonly Color RewardColor = Color.FromRgb(0xFFD54A);

    public static void Build(World world, GameSettings settings)
    {
        world.CreateObject("GameSDK").AddComponent<GameSDK>();
        world.CreateObject("ScreenShot").AddComponent<ScreenShot>();

        SceneObject littleMap = world.CreateObject("LittleMap");
        littleMap.Transform.SetPositionAndRotation(RadarStation.CornerPosition, MathX.Euler(RadarStation.CornerEuler));
        littleMap.AddComponent<InitLittleMapPos>();

        SceneObject post = world.CreateObject("PostProcess");
        PostProcessVolume volume = post.AddComponent<PostProcessVolume>();

        GameManager game = world.CreateObject("GameManager").AddComponent<GameManager>();
        game.littleMapTrans = littleMap.Transform;
        game.volume = volume;
        game.startLevel = settings.StartLevel;

        SceneObject levels = world.CreateObject("Levels");
        LevelManager levelManager = world.CreateObject("LevelManager").AddComponent<LevelManager>();
        levelManager.levelParent = levels.Transform;
        levelManager.levelList = settings.Levels.Select(LevelTemplateBuilder.Build).ToList();

        SceneObject sun = world.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(52f, -35f, 0f);
        DirectionalLight light = sun.AddComponent<DirectionalLight>();
        light.Intensity = 1f;
        light.Color = Color.FromRgb(0xFFF4E0);

        world.Instantiate(HeroTemplate.Hero);

        BuildRouteDrawing(world);
        BuildHud(world);
    }

    private static void BuildRouteDrawing(World world)
    {
        SceneObject radarEye = world.CreateObject("RadarCamera");
        radarEye.Transform.SetPositionAndRotation(RadarStation.CameraPosition, MathX.Euler(RadarStation.CameraEuler));
        Camera radarCamera = radarEye.AddComponent<Camera>();
        radarCamera.FieldOfView = RadarStation.CameraFieldOfView;
        radarCamera.CullingMask = GameLayers.RadarMask;
        radarCamera.ClearMode = CameraClearMode.DepthOnly;
        radarCamera.Depth = 1f;
        radarCamera.NearClip = 0.5f;
        radarCamera.FarClip = 60f;

        SceneObject drawing = world.CreateObject("DrawLine");
        LineRenderer route = SceneKit.RadarLine(drawing.Transform, "RouteLine", Palette.Route, 1f);
        DrawLine drawLine = drawing.AddComponent<DrawLine>();
        drawLine.lineRenderer = route;
        drawLine.lineWidth = RouteWidth;
        drawLine.radarCamera = radarCamera;
    }

    /// <summary>
    /// The HUD canvas: the weapon selection panel waiting below the screen with a slot per weapon, and the two
    /// result panels, closed.
    /// </summary>
    private static void BuildHud(World world)
    {
        SceneObject hud = world.CreateObject("HUD");
        hud.AddComponent<Canvas>();
        hud.AddComponent<PointerRaycaster>();
        UIManager ui = hud.AddComponent<UIManager>();
        foreach (string name in WeaponSpriteNames) ui.weaponSpriteList.Add(new Sprite(name, 128, 128));

        // Anchored to the bottom edge, so its hidden position lies below the screen on any screen height.
        var bottom = new Vector2(0.5f, 0f);
        ui.selectPanel = Panel(hud.Transform, "SelectPanel", bottom, bottom, SelectPanelSize, PanelShade, rounded: true);
        ui.selectPanel.GetComponent<RectTransform>()!.AnchoredPosition = PlayerController.SelectPanelHidden;
        for (int i = 0; i < WeaponSpriteNames.Length; i++)
        {
            var centre = new Vector2(0.5f);
            SceneObject slot = SceneKit.UiElement(ui.selectPanel.Transform, WeaponSpriteNames[i] + "Slot", centre, centre, new Vector2(SlotSize));
            slot.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2((i - 2) * SlotSpacing, 0f);
            slot.AddComponent<Image>().Sprite = ui.weaponSpriteList[i];
            slot.AddComponent<Button>();
            slot.AddComponent<WeaponButton>().weaponType = (WeaponButton.Weapon)i;
        }

        ui.losePanel = Panel(hud.Transform, "LosePanel", Vector2.Zero, Vector2.One, Vector2.Zero, ResultShade, rounded: false);
        Label(ui.losePanel.Transform, "Title", "Spotted!", 64, Color.White, new Vector2(0f, 80f));
        ui.losePanel.SetActive(false);

        ui.successPanel = Panel(hud.Transform, "SuccessPanel", Vector2.Zero, Vector2.One, Vector2.Zero, ResultShade, rounded: false);
        Label(ui.successPanel.Transform, "Title", "Level cleared", 64, Color.White, new Vector2(0f, 80f));
        ui.levelMoneyText = Label(ui.successPanel.Transform, "LevelMoney", "", 56, RewardColor, new Vector2(0f, -20f));
        ui.successPanel.SetActive(false);
    }

    /// <summary>A panel with a background: a rounded card when it has a sprite, a plain shade of the whole rect without.</summary>
    private static SceneObject Panel(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta,
        Color shade, bool rounded)
    {
        SceneObject panel = SceneKit.UiElement(parent, name, anchorMin, anchorMax, sizeDelta);
        Image background = panel.AddComponent<Image>();
        if (rounded) background.Sprite = new Sprite(name, 64, 64);
        background.Color = shade;
        return panel;
    }

    private static Text Label(Transform parent, string name, string content, int fontSize, Color color, Vector2 anchoredPosition)
    {
        SceneObject obj = SceneKit.UiElement(parent, name, new Vector2(0.5f), new Vector2(0.5f), new Vector2(700f, 90f));
        obj.GetComponent<RectTransform>()!.AnchoredPosition = anchoredPosition;
        Text text = obj.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Bold = true;
        text.Color = color;
        text.RaycastTarget = false;
        return text;
    }
}
