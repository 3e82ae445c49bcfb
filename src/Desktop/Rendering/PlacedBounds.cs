using System.Numerics;
using FiveSteps.Engine.Geometry;

namespace FiveSteps.Desktop.Rendering;

/// <summary>
/// A mesh's bounds where its world matrix puts them, worked out once a draw: the sphere round them, and how far the
/// matrix stretches the mesh across its Y axis and in any direction. Each row of the matrix's upper 3 x 3 is where a
/// unit axis goes, so the longest row bounds the stretch in any direction; the longer of the X and Z rows is the
/// stretch across Y, exact when the scaling runs along the mesh's own axes, as the game's does.
/// </summary>
public readonly struct PlacedBounds
{
    public PlacedBounds(in Aabb bounds, in Matrix4x4 localToWorld)
    {
        Centre = Vector3.Transform(bounds.Center, localToWorld);
        float x = new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).LengthSquared();
        float y = new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23).LengthSquared();
        float z = new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).LengthSquared();
        StretchAcrossY = MathF.Sqrt(MathF.Max(x, z));
        Stretch = MathF.Max(StretchAcrossY, MathF.Sqrt(y));
        Radius = bounds.HalfExtents.Length() * Stretch;
    }

    public Vector3 Centre { get; }

    /// <summary>The radius of a sphere round <see cref="Centre"/> that holds the placed bounds.</summary>
    public float Radius { get; }

    /// <summary>The most a local unit across the mesh's Y axis is stretched.</summary>
    public float StretchAcrossY { get; }

    /// <summary>The most a local unit in any direction is stretched.</summary>
    public float Stretch { get; }
}
