using System.Numerics;
using System.Runtime.InteropServices;
using FiveSteps.Engine.Geometry;

namespace FiveSteps.Engine.Physics;

/// <summary>
/// A shape on its object's layer that rays hit and triggers touch. The shape follows the object's
/// world position, rotation and scale. A collider takes part in physics while it is enabled on an
/// object active in the hierarchy; a trigger collider is never hit by rays but tells its object's
/// components when it starts to overlap another collider.
/// </summary>
public abstract class Collider : Component
{
    private readonly List<Contact> _contacts = new();
    private Vector3 _center;

    // Only the engine's shapes derive from this: registration must not be overridden away.
    private protected Collider()
    {
    }

    /// <summary>A trigger reports overlaps and is passed by rays; a solid collider stops rays.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>The object's layer, which ray cast masks filter on.</summary>
    public int Layer => Object.Layer;

    /// <summary>The body that moves this collider: a live one on this object, else the nearest on a parent.</summary>
    public Rigidbody? AttachedBody => Object.GetComponentInParent<Rigidbody>();

    /// <summary>The world-space axis-aligned box around the shape.</summary>
    public abstract Aabb Bounds { get; }

    /// <summary>The world shape now, as a value.</summary>
    public abstract SolidShape WorldShape { get; }

    /// <summary>This collider's place in the physics world's lists while it is registered.</summary>
    internal int Slot { get; set; }

    /// <summary>True while the collider is registered with the physics world.</summary>
    internal bool IsRegistered { get; set; }

    /// <summary>
    /// Casts <paramref name="ray"/> against this collider's world shape, whether or not it is a trigger or enabled.
    /// </summary>
    public abstract RayResult Raycast(in Ray ray, float maxDistance, out RayHit hit);

    /// <summary>Whether the world shapes of this collider and <paramref name="other"/> overlap (touching counts).</summary>
    public abstract bool Overlaps(Collider other);

    /// <summary>Whether this collider's world shape overlaps <paramref name="sphere"/>.</summary>
    public abstract bool Overlaps(in Sphere sphere);

    /// <summary>Whether this collider's world shape overlaps <paramref name="capsule"/>.</summary>
    public abstract bool Overlaps(in Capsule capsule);

    /// <summary>Whether this collider's world shape overlaps <paramref name="box"/>.</summary>
    public abstract bool Overlaps(in OrientedBox box);

    protected sealed override void OnEnable() => World.Physics.Register(this);

    protected sealed override void OnDisable() => World.Physics.Unregister(this);

    /// <summary>
    /// Marks <paramref name="other"/> as touching in the contact pass <paramref name="pass"/>;
    /// true when that is the start of a contact.
    /// </summary>
    internal bool Touch(Collider other, int pass)
    {
        Span<Contact> contacts = CollectionsMarshal.AsSpan(_contacts);
        for (int i = 0; i < contacts.Length; i++)
        {
            if (contacts[i].Other == other)
            {
                contacts[i].Pass = pass;
                return false;
            }
        }

        _contacts.Add(new Contact(other, pass));
        return true;
    }

    /// <summary>Ends the contacts that were not touched in <paramref name="pass"/>.</summary>
    internal void EndUntouched(int pass)
    {
        for (int i = _contacts.Count - 1; i >= 0; i--)
        {
            if (_contacts[i].Pass != pass)
            {
                _contacts.RemoveAt(i);
            }
        }
    }

    /// <summary>Whether a contact with <paramref name="other"/> is open.</summary>
    internal bool IsTouching(Collider other)
    {
        for (int i = 0; i < _contacts.Count; i++)
        {
            if (_contacts[i].Other == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Ends a contact with <paramref name="other"/>, if one is open.</summary>
    internal void EndContact(Collider other)
    {
        for (int i = _contacts.Count - 1; i >= 0; i--)
        {
            if (_contacts[i].Other == other)
            {
                _contacts.RemoveAt(i);
            }
        }
    }

    internal void EndAllContacts() => _contacts.Clear();

    /// <summary>Tells the physics world that a size of the shape changed, so its kept bounds are measured again.</summary>
    private protected void ShapeChanged()
    {
        if (IsRegistered) World.Physics.BoundsMoved(this);
    }

    /// <summary>Absolute world scale of the object, for sizing the shape.</summary>
    protected Vector3 WorldScale => Vector3.Abs(Transform.LossyScale);

    private struct Contact(Collider other, int pass)
    {
        public readonly Collider Other = other;
        public int Pass = pass;
    }
}
