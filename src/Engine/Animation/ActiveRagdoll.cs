using System.Numerics;
using FiveSteps.Engine.Physics;

namespace FiveSteps.Engine.Animation;

/// <summary>
/// The body of an animated figure. Its parts are transforms of the figure (torso, head, arms, legs), each with a
/// <see cref="Rigidbody"/>, listed with <see cref="AddPart"/>; the component itself may sit on an object of its
/// own, switched on and off apart from the figure.
/// <para>
/// While the figure is alive, or the mode is kinematic, the parts follow the animation and their bodies are
/// kinematic. Once it is dead in active mode the figure is limp: its animator stops posing it (and stops playing),
/// and while this component is active and enabled the parts fall as one body. Switched off while limp, the body
/// stays where it lies.
/// </para>
/// <para>
/// The fall is position-based dynamics of mass points, which stays stable under any blow and settles quickly.
/// Each part is five points (its origin, its tip and three round the middle of its surface) held rigid by
/// distance links. A part's origin is linked rigidly to the points of the part it hangs from (the nearest listed
/// part among its parents), which makes a ball joint there; muscle links from its tip and surface to that parent
/// hold the joint's angle with a strength set by <see cref="MuscleWeight"/>; pins pull every point towards where
/// it was when the fall began with a strength set by <see cref="PinWeight"/>. The points fall under the physics
/// world's gravity onto its floor (each limb kept its thickness above it), with friction, and damp out; a limb's
/// spin about its own axis is damped hard, as nothing else would stop it. Each limb, the capsule from its origin
/// to its tip as thick as its radius, is kept out of the colliders that block bodies
/// (<see cref="PhysicsWorld.Blocks"/>: walls, props, kinematic bodies), with friction too, except the figure's
/// own: those on the object that holds both this component and the parts, below it or above it (the figure's
/// root collider, which the standing body is inside, and what its hands hold). Each fixed step places the parts
/// from their points: the origin gives the position, the frame of origin, tip and a surface point the rotation.
/// A body that has stayed still for a moment is no longer simulated until something pushes it again. The body
/// does not meet other bodies or itself.
/// </para>
/// <para>
/// Dying drops the pin weight to 0 at once, fades the muscle weight down to <see cref="DeadMuscleWeight"/> over
/// <see cref="KillDuration"/>, and gives the top of the figure a push backwards (<see cref="FallPush"/>), so
/// that a body that stood upright topples rather than folding on the spot. Impulses, velocity changes and
/// forces given to a part's body while it is limp go into the fall at the next fixed step: an impulse on the
/// head throws the head, and with it the torso, that way. The blow that lands as the body dies, while its feet
/// still stand on the floor, topples the whole body over them as one piece, so that it falls the way it was
/// struck rather than spinning about its middle onto its head (see <see cref="RagdollSolver.TakeGivenStanding"/>).
/// Coming back to life, or to kinematic mode, puts every part back at once at the local pose it had when it
/// died, and the animator poses the figure again at once.
/// </para>
/// </summary>
public sealed partial class ActiveRagdoll : Component
{
    private const int PointsPerPart = 5;

    // A body whose points all move slower than this for RestTime counts as lying still.
    private const float RestSpeed = 0.1f;
    private const float RestTime = 0.25f;

    private readonly List<RagdollPart> _parts = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly RagdollSolver _solver = new();
    private int[] _order = [];
    private Transform? _figure;

    private RagdollState _state;
    private RagdollMode _mode;
    private float _pinWeight = 1f;
    private float _muscleWeight = 1f;
    private float _deadMuscleWeight = 0.5f;
    private float _killDuration = 0.3f;

    private bool _limp;
    private bool _simulating;
    private bool _pushPending;
    private float _stillFor;
    private Animator? _heldAnimator;

    private float _killElapsed;
    private bool _fadingMuscle;
    private float _muscleAtDeath;

