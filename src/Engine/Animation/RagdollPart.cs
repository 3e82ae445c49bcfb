using System.Numerics;
using FiveSteps.Engine.Physics;

namespace FiveSteps.Engine.Animation;

/// <summary>One limb of a ragdoll: its body, its extent and what the simulation keeps of it.</summary>
internal sealed class RagdollPart(Rigidbody body, Vector3 localTip, float radius)
{
    public Rigidbody Body { get; } = body;

    public Transform Transform => Body.Transform;

    /// <summary>The far end of the limb in its local space; its origin is the joint it hangs from.</summary>
    public Vector3 LocalTip { get; } = localTip;

    /// <summary>Thickness of the limb around the line from its origin to its tip.</summary>
    public float Radius { get; } = radius;

    /// <summary>Whether the body used gravity when it was handed over, given back when the simulation lets it go.</summary>
    public bool UsedGravity { get; } = body.UseGravity;

    /// <summary>Index of the part this one hangs from (the nearest part among its parents), or -1.</summary>
    public int Parent { get; set; } = -1;

    /// <summary>First of the five solver points: origin, tip and three round the middle of the limb's surface.</summary>
    public int FirstPoint { get; set; }

    public Vector3 DeathLocalPosition { get; set; }

    public Quaternion DeathLocalRotation { get; set; }

    /// <summary>World rotation when the simulation started.</summary>
    public Quaternion StartRotation { get; set; }

    /// <summary>Inverse of the rotation that carried the unit axes onto the limb's point frame at the start.</summary>
    public Quaternion StartFrameInverse { get; set; }
}
