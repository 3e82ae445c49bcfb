using System.Numerics;

namespace FiveSteps.Engine.Animation;

/// <summary>
/// Position-based dynamics of mass points joined by distance links (XPBD: each link has a compliance, 0 for
/// rigid ones), in a few substeps per step. Points stay above a floor plane, with Coulomb friction against it,
/// and may be pulled towards fixed pin targets. Everything is sized when the points and links are added; a step
/// allocates nothing.
/// </summary>
internal sealed class RagdollSolver
{
    // Substeps converge stiff chains far better than more iterations of one long step.
    private const int Substeps = 4;
    private const int Iterations = 8;
    private const float ContactInverseMassScale = 0.1f;
    private const float StaticFriction = 0.9f;
    private const float KineticFriction = 0.7f;

    private Vector3[] _x = new Vector3[16];
    private Vector3[] _prev = new Vector3[16];
    private Vector3[] _v = new Vector3[16];
    private Vector3[] _pin = new Vector3[16];
    private float[] _invMass = new float[16];
    private float[] _radius = new float[16];
    private float[] _pinLambda = new float[16];
    private float[] _floorPush = new float[16];
    private float[] _linkInvMass = new float[16];
    private Link[] _links = new Link[32];
    private int _count;
    private int _linkCount;

    public int Count => _count;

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
            Array.Resize(ref _floorPush, size);
            Array.Resize(ref _linkInvMass, size);
        }
        int i = _count++;
        _x[i] = position;
        _prev[i] = position;
        _v[i] = Vector3.Zero;
        _pin[i] = position;
        _invMass[i] = 1f / mass;
        _linkInvMass[i] = _invMass[i];
        _radius[i] = radius;
        return i;
    }

    /// <summary>Keeps points <paramref name="a"/> and <paramref name="b"/> at the distance they have now; a muscle link is soft.</summary>
    public void AddLink(int a, int b, bool muscle)
    {
        if (_linkCount == _links.Length) Array.Resize(ref _links, _linkCount * 2);
        _links[_linkCount++] = new Link(a, b, Vector3.Distance(_x[a], _x[b]), muscle);
    }

    public Vector3 Position(int i) => _x[i];

    public Vector3 Velocity(int i) => _v[i];

    public void AddVelocity(int i, Vector3 change) => _v[i] += change;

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
            // A point the floor held up last time counts as heavy in the links, so that the body's weight
            // pushes the body up off it rather than the point down into the floor.
            _linkInvMass[i] = _floorPush[i] > 0f ? _invMass[i] * ContactInverseMassScale : _invMass[i];
            _floorPush[i] = 0f;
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
        }

        if (floor is not null) ApplyFriction();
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
            _floorPush[i] += low - _x[i].Y;
            _x[i].Y = low;
        }
    }

    /// <summary>Points the floor pushed up this step lose sideways motion in proportion to that push; a small slide stops.</summary>
    private void ApplyFriction()
    {
        for (int i = 0; i < _count; i++)
        {
            float push = _floorPush[i];
            if (push <= 0f) continue;
            Vector3 slide = _x[i] - _prev[i];
            slide.Y = 0f;
            float length = slide.Length();
            if (length <= 0f) continue;
            if (length <= StaticFriction * push)
            {
                _x[i].X = _prev[i].X;
                _x[i].Z = _prev[i].Z;
            }
            else
            {
                _x[i] -= slide * (KineticFriction * push / length);
            }
        }
    }

    private struct Link(int a, int b, float rest, bool muscle)
    {
        public readonly int A = a;
        public readonly int B = b;
        public readonly float Rest = rest;
        public readonly bool Muscle = muscle;
        public float Lambda;
    }
}