    public RagdollState State
    {
        get => _state;
        set
        {
            if (_state == value) return;
            _state = value;
            if (value == RagdollState.Dead)
            {
                // A body cannot die stiff: death takes a kinematic ragdoll into active mode.
                _mode = RagdollMode.Active;
                StartKillFade();
            }
            else
            {
                _fadingMuscle = false;
            }
            Refresh();
        }
    }

    public RagdollMode Mode
    {
        get => _mode;
        set
        {
            if (_mode == value) return;
            _mode = value;
            Refresh();
        }
    }

    /// <summary>
    /// How strongly a limp body is held where its fall began, 0..1 (1 holds it there). Dying sets it to 0, so
    /// that the body falls and takes the blow that killed it; set afterwards, it holds the body again.
    /// </summary>
    public float PinWeight
    {
        get => _pinWeight;
        set
        {
            _pinWeight = Weight(value);
            Wake();
        }
    }

    /// <summary>How strongly a limp body's joints keep their angles, 0..1 (1 keeps them rigid). Set by hand, it stops the death fade.</summary>
    public float MuscleWeight
    {
        get => _muscleWeight;
        set
        {
            _muscleWeight = Weight(value);
            _fadingMuscle = false;
            Wake();
        }
    }

    /// <summary>Muscle weight that dying fades down to (never up to); 0.5 by default.</summary>
    public float DeadMuscleWeight
    {
        get => _deadMuscleWeight;
        set => _deadMuscleWeight = Weight(value);
    }

    /// <summary>Seconds over which dying fades the muscle weight; 0.3 by default, 0 at once.</summary>
    public float KillDuration
    {
        get => _killDuration;
        set => _killDuration = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A duration cannot be negative.");
    }

    /// <summary>
    /// Speed in m/s given at death to the top of the figure, backwards from the way the figure faces (less lower
    /// down, none at the floor); 0.8 by default, 0 for none.
    /// </summary>
    public float FallPush { get; set; } = 0.8f;

    /// <summary>The figure's animator, held while the body is limp; when unset, the nearest animator above the first part.</summary>
    public Animator? Animator { get; set; }

    /// <summary>The parts' bodies, in the order they were added.</summary>
    public IReadOnlyList<Rigidbody> Bodies => _bodies;

    /// <summary>True while the figure is limp: dead in active mode.</summary>
    public bool IsLimp => _limp;

    /// <summary>True when a limp body has come to rest and is no longer simulated.</summary>
    public bool IsResting { get; private set; }

    /// <summary>
    /// Lists a body part. <paramref name="localTip"/> is the far end of the limb in the part's local space (its
    /// origin is the joint it hangs from: the hip for a leg, the shoulder for an arm, the neck for the head);
    /// <paramref name="radius"/> is the limb's thickness, which keeps it above the floor (match its collider).
    /// The body is made kinematic at once: the animation moves it until the figure goes limp.
    /// </summary>
    public void AddPart(Rigidbody body, Vector3 localTip, float radius = 0.08f)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (_limp) throw new InvalidOperationException("Parts cannot be added while the body is limp.");
        if (localTip.LengthSquared() < 1e-8f) throw new ArgumentException("A part's tip must lie away from its origin.", nameof(localTip));
        if (!(radius >= 0f) || !float.IsFinite(radius)) throw new ArgumentOutOfRangeException(nameof(radius), radius, null);
        foreach (RagdollPart p in _parts)
        {
            if (p.Body == body) throw new ArgumentException($"'{body.Name}' is already a part of this ragdoll.", nameof(body));
        }
        _parts.Add(new RagdollPart(body, localTip, radius));
        _bodies.Add(body);
        body.IsKinematic = true;
        Refresh();
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDisable() => Refresh();

    protected override void OnDestroy()
    {
        if (_simulating) StopSimulation();
        if (_heldAnimator is not null) _heldAnimator.PoseHolds--;
        _heldAnimator = null;
        _limp = false;
    }

    protected override void OnPhysicsStep() => StepBody(Time.DeltaTime);

