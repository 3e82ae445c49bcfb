using System.Numerics;
using FiveSteps.Engine.Geometry;

namespace FiveSteps.Engine.Physics;

/// <summary>A box collider along the object's axes, sized by the object's scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths in the object's local units; 1 x 1 x 1 by default.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value.X >= 0f && value.Y >= 0f && value.Z >= 0f
                ? value
                : throw new ArgumentOutOfRangeException(nameof(value), value, "A box size cannot be negative.");
            ShapeChanged();
        }
    }

    /// <summary>The box in world space.</summary>
    public OrientedBox WorldBox => new(Transform.TransformPoint(Center), _size * WorldScale * 0.5f, Transform.Rotation);

    public override SolidShape WorldShape => SolidShape.Of(WorldBox);

    public override Aabb Bounds => WorldBox.Bounds;

    public override RayResult Raycast(in Ray ray, float maxDistance, out RayHit hit) =>
        Intersect.RayBox(ray, WorldBox, maxDistance, out hit);

    public override bool Overlaps(Collider other) => other.Overlaps(WorldBox);

    public override bool Overlaps(in Sphere sphere) => Overlap.BoxSphere(WorldBox, sphere);

    public override bool Overlaps(in Capsule capsule) => Overlap.BoxCapsule(WorldBox, capsule);

    public override bool Overlaps(in OrientedBox box) => Overlap.BoxBox(WorldBox, box);
}
