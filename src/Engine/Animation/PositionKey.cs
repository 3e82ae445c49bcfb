using System.Numerics;

namespace FiveSteps.Engine.Animation;

/// <summary>A local position that a bone has at <see cref="Time"/> seconds into a clip.</summary>
public readonly struct PositionKey(float time, Vector3 position)
{
    public PositionKey(float time, float x, float y, float z)
        : this(time, new Vector3(x, y, z))
    {
    }

    public float Time { get; } = time;

    public Vector3 Position { get; } = position;
}
