using System.Numerics;
using FiveSteps.Engine.Geometry;

namespace FiveSteps.Engine.Animation;

/// <summary>
/// Position-based dynamics of mass points joined by distance links (XPBD: each link has a compliance, 0 for
/// rigid ones), in a few substeps per step. Points stay above a floor plane, limbs (capsules between two points)
/// stay out of solid obstacles, both with Coulomb friction, and points may be pulled towards fixed pin targets.
/// Everything is sized when the points, links and obstacles are added; once they are, a step allocates nothing.
/// </summary>
internal sealed class RagdollSolver
{
    // Substeps converge stiff chains far better than more iterations of one long step.
    private const int Substeps = 4;
    private const int Iterations = 8;
    private const float ContactInverseMassScale = 0.1f;
    private const float StaticFriction = 0.9f;
    private const float KineticFriction = 0.7f;

    // A point this close above its floor contact stands on the floor.
    private const float FootingReach = 0.01f;

    // Seconds a blow takes to land, over which the feet's grip on the floor can hold against it.
    private const float BlowTime = 0.1f;

    private Vector3[] _x = new Vector3[16];
    private Vector3[] _prev = new Vector3[16];
    private Vector3[] _v = new Vector3[16];
    private Vector3[] _pin = new Vector3[16];
    private float[] _invMass = new float[16];
    private float[] _radius = new float[16];
    private float[] _pinLambda = new float[16];
    private Vector3[] _push = new Vector3[16];
    private float[] _linkInvMass = new float[16];
    private Vector3[] _given = new Vector3[16];
    private Link[] _links = new Link[32];
    private Limb[] _limbs = new Limb[8];
    private SolidShape[] _obstacles = new SolidShape[8];
    private int _count;
    private int _linkCount;
    private int _limbCount;
    private int _obstacleCount;

    public int Count => _count;

    /// <summary>The largest radius of a point.</summary>
    public float MaxRadius { get; private set; }

    /// <summary>Linear damping per second of every point's velocity.</summary>
    public float Damping { get; set; } = 0.6f;

    /// <summary>Fastest a point may move, in metres per second; keeps a huge impulse from tearing the body apart.</summary>
    public float MaxSpeed { get; set; } = 20f;

    /// <summary>
    /// Stiffness of a muscle link at muscle weight 0.5, per kilogram of the points it joins (the square of its
    /// natural frequency, 1/s²); weight 1 makes it rigid, 0 takes it out.
    /// </summary>
    public float MuscleStiffness { get; set; } = 1000f;

    /// <summary>Stiffness of a pin at pin weight 0.5, per kilogram (1/s²); weight 1 holds the point on its target, 0 lets it go.</summary>
    public float PinStiffness { get; set; } = 400f;

    /// <summary>
    /// Share (0..1) of the stretching speed of a muscle link taken out each substep, so that a bent joint
    /// does not spring back and forth.
    /// </summary>
    public float MuscleDamping { get; set; } = 0.3f;

    /// <summary>Fastest point speed at the end of the last step.</summary>
    public float PeakSpeed { get; private set; }

    public void Clear()
    {
        _count = 0;
        _linkCount = 0;
        _limbCount = 0;
        _obstacleCount = 0;
        MaxRadius = 0f;
    }

    /// <summary>Adds a point at rest; its pin target is where it starts.</summary>
    public int AddPoint(Vector3 position, float mass, float radius)
    {
        if (_count == _x.Length)
        {
            int size = _count * 2;
            Array.Resize(ref _x, size);
            Array.Resize(ref _prev, size);
            Array.Resize(ref _v, size);
            Array.Resize(ref _pin, size);
            Array.Resize(ref _invMass, size);
            Array.Resize(ref _radius, size);
            Array.Resize(ref _pinLambda, size);
            Array.Resize(ref _push, size);
            Array.Resize(ref _linkInvMass, size);
            Array.Resize(ref _given, size);
        }
        int i = _count++;
        _x[i] = position;
        _prev[i] = position;
        _v[i] = Vector3.Zero;
        _pin[i] = position;
        _invMass[i] = 1f / mass;
        _linkInvMass[i] = _invMass[i];
        _radius[i] = radius;
        _push[i] = Vector3.Zero;
        _given[i] = Vector3.Zero;
        MaxRadius = MathF.Max(MaxRadius, radius);
        return i;
    }

