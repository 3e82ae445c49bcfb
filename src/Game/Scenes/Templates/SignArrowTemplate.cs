using System.Numerics;
using FiveSteps.Engine;

namespace FiveSteps.Game.Scenes.Templates;

/// <summary>The arrow at the end of a patrol's planned route on the radar.</summary>
public static class SignArrowTemplate
{
    public const string Path = "Prefabs/SignArrow";

    public static readonly Template SignArrow = new("SignArrow", world =>
    {
        SceneObject arrow = world.CreateObject("SignArrow");
        arrow.Layer = GameLayers.Radar;
        arrow.AddComponent<Arrow>();
        SceneKit.Shape(arrow.Transform, "Head", Meshes.FlatArrow, Palette.Unlit(Palette.EnemyRoute), new Vector3(0f, RadarStation.MarkerLift, 0f),
            localScale: new Vector3(0.22f, 1f, 0.28f));
        return arrow;
    });

    public static void Register(TemplateLibrary resources) => resources.Register(Path, SignArrow);
}
