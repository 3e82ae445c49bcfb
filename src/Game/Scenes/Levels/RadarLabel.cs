using System.Numerics;
using FiveSteps.Engine;

namespace FiveSteps.Game.Scenes.Levels;

/// <summary>
/// Keeps a text label lying flat on the radar and upright for the player, at the same place beside the marker it
/// rides on (measured in the radar's own axes), whichever way that marker has turned or tilted.
/// </summary>
public sealed class RadarLabel : Component
{
    private static readonly Quaternion FlatOnMap = MathX.Euler(90f, 0f, 0f);

    public Transform? radar;

    /// <summary>Where the label sits from its marker, in the radar's axes (X right, Y off the plane, Z up the map).</summary>
    public Vector3 offsetOnMap;

    protected override void OnUpdate()
    {
        if (radar is null || Transform.Parent is not { } marker) return;
        Transform.SetPositionAndRotation(marker.Position + Vector3.Transform(offsetOnMap, radar.Rotation), radar.Rotation * FlatOnMap);
    }
}
