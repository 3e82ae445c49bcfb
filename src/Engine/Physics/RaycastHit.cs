using System.Numerics;

namespace FiveSteps.Engine.Physics;

/// <summary>What a ray cast of the physics world hit first; meaningful only when the cast returned true.</summary>
/// <param name="Collider">The collider hit.</param>
/// <param name="Point">Where the ray entered it, in world space.</param>
/// <param name="Normal">The unit outward surface normal there.</param>
/// <param name="Distance">Metres from the ray origin to <paramref name="Point"/>.</param>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>The transform of the collider's object.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The body that carries the collider, if any (see <see cref="Collider.AttachedBody"/>).</summary>
    public Rigidbody? Body => Collider.AttachedBody;
}
