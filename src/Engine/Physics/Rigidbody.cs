using System.Numerics;

namespace FiveSteps.Engine.Physics;

/// <summary>
/// Moves its object by simple physics in each fixed step while enabled: gravity and the forces added
/// since the last step change the velocity, drag damps it, the velocity moves the object and the
/// angular velocity turns it. Its solid colliders are kept out of the colliders that physics does not
/// move (<see cref="PhysicsWorld.Blocks"/>: walls, props, kinematic bodies), except those of its own line
/// of the hierarchy, and the floor of the physics world stops it falling further. A kinematic body is left
/// where code puts it. Bodies do not push colliders or each other.
/// </summary>
public sealed class Rigidbody : Component
{
    private const float DegreesToRadians = MathF.PI / 180f;

    // Counts a body this close above the floor as resting on it, so rounding does not make it flicker.
    private const float FloorTolerance = 1e-4f;

    // Sideways speed lost against a wall, as a share of the speed into it that the wall stopped.
    private const float WallFriction = 0.3f;

    private float _mass = 1f;
    private float _drag;
    private float _angularDrag;
    private Vector3 _pendingAcceleration;

    /// <summary>Mass in kilograms; 1 by default. It must be positive.</summary>
    public float Mass
    {
        get => _mass;
        set => _mass = value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A mass must be positive.");
    }

    /// <summary>Velocity in world space, metres per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Turning rate about world axes, in degrees per second (the right-hand rule of <see cref="Quaternion"/>).</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Whether the world's gravity accelerates the body; true by default.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>A kinematic body is not moved by physics: no gravity, forces, velocity or floor.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Linear damping per second; 0 by default. The velocity shrinks by 1 / (1 + drag x dt) each step.</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Drag cannot be negative.");
    }

    /// <summary>Angular damping per second, as <see cref="Drag"/> for the angular velocity; 0 by default.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Drag cannot be negative.");
    }

    /// <summary>True when the last fixed step left the body resting on the floor.</summary>
    public bool IsOnFloor { get; internal set; }

    /// <summary>The lowest point of the body's solid colliders in the current contact pass (scratch of the physics world).</summary>
    internal float LowestPoint { get; set; }

    internal bool IsRegistered { get; set; }

    /// <summary>Set while a ragdoll moves the body: it meets walls and floor in the ragdoll's own simulation.</summary>
    internal bool IsMovedByRagdoll { get; set; }

    /// <summary>How far the blocking colliders have pushed the body in the current step (scratch of the physics world).</summary>
    internal Vector3 ContactShift { get; set; }

    /// <summary>Adds <paramref name="force"/> as <paramref name="mode"/> says. A kinematic body ignores it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                _pendingAcceleration += force / _mass;
                break;
            case ForceMode.Acceleration:
                _pendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                Velocity += force / _mass;
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
    }

    /// <summary>Changes the velocity at once by <paramref name="impulse"/> / <see cref="Mass"/>.</summary>
    public void AddImpulse(Vector3 impulse) => AddForce(impulse, ForceMode.Impulse);

    protected override void OnEnable() => World.Physics.Register(this);

    protected override void OnDisable()
    {
        World.Physics.Unregister(this);
        _pendingAcceleration = Vector3.Zero;
        IsOnFloor = false;
    }

    /// <summary>One fixed step of velocity and pose; the floor is applied afterwards by the physics world.</summary>
    internal void Integrate(float dt, Vector3 gravity)
    {
        Vector3 acceleration = _pendingAcceleration;
        _pendingAcceleration = Vector3.Zero;
        if (UseGravity)
        {
            acceleration += gravity;
        }

        Vector3 velocity = (Velocity + (acceleration * dt)) / (1f + (_drag * dt));
        Velocity = velocity;
        if (velocity != Vector3.Zero)
        {
            Transform.Position += velocity * dt;
        }

        Vector3 angular = AngularVelocity / (1f + (_angularDrag * dt));
        AngularVelocity = angular;
        float rate = angular.Length();
        if (rate > 0f)
        {
            Quaternion turn = Quaternion.CreateFromAxisAngle(angular / rate, rate * DegreesToRadians * dt);
            Transform.Rotation = Quaternion.Normalize(turn * Transform.Rotation);
        }
    }

    /// <summary>
    /// Takes away the velocity into a surface whose outward normal is <paramref name="normal"/>, and some of
    /// the sideways velocity with it.
    /// </summary>
    internal void StopAgainst(Vector3 normal)
    {
        Vector3 velocity = Velocity;
        float into = Vector3.Dot(velocity, normal);
        if (into >= 0f)
        {
            return;
        }

        Vector3 along = velocity - (normal * into);
        float speed = along.Length();
        float loss = WallFriction * -into;
        Velocity = speed > loss ? along * (1f - (loss / speed)) : Vector3.Zero;
    }

    /// <summary>Lifts the body so that its lowest point is not under <paramref name="floor"/>, and stops its fall.</summary>
    internal void KeepAbove(float floor)
    {
        float lowest = float.IsFinite(LowestPoint) ? LowestPoint : Transform.Position.Y;
        IsOnFloor = lowest <= floor + FloorTolerance;
        if (lowest < floor)
        {
            Transform.Position += new Vector3(0f, floor - lowest, 0f);
        }

        if (IsOnFloor && Velocity.Y < 0f)
        {
            Velocity = Velocity with { Y = 0f };
        }
    }
}