    /// <summary>Keeps points <paramref name="a"/> and <paramref name="b"/> at the distance they have now; a muscle link is soft.</summary>
    public void AddLink(int a, int b, bool muscle)
    {
        if (_linkCount == _links.Length) Array.Resize(ref _links, _linkCount * 2);
        _links[_linkCount++] = new Link(a, b, Vector3.Distance(_x[a], _x[b]), muscle);
    }

    /// <summary>Makes the line from point <paramref name="a"/> to point <paramref name="b"/>, <paramref name="radius"/> thick, a limb that obstacles keep out.</summary>
    public void AddLimb(int a, int b, float radius)
    {
        if (_limbCount == _limbs.Length) Array.Resize(ref _limbs, _limbCount * 2);
        _limbs[_limbCount++] = new Limb(a, b, radius);
    }

    /// <summary>Drops the obstacles of the last step.</summary>
    public void ClearObstacles() => _obstacleCount = 0;

    /// <summary>Adds a solid shape that the limbs stay out of until <see cref="ClearObstacles"/>.</summary>
    public void AddObstacle(in SolidShape shape)
    {
        if (_obstacleCount == _obstacles.Length) Array.Resize(ref _obstacles, _obstacleCount * 2);
        _obstacles[_obstacleCount++] = shape;
    }

    /// <summary>The box round every point, widened by <paramref name="margin"/>.</summary>
    public Aabb Bounds(float margin)
    {
        Vector3 min = new(float.PositiveInfinity);
        Vector3 max = new(float.NegativeInfinity);
        for (int i = 0; i < _count; i++)
        {
            min = Vector3.Min(min, _x[i]);
            max = Vector3.Max(max, _x[i]);
        }
        return new Aabb(min - new Vector3(margin), max + new Vector3(margin));
    }

    public Vector3 Position(int i) => _x[i];

    public Vector3 Velocity(int i) => _v[i];

    public void AddVelocity(int i, Vector3 change) => _v[i] += change;

    /// <summary>Notes a velocity change given to point <paramref name="i"/> from outside, for <see cref="TakeGiven"/> or <see cref="TakeGivenStanding"/>.</summary>
    public void Give(int i, Vector3 change) => _given[i] += change;

    /// <summary>Adds each point's given velocity change to it, as given.</summary>
    public void TakeGiven()
    {
        for (int i = 0; i < _count; i++)
        {
            _v[i] += _given[i];
            _given[i] = Vector3.Zero;
        }
    }

    /// <summary>
    /// Takes the given velocity changes into a body that stands on the <paramref name="floor"/>: as a person
    /// struck topples over his feet, the whole body turns over the points that stand on the floor as one rigid
    /// piece, instead of the struck part whipping round the rest and sweeping the feet out from under it. The
    /// feet's grip holds them against the push along the floor as far as friction under the body's
    /// <paramref name="weight"/> can over the tenth of a second a blow takes; the share of a blow too strong for that is
    /// given to the points as it came. A body with no point on the floor takes it all as it came.
    /// </summary>
    public void TakeGivenStanding(float? floor, float weight)
    {
        float mass = 0f;
        Vector3 centre = Vector3.Zero, feet = Vector3.Zero, momentum = Vector3.Zero;
        int standing = 0;
        for (int i = 0; i < _count; i++)
        {
            float m = 1f / _invMass[i];
            mass += m;
            centre += _x[i] * m;
            momentum += _given[i] * m;
            if (floor is float f && _x[i].Y <= f + _radius[i] + FootingReach)
            {
                feet += _x[i];
                standing++;
            }
        }
        if (standing == 0)
        {
            TakeGiven();
            return;
        }
        centre /= mass;
        feet /= standing;
        Vector3 spin = SpinAbout(feet);
        // The floor pushes up, never down: it takes a blow into it or along it, not one that lifts the body.
        Vector3 lift = new(0f, MathF.Max(momentum.Y, 0f) / mass, 0f);
        Vector3 reaction = momentum - mass * (lift + Vector3.Cross(spin, centre - feet));
        float along = new Vector2(reaction.X, reaction.Z).Length();
        float most = StaticFriction * weight * BlowTime;
        float held = along <= most ? 1f : most / along;
        for (int i = 0; i < _count; i++)
        {
            Vector3 turn = lift + Vector3.Cross(spin, _x[i] - feet);
            _v[i] += Vector3.Lerp(_given[i], turn, held);
            _given[i] = Vector3.Zero;
        }
    }

