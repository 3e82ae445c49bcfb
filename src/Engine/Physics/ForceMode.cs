namespace FiveSteps.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting over the next fixed step (scaled by the inverse mass).</summary>
    Force,

    /// <summary>An acceleration in m/s², acting over the next fixed step regardless of mass.</summary>
    Acceleration,

    /// <summary>An impulse in N·s, changing the velocity at once by impulse / mass.</summary>
    Impulse,

    /// <summary>A change of velocity in m/s, applied at once regardless of mass.</summary>
    VelocityChange,
}
