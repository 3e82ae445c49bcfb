using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;

namespace FiveSteps.Game.Scenes;

/// <summary>
/// The aids to reading the board and to the pace of play: the danger preview with its red route, a hovered guard's
/// sight and route, the rewind and the play speed.
/// </summary>
public static class BoardAidsBuilder
{
    /// <summary>Width of the red copy of a route into danger: wider than the route, so it shows without its colour.</summary>
    public const float DangerRouteWidth = GameScene.RouteWidth * 1.5f;

    public static void Build(World world)
    {
        SceneObject aids = world.CreateObject("BoardAids");
        aids.AddComponent<PlaySpeed>();
        aids.AddComponent<Rewind>();

        DangerPreview preview = aids.AddComponent<DangerPreview>();
        preview.dangerLine = SceneKit.RadarLine(aids.Transform, "DangerRoute", Palette.DangerRoute, DangerRouteWidth, RadarStation.AidLineOrder);
        preview.dangerLine.Enabled = false;

        GuardHover hover = aids.AddComponent<GuardHover>();
        hover.sightLine = SceneKit.RadarLine(aids.Transform, "HoverSight", Palette.SightLine, GameScene.RouteWidth, RadarStation.AidLineOrder);
        hover.routeLine = SceneKit.RadarLine(aids.Transform, "HoverRoute", Palette.HoverRoute, GameScene.RouteWidth * 1.4f,
            RadarStation.AidLineOrder);
        hover.sightLine.Enabled = hover.routeLine.Enabled = false;
    }
}
