using System.Numerics;

namespace FiveSteps.Engine.Rendering;

/// <summary>A mesh placed by a transform (row-vector style) and optionally tinted, for <see cref="MeshFactory.Combine"/>.</summary>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Transform, Color? Tint = null)
{
    /// <summary>A part at <paramref name="position"/>, turned by <paramref name="rotation"/> and scaled by <paramref name="scale"/> (default 1).</summary>
    public static MeshPart At(Mesh mesh, Vector3 position, Quaternion rotation, Vector3? scale = null, Color? tint = null) =>
        new(mesh, Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), tint);
}
