using System.Numerics;
using FiveSteps.Engine.Geometry;

namespace FiveSteps.Engine.Physics;

/// <summary>
/// Colliders, rigid bodies and ray casts of one world. Colliders and bodies take part while they are
/// enabled on objects active in the hierarchy. Queries loop over every registered collider, which is
/// fine for levels of a few hundred colliders: each is first ruled out by its kept world bounds, and only the
/// rest build their exact world shapes. Nothing here allocates once the lists have grown.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>How far kept bounds are widened before they rule a shape out, against rounding at their faces.</summary>
    private const float BoundsMargin = 1e-3f;

    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();

    internal PhysicsWorld(World world) => World = world;

    public World World { get; }

    /// <summary>Acceleration of bodies that use gravity; (0, -9.81, 0) by default.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>
    /// Height of the ground plane that non-kinematic bodies do not sink below (their lowest solid
    /// collider point, or their origin if they have none); 0 by default, null for no floor.
    /// </summary>
    public float? FloorHeight { get; set; } = 0f;

    /// <summary>Colliders taking part now, in the order they were enabled.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>Bodies taking part now, in the order they were enabled.</summary>
    public IReadOnlyList<Rigidbody> Bodies => _bodies;

    /// <summary>
    /// The nearest solid collider on a layer of <paramref name="layerMask"/> that the ray from
    /// <paramref name="origin"/> along <paramref name="direction"/> enters within
    /// <paramref name="maxDistance"/>. Triggers are passed through, and so is every collider the ray
    /// starts inside. A zero direction or a negative distance hits nothing.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 0f) || !float.IsFinite(length) || !(maxDistance >= 0f))
        {
            return false;
        }

        var ray = new Ray(origin, direction);
        Collider? nearest = null;
        RayHit nearestHit = default;
        float reach = maxDistance;
        // The box around the whole cast rules out most colliders (the far ones, those off to the side) with six
        // comparisons before the slab test; it is widened against rounding in the segment's end.
        bool bounded = float.IsFinite(maxDistance);
        Aabb cast = bounded ? Around(origin, ray.GetPoint(maxDistance), BoundsMargin + maxDistance * 1e-5f) : default;
        for (int i = 0; i < _colliders.Count; i++)
        {
            ref readonly Aabb bounds = ref BoundsAt(i);
            if ((bounded && !cast.Overlaps(bounds)) || !bounds.MayMeet(ray, reach, BoundsMargin))
            {
                continue;
            }

            Collider collider = _colliders[i];
            if (collider.IsTrigger || !LayerMasks.Contains(layerMask, collider.Object.Layer))
            {
                continue;
            }

            if (collider.Raycast(ray, reach, out RayHit candidate) == RayResult.Hit
                && (nearest is null || candidate.Distance < nearestHit.Distance))
            {
                nearest = collider;
                nearestHit = candidate;
                reach = candidate.Distance;
            }
        }

        if (nearest is null)
        {
            return false;
        }

        hit = new RaycastHit(nearest, nearestHit.Point, nearestHit.Normal, nearestHit.Distance);
        return true;
    }

    private static Aabb Around(Vector3 a, Vector3 b, float margin) =>
        new(Vector3.Min(a, b) - new Vector3(margin), Vector3.Max(a, b) + new Vector3(margin));

    /// <summary>As the full <see cref="Raycast(Vector3, Vector3, float, int, out RaycastHit)"/>, on <see cref="LayerMasks.DefaultRaycast"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, LayerMasks.DefaultRaycast, out hit);

    /// <summary>
    /// Adds to <paramref name="results"/> every collider on a layer of <paramref name="layerMask"/>
    /// that overlaps the ball (touching counts), triggers too unless <paramref name="includeTriggers"/>
    /// is false; returns how many it added.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results, bool includeTriggers = true)
    {
        var sphere = new Sphere(center, radius);
        Aabb reach = Aabb.FromCenter(center, new Vector3(radius + BoundsMargin));
        int added = 0;
        for (int i = 0; i < _colliders.Count; i++)
        {
            if (!reach.Overlaps(BoundsAt(i)))
            {
                continue;
            }

            Collider collider = _colliders[i];
            if ((collider.IsTrigger && !includeTriggers) || !LayerMasks.Contains(layerMask, collider.Object.Layer))
            {
                continue;
            }

            if (collider.Overlaps(sphere))
            {
                results.Add(collider);
                added++;
            }
        }

        return added;
    }

    /// <summary>
    /// One fixed step, after every component's physics step: bodies move, are kept out of blocking colliders
    /// (<see cref="Blocks"/>) and then above the floor, then trigger contacts are delivered.
    /// </summary>
    internal void Step(float dt)
    {
        MoveBodies(dt);
        FindContactStarts();
        DeliverContactStarts();
    }

    internal void Register(Collider collider)
    {
        if (collider.IsRegistered)
        {
            return;
        }

        collider.IsRegistered = true;
        _colliders.Add(collider);
        AddBounds(collider);
        collider.Transform.AddPlacedCollider(collider);
    }

    /// <summary>Takes the collider out; its open contacts, both ways, end without a word.</summary>
    internal void Unregister(Collider collider)
    {
        if (!collider.IsRegistered)
        {
            return;
        }

        collider.IsRegistered = false;
        collider.Transform.RemovePlacedCollider(collider);
        int index = collider.Slot;
        _colliders.RemoveAt(index);
        RemoveBounds(index);
        collider.EndAllContacts();
        for (int i = 0; i < _colliders.Count; i++)
        {
            _colliders[i].EndContact(collider);
        }
    }

    internal void Register(Rigidbody body)
    {
        if (body.IsRegistered)
        {
            return;
        }

        body.IsRegistered = true;
        _bodies.Add(body);
    }

    internal void Unregister(Rigidbody body)
    {
        if (!body.IsRegistered)
        {
            return;
        }

        body.IsRegistered = false;
        _bodies.Remove(body);
    }

    private void MoveBodies(float dt)
    {
        int moving = 0;
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody body = _bodies[i];
            if (!body.IsKinematic)
            {
                body.Integrate(dt, Gravity);
                moving++;
            }
        }

        // Walls and the floor only ever move bodies that physics moves: with none (every figure standing, its
        // limbs kinematic) there is nothing to measure.
        if (moving > 0)
        {
            KeepOutOfSolids();
        }

        if (FloorHeight is not float floor)
        {
            for (int i = 0; i < _bodies.Count; i++)
            {
                _bodies[i].IsOnFloor = false;
            }

            return;
        }

        if (moving == 0)
        {
            return;
        }

        // The floor is met by the bottom of the colliders a body carries, measured after every body moved.
        for (int i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].LowestPoint = float.PositiveInfinity;
        }

        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider collider = _colliders[i];
            if (collider.IsTrigger)
            {
                continue;
            }

            Rigidbody? body = collider.AttachedBody;
            if (body is not null && body.IsRegistered && !body.IsKinematic)
            {
                body.LowestPoint = MathF.Min(body.LowestPoint, BoundsAt(i).Min.Y);
            }
        }

        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody body = _bodies[i];
            if (!body.IsKinematic)
            {
                body.KeepAbove(floor);
            }
        }
    }
}
