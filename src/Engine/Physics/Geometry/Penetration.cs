using System.Numerics;

namespace FiveSteps.Engine.Physics.Geometry;

/// <summary>
/// How far a capsule sinks into a solid shape, and the shortest way out. Each test returns false when the two
/// only touch or lie apart. A ball is a capsule whose ends meet.
/// </summary>
public static class Penetration
{
    // Closer than this, two centres or a centre and a surface give no direction to push along.
    private const float Epsilon = 1e-6f;

    /// <summary>How to move <paramref name="capsule"/> out of <paramref name="other"/>, a capsule or ball that stays put.</summary>
    public static bool CapsuleCapsule(in Capsule capsule, in Capsule other, out Separation separation)
    {
        float reach = capsule.Radius + other.Radius;
        float squared = Distance.SegmentSegmentSquared(capsule.A, capsule.B, other.A, other.B, out float s, out float t);
        if (squared >= reach * reach)
        {
            separation = default;
            return false;
        }

        Vector3 mine = Vector3.Lerp(capsule.A, capsule.B, s);
        Vector3 theirs = Vector3.Lerp(other.A, other.B, t);
        float distance = MathF.Sqrt(squared);
        separation = new Separation(distance > Epsilon ? (mine - theirs) / distance : Away(capsule.B - capsule.A, other.B - other.A), reach - distance, s);
        return true;
    }

    /// <summary>How to move <paramref name="capsule"/> out of <paramref name="sphere"/>, which stays put.</summary>
    public static bool CapsuleSphere(in Capsule capsule, in Sphere sphere, out Separation separation) =>
        CapsuleCapsule(capsule, new Capsule(sphere.Center, sphere.Center, sphere.Radius), out separation);

    /// <summary>
    /// How to move <paramref name="capsule"/> out of <paramref name="box"/>, which stays put. While the capsule's
    /// segment stays outside the box the way out is along the line between their closest points; once the
    /// segment reaches in, it is out through the face that needs the least move.
    /// </summary>
    public static bool CapsuleBox(in Capsule capsule, in OrientedBox box, out Separation separation)
    {
        float radius = capsule.Radius;
        float squared = Distance.SegmentBoxSquared(capsule.A, capsule.B, box, out float along);
        if (squared >= radius * radius)
        {
            separation = default;
            return false;
        }

        float distance = MathF.Sqrt(squared);
        if (distance > Epsilon)
        {
            Vector3 point = Vector3.Lerp(capsule.A, capsule.B, along);
            separation = new Separation((point - Distance.ClosestPointInBox(point, box)) / distance, radius - distance, along);
            return true;
        }

        Vector3 a = box.ToLocal(capsule.A);
        Vector3 b = box.ToLocal(capsule.B);
        Vector3 half = box.HalfExtents;
        float best = float.PositiveInfinity;
        Vector3 normal = Vector3.UnitY;
        float deepest = 0.5f;
        for (int axis = 0; axis < 3; axis++)
        {
            // Out through the positive face, every point of the capsule must clear it: the lower end leads.
            float up = half[axis] + radius - MathF.Min(a[axis], b[axis]);
            if (up < best)
            {
                best = up;
                normal = Vector3.Zero;
                normal[axis] = 1f;
                deepest = a[axis] < b[axis] ? 0f : a[axis] > b[axis] ? 1f : 0.5f;
            }

            float down = half[axis] + radius + MathF.Max(a[axis], b[axis]);
            if (down < best)
            {
                best = down;
                normal = Vector3.Zero;
                normal[axis] = -1f;
                deepest = a[axis] > b[axis] ? 0f : a[axis] < b[axis] ? 1f : 0.5f;
            }
        }

        separation = new Separation(Vector3.Transform(normal, box.Rotation), best, deepest);
        return true;
    }

    /// <summary>
    /// A way out for a capsule whose core meets the other's: across both axes where they cross, else up, or
    /// sideways from an upright one.
    /// </summary>
    private static Vector3 Away(Vector3 axis, Vector3 otherAxis)
    {
        Vector3 across = Vector3.Cross(axis, otherAxis);
        if (across.LengthSquared() > Epsilon * Epsilon)
        {
            return Vector3.Normalize(across);
        }

        Vector3 line = axis.LengthSquared() >= otherAxis.LengthSquared() ? axis : otherAxis;
        float lengthSquared = line.LengthSquared();
        if (lengthSquared < Epsilon * Epsilon)
        {
            return Vector3.UnitY;
        }

        Vector3 up = Vector3.UnitY - (line * (line.Y / lengthSquared));
        return up.LengthSquared() > 1e-4f ? Vector3.Normalize(up) : Vector3.UnitX;
    }
}
