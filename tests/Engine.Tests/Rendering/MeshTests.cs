/*
 * Checks the geometry MeshFactory builds, the upkeep a Mesh does when it changes, and the world
 * bounds of a MeshRenderer. Make turns a shape name from the data tables into a mesh of fixed
 * size, so one test body can run over many shapes. Winding is tested throughout by one rule: the
 * cross product of a triangle's edges, taken in index order, points to its outward side. The later
 * tests cover version numbers, computed normals, refused input, posed bounds and combined parts.
 */
using System.Numerics;
using FiveSteps.Engine.Geometry;
using FiveSteps.Engine.Rendering;
using FiveSteps.Engine.Tests.Core;
using static FiveSteps.Engine.Tests.Rendering.RenderAssert;

namespace FiveSteps.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Full extents of the meshes from Make. The capsule's height of 3 includes its caps, and the
    /// torus spans 2 × (0.5 + 0.15) = 1.3 across and 2 × 0.15 = 0.3 in height.
    /// </summary>
    public static TheoryData<string, Vector3> PrimitiveSizes => new()
    {
        { "box", new Vector3(2f, 3f, 4f) },
        { "sphere", new Vector3(1f, 1f, 1f) },
        { "cylinder", new Vector3(1f, 2f, 1f) },
        { "capsule", new Vector3(1f, 3f, 1f) },
        { "cone", new Vector3(1f, 1.5f, 1f) },
        { "plane", new Vector3(2f, 0f, 3f) },
        { "quad", new Vector3(2f, 3f, 0f) },
        { "torus", new Vector3(1.3f, 0.3f, 1.3f) },
    };

    public static TheoryData<string> Primitives => new() { "box", "sphere", "cylinder", "capsule", "cone", "plane", "quad", "torus" };

    /// <summary>
    /// Shapes whose normals all point away from the centre. A torus does not qualify, since normals
    /// on its inner side point towards the middle, nor do the flat shapes, where the dot product
    /// would be 0.
    /// </summary>
    public static TheoryData<string> Solids => new() { "box", "sphere", "cylinder", "capsule", "cone" };

    /// <summary>
    /// These dimensions are also behind the sizes in PrimitiveSizes and the volumes in the closed
    /// solid test, so a change here must be carried to both.
    /// </summary>
    private static Mesh Make(string kind) => kind switch
    {
        "box" => MeshFactory.Box(2f, 3f, 4f),
        "sphere" => MeshFactory.Sphere(0.5f),
        "cylinder" => MeshFactory.Cylinder(0.5f, 2f),
        "capsule" => MeshFactory.Capsule(0.5f, 3f),
        "cone" => MeshFactory.Cone(0.5f, 1.5f),
        "plane" => MeshFactory.Plane(2f, 3f, cells: 3),
        "quad" => MeshFactory.Quad(2f, 3f),
        "torus" => MeshFactory.Torus(0.5f, 0.15f),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [MemberData(nameof(PrimitiveSizes))]
    public void Primitive_bounds_are_centred_with_the_asked_size(string kind, Vector3 size)
    {
        Aabb bounds = Make(kind).Bounds;
        Near(Vector3.Zero, bounds.Center, 1e-5f);
        Near(size, bounds.Size, 1e-4f);
    }

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Every_triangle_winds_towards_its_vertex_normals(string kind)
    {
        Mesh mesh = Make(kind);
        ReadOnlySpan<int> t = mesh.Triangles;
        Assert.True(t.Length > 0);
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[t[i]], b = mesh.Vertices[t[i + 1]], c = mesh.Vertices[t[i + 2]];
            Vector3 face = Vector3.Cross(b - a, c - a);
            // The cross product's length is twice the triangle's area, so this catches triangles
            // collapsed to a line or point, as can happen at a pole or tip. It also keeps the sign
            // test below meaningful.
            Assert.True(face.Length() > 1e-7f, $"triangle {i / 3} of the {kind} has no area");
            for (int k = 0; k < 3; k++)
            {
                // Every corner is checked because smooth shapes give each corner its own normal,
                // and all three must lie on the facet's outward side.
                Vector3 n = mesh.Normals[t[i + k]];
                Near(1f, n.Length(), 1e-4f);
                Assert.True(Vector3.Dot(face, n) > 0f, $"triangle {i / 3} of the {kind} faces away from its normal {n}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solid_normals_point_away_from_the_centre(string kind)
    {
        Mesh mesh = Make(kind);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            Assert.True(Vector3.Dot(mesh.Normals[i], mesh.Vertices[i] - mesh.Bounds.Center) > 0f,
                $"{kind} vertex {mesh.Vertices[i]} has an inward normal {mesh.Normals[i]}");
        }
    }

    [Fact]
    public void Torus_normals_point_away_from_the_tube_centre_line()
    {
        Mesh torus = MeshFactory.Torus(1f, 0.25f);
        for (int i = 0; i < torus.VertexCount; i++)
        {
            Vector3 v = torus.Vertices[i];
            // With a ring radius of 1, normalizing the flattened position gives the nearest point
            // on the tube's centre line. For v = (1.25, 0, 0) that is (1, 0, 0), and the outward
            // direction is (1, 0, 0).
            Vector3 onRing = Vector3.Normalize(new Vector3(v.X, 0f, v.Z));
            Vector3 outward = Vector3.Normalize(v - onRing);
            Near(outward, torus.Normals[i], 1e-4f);
        }
    }

    /// <summary>
    /// Exact volumes for the sizes in Make: the box is 2 × 3 × 4 = 24, and the capsule is a
    /// cylinder of height 2 plus a sphere, 1.5708 + 0.5236 = 2.0944. Round shapes get 3 percent of
    /// slack because their flat facets cut inside the true surface.
    /// </summary>
    [Theory]
    [InlineData("box", 24f, 1e-4f)]
    [InlineData("sphere", 0.5235988f, 0.03f)]
    [InlineData("cylinder", 1.5707964f, 0.03f)]
    [InlineData("capsule", 2.0943952f, 0.03f)]
    [InlineData("cone", 0.39269908f, 0.03f)]
    public void Closed_solids_enclose_a_positive_volume(string kind, float volume, float relativeTolerance)
    {
        // The divergence theorem gives the enclosed volume; it comes out negative if the faces wind inward.
        Mesh mesh = Make(kind);
        ReadOnlySpan<int> t = mesh.Triangles;
        float sum = 0f;
        for (int i = 0; i < t.Length; i += 3)
        {
            // Signed volume of the tetrahedron between the origin and one triangle; over a closed
            // surface the parts outside the solid cancel.
            sum += Vector3.Dot(mesh.Vertices[t[i]], Vector3.Cross(mesh.Vertices[t[i + 1]], mesh.Vertices[t[i + 2]])) / 6f;
        }
        Assert.InRange(sum, volume * (1f - relativeTolerance), volume * (1f + relativeTolerance));
    }

    [Fact]
    public void Flat_primitives_face_their_stated_side()
    {
        // A plane looks up along +Y and a quad looks along -Z.
        foreach (Vector3 n in MeshFactory.Plane(1f, 1f, cells: 2).Normals) Near(Vector3.UnitY, n);
        foreach (Vector3 n in MeshFactory.Quad().Normals) Near(-Vector3.UnitZ, n);
    }

    [Fact]
    public void Changes_raise_the_version_and_keep_the_bounds_current()
    {
        Mesh mesh = MeshFactory.Box(Vector3.One);
        int version = mesh.Version;
        var moved = new Vector3[mesh.VertexCount];
        // Doubles the unit box and shifts it by 1: x from -0.5 to 0.5 becomes 0 to 2, hence the
        // centre at 1 and the size of 2 expected below.
        for (int i = 0; i < moved.Length; i++) moved[i] = mesh.Vertices[i] * 2f + Vector3.UnitX;

        mesh.SetVertices(moved);
        Assert.True(mesh.Version > version);
        Near(new Vector3(1f, 0f, 0f), mesh.Bounds.Center);
        Near(new Vector3(2f, 2f, 2f), mesh.Bounds.Size);

        // Read again before each change, so that each call has to raise the version by itself.
        version = mesh.Version;
        mesh.SetColor(Color.Red);
        Assert.True(mesh.Version > version && mesh.HasColors);
        version = mesh.Version;
        // An empty list is valid and removes the colours, whereas any other wrong count is
        // refused.
        mesh.SetColors([]);
        Assert.True(mesh.Version > version && !mesh.HasColors);
        version = mesh.Version;
        mesh.RecalculateNormals();
        Assert.True(mesh.Version > version);
    }

    [Fact]
    public void Missing_normals_are_computed_outward_from_the_winding()
    {
        // A tetrahedron wound clockwise seen from outside.
        Vector3[] v = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 1f, 0f), new(0f, 0f, 1f)];
        int[] triangles = [0, 2, 1, 0, 3, 2, 0, 1, 3, 1, 2, 3];
        // The empty normal list asks the mesh to compute its own.
        var mesh = new Mesh("tetra", v, [], triangles);
        Vector3 centre = new(0.25f, 0.25f, 0.25f);

        for (int i = 0; i < 4; i++) Assert.True(Vector3.Dot(mesh.Normals[i], v[i] - centre) > 0f, $"vertex {i}");
        // Three right triangles of equal area meet at the origin, facing -X, -Y and -Z, so their
        // average is the diagonal (-1, -1, -1), normalized.
        Near(Vector3.Normalize(-Vector3.One), mesh.Normals[0], 1e-4f);
    }

    /// <summary>
    /// Each row breaks a single rule. The last two rely on the target being a quad, whose four
    /// vertices do not match the single value passed.
    /// </summary>
    public static TheoryData<string, Action<Mesh>> InvalidChanges => new()
    {
        { "normal count", m => m.SetGeometry([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ], [0, 1, 2]) },
        { "colour count", m => m.SetGeometry([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [], [0, 1, 2], [Color.Red]) },
        { "partial triangle", m => m.SetGeometry([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [], [0, 1]) },
        { "index out of range", m => m.SetGeometry([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [], [0, 1, 3]) },
        { "negative index", m => m.SetGeometry([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [], [0, -1, 2]) },
        { "moved vertex count", m => m.SetVertices([Vector3.Zero]) },
        { "set colour count", m => m.SetColors([Color.Red]) },
    };

    [Theory]
    [MemberData(nameof(InvalidChanges))]
    public void Inconsistent_geometry_is_refused_and_leaves_the_mesh_alone(string _, Action<Mesh> change)
    {
        Mesh mesh = MeshFactory.Quad();
        int version = mesh.Version;
        // The exact type is required, so a derived exception such as ArgumentOutOfRangeException
        // would fail here, even for a bad index.
        Assert.Throws<ArgumentException>(() => change(mesh));
        // An unchanged version and vertex count show that the input was refused before the mesh
        // took any of it.
        Assert.Equal(version, mesh.Version);
        Assert.Equal(4, mesh.VertexCount);
    }

    /// <summary>
    /// In the third row, scale 2 stretches local X from 0.5..1.5 to 1..3, and the turn of 90
    /// degrees about Y carries +X onto -Z, giving centre (0, 0, -2) and size (1, 1, 2). In the
    /// fourth, a unit square turned by 45 degrees spans its diagonal, 1.4142, on both X and Z.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3, Vector3> RendererBoundsCases => new()
    {
        // position, euler, scale, expected centre, expected size (unit box mesh offset by +1 on local X)
        { Vector3.Zero, Vector3.Zero, Vector3.One, new Vector3(1f, 0f, 0f), Vector3.One },
        { new Vector3(0f, 0f, 5f), Vector3.Zero, new Vector3(2f, 1f, 1f), new Vector3(2f, 0f, 5f), new Vector3(2f, 1f, 1f) },
        { Vector3.Zero, new Vector3(0f, 90f, 0f), new Vector3(2f, 1f, 1f), new Vector3(0f, 0f, -2f), new Vector3(1f, 1f, 2f) },
        { Vector3.Zero, new Vector3(0f, 45f, 0f), Vector3.One, new Vector3(0.70710677f, 0f, -0.70710677f), new Vector3(1.4142135f, 1f, 1.4142135f) },
        { new Vector3(1f, 2f, 3f), new Vector3(90f, 0f, 0f), new Vector3(1f, 3f, 1f), new Vector3(2f, 2f, 3f), new Vector3(1f, 1f, 3f) },
    };

    [Theory]
    [MemberData(nameof(RendererBoundsCases))]
    public void Renderer_bounds_follow_the_objects_pose(Vector3 position, Vector3 euler, Vector3 scale, Vector3 centre, Vector3 size)
    {
        World world = Worlds.Quiet();
        SceneObject obj = world.CreateObject("box");
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        obj.Transform.LocalScale = scale;
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        // The offset is baked into the vertices, so the mesh's centre is not the object's origin.
        // Bounds that merely added the position, without turning and scaling the centre, would
        // fail.
        renderer.Mesh = MeshFactory.Combine("offset box", new MeshPart(MeshFactory.Box(Vector3.One), Matrix4x4.CreateTranslation(1f, 0f, 0f)));

        Near(centre, renderer.Bounds.Center);
        Near(size, renderer.Bounds.Size);
    }

    [Fact]
    public void Renderer_bounds_include_the_parents_scale()
    {
        World world = Worlds.Quiet();
        SceneObject parent = world.CreateObject("parent");
        parent.Transform.LocalScale = new Vector3(3f, 3f, 3f);
        parent.Transform.Position = new Vector3(0f, 10f, 0f);
        SceneObject child = world.CreateObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        MeshRenderer renderer = child.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Sphere(0.5f);

        // The child's offset of 1 is scaled by the parent to 3 and then moved up by 10; the
        // sphere's diameter of 1 grows to 3 in the same way.
        Near(new Vector3(3f, 10f, 0f), renderer.Bounds.Center);
        Near(new Vector3(3f, 3f, 3f), renderer.Bounds.Size);
    }

    [Fact]
    public void Combined_parts_keep_their_winding_and_tints()
    {
        Mesh combined = MeshFactory.Combine("pair",
            MeshPart.At(MeshFactory.Box(Vector3.One), new Vector3(0f, 2f, 0f), Quaternion.Identity, tint: Color.Red),
            // Mirrored: the faces must be re-wound to stay outward.
            new MeshPart(MeshFactory.Cone(), Matrix4x4.CreateScale(-1f, 1f, 1f)));

        // The raised box reaches from 1.5 to 2.5 in height, so a total of 3 puts the base of the
        // cone at -0.5.
        Near(new Vector3(1f, 3f, 1f), combined.Bounds.Size);
        Assert.Equal(Color.Red, combined.Colors[0]);
        // Parts are appended in order, so the last vertex belongs to the cone. It has no tint, and
        // is filled with white because another part brought colours in.
        Assert.Equal(Color.White, combined.Colors[combined.VertexCount - 1]);
        ReadOnlySpan<int> t = combined.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = combined.Vertices[t[i]];
            // Mirroring on X flips the sign of this cross product, so the cone's triangles pass
            // only if their index order was reversed and their normals mirrored too.
            Vector3 face = Vector3.Cross(combined.Vertices[t[i + 1]] - a, combined.Vertices[t[i + 2]] - a);
            Assert.True(Vector3.Dot(face, combined.Normals[t[i]]) > 0f, $"triangle {i / 3}");
        }
    }
}
