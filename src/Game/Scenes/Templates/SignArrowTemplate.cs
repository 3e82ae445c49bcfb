using System.Numerics;
using FiveSteps.Engine;

namespace FiveSteps.Game.Scenes.Templates;

/// <summary>The arrow at the end of a patrol's planned route on the radar.</summary>
public static class SignArrowTemplate
{
    public const string Path = "Prefabs/SignArrow";

    /// <summary>The head's width and length in steps: smaller than the guards' markers, whose colour it nearly shares.</summary>
    public static readonly Vector2 HeadShare = new(0.36f, 0.4f);

    public static readonly Template SignArrow = new("SignArrow", world =>
    {
        SceneObject arrow = world.CreateObject("SignArrow");
        arrow.Layer = GameLayers.Radar;
        Arrow pointer = arrow.AddComponent<Arrow>();
        pointer.head = SceneKit.Shape(arrow.Transform, "Head", Meshes.FlatArrow, Palette.Unlit(Palette.EnemyRoute),
            new Vector3(0f, RadarStation.MarkerLift, 0f), localScale: new Vector3(0.22f, 1f, 0.28f)).Transform;
        pointer.headShare = HeadShare;
        return arrow;
    });

    public static void Register(TemplateLibrary resources) => resources.Register(Path, SignArrow);
}
