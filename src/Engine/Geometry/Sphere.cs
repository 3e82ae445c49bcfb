using System.Numerics;

namespace FiveSteps.Engine.Geometry;

/// <summary>A solid ball.</summary>
public readonly record struct Sphere(Vector3 Center, float Radius)
{
    /// <summary>The smallest axis-aligned box around the ball.</summary>
    public Aabb Bounds => Aabb.FromCenter(Center, new Vector3(Radius));
}
