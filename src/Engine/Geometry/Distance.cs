using System.Numerics;

namespace FiveSteps.Engine.Geometry;

/// <summary>Closest points and squared distances between points, segments and boxes.</summary>
public static class Distance
{
    private const float Epsilon = 1e-12f;

    /// <summary>The point of segment <paramref name="a"/>-<paramref name="b"/> nearest to <paramref name="point"/>.</summary>
    public static Vector3 ClosestPointOnSegment(Vector3 point, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float lengthSquared = ab.LengthSquared();
        if (lengthSquared < Epsilon)
        {
            return a;
        }

        float t = Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0f, 1f);
        return a + (ab * t);
    }

    /// <summary>Squared distance from <paramref name="point"/> to segment <paramref name="a"/>-<paramref name="b"/>.</summary>
    public static float PointSegmentSquared(Vector3 point, Vector3 a, Vector3 b) =>
        Vector3.DistanceSquared(point, ClosestPointOnSegment(point, a, b));

    /// <summary>
    /// Squared distance between segments <paramref name="p1"/>-<paramref name="q1"/> and
    /// <paramref name="p2"/>-<paramref name="q2"/>; either may be a single point.
    /// </summary>
    public static float SegmentSegmentSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2) =>
        SegmentSegmentSquared(p1, q1, p2, q2, out _, out _);

    /// <summary>
    /// As <see cref="SegmentSegmentSquared(Vector3, Vector3, Vector3, Vector3)"/>, also telling where the closest
    /// points lie: at <paramref name="s"/> along the first segment (0 at <paramref name="p1"/>, 1 at
    /// <paramref name="q1"/>) and <paramref name="t"/> along the second.
    /// </summary>
    public static float SegmentSegmentSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out float s, out float t)
    {
        Vector3 d1 = q1 - p1;
        Vector3 d2 = q2 - p2;
        Vector3 r = p1 - p2;
        float a = d1.LengthSquared();
        float e = d2.LengthSquared();
        float f = Vector3.Dot(d2, r);

        if (a < Epsilon && e < Epsilon)
        {
            s = 0f;
            t = 0f;
            return r.LengthSquared();
        }

        if (a < Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e < Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denominator = (a * e) - (b * b);

                // Parallel segments: any s will do, the clamps below find the matching t.
                s = denominator > Epsilon ? Math.Clamp(((b * f) - (c * e)) / denominator, 0f, 1f) : 0f;
                t = ((b * s) + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        return Vector3.DistanceSquared(p1 + (d1 * s), p2 + (d2 * t));
    }

    /// <summary>The point of <paramref name="box"/> (surface or inside) nearest to <paramref name="point"/>.</summary>
    public static Vector3 ClosestPointInBox(Vector3 point, in OrientedBox box)
    {
        Vector3 local = Vector3.Clamp(box.ToLocal(point), -box.HalfExtents, box.HalfExtents);
        return box.ToWorld(local);
    }

    /// <summary>Squared distance from <paramref name="point"/> to <paramref name="box"/>; 0 inside it.</summary>
    public static float PointBoxSquared(Vector3 point, in OrientedBox box)
    {
        Vector3 local = box.ToLocal(point);
        return Vector3.DistanceSquared(local, Vector3.Clamp(local, -box.HalfExtents, box.HalfExtents));
    }

    /// <summary>Squared distance from segment <paramref name="a"/>-<paramref name="b"/> to <paramref name="box"/>; 0 where they meet.</summary>
    public static float SegmentBoxSquared(Vector3 a, Vector3 b, in OrientedBox box) =>
        SegmentCenteredBoxSquared(box.ToLocal(a), box.ToLocal(b), box.HalfExtents, out _);

    /// <summary>
    /// As <see cref="SegmentBoxSquared(Vector3, Vector3, in OrientedBox)"/>, also telling where along the segment
    /// (0 at <paramref name="a"/>, 1 at <paramref name="b"/>) a point of least distance lies.
    /// </summary>
    public static float SegmentBoxSquared(Vector3 a, Vector3 b, in OrientedBox box, out float along) =>
        SegmentCenteredBoxSquared(box.ToLocal(a), box.ToLocal(b), box.HalfExtents, out along);

    /// <summary>
    /// Squared distance from segment <paramref name="p"/>-<paramref name="q"/> to the axis-aligned
    /// box around the origin with <paramref name="half"/> extents. Exact: between the parameters
    /// where the segment crosses a face plane the distance is one quadratic, minimised directly.
    /// </summary>
    private static float SegmentCenteredBoxSquared(Vector3 p, Vector3 q, Vector3 half, out float along)
    {
        along = 0f;
        Vector3 d = q - p;
        Span<float> cuts = stackalloc float[8];
        int count = 0;
        cuts[count++] = 0f;
        cuts[count++] = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            if (MathF.Abs(d[axis]) < Epsilon)
            {
                continue;
            }

            AddCut(cuts, ref count, (-half[axis] - p[axis]) / d[axis]);
            AddCut(cuts, ref count, (half[axis] - p[axis]) / d[axis]);
        }

        cuts[..count].Sort();

        float best = float.PositiveInfinity;
        for (int i = 0; i + 1 < count; i++)
        {
            float t0 = cuts[i];
            float t1 = cuts[i + 1];
            float middle = (t0 + t1) * 0.5f;

            // On this piece each axis is either inside its slab or beyond one fixed face.
            Vector3 face = Vector3.Zero;
            Vector3 beyond = Vector3.Zero;
            for (int axis = 0; axis < 3; axis++)
            {
                float x = p[axis] + (d[axis] * middle);
                if (x < -half[axis])
                {
                    face[axis] = -half[axis];
                    beyond[axis] = 1f;
                }
                else if (x > half[axis])
                {
                    face[axis] = half[axis];
                    beyond[axis] = 1f;
                }
            }

            Vector3 offset = (p - face) * beyond;
            Vector3 slope = d * beyond;
            float curvature = slope.LengthSquared();
            float t = curvature > Epsilon ? Math.Clamp(-Vector3.Dot(offset, slope) / curvature, t0, t1) : t0;
            float squared = (offset + (slope * t)).LengthSquared();
            if (squared < best)
            {
                best = squared;
                along = t;
            }
        }

        return best;
    }

    private static void AddCut(Span<float> cuts, ref int count, float t)
    {
        if (t > 0f && t < 1f)
        {
            cuts[count++] = t;
        }
    }
}
