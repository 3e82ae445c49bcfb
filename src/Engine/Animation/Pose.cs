/*
 * Keeps the bones' local transforms in four parallel arrays that share the bone index. Resize must
 * have made room for a bone count before Clear or CopyFrom is given it.
 */
using System.Numerics;

namespace FiveSteps.Engine.Animation;

/// <summary>Local rotations and positions for an animator's bones, each with a flag saying whether it is set.</summary>
internal sealed class Pose
{
    public Quaternion[] Rotations = [];
    public Vector3[] Positions = [];
    public bool[] HasRotation = [];
    public bool[] HasPosition = [];

    public void Resize(int bones)
    {
        // The arrays never shrink, so they can be longer than the bone count.
        if (Rotations.Length >= bones) return;
        // At least doubles the room: from 16, asking for 20 gives 32 and asking for 40 gives 40.
        int size = Math.Max(bones, Rotations.Length * 2);
        Array.Resize(ref Rotations, size);
        Array.Resize(ref Positions, size);
        Array.Resize(ref HasRotation, size);
        Array.Resize(ref HasPosition, size);
    }

    public void Clear(int bones)
    {
        // Only the flags are reset; old values stay in the arrays behind them.
        Array.Clear(HasRotation, 0, bones);
        Array.Clear(HasPosition, 0, bones);
    }

    public void CopyFrom(Pose other, int bones)
    {
        Array.Copy(other.Rotations, Rotations, bones);
        Array.Copy(other.Positions, Positions, bones);
        Array.Copy(other.HasRotation, HasRotation, bones);
        Array.Copy(other.HasPosition, HasPosition, bones);
    }
}
