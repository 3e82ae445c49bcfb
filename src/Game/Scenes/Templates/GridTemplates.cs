using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Physics;

namespace FiveSteps.Game.Scenes.Templates;

/// <summary>The templates the map point generator copies: a radar map point and a world waypoint.</summary>
public static class GridTemplates
{
    public const string MapPointPath = "Prefabs/MapPoint";
    public const string PointPath = "Prefabs/Point";

    // A little more than half the dot's thickness.
    private const float DotSink = 0.012f;

    // Narrower than the route on boards of four cells a side and more, so a route turning on a cell hides its dot.
    private const float DotSize = 0.35f;

    /// <summary>
    /// A radar map point: the collider a touch finds, on the "MapPoint" layer, and a small dot. The generator scales
    /// it by 1 / grid size, so at template scale it covers a radar as wide as the whole grid.
    /// </summary>
    public static readonly Template MapPoint = new("MapPoint", world =>
    {
        SceneObject point = world.CreateObject("MapPoint");
        point.Layer = GameLayers.MapPoint;
        point.AddComponent<global::MapPoint>();
        BoxCollider collider = point.AddComponent<BoxCollider>();
        collider.Size = new Vector3(RadarStation.RadarSize * 0.92f, 0.1f, RadarStation.RadarSize * 0.92f);
        // The dot's top stays just under the map point, where routes and plans run: a line through the cell covers it.
        SceneKit.Shape(point.Transform, "Dot", Meshes.Disc, Palette.Unlit(Palette.RadarDot), new Vector3(0f, -DotSink, 0f),
            localScale: new Vector3(DotSize, 1f, DotSize), layer: GameLayers.Radar);
        return point;
    });

    /// <summary>A world waypoint: where a character stands on a cell. It carries nothing: it sits under the scaled floor.</summary>
    public static readonly Template Point = new("Point", world => world.CreateObject("Point"));

    public static void Register(TemplateLibrary resources)
    {
        resources.Register(MapPointPath, MapPoint);
        resources.Register(PointPath, Point);
    }
}