    /// <summary>The turn, in radians a second, that the given velocity changes give a rigid body of the points about <paramref name="point"/>.</summary>
    private Vector3 SpinAbout(Vector3 point)
    {
        Vector3 momentum = Vector3.Zero;
        Matrix4x4 inertia = default;
        inertia.M44 = 1f;
        for (int i = 0; i < _count; i++)
        {
            float m = 1f / _invMass[i];
            Vector3 r = _x[i] - point;
            momentum += Vector3.Cross(r, _given[i]) * m;
            float sq = r.LengthSquared();
            inertia.M11 += m * (sq - r.X * r.X);
            inertia.M22 += m * (sq - r.Y * r.Y);
            inertia.M33 += m * (sq - r.Z * r.Z);
            inertia.M12 -= m * r.X * r.Y;
            inertia.M13 -= m * r.X * r.Z;
            inertia.M23 -= m * r.Y * r.Z;
        }
        inertia.M21 = inertia.M12;
        inertia.M31 = inertia.M13;
        inertia.M32 = inertia.M23;
        return Matrix4x4.Invert(inertia, out Matrix4x4 inverse) ? Vector3.TransformNormal(momentum, inverse) : Vector3.Zero;
    }

    public void Step(float dt, Vector3 gravity, float? floor, float pinWeight, float muscleWeight)
    {
        if (dt <= 0f || _count == 0) return;
        float peak = 0f;
        for (int i = 0; i < Substeps; i++) peak = MathF.Max(peak, Substep(dt / Substeps, gravity, floor, pinWeight, muscleWeight));
        PeakSpeed = peak;
    }

    /// <summary>One substep; returns the fastest point speed at its end.</summary>
    private float Substep(float dt, Vector3 gravity, float? floor, float pinWeight, float muscleWeight)
    {
        float damping = 1f / (1f + Damping * dt);
        float maxSq = MaxSpeed * MaxSpeed;
        for (int i = 0; i < _count; i++)
        {
            Vector3 v = (_v[i] + gravity * dt) * damping;
            float sq = v.LengthSquared();
            if (sq > maxSq) v *= MaxSpeed / MathF.Sqrt(sq);
            _prev[i] = _x[i];
            _x[i] += v * dt;
            _pinLambda[i] = 0f;
            // A point the floor or a wall held back last time counts as heavy in the links, so that the body's
            // weight pushes the body off it rather than the point into the floor.
            _linkInvMass[i] = _push[i] != Vector3.Zero ? _invMass[i] * ContactInverseMassScale : _invMass[i];
            _push[i] = Vector3.Zero;
        }
        for (int k = 0; k < _linkCount; k++) _links[k].Lambda = 0f;

        float dt2 = dt * dt;
        float muscleCompliance = Compliance(muscleWeight, MuscleStiffness) / dt2;
        float pinCompliance = Compliance(pinWeight, PinStiffness) / dt2;
        bool muscles = muscleWeight > 0f;
        bool pins = pinWeight > 0f;
        for (int iteration = 0; iteration < Iterations; iteration++)
        {
            for (int k = 0; k < _linkCount; k++)
            {
                ref Link link = ref _links[k];
                if (link.Muscle && !muscles) continue;
                SolveLink(ref link, link.Muscle ? muscleCompliance : 0f);
            }
            if (pins)
            {
                for (int i = 0; i < _count; i++) SolvePin(i, pinCompliance);
            }
            if (floor is float f) KeepAbove(f);
            if (_obstacleCount > 0) KeepOutOfObstacles();
        }

        ApplyFriction();
        for (int i = 0; i < _count; i++) _v[i] = (_x[i] - _prev[i]) / dt;
        if (muscles) DampMuscles();
        float peak = 0f;
        for (int i = 0; i < _count; i++) peak = MathF.Max(peak, _v[i].LengthSquared());
        return MathF.Sqrt(peak);
    }

    /// <summary>Compliance per inverse kilogram of a soft constraint at <paramref name="weight"/>: rigid at 1, 1/stiffness at 0.5.</summary>
    private static float Compliance(float weight, float stiffness) =>
        weight >= 1f ? 0f : weight <= 0f ? float.PositiveInfinity : (1f - weight) / (weight * stiffness);

