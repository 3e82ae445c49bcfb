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

    public static void Build(World world, GameSettings settings)
    {
        world.CreateObject("GameSDK").AddComponent<GameSDK>();
        world.CreateObject("ScreenShot").AddComponent<ScreenShot>();
        world.CreateObject("MuteKey").AddComponent<MuteKey>();

        SceneObject post = world.CreateObject("PostProcess");
        PostProcessVolume volume = post.AddComponent<PostProcessVolume>();

        GameManager game = world.CreateObject("GameManager").AddComponent<GameManager>();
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

        Camera radarCamera = BuildRouteDrawing(world);
        game.littleMapTrans = BuildCornerPose(radarCamera);
        BoardAidsBuilder.Build(world);
        Hud.Build(world, radarCamera, settings);
    }

    private static Camera BuildRouteDrawing(World world)
    {
        SceneObject radarEye = world.CreateObject("RadarCamera");
        radarEye.Transform.SetPositionAndRotation(RadarStation.CameraPosition, MathX.Euler(RadarStation.CameraEuler));
        radarEye.AddComponent<RadarFraming>();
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
        drawLine.refusedFlash = BuildRefusedFlash(world);
        return radarCamera;
    }

    /// <summary>The radar's corner pose, riding on the radar camera so that it keeps its place on screen wherever the camera stands.</summary>
    private static Transform BuildCornerPose(Camera radarCamera)
    {
        SceneObject littleMap = radarCamera.World.CreateObject("LittleMap", radarCamera.Transform);
        littleMap.Transform.SetPositionAndRotation(RadarStation.CornerPosition, MathX.Euler(RadarStation.CornerEuler));
        littleMap.AddComponent<InitLittleMapPos>();
        return littleMap.Transform;
    }

    /// <summary>A red square over most of a cell, hidden until a step is refused.</summary>
    private static RefusedStepFlash BuildRefusedFlash(World world)
    {
        SceneObject flash = world.CreateObject("RefusedStepFlash");
        flash.Layer = GameLayers.Radar;
        RefusedStepFlash refused = flash.AddComponent<RefusedStepFlash>();
        refused.mark = SceneKit.Show(flash, Meshes.Cube, Palette.Unlit(Palette.Refused));
        refused.color = Palette.Refused;
        refused.cellScale = new Vector3(RadarStation.RadarSize * 0.8f, 0.01f, RadarStation.RadarSize * 0.8f);
        refused.lift = RadarStation.MarkerLift;
        flash.SetActive(false);
        return refused;
    }
}
