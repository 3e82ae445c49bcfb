using System.Numerics;

namespace FiveSteps.Engine.Geometry;

/// <summary>
/// A solid box around <see cref="Center"/>, reaching <see cref="HalfExtents"/> along its own axes,
/// which are the world axes turned by <see cref="Rotation"/>.
/// </summary>
public readonly record struct OrientedBox(Vector3 Center, Vector3 HalfExtents, Quaternion Rotation)
{
    /// <summary>An unrotated box.</summary>
    public static OrientedBox AxisAligned(Vector3 center, Vector3 halfExtents) =>
        new(center, halfExtents, Quaternion.Identity);

    /// <summary>The box's own X axis in world space.</summary>
    public Vector3 AxisX => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The box's own Y axis in world space.</summary>
    public Vector3 AxisY => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>The box's own Z axis in world space.</summary>
    public Vector3 AxisZ => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>A world point in the box's frame (centre at the origin, axes along X, Y, Z).</summary>
    public Vector3 ToLocal(Vector3 worldPoint) =>
        Vector3.Transform(worldPoint - Center, Quaternion.Conjugate(Rotation));

    /// <summary>A point of the box's frame in world space.</summary>
    public Vector3 ToWorld(Vector3 localPoint) => Center + Vector3.Transform(localPoint, Rotation);

    /// <summary>The smallest axis-aligned box around this box.</summary>
    public Aabb Bounds
    {
        get
        {
            Vector3 x = AxisX, y = AxisY, z = AxisZ;
            var reach = new Vector3(
                (MathF.Abs(x.X) * HalfExtents.X) + (MathF.Abs(y.X) * HalfExtents.Y) + (MathF.Abs(z.X) * HalfExtents.Z),
                (MathF.Abs(x.Y) * HalfExtents.X) + (MathF.Abs(y.Y) * HalfExtents.Y) + (MathF.Abs(z.Y) * HalfExtents.Z),
                (MathF.Abs(x.Z) * HalfExtents.X) + (MathF.Abs(y.Z) * HalfExtents.Y) + (MathF.Abs(z.Z) * HalfExtents.Z));
            return Aabb.FromCenter(Center, reach);
        }
    }
}
