/*
 * Builds a world-space ball from the object's transform on each read, and answers bounds, ray and
 * overlap queries by handing that ball to the shared geometry helpers.
 */
using System.Numerics;
using FiveSteps.Engine.Geometry;

namespace FiveSteps.Engine.Physics;

/// <summary>A ball collider; the largest axis of the object's scale scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in the object's local units; 0.5 by default.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            // Zero passes; NaN fails the comparison and throws like a negative, leaving the old
            // radius and skipping ShapeChanged.
            _radius = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A radius cannot be negative.");
            ShapeChanged();
        }
    }

    /// <summary>The ball in world space.</summary>
    public Sphere WorldSphere
    {
        get
        {
            Vector3 scale = WorldScale;
            // A radius of 0.5 under scale (1, 3, 2) gives 1.5, so the shape stays a ball under
            // uneven scale.
            return new Sphere(Transform.TransformPoint(Center), _radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
        }
    }

    public override SolidShape WorldShape => SolidShape.Of(WorldSphere);

    public override Aabb Bounds => WorldSphere.Bounds;

    public override RayResult Raycast(in Ray ray, float maxDistance, out RayHit hit) =>
        Intersect.RaySphere(ray, WorldSphere, maxDistance, out hit);

    /// <summary>
    /// Double dispatch: the other collider's sphere overload picks the test for its own shape.
    /// </summary>
    public override bool Overlaps(Collider other) => other.Overlaps(WorldSphere);

    public override bool Overlaps(in Sphere sphere) => Overlap.SphereSphere(WorldSphere, sphere);

    public override bool Overlaps(in Capsule capsule) => Overlap.SphereCapsule(WorldSphere, capsule);

    public override bool Overlaps(in OrientedBox box) => Overlap.BoxSphere(box, WorldSphere);
}
