using System.Numerics;
using FiveSteps.Engine.Geometry;
using FiveSteps.Engine.Rendering;

namespace FiveSteps.Desktop.Rendering;

/// <summary>
/// The six planes of a camera's view volume, for skipping meshes that cannot reach the screen: under software GL
/// every submitted triangle costs time even when it is clipped away entirely.
/// </summary>
public readonly struct Frustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    /// <param name="viewProjection">World to clip space, row-vector style, with depth from -1 (near) to 1 (far).</param>
    public Frustum(in Matrix4x4 viewProjection)
    {
        Matrix4x4 m = viewProjection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Normalised(w + x);
        _right = Normalised(w - x);
        _bottom = Normalised(w + y);
        _top = Normalised(w - y);
        _near = Normalised(w + z);
        _far = Normalised(w - z);
    }

    /// <summary>False only when the sphere lies wholly outside one of the planes; a sphere near a corner may pass.</summary>
    public bool MayShow(Vector3 centre, float radius) =>
        Distance(_left, centre) >= -radius && Distance(_right, centre) >= -radius
        && Distance(_bottom, centre) >= -radius && Distance(_top, centre) >= -radius
        && Distance(_near, centre) >= -radius && Distance(_far, centre) >= -radius;

    /// <summary>
    /// False only when <paramref name="bounds"/> (in the mesh's own space), placed by <paramref name="localToWorld"/>,
    /// cannot touch the view volume.
    /// </summary>
    public bool MayShow(in Aabb bounds, in Matrix4x4 localToWorld) => MayShow(new PlacedBounds(bounds, localToWorld));

    /// <summary>False only when the sphere round <paramref name="placed"/> lies wholly outside the view volume.</summary>
    public bool MayShow(in PlacedBounds placed) => MayShow(placed.Centre, placed.Radius);

    private static float Distance(Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;

    private static Vector4 Normalised(Vector4 plane)
    {
        float length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 0f ? plane / length : plane;
    }
}
