using System.Numerics;
using FiveSteps.Engine.Geometry;
using FiveSteps.Engine.Physics;

namespace FiveSteps.Engine.Animation;

public sealed partial class ActiveRagdoll
{
    private const float DegreesToRadians = MathF.PI / 180f;

    // Share of a limb's spin about its own axis taken out each step.
    private const float RollDamping = 0.3f;

    // Orders parts by their depth in the figure; made once, so that a fall allocates nothing.
    private Comparison<int>? _byDepth;

    /// <summary>Sets up the solver's points and links from where the parts stand now.</summary>
    private void BuildBody()
    {
        _solver.Clear();
        for (int i = 0; i < _parts.Count; i++) _parts[i].Parent = ParentPart(_parts[i].Transform);

        foreach (RagdollPart p in _parts)
        {
            Transform t = p.Transform;
            Vector3 origin = t.Position;
            Vector3 tip = t.TransformPoint(p.LocalTip);
            Quaternion rotation = t.Rotation;
            Vector3 along = Vector3.Normalize(p.LocalTip);
            Vector3 side = Vector3.Normalize(Vector3.Cross(along, MathF.Abs(along.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY));
            Vector3 front = Vector3.Cross(along, side);
            // Three points round the middle of the limb keep its roll and its mass on its axis; too close to the
            // axis they would tell the roll badly.
            float reach = MathF.Max(p.Radius, 0.03f);
            Vector3 middle = (origin + tip) * 0.5f;
            Vector3 s0 = Vector3.Transform(side, rotation) * reach;
            Vector3 f0 = Vector3.Transform(front, rotation) * reach;
            float mass = p.Body.Mass / PointsPerPart;
            p.FirstPoint = _solver.AddPoint(origin, mass, p.Radius);
            _solver.AddPoint(tip, mass, p.Radius);
            _solver.AddPoint(middle + s0, mass, 0f);
            _solver.AddPoint(middle - s0 * 0.5f + f0 * 0.8660254f, mass, 0f);
            _solver.AddPoint(middle - s0 * 0.5f - f0 * 0.8660254f, mass, 0f);
            for (int a = 0; a < PointsPerPart; a++)
            {
                for (int b = a + 1; b < PointsPerPart; b++) _solver.AddLink(p.FirstPoint + a, p.FirstPoint + b, muscle: false);
            }
            _solver.AddLimb(p.FirstPoint, p.FirstPoint + 1, p.Radius);
            p.StartRotation = rotation;
            p.StartFrameInverse = Quaternion.Inverse(PointFrame(p));
        }

        foreach (RagdollPart p in _parts)
        {
            if (p.Parent < 0) continue;
            int parent = _parts[p.Parent].FirstPoint;
            int own = p.FirstPoint;
            for (int k = 0; k < PointsPerPart; k++)
            {
                _solver.AddLink(own, parent + k, muscle: false);
                _solver.AddLink(own + 1, parent + k, muscle: true);
            }
            _solver.AddLink(own + 2, parent, muscle: true);
            _solver.AddLink(own + 2, parent + 1, muscle: true);
        }

        _figure = FigureRoot();
        if (_order.Length != _parts.Count) _order = new int[_parts.Count];
        for (int i = 0; i < _order.Length; i++) _order[i] = i;
        // Parents are placed before their children, whose world pose would otherwise move with them.
        Array.Sort(_order, _byDepth ??= (a, b) => Depth(_parts[a]).CompareTo(Depth(_parts[b])));
    }

    /// <summary>
    /// Hands the solver the blocking colliders the body may reach in a step of <paramref name="dt"/>: those within
    /// its thickest limb and a point's top speed of its points, less the figure's own.
    /// </summary>
    private void GatherObstacles(float dt)
    {
        _solver.ClearObstacles();
        Aabb reach = _solver.Bounds(_solver.MaxRadius + _solver.MaxSpeed * dt);
        IReadOnlyList<Collider> colliders = World.Physics.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider collider = colliders[i];
            if (collider.IsTrigger) continue;
            SolidShape shape = collider.WorldShape;
            if (!reach.Overlaps(shape.Bounds) || !PhysicsWorld.Blocks(collider)) continue;
            if (_figure is not null && PhysicsWorld.SameLine(collider.Transform, _figure)) continue;
            _solver.AddObstacle(shape);
        }
    }

    /// <summary>The nearest object holding this component and every part; the parts' own if this one sits apart.</summary>
    private Transform? FigureRoot()
    {
        Transform? root = CommonAncestor(Transform, _parts[0].Transform);
        for (int i = 1; i < _parts.Count && root is not null; i++) root = CommonAncestor(root, _parts[i].Transform);
        if (root is not null) return root;
        root = _parts[0].Transform;
        for (int i = 1; i < _parts.Count && root is not null; i++) root = CommonAncestor(root, _parts[i].Transform);
        return root;
    }

    private static Transform? CommonAncestor(Transform a, Transform b)
    {
        for (Transform? up = a; up is not null; up = up.Parent)
        {
            if (b.IsChildOf(up)) return up;
        }
        return null;
    }

