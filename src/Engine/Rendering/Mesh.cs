using System.Numerics;
using FiveSteps.Engine.Geometry;

namespace FiveSteps.Engine.Rendering;

/// <summary>
/// Triangle geometry in an object's local space: positions, one normal per vertex, optional vertex colours and
/// triangle indices (three per triangle).
/// <para>
/// Winding: a front face lists its corners clockwise as seen from outside in the engine's left-handed space,
/// which is the same as saying <c>Vector3.Cross(v1 - v0, v2 - v0)</c> points outward. Hosts whose front
/// faces wind counter-clockwise on screen (OpenGL, raylib) draw the same picture by swapping the last two indices
/// of each triangle when they upload, whether they mirror Z into a right-handed space or use
/// <see cref="Camera.ViewMatrix"/> and <see cref="Camera.ProjectionMatrix"/> as they are.
/// </para>
/// <para>
/// Every change raises <see cref="Version"/>, so a renderer uploads a mesh once and again only when the version
/// it uploaded is out of date.
/// </para>
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Color[] _colors = [];
    private int[] _triangles = [];
    private MeshDetail[] _simpler = [];

    public Mesh(string name = "Mesh") => Name = name;

    /// <summary>Makes a mesh with this geometry; see <see cref="SetGeometry"/>.</summary>
    public Mesh(string name, ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> normals, ReadOnlySpan<int> triangles,
        ReadOnlySpan<Color> colors = default)
        : this(name) => SetGeometry(vertices, normals, triangles, colors);

    public string Name { get; set; }

    /// <summary>Rises on every change of the geometry or colours.</summary>
    public int Version { get; private set; }

    public int VertexCount => _vertices.Length;

    public int TriangleCount => _triangles.Length / 3;

    public ReadOnlySpan<Vector3> Vertices => _vertices;

    /// <summary>One unit normal per vertex.</summary>
    public ReadOnlySpan<Vector3> Normals => _normals;

    /// <summary>One colour per vertex, or empty when the mesh has none (the material's colour alone applies).</summary>
    public ReadOnlySpan<Color> Colors => _colors;

    public bool HasColors => _colors.Length > 0;

    /// <summary>Vertex indices, three per triangle, wound as described on <see cref="Mesh"/>.</summary>
    public ReadOnlySpan<int> Triangles => _triangles;

    /// <summary>The axis-aligned box around the vertices, in local space; kept current on every change.</summary>
    public Aabb Bounds { get; private set; }

    /// <summary>Simpler stand-ins for drawing the mesh small, coarsest first; any change of the mesh drops them.</summary>
    public ReadOnlySpan<MeshDetail> Simpler => _simpler;

    /// <summary>Gives the mesh simpler stand-ins (see <see cref="DetailFor"/>), coarsest first.</summary>
    /// <exception cref="ArgumentException">A stand-in is this mesh, or a sag is negative, not a number or larger than a coarser one's.</exception>
    public void SetSimpler(params ReadOnlySpan<MeshDetail> simpler)
    {
        var coarser = new MeshDetail(this, float.PositiveInfinity, float.PositiveInfinity);
        foreach (MeshDetail detail in simpler)
        {
            if (detail.Mesh == this) throw new ArgumentException("A mesh cannot stand in for itself.", nameof(simpler));
            if (!(detail.RoundSag >= 0f && detail.ProfileSag >= 0f) || detail.RoundSag > coarser.RoundSag || detail.ProfileSag > coarser.ProfileSag)
                throw new ArgumentException($"Sags must be 0 or more and fall, coarsest first (got {detail.RoundSag}/{detail.ProfileSag} " +
                    $"after {coarser.RoundSag}/{coarser.ProfileSag}).", nameof(simpler));
            coarser = detail;
        }
        _simpler = simpler.ToArray();
    }

    /// <summary>
    /// The coarsest of this mesh and its <see cref="Simpler"/> stand-ins that strays at most <paramref name="tolerancePixels"/>
    /// where a unit across its Y axis covers <paramref name="pixelsAcross"/> pixels and a unit in any direction at most
    /// <paramref name="pixels"/>; the mesh itself when either is unknown (NaN).
    /// </summary>
    public Mesh DetailFor(float pixelsAcross, float pixels, float tolerancePixels)
    {
        foreach (MeshDetail detail in _simpler)
        {
            if (detail.SagPixels(pixelsAcross, pixels) <= tolerancePixels) return detail.Mesh;
        }
        return this;
    }

    /// <summary>
    /// Replaces the whole geometry. <paramref name="normals"/> must match the vertices in count, or be empty to have
    /// them computed from the faces; <paramref name="colors"/> must match or be empty.
    /// </summary>
    /// <exception cref="ArgumentException">Counts do not match, the index count is not a multiple of three, or an
    /// index is outside the vertices.</exception>
    public void SetGeometry(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> normals, ReadOnlySpan<int> triangles,
        ReadOnlySpan<Color> colors = default)
    {
        if (!normals.IsEmpty && normals.Length != vertices.Length)
            throw new ArgumentException($"{normals.Length} normals for {vertices.Length} vertices.", nameof(normals));
        if (!colors.IsEmpty && colors.Length != vertices.Length)
            throw new ArgumentException($"{colors.Length} colours for {vertices.Length} vertices.", nameof(colors));
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"{triangles.Length} indices do not make whole triangles.", nameof(triangles));
        foreach (int index in triangles)
        {
            if ((uint)index >= (uint)vertices.Length)
                throw new ArgumentException($"Index {index} is outside the {vertices.Length} vertices.", nameof(triangles));
        }

        _vertices = vertices.ToArray();
        _triangles = triangles.ToArray();
        _colors = colors.ToArray();
        if (normals.IsEmpty)
        {
            _normals = new Vector3[vertices.Length];
            ComputeNormals();
        }
        else
        {
            _normals = normals.ToArray();
        }
        Changed(boundsToo: true);
    }

    /// <summary>Moves the vertices, keeping their count, normals and triangles.</summary>
    /// <exception cref="ArgumentException">The count differs from <see cref="VertexCount"/>.</exception>
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        RequireVertexCount(vertices.Length, nameof(vertices));
        vertices.CopyTo(_vertices);
        Changed(boundsToo: true);
    }

    /// <exception cref="ArgumentException">The count differs from <see cref="VertexCount"/>.</exception>
    public void SetNormals(ReadOnlySpan<Vector3> normals)
    {
        RequireVertexCount(normals.Length, nameof(normals));
        normals.CopyTo(_normals);
        Changed(boundsToo: false);
    }

    /// <summary>Sets one colour per vertex, or removes the colours with an empty span.</summary>
    /// <exception cref="ArgumentException">The span is neither empty nor of <see cref="VertexCount"/> colours.</exception>
    public void SetColors(ReadOnlySpan<Color> colors)
    {
        if (colors.IsEmpty) _colors = [];
        else
        {
            RequireVertexCount(colors.Length, nameof(colors));
            if (_colors.Length != colors.Length) _colors = new Color[colors.Length];
            colors.CopyTo(_colors);
        }
        Changed(boundsToo: false);
    }

    /// <summary>Gives every vertex the same colour.</summary>
    public void SetColor(Color color)
    {
        if (_colors.Length != _vertices.Length) _colors = new Color[_vertices.Length];
        Array.Fill(_colors, color);
        Changed(boundsToo: false);
    }

    /// <summary>Sets each normal to the area-weighted mean of the outward normals of the faces that use it.</summary>
    public void RecalculateNormals()
    {
        ComputeNormals();
        Changed(boundsToo: false);
    }

    private void ComputeNormals()
    {
        Array.Clear(_normals);
        for (int t = 0; t + 2 < _triangles.Length; t += 3)
        {
            int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
            // The cross product's length is twice the area, which gives the weighting for free.
            Vector3 face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            _normals[a] += face;
            _normals[b] += face;
            _normals[c] += face;
        }
        for (int i = 0; i < _normals.Length; i++)
        {
            float length = _normals[i].Length();
            _normals[i] = length > 1e-12f ? _normals[i] / length : Vector3.UnitY;
        }
    }

    private void RequireVertexCount(int count, string parameter)
    {
        if (count != _vertices.Length)
            throw new ArgumentException($"{count} values for {_vertices.Length} vertices.", parameter);
    }

    private void Changed(bool boundsToo)
    {
        if (boundsToo) Bounds = Aabb.Around(_vertices);
        // Stand-ins were made from the old geometry or colours.
        _simpler = [];
        Version++;
    }

    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {TriangleCount} triangles)";
}