    /// <summary>One fixed step of the limp body: what its bodies were given, the fall, the parts placed.</summary>
    internal void StepBody(float dt)
    {
        if (!_simulating) return;
        AdvanceKillFade(dt);
        // The first step of the fall takes the blow that killed the body while it still stands as one piece.
        bool standing = _pushPending;
        if (_pushPending)
        {
            _pushPending = false;
            Push();
            Wake();
        }
        if (TakeBodyMotion(standing)) Wake();
        if (IsResting)
        {
            // Still placed, so that a lying body stays put even if the figure's root is moved.
            PlaceParts();
            return;
        }

        GatherObstacles(dt);
        _solver.Step(dt, World.Physics.Gravity, World.Physics.FloorHeight, _pinWeight, _muscleWeight);
        DampRoll();
        PlaceParts();
        _stillFor = _solver.PeakSpeed < RestSpeed ? _stillFor + dt : 0f;
        if (_stillFor >= RestTime) IsResting = true;
    }

    /// <summary>Brings limpness and simulation in line with state, mode and activity.</summary>
    private void Refresh()
    {
        bool limp = _state == RagdollState.Dead && _mode == RagdollMode.Active && _parts.Count > 0;
        bool simulate = limp && IsAlive && IsActiveAndEnabled;
        if (_simulating && !simulate) StopSimulation();
        if (limp != _limp)
        {
            _limp = limp;
            if (limp) GoLimp();
            else Revive();
        }
        if (simulate && !_simulating) StartSimulation();
    }

    private void GoLimp()
    {
        foreach (RagdollPart p in _parts)
        {
            p.DeathLocalPosition = p.Transform.LocalPosition;
            p.DeathLocalRotation = p.Transform.LocalRotation;
        }
        _heldAnimator = Animator ?? _parts[0].Transform.Object.GetComponentInParent<Animator>();
        if (_heldAnimator is not null) _heldAnimator.PoseHolds++;
        _pushPending = true;
        IsResting = false;
    }

    private void Revive()
    {
        foreach (RagdollPart p in _parts)
        {
            p.Transform.LocalPosition = p.DeathLocalPosition;
            p.Transform.LocalRotation = p.DeathLocalRotation;
        }
        Animator? animator = _heldAnimator;
        _heldAnimator = null;
        IsResting = false;
        if (animator is null) return;
        animator.PoseHolds--;
        if (animator.PoseHolds == 0 && animator.IsAlive) animator.ApplyPose();
    }

    private void StartSimulation()
    {
        _simulating = true;
        BuildBody();
        foreach (RagdollPart p in _parts)
        {
            Rigidbody body = p.Body;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.UseGravity = false;
            body.IsKinematic = false;
            body.IsMovedByRagdoll = true;
        }
        _stillFor = 0f;
        IsResting = false;
    }

    private void StopSimulation()
    {
        _simulating = false;
        foreach (RagdollPart p in _parts)
        {
            Rigidbody body = p.Body;
            body.IsKinematic = true;
            body.IsMovedByRagdoll = false;
            body.UseGravity = p.UsedGravity;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    private void Wake()
    {
        IsResting = false;
        _stillFor = 0f;
    }

    private void StartKillFade()
    {
        _pinWeight = 0f;
        _muscleAtDeath = _muscleWeight;
        _fadingMuscle = true;
        _killElapsed = 0f;
        AdvanceKillFade(0f);
    }

    private void AdvanceKillFade(float dt)
    {
        if (!_fadingMuscle) return;
        _killElapsed += dt;
        float k = _killDuration > 0f ? Math.Clamp(_killElapsed / _killDuration, 0f, 1f) : 1f;
        float target = MathF.Min(_muscleAtDeath, _deadMuscleWeight);
        _muscleWeight = _muscleAtDeath + (target - _muscleAtDeath) * k;
        if (k >= 1f) _fadingMuscle = false;
    }

    private static float Weight(float value) =>
        float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value), value, null) : Math.Clamp(value, 0f, 1f);
}
