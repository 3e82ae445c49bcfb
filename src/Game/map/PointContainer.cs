using FiveSteps.Engine;

/// <summary>One column of the world's waypoints.</summary>
public sealed class PointContainer : Component
{
    public List<Transform> points = new();
}