    private void SolveLink(ref Link link, float compliance)
    {
        Vector3 d = _x[link.A] - _x[link.B];
        float length = d.Length();
        if (length < 1e-7f) return;
        float wa = _linkInvMass[link.A];
        float wb = _linkInvMass[link.B];
        float masses = wa + wb;
        if (masses <= 0f) return;
        // Softness scales with the inverse mass, so that heavy limbs get muscles as strong as light ones.
        compliance *= masses;
        float c = length - link.Rest;
        float delta = (-c - compliance * link.Lambda) / (masses + compliance);
        link.Lambda += delta;
        Vector3 n = d / length;
        _x[link.A] += n * (delta * wa);
        _x[link.B] -= n * (delta * wb);
    }

    private void DampMuscles()
    {
        for (int k = 0; k < _linkCount; k++)
        {
            ref Link link = ref _links[k];
            if (!link.Muscle) continue;
            Vector3 d = _x[link.A] - _x[link.B];
            float length = d.Length();
            float w = _invMass[link.A] + _invMass[link.B];
            if (length < 1e-7f || w <= 0f) continue;
            Vector3 n = d / length;
            float stretch = Vector3.Dot(_v[link.A] - _v[link.B], n) * MuscleDamping / w;
            _v[link.A] -= n * (stretch * _invMass[link.A]);
            _v[link.B] += n * (stretch * _invMass[link.B]);
        }
    }

    private void SolvePin(int i, float compliance)
    {
        Vector3 d = _x[i] - _pin[i];
        float length = d.Length();
        if (length < 1e-7f) return;
        compliance *= _invMass[i];
        float delta = (-length - compliance * _pinLambda[i]) / (_invMass[i] + compliance);
        _pinLambda[i] += delta;
        _x[i] += d / length * (delta * _invMass[i]);
    }

    private void KeepAbove(float floor)
    {
        for (int i = 0; i < _count; i++)
        {
            float low = floor + _radius[i];
            if (_x[i].Y >= low) continue;
            _push[i].Y += low - _x[i].Y;
            _x[i].Y = low;
        }
    }

    /// <summary>
    /// Moves each limb out of the obstacles it sank into, by the shortest way out, shared between its two ends
    /// by where along it the contact lies and by their masses.
    /// </summary>
    private void KeepOutOfObstacles()
    {
        for (int k = 0; k < _limbCount; k++)
        {
            Limb limb = _limbs[k];
            var capsule = new Capsule(_x[limb.A], _x[limb.B], limb.Radius);
            Aabb bounds = capsule.Bounds;
            for (int o = 0; o < _obstacleCount; o++)
            {
                ref readonly SolidShape obstacle = ref _obstacles[o];
                if (!bounds.Overlaps(obstacle.Bounds) || !obstacle.Separate(capsule, out Separation separation)) continue;
                float u = separation.Along;
                float wa = _invMass[limb.A] * (1f - u);
                float wb = _invMass[limb.B] * u;
                float w = (1f - u) * wa + u * wb;
                if (w <= 0f) continue;
                Vector3 step = separation.Normal * (separation.Depth / w);
                _x[limb.A] += step * wa;
                _x[limb.B] += step * wb;
                _push[limb.A] += step * wa;
                _push[limb.B] += step * wb;
                capsule = new Capsule(_x[limb.A], _x[limb.B], limb.Radius);
                bounds = capsule.Bounds;
            }
        }
    }

    /// <summary>
    /// Points the floor or a wall pushed this step lose motion along that surface in proportion to the push; a
    /// small slide stops.
    /// </summary>
    private void ApplyFriction()
    {
        for (int i = 0; i < _count; i++)
        {
            Vector3 pushed = _push[i];
            if (pushed == Vector3.Zero) continue;
            float push = pushed.Length();
            Vector3 normal = pushed / push;
            Vector3 move = _x[i] - _prev[i];
            Vector3 slide = move - normal * Vector3.Dot(move, normal);
            float length = slide.Length();
            if (length <= 0f) continue;
            if (length <= StaticFriction * push)
            {
                _x[i] -= slide;
            }
            else
            {
                _x[i] -= slide * (KineticFriction * push / length);
            }
        }
    }

    private readonly record struct Limb(int A, int B, float Radius);

    private struct Link(int a, int b, float rest, bool muscle)
    {
        public readonly int A = a;
        public readonly int B = b;
        public readonly float Rest = rest;
        public readonly bool Muscle = muscle;
        public float Lambda;
    }
}
