/*
 * Finds where a ray first enters a sphere, box or capsule and gives the distance, world point and
 * outward normal there. Both box casts move the ray into the box's own frame and share one slab
 * test, while the capsule cast tests its cylindrical side and then reuses the sphere cast for its
 * two ends. Ray directions must have unit length, because the sphere equation relies on it and
 * distances are compared with the limit in world units. No state is kept between calls, and the
 * hit holds data only when the result is a hit.
 */
using System.Numerics;

namespace FiveSteps.Engine.Geometry;

/// <summary>
/// Ray casts against single shapes. Each reports <see cref="RayResult.StartsInside"/> when the
/// origin lies strictly inside the shape, otherwise the first entry point within
/// <c>maxDistance</c>. An origin on the surface hits at distance 0 if the ray points inwards.
/// </summary>
public static class Intersect
{
    /// <summary>
    /// Bounds a single direction component in the box test but a squared length in the capsule
    /// test, so there it stands for a perpendicular part of about 1e-6.
    /// </summary>
    private const float Epsilon = 1e-12f;

    /// <summary>Casts <paramref name="ray"/> against <paramref name="sphere"/>.</summary>
    public static RayResult RaySphere(in Ray ray, in Sphere sphere, float maxDistance, out RayHit hit)
    {
        hit = default;
        Vector3 m = ray.Origin - sphere.Center;
        float c = m.LengthSquared() - (sphere.Radius * sphere.Radius);
        if (c < 0f)
        {
            return RayResult.StartsInside;
        }

        float b = Vector3.Dot(m, ray.Direction);
        // The origin is not inside here, so a ray heading away from the centre has its crossings
        // behind it.
        if (b > 0f)
        {
            return RayResult.Miss;
        }

        float discriminant = (b * b) - c;
        if (discriminant < 0f)
        {
            return RayResult.Miss;
        }

        // The smaller root is the entry. From (0,0,-3) along +Z at a unit ball on the origin, c =
        // 8, b = -3 and the discriminant is 1, giving t = 3 - 1 = 2.
        float t = MathF.Max(0f, -b - MathF.Sqrt(discriminant));
        if (t > maxDistance)
        {
            return RayResult.Miss;
        }

        Vector3 point = ray.GetPoint(t);
        // A ball of radius zero has no outward direction to divide out, so its normal faces back
        // along the ray.
        Vector3 normal = sphere.Radius > 0f ? (point - sphere.Center) / sphere.Radius : -ray.Direction;
        hit = new RayHit(t, point, normal);
        return RayResult.Hit;
    }

    /// <summary>Casts <paramref name="ray"/> against <paramref name="box"/>.</summary>
    public static RayResult RayAabb(in Ray ray, in Aabb box, float maxDistance, out RayHit hit)
    {
        Vector3 center = box.Center;
        RayResult result = CastCenteredBox(ray.Origin - center, ray.Direction, box.HalfExtents, maxDistance, out float t, out Vector3 normal);
        hit = result == RayResult.Hit ? new RayHit(t, ray.GetPoint(t), normal) : default;
        return result;
    }

    /// <summary>Casts <paramref name="ray"/> against the oriented <paramref name="box"/>.</summary>
    public static RayResult RayBox(in Ray ray, in OrientedBox box, float maxDistance, out RayHit hit)
    {
        // The conjugate undoes the rotation only if the quaternion has unit length. Rotation keeps
        // lengths, so the distance found in the box's frame also holds on the world ray.
        Quaternion inverse = Quaternion.Conjugate(box.Rotation);
        Vector3 origin = Vector3.Transform(ray.Origin - box.Center, inverse);
        Vector3 direction = Vector3.Transform(ray.Direction, inverse);
        RayResult result = CastCenteredBox(origin, direction, box.HalfExtents, maxDistance, out float t, out Vector3 normal);
        hit = result == RayResult.Hit ? new RayHit(t, ray.GetPoint(t), Vector3.Transform(normal, box.Rotation)) : default;
        return result;
    }

