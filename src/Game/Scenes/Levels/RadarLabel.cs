using FiveSteps.Engine;

namespace FiveSteps.Game.Scenes.Levels;

/// <summary>
/// Keeps a text label lying flat on the radar and upright for the player, whichever way the marker it rides on
/// has turned.
/// </summary>
public sealed class RadarLabel : Component
{
    private static readonly System.Numerics.Quaternion FlatOnMap = MathX.Euler(90f, 0f, 0f);

    public Transform? radar;

    protected override void OnUpdate()
    {
        if (radar is not null) Transform.Rotation = radar.Rotation * FlatOnMap;
    }
}
