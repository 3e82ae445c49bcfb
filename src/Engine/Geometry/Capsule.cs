using System.Numerics;

namespace FiveSteps.Engine.Geometry;

/// <summary>
/// All points within <see cref="Radius"/> of the segment <see cref="A"/>-<see cref="B"/>:
/// a cylinder with a half ball on each end. A == B makes it a ball.
/// </summary>
public readonly record struct Capsule(Vector3 A, Vector3 B, float Radius)
{
    /// <summary>
    /// A capsule centred on <paramref name="center"/> along the unit <paramref name="axis"/>,
    /// <paramref name="height"/> metres long from tip to tip. A height under two radii gives a ball.
    /// </summary>
    public static Capsule FromHeight(Vector3 center, Vector3 axis, float height, float radius)
    {
        float half = MathF.Max(0f, (height * 0.5f) - radius);
        return new Capsule(center - (axis * half), center + (axis * half), radius);
    }

    /// <summary>The smallest axis-aligned box around the capsule.</summary>
    public Aabb Bounds
    {
        get
        {
            var r = new Vector3(Radius);
            return new Aabb(Vector3.Min(A, B) - r, Vector3.Max(A, B) + r);
        }
    }
}
