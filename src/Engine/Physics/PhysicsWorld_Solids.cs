using System.Numerics;
using FiveSteps.Engine.Geometry;

namespace FiveSteps.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Two passes let a body wedged in a corner leave both walls in one step.
    private const int SolidPasses = 2;

    private readonly List<Blocker> _blockers = new();
    private readonly List<Mover> _movers = new();

    /// <summary>
    /// Whether <paramref name="collider"/> keeps moving bodies out: a solid collider that physics does not move,
    /// as it has no live body, or a kinematic one. A kinematic body goes where code puts it and nothing pushes it
    /// back, so to the bodies that fall it is a wall that may move.
    /// </summary>
    public static bool Blocks(Collider collider)
    {
        if (collider.IsTrigger)
        {
            return false;
        }

        Rigidbody? body = collider.AttachedBody;
        return body is null || !body.IsRegistered || body.IsKinematic;
    }

    /// <summary>
    /// Whether the objects are of one line of the hierarchy: one is the other or holds it. A body never meets
    /// the colliders of what carries it or of what it carries (a figure's limb and the figure's own collider).
    /// </summary>
    internal static bool SameLine(Transform a, Transform b) => a.IsChildOf(b) || b.IsChildOf(a);

    /// <summary>
    /// Moves every non-kinematic body's solid colliders out of the blocking colliders it sank into this step, by
    /// the shortest way out, and takes away its speed into them, with a little friction. A body's box meets them
    /// as its bounding capsule. Bodies a ragdoll moves are left to it.
    /// </summary>
    private void KeepOutOfSolids()
    {
        _blockers.Clear();
        _movers.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider collider = _colliders[i];
            if (!collider.IsTrigger && !Blocks(collider) && collider.AttachedBody is { IsMovedByRagdoll: false } body)
            {
                body.ContactShift = Vector3.Zero;
                _movers.Add(new Mover(body, collider.WorldShape.AsCapsule));
            }
        }

        // The blockers' shapes are built only when something may run into them.
        if (_movers.Count == 0)
        {
            return;
        }

        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider collider = _colliders[i];
            if (Blocks(collider))
            {
                SolidShape shape = collider.WorldShape;
                _blockers.Add(new Blocker(collider.Transform, shape, shape.Bounds));
            }
        }

        if (_blockers.Count == 0)
        {
            return;
        }

        for (int pass = 0; pass < SolidPasses; pass++)
        {
            bool moved = false;
            for (int i = 0; i < _movers.Count; i++)
            {
                moved |= PushOut(_movers[i]);
            }

            if (!moved)
            {
                return;
            }
        }
    }

    /// <summary>Pushes one collider's body out of the blockers it overlaps; true if it moved.</summary>
    private bool PushOut(in Mover mover)
    {
        Rigidbody body = mover.Body;
        Capsule capsule = Shifted(mover.Capsule, body.ContactShift);
        Aabb bounds = capsule.Bounds;
        bool moved = false;
        for (int j = 0; j < _blockers.Count; j++)
        {
            Blocker blocker = _blockers[j];
            if (!bounds.Overlaps(blocker.Bounds)
                || SameLine(body.Transform, blocker.Transform)
                || !blocker.Shape.Separate(capsule, out Separation separation))
            {
                continue;
            }

            Vector3 push = separation.Normal * separation.Depth;
            body.Transform.Position += push;
            body.ContactShift += push;
            body.StopAgainst(separation.Normal);
            capsule = Shifted(capsule, push);
            bounds = capsule.Bounds;
            moved = true;
        }

        return moved;
    }

    private static Capsule Shifted(in Capsule capsule, Vector3 offset) =>
        offset == Vector3.Zero ? capsule : new Capsule(capsule.A + offset, capsule.B + offset, capsule.Radius);

    private readonly record struct Blocker(Transform Transform, SolidShape Shape, Aabb Bounds);

    private readonly record struct Mover(Rigidbody Body, Capsule Capsule);
}
