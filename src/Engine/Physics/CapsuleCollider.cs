using System.Numerics;
using FiveSteps.Engine.Geometry;

namespace FiveSteps.Engine.Physics;

/// <summary>
/// A capsule collider along one of the object's axes. The scale along that axis scales the height,
/// the larger of the other two scales the radius.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary><see cref="Direction"/> along the object's X axis.</summary>
    public const int AxisX = 0;

    /// <summary><see cref="Direction"/> along the object's Y axis (the default).</summary>
    public const int AxisY = 1;

    /// <summary><see cref="Direction"/> along the object's Z axis.</summary>
    public const int AxisZ = 2;

    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = AxisY;

    /// <summary>Radius in the object's local units; 0.5 by default.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A radius cannot be negative.");
            ShapeChanged();
        }
    }

    /// <summary>Length from tip to tip, end balls included, in local units; 2 by default. Below two radii it is a ball.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A height cannot be negative.");
            ShapeChanged();
        }
    }

    /// <summary>The local axis the capsule lies along: <see cref="AxisX"/>, <see cref="AxisY"/> or <see cref="AxisZ"/>.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            _direction = (uint)value <= 2 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The direction is axis 0, 1 or 2.");
            ShapeChanged();
        }
    }

    /// <summary>The capsule in world space.</summary>
    public Capsule WorldCapsule
    {
        get
        {
            Vector3 scale = WorldScale;
            Vector3 localAxis = _direction switch { AxisX => Vector3.UnitX, AxisZ => Vector3.UnitZ, _ => Vector3.UnitY };
            float axisScale = scale[_direction];
            float radiusScale = _direction switch
            {
                AxisX => MathF.Max(scale.Y, scale.Z),
                AxisZ => MathF.Max(scale.X, scale.Y),
                _ => MathF.Max(scale.X, scale.Z),
            };
            return Capsule.FromHeight(
                Transform.TransformPoint(Center),
                Vector3.Transform(localAxis, Transform.Rotation),
                _height * axisScale,
                _radius * radiusScale);
        }
    }

    public override SolidShape WorldShape => SolidShape.Of(WorldCapsule);

    public override Aabb Bounds => WorldCapsule.Bounds;

    public override RayResult Raycast(in Ray ray, float maxDistance, out RayHit hit) =>
        Intersect.RayCapsule(ray, WorldCapsule, maxDistance, out hit);

    public override bool Overlaps(Collider other) => other.Overlaps(WorldCapsule);

    public override bool Overlaps(in Sphere sphere) => Overlap.SphereCapsule(sphere, WorldCapsule);

    public override bool Overlaps(in Capsule capsule) => Overlap.CapsuleCapsule(WorldCapsule, capsule);

    public override bool Overlaps(in OrientedBox box) => Overlap.BoxCapsule(box, WorldCapsule);
}
