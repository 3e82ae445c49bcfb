using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;

/// <summary>The arrow at the end of an enemy's planned route on the radar.</summary>
public sealed class Arrow : Component
{
    /// <summary>The route line of the enemy that owns the arrow.</summary>
    public LineRenderer lineRenderer = null!;

    /// <summary>The arrow's head, sized by <see cref="headShare"/> so it reads the same on every board size; none: left as it is.</summary>
    public Transform? head;

    /// <summary>Width and length of <see cref="head"/> as shares of the route's last step (a cell on the radar).</summary>
    public Vector2 headShare = Vector2.One;

    // Closer than this share of a step to the hero's marker, a route counts as ending on the hero's cell.
    private const float SameCellShare = 0.1f;

    /// <summary>
    /// Stands the arrow on the line's last point, facing along its last segment, with the up of the plane the line
    /// lies on (its object's up: world up for a line whose object is not turned, the tilted radar's up for the
    /// radar's flat lines). A line of one point has no segment: the arrow moves there and keeps its rotation. A route
    /// that ends on the hero's cell stops its arrow half a step short, where the hero's marker does not cover it.
    /// </summary>
    public void GetArrowPosition()
    {
        int count = lineRenderer.PositionCount;
        if (count < 1) return;
        Vector3 last = lineRenderer.GetPosition(count - 1);
        Transform.Position = last;
        if (count < 2) return;
        Vector3 step = last - lineRenderer.GetPosition(count - 2);
        Transform.Rotation = MathX.LookRotation(step, lineRenderer.Transform.Up);
        float stepLength = step.Length();
        if (head is not null) head.LocalScale = new Vector3(headShare.X * stepLength, 1f, headShare.Y * stepLength);
        if (LevelManager.Instance?.levelInfo?.playerSign is { IsAlive: true } hero
            && Vector3.Distance(hero.Transform.Position, last) < SameCellShare * stepLength)
        {
            Transform.Position = last - step * 0.5f;
        }
    }
}