    /// <summary>Casts <paramref name="ray"/> against <paramref name="capsule"/>.</summary>
    public static RayResult RayCapsule(in Ray ray, in Capsule capsule, float maxDistance, out RayHit hit)
    {
        hit = default;
        float radiusSquared = capsule.Radius * capsule.Radius;
        if (Distance.PointSegmentSquared(ray.Origin, capsule.A, capsule.B) < radiusSquared)
        {
            return RayResult.StartsInside;
        }

        // Outside the capsule means outside each of its parts, so the first entry into any part
        // (the side of the cylinder, or either end ball) is the entry into the whole.
        bool found = false;
        Vector3 axis = capsule.B - capsule.A;
        float length = axis.Length();
        if (length > 0f)
        {
            Vector3 u = axis / length;
            Vector3 m = ray.Origin - capsule.A;
            // Removing the parts along the axis leaves a ray against a circle. The remaining
            // direction may be shorter than one, hence the division by its squared length below.
            Vector3 mPerp = m - (u * Vector3.Dot(m, u));
            Vector3 dPerp = ray.Direction - (u * Vector3.Dot(ray.Direction, u));
            float a = dPerp.LengthSquared();
            float b = Vector3.Dot(mPerp, dPerp);
            float c = mPerp.LengthSquared() - radiusSquared;
            float discriminant = (b * b) - (a * c);
            // A ray parallel to the axis can enter only through an end ball, and skipping it here
            // also avoids dividing by almost zero.
            if (a > Epsilon && discriminant >= 0f)
            {
                float t = (-b - MathF.Sqrt(discriminant)) / a;
                if (t >= 0f && t <= maxDistance)
                {
                    float along = Vector3.Dot(m + (ray.Direction * t), u);
                    // The equation describes an endless cylinder; an entry outside the segment's
                    // length is left to the end balls.
                    if (along >= 0f && along <= length)
                    {
                        Vector3 point = ray.GetPoint(t);
                        Vector3 radial = mPerp + (dPerp * t);
                        Vector3 normal = capsule.Radius > 0f ? radial / capsule.Radius : -ray.Direction;
                        hit = new RayHit(t, point, normal);
                        found = true;
                    }
                }
            }
        }

        // Passing the best distance so far as the limit lets an end replace the hit only when it
        // is no farther away.
        found |= NearerEnd(ray, capsule.A, capsule.Radius, found ? hit.Distance : maxDistance, ref hit);
        found |= NearerEnd(ray, capsule.B, capsule.Radius, found ? hit.Distance : maxDistance, ref hit);
        return found ? RayResult.Hit : RayResult.Miss;
    }

    private static bool NearerEnd(in Ray ray, Vector3 center, float radius, float maxDistance, ref RayHit best)
    {
        if (RaySphere(ray, new Sphere(center, radius), maxDistance, out RayHit end) != RayResult.Hit)
        {
            return false;
        }

        best = end;
        return true;
    }

    /// <summary>Slab test against the axis-aligned box around the origin with the given half extents.</summary>
    private static RayResult CastCenteredBox(Vector3 origin, Vector3 direction, Vector3 half, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        // Strict comparisons leave an origin on a face to the slab test, and a box with a zero
        // extent never reports an inside start.
        if (MathF.Abs(origin.X) < half.X && MathF.Abs(origin.Y) < half.Y && MathF.Abs(origin.Z) < half.Z)
        {
            return RayResult.StartsInside;
        }

        float enter = float.NegativeInfinity;
        float exit = float.PositiveInfinity;
        int enterAxis = -1;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis];
            float d = direction[axis];
            float h = half[axis];
            if (MathF.Abs(d) < Epsilon)
            {
                if (o < -h || o > h)
                {
                    return RayResult.Miss;
                }

                continue;
            }

            float near = (-h - o) / d;
            float far = (h - o) / d;
            if (near > far)
            {
                (near, far) = (far, near);
            }

            // On a tie the earlier axis keeps the entry, so a ray striking an exact edge or corner
            // gets one face's normal.
            if (near > enter)
            {
                enter = near;
                enterAxis = axis;
            }

            exit = MathF.Min(exit, far);
            if (enter > exit)
            {
                return RayResult.Miss;
            }
        }

        // Behind the origin, or an origin on the surface with the ray leaving.
        if (enterAxis < 0 || enter < 0f || enter > maxDistance)
        {
            return RayResult.Miss;
        }

        distance = enter;
        normal[enterAxis] = direction[enterAxis] > 0f ? -1f : 1f;
        return RayResult.Hit;
    }
}
