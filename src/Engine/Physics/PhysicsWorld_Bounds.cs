using FiveSteps.Engine.Geometry;

namespace FiveSteps.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // The world bounds of the registered colliders side by side, in the order of _colliders: a query rules most
    // colliders out from one run of memory instead of visiting every collider, its object and its transform. A slot
    // is measured again at its first use after the collider's transform (or one above it) moved or its shape changed.
    private BoundsSlot[] _bounds = new BoundsSlot[16];

    /// <summary>The world bounds of the collider at <paramref name="index"/> of <see cref="Colliders"/>, measured again if it moved since.</summary>
    private ref readonly Aabb BoundsAt(int index)
    {
        ref BoundsSlot slot = ref _bounds[index];
        if (slot.Stale)
        {
            slot.Bounds = _colliders[index].Bounds;
            slot.Stale = false;
        }

        return ref slot.Bounds;
    }

    /// <summary>Tells that a registered collider's world shape may have changed: its bounds are measured again when next used.</summary>
    internal void BoundsMoved(Collider collider) => _bounds[collider.Slot].Stale = true;

    private void AddBounds(Collider collider)
    {
        int index = _colliders.Count - 1;
        if (index == _bounds.Length)
        {
            Array.Resize(ref _bounds, _bounds.Length * 2);
        }

        _bounds[index] = new BoundsSlot { Stale = true };
        collider.Slot = index;
    }

    /// <summary>Closes the gap the collider at <paramref name="index"/> left, after it was taken out of <see cref="Colliders"/>.</summary>
    private void RemoveBounds(int index)
    {
        Array.Copy(_bounds, index + 1, _bounds, index, _colliders.Count - index);
        for (int i = index; i < _colliders.Count; i++)
        {
            _colliders[i].Slot = i;
        }
    }

    private struct BoundsSlot
    {
        public Aabb Bounds;
        public bool Stale;
    }
}
