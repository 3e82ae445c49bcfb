using System.Numerics;

namespace FiveSteps.Engine.Animation;

/// <summary>A local rotation that a bone has at <see cref="Time"/> seconds into a clip.</summary>
public readonly struct RotationKey
{
    public RotationKey(float time, Quaternion rotation)
    {
        Time = time;
        Rotation = Quaternion.Normalize(rotation);
    }

    /// <summary>A key given as Euler angles in degrees (applied about Z, then X, then Y).</summary>
    public RotationKey(float time, float x, float y, float z)
        : this(time, MathX.Euler(x, y, z))
    {
    }

    public float Time { get; }

    public Quaternion Rotation { get; }
}
