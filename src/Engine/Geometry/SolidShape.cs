using System.Numerics;

namespace FiveSteps.Engine.Geometry;

/// <summary>
/// A box, capsule or ball in world space, held as one value: what a collider's shape is at one moment, to keep
/// moving things out of or to move. A ball is a capsule whose ends meet.
/// </summary>
public readonly struct SolidShape
{
    private readonly OrientedBox _box;
    private readonly Capsule _capsule;

    private SolidShape(in OrientedBox box)
    {
        IsBox = true;
        _box = box;
        _capsule = default;
        Bounds = box.Bounds;
    }

    private SolidShape(in Capsule capsule)
    {
        IsBox = false;
        _box = default;
        _capsule = capsule;
        Bounds = capsule.Bounds;
    }

    public static SolidShape Of(in OrientedBox box) => new(box);

    public static SolidShape Of(in Capsule capsule) => new(capsule);

    public static SolidShape Of(in Sphere sphere) => new(new Capsule(sphere.Center, sphere.Center, sphere.Radius));

    /// <summary>True for a box, false for a capsule or ball.</summary>
    public bool IsBox { get; }

    /// <summary>The smallest axis-aligned box around the shape.</summary>
    public Aabb Bounds { get; }

    /// <summary>
    /// The shape as a capsule: itself for a capsule or ball; for a box, the capsule along its longest axis as
    /// thick as the larger of its other two half extents, so that its faces are covered and its corners stick
    /// out a little.
    /// </summary>
    public Capsule AsCapsule
    {
        get
        {
            if (!IsBox)
            {
                return _capsule;
            }

            Vector3 half = _box.HalfExtents;
            int longest = half.X >= half.Y && half.X >= half.Z ? 0 : half.Y >= half.Z ? 1 : 2;
            float radius = longest switch
            {
                0 => MathF.Max(half.Y, half.Z),
                1 => MathF.Max(half.X, half.Z),
                _ => MathF.Max(half.X, half.Y),
            };
            Vector3 axis = longest switch { 0 => _box.AxisX, 1 => _box.AxisY, _ => _box.AxisZ };
            Vector3 reach = axis * MathF.Max(0f, half[longest] - radius);
            return new Capsule(_box.Center - reach, _box.Center + reach, radius);
        }
    }

    /// <summary>How to move <paramref name="capsule"/> out of this shape; false when they do not overlap.</summary>
    public bool Separate(in Capsule capsule, out Separation separation) =>
        IsBox ? Penetration.CapsuleBox(capsule, _box, out separation) : Penetration.CapsuleCapsule(capsule, _capsule, out separation);
}
