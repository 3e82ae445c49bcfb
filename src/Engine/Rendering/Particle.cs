using System.Numerics;

namespace FiveSteps.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleBurst"/>, as the host draws it: a sprite facing the camera.</summary>
public struct Particle
{
    /// <summary>World position.</summary>
    public Vector3 Position;

    /// <summary>World velocity, units per second.</summary>
    public Vector3 Velocity;

    /// <summary>Seconds since it was emitted.</summary>
    public float Age;

    /// <summary>Seconds it lives.</summary>
    public float Lifetime;

    /// <summary>Current size of the sprite, in world units.</summary>
    public float Size;

    /// <summary>Current colour.</summary>
    public Color Color;
}
