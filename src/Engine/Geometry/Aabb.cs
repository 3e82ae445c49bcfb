using System.Numerics;
using System.Runtime.Intrinsics;

namespace FiveSteps.Engine.Geometry;

/// <summary>An axis-aligned box between <see cref="Min"/> and <see cref="Max"/> (inclusive).</summary>
public readonly record struct Aabb(Vector3 Min, Vector3 Max)
{
    /// <summary>A box around <paramref name="center"/> reaching <paramref name="halfExtents"/> along each axis.</summary>
    public static Aabb FromCenter(Vector3 center, Vector3 halfExtents) =>
        new(center - halfExtents, center + halfExtents);

    /// <summary>The smallest box around <paramref name="points"/>; an empty span gives a zero box at the origin.</summary>
    public static Aabb Around(ReadOnlySpan<Vector3> points)
    {
        if (points.IsEmpty) return default;
        Vector3 min = points[0], max = points[0];
        for (int i = 1; i < points.Length; i++)
        {
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }
        return new Aabb(min, max);
    }

    /// <summary>The middle of the box.</summary>
    public Vector3 Center => (Min + Max) * 0.5f;

    /// <summary>The full size along each axis.</summary>
    public Vector3 Size => Max - Min;

    /// <summary>Half the size along each axis.</summary>
    public Vector3 HalfExtents => (Max - Min) * 0.5f;

    /// <summary>Whether <paramref name="point"/> lies inside or on the box.</summary>
    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X &&
        point.Y >= Min.Y && point.Y <= Max.Y &&
        point.Z >= Min.Z && point.Z <= Max.Z;

    /// <summary>Whether the two boxes share a point (touching counts).</summary>
    public bool Overlaps(in Aabb other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    /// <summary>
    /// Whether the first <paramref name="maxDistance"/> metres of <paramref name="ray"/> may meet the box, widened by
    /// <paramref name="margin"/> on every side: never false for a ray that meets the box, so a cheap test can rule
    /// a shape out before its exact ray cast.
    /// </summary>
    public bool MayMeet(in Ray ray, float maxDistance, float margin)
    {
        // The slab test on all three axes at once: it runs for every collider a ray cast looks at.
        Vector128<float> origin = ray.Origin.AsVector128(), direction = ray.Direction.AsVector128();
        Vector128<float> low = (Min - new Vector3(margin)).AsVector128() - origin;
        Vector128<float> high = (Max + new Vector3(margin)).AsVector128() - origin;
        // Along an axis the ray does not move on, its slab holds every distance or none; the unused fourth lane
        // always counts as such an axis whose slab holds the origin.
        Vector128<float> still = Vector128.Equals(direction, Vector128<float>.Zero);
        Vector128<float> holdsOrigin = Vector128.LessThanOrEqual(low, Vector128<float>.Zero) & Vector128.GreaterThanOrEqual(high, Vector128<float>.Zero);
        if (!Vector128.EqualsAll(Vector128.AndNot(still, holdsOrigin), Vector128<float>.Zero)) return false;
        Vector128<float> t1 = low / direction, t2 = high / direction;
        Vector128<float> enter = Vector128.ConditionalSelect(still, Vector128.Create(float.NegativeInfinity), Vector128.Min(t1, t2));
        Vector128<float> leave = Vector128.ConditionalSelect(still, Vector128.Create(float.PositiveInfinity), Vector128.Max(t1, t2));
        float near = MathF.Max(MathF.Max(0f, enter.GetElement(0)), MathF.Max(enter.GetElement(1), enter.GetElement(2)));
        float far = MathF.Min(MathF.Min(maxDistance, leave.GetElement(0)), MathF.Min(leave.GetElement(1), leave.GetElement(2)));
        return near <= far;
    }

    /// <summary>The smallest box holding both boxes.</summary>
    public Aabb Union(in Aabb other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>
    /// The axis-aligned box around this box carried by <paramref name="matrix"/> (row-vector style, as a
    /// transform's local-to-world matrix); rotation makes it grow to hold the turned corners.
    /// </summary>
    public Aabb TransformedBy(in Matrix4x4 matrix)
    {
        Vector3 center = Vector3.Transform(Center, matrix);
        Vector3 e = HalfExtents;
        // Each world axis gathers the absolute contribution of every local axis.
        var halfExtents = new Vector3(
            MathF.Abs(matrix.M11) * e.X + MathF.Abs(matrix.M21) * e.Y + MathF.Abs(matrix.M31) * e.Z,
            MathF.Abs(matrix.M12) * e.X + MathF.Abs(matrix.M22) * e.Y + MathF.Abs(matrix.M32) * e.Z,
            MathF.Abs(matrix.M13) * e.X + MathF.Abs(matrix.M23) * e.Y + MathF.Abs(matrix.M33) * e.Z);
        return FromCenter(center, halfExtents);
    }
}
