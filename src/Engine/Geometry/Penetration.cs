using System.Numerics;

namespace FiveSteps.Engine.Geometry;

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
        Vector3 d = box.ToLocal(capsule.B) - a;
        Vector3 half = box.HalfExtents;
        float best = float.PositiveInfinity;
        Vector3 normal = Vector3.UnitY;
        float deepest = 0.5f;
        for (int axis = 0; axis < 3; axis++)
        {
            // Only the piece of the segment over the face matters: what lies beyond the box's sides does not
            // have to clear the face.
            if (!OverFace(a, d, half, axis, out float t0, out float t1))
            {
                continue;
            }

            float v0 = a[axis] + (d[axis] * t0);
            float v1 = a[axis] + (d[axis] * t1);
            float up = half[axis] + radius - MathF.Min(v0, v1);
            if (up < best)
            {
                best = up;
                normal = Vector3.Zero;
                normal[axis] = 1f;
                deepest = v0 < v1 ? t0 : v1 < v0 ? t1 : (t0 + t1) * 0.5f;
            }

            float down = half[axis] + radius + MathF.Max(v0, v1);
            if (down < best)
            {
                best = down;
                normal = Vector3.Zero;
                normal[axis] = -1f;
                deepest = v0 > v1 ? t0 : v1 > v0 ? t1 : (t0 + t1) * 0.5f;
            }
        }

        // Rounding can put a segment that only grazes an edge over no face at all; it has nothing to leave.
        if (float.IsPositiveInfinity(best))
        {
            separation = default;
            return false;
        }

        separation = new Separation(Vector3.Transform(normal, box.Rotation), best, deepest);
        return true;
    }

    /// <summary>
    /// The part [<paramref name="t0"/>, <paramref name="t1"/>] of the segment from <paramref name="a"/> along
    /// <paramref name="d"/> (box space) that lies within the box's extent on the two axes other than
    /// <paramref name="axis"/>; false if none does.
    /// </summary>
    private static bool OverFace(Vector3 a, Vector3 d, Vector3 half, int axis, out float t0, out float t1)
    {
        t0 = 0f;
        t1 = 1f;
        for (int other = 0; other < 3; other++)
        {
            if (other == axis)
            {
                continue;
            }

            if (MathF.Abs(d[other]) < Epsilon)
            {
                if (MathF.Abs(a[other]) > half[other])
                {
                    return false;
                }

                continue;
            }

            float enter = (-half[other] - a[other]) / d[other];
            float leave = (half[other] - a[other]) / d[other];
            if (enter > leave)
            {
                (enter, leave) = (leave, enter);
            }

            t0 = MathF.Max(t0, enter);
            t1 = MathF.Min(t1, leave);
        }

        return t0 <= t1;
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
