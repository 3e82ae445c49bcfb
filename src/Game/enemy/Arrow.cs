using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;

/// <summary>The arrow at the end of an enemy's planned route on the radar.</summary>
public sealed class Arrow : Component
{
    /// <summary>The route line of the enemy that owns the arrow.</summary>
    public LineRenderer lineRenderer = null!;

    /// <summary>
    /// Stands the arrow on the line's last point, facing along its last segment with world up. A line of one point
    /// has no segment: the arrow moves there and keeps its rotation.
    /// </summary>
    public void GetArrowPosition()
    {
        int count = lineRenderer.PositionCount;
        if (count < 1) return;
        Vector3 last = lineRenderer.GetPosition(count - 1);
        Transform.Position = last;
        if (count < 2) return;
        Transform.Rotation = MathX.LookRotation(last - lineRenderer.GetPosition(count - 2), Vector3.UnitY);
    }
}
