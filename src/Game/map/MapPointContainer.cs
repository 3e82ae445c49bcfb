using FiveSteps.Engine;

/// <summary>One column of the radar grid.</summary>
public sealed class MapPointContainer : Component
{
    public List<MapPoint> mapPoints = new();
}