    /// <summary>Starts the fall: the figure's top moves backwards, its feet stay put.</summary>
    private void Push()
    {
        if (FallPush == 0f) return;
        Transform figure = _parts[0].Transform.Parent ?? _parts[0].Transform;
        Vector3 back = -figure.Forward;
        back.Y = 0f;
        if (back.LengthSquared() < 1e-6f) return;
        back = Vector3.Normalize(back);
        float floor = World.Physics.FloorHeight ?? LowestPoint();
        float top = floor;
        for (int i = 0; i < _solver.Count; i++) top = MathF.Max(top, _solver.Position(i).Y);
        if (top - floor < 1e-4f) return;
        for (int i = 0; i < _solver.Count; i++)
        {
            float height = (_solver.Position(i).Y - floor) / (top - floor);
            _solver.AddVelocity(i, back * (FallPush * Math.Clamp(height, 0f, 1f)));
        }
    }

    /// <summary>
    /// Moves what was given to the parts' bodies into their points; true if anything was. Given to a body that
    /// still <paramref name="stands"/>, it topples the whole body over its feet (see <see cref="RagdollSolver.TakeGivenStanding"/>).
    /// </summary>
    private bool TakeBodyMotion(bool stands)
    {
        bool moved = false;
        foreach (RagdollPart p in _parts)
        {
            Rigidbody body = p.Body;
            Vector3 velocity = body.Velocity;
            Vector3 spin = body.AngularVelocity;
            if (velocity == Vector3.Zero && spin == Vector3.Zero) continue;
            moved = true;
            Vector3 origin = _solver.Position(p.FirstPoint);
            Vector3 omega = spin * DegreesToRadians;
            for (int k = 0; k < PointsPerPart; k++)
            {
                int i = p.FirstPoint + k;
                _solver.Give(i, velocity + Vector3.Cross(omega, _solver.Position(i) - origin));
            }
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        if (!moved) return false;
        if (stands) _solver.TakeGivenStanding(World.Physics.FloorHeight, Weight());
        else _solver.TakeGiven();
        return true;
    }

    /// <summary>The weight of the whole body under the physics world's gravity, in newtons.</summary>
    private float Weight()
    {
        float mass = 0f;
        foreach (RagdollPart p in _parts) mass += p.Body.Mass;
        return mass * World.Physics.Gravity.Length();
    }

    /// <summary>
    /// Takes most of each limb's spin about its own axis out. Nothing else resists that turn when a limb rests
    /// on its two ends, and the solver's small errors would otherwise keep a lying limb rolling.
    /// </summary>
    private void DampRoll()
    {
        foreach (RagdollPart p in _parts)
        {
            int first = p.FirstPoint;
            Vector3 origin = _solver.Position(first);
            Vector3 axis = _solver.Position(first + 1) - origin;
            float length = axis.Length();
            if (length < 1e-6f) continue;
            axis /= length;
            Vector3 middle = (origin + _solver.Position(first + 1)) * 0.5f;
            Vector3 axisVelocity = (_solver.Velocity(first) + _solver.Velocity(first + 1)) * 0.5f;
            float spin = 0f;
            for (int k = 2; k < PointsPerPart; k++)
            {
                Vector3 arm = _solver.Position(first + k) - middle;
                arm -= axis * Vector3.Dot(arm, axis);
                float sq = arm.LengthSquared();
                if (sq > 1e-10f) spin += Vector3.Dot(_solver.Velocity(first + k) - axisVelocity, Vector3.Cross(axis, arm)) / sq;
            }
            spin *= RollDamping / (PointsPerPart - 2);
            for (int k = 2; k < PointsPerPart; k++)
            {
                Vector3 arm = _solver.Position(first + k) - middle;
                arm -= axis * Vector3.Dot(arm, axis);
                _solver.AddVelocity(first + k, -Vector3.Cross(axis, arm) * spin);
            }
        }
    }

    private void PlaceParts()
    {
        for (int i = 0; i < _order.Length; i++)
        {
            RagdollPart p = _parts[_order[i]];
            Quaternion turn = PointFrame(p) * p.StartFrameInverse;
            p.Transform.SetPositionAndRotation(_solver.Position(p.FirstPoint), Quaternion.Normalize(turn * p.StartRotation));
        }
    }

    /// <summary>The rotation that carries the unit axes onto the part's points: X along the limb, Y towards its first surface point.</summary>
    private Quaternion PointFrame(RagdollPart p)
    {
        Vector3 origin = _solver.Position(p.FirstPoint);
        Vector3 x = Vector3.Normalize(_solver.Position(p.FirstPoint + 1) - origin);
        Vector3 toSide = _solver.Position(p.FirstPoint + 2) - origin;
        Vector3 y = Vector3.Normalize(toSide - x * Vector3.Dot(toSide, x));
        return MathX.RotationFromAxes(x, y, Vector3.Cross(x, y));
    }

    private int ParentPart(Transform t)
    {
        for (Transform? up = t.Parent; up is not null; up = up.Parent)
        {
            for (int i = 0; i < _parts.Count; i++)
            {
                if (_parts[i].Transform == up) return i;
            }
        }
        return -1;
    }

    private int Depth(RagdollPart p)
    {
        int depth = 0;
        for (int i = p.Parent; i >= 0; i = _parts[i].Parent) depth++;
        return depth;
    }

    private float LowestPoint()
    {
        float low = float.PositiveInfinity;
        for (int i = 0; i < _solver.Count; i++) low = MathF.Min(low, _solver.Position(i).Y);
        return low;
    }
}
