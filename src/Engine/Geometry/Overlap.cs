using System.Numerics;

namespace FiveSteps.Engine.Geometry;

/// <summary>Whether two solid shapes share a point. Touching counts as overlapping.</summary>
public static class Overlap
{
    // Widens the box/box test a little so that nearly parallel edges, whose cross product
    // is almost zero, do not report a separation that is only rounding noise.
    private const float ParallelSlack = 1e-6f;

    /// <summary>Whether two balls overlap.</summary>
    public static bool SphereSphere(in Sphere a, in Sphere b)
    {
        float reach = a.Radius + b.Radius;
        return Vector3.DistanceSquared(a.Center, b.Center) <= reach * reach;
    }

    /// <summary>Whether a ball and a capsule overlap.</summary>
    public static bool SphereCapsule(in Sphere sphere, in Capsule capsule)
    {
        float reach = sphere.Radius + capsule.Radius;
        return Distance.PointSegmentSquared(sphere.Center, capsule.A, capsule.B) <= reach * reach;
    }

    /// <summary>Whether two capsules overlap.</summary>
    public static bool CapsuleCapsule(in Capsule a, in Capsule b)
    {
        float reach = a.Radius + b.Radius;
        return Distance.SegmentSegmentSquared(a.A, a.B, b.A, b.B) <= reach * reach;
    }

    /// <summary>Whether an oriented box and a ball overlap.</summary>
    public static bool BoxSphere(in OrientedBox box, in Sphere sphere) =>
        Distance.PointBoxSquared(sphere.Center, box) <= sphere.Radius * sphere.Radius;

    /// <summary>Whether an oriented box and a capsule overlap.</summary>
    public static bool BoxCapsule(in OrientedBox box, in Capsule capsule) =>
        Distance.SegmentBoxSquared(capsule.A, capsule.B, box) <= capsule.Radius * capsule.Radius;

    /// <summary>Whether two oriented boxes overlap, by the separating axis test over the 15 candidate axes.</summary>
    public static bool BoxBox(in OrientedBox a, in OrientedBox b)
    {
        Span<Vector3> axesA = [a.AxisX, a.AxisY, a.AxisZ];
        Span<Vector3> axesB = [b.AxisX, b.AxisY, b.AxisZ];
        Vector3 ea = a.HalfExtents;
        Vector3 eb = b.HalfExtents;

        // b's axes in a's frame, and the centre offset in a's frame.
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                r[(i * 3) + j] = Vector3.Dot(axesA[i], axesB[j]);
                absR[(i * 3) + j] = MathF.Abs(r[(i * 3) + j]) + ParallelSlack;
            }
        }

        Vector3 offset = b.Center - a.Center;
        var t = new Vector3(Vector3.Dot(offset, axesA[0]), Vector3.Dot(offset, axesA[1]), Vector3.Dot(offset, axesA[2]));

        for (int i = 0; i < 3; i++)
        {
            float rb = (eb.X * absR[(i * 3) + 0]) + (eb.Y * absR[(i * 3) + 1]) + (eb.Z * absR[(i * 3) + 2]);
            if (MathF.Abs(t[i]) > ea[i] + rb)
            {
                return false;
            }
        }

        for (int j = 0; j < 3; j++)
        {
            float ra = (ea.X * absR[j]) + (ea.Y * absR[3 + j]) + (ea.Z * absR[6 + j]);
            float projected = (t.X * r[j]) + (t.Y * r[3 + j]) + (t.Z * r[6 + j]);
            if (MathF.Abs(projected) > ra + eb[j])
            {
                return false;
            }
        }

        // Axes a_i x b_j.
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3;
            int i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3;
                int j2 = (j + 2) % 3;
                float ra = (ea[i1] * absR[(i2 * 3) + j]) + (ea[i2] * absR[(i1 * 3) + j]);
                float rb = (eb[j1] * absR[(i * 3) + j2]) + (eb[j2] * absR[(i * 3) + j1]);
                float projected = (t[i2] * r[(i1 * 3) + j]) - (t[i1] * r[(i2 * 3) + j]);
                if (MathF.Abs(projected) > ra + rb)
                {
                    return false;
                }
            }
        }

        return true;
    }
}
