using System.Numerics;
using System.Runtime.InteropServices;

namespace FiveSteps.Engine.Rendering;

/// <summary>
/// Primitive meshes made in code, each centred on the origin of its local space (so its bounds are centred
/// there too), round shapes standing along +Y, with outward normals and the winding stated on <see cref="Mesh"/>.
/// </summary>
public static class MeshFactory
{
    /// <summary>A box of <paramref name="size"/> with flat faces (four vertices per face).</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        Vector3 e = size * 0.5f;
        b.AddQuad(new Vector3(e.X, 0, 0), Vector3.UnitX, new Vector3(0, 0, e.Z), new Vector3(0, e.Y, 0));
        b.AddQuad(new Vector3(-e.X, 0, 0), -Vector3.UnitX, new Vector3(0, 0, e.Z), new Vector3(0, e.Y, 0));
        b.AddQuad(new Vector3(0, e.Y, 0), Vector3.UnitY, new Vector3(e.X, 0, 0), new Vector3(0, 0, e.Z));
        b.AddQuad(new Vector3(0, -e.Y, 0), -Vector3.UnitY, new Vector3(e.X, 0, 0), new Vector3(0, 0, e.Z));
        b.AddQuad(new Vector3(0, 0, e.Z), Vector3.UnitZ, new Vector3(e.X, 0, 0), new Vector3(0, e.Y, 0));
        b.AddQuad(new Vector3(0, 0, -e.Z), -Vector3.UnitZ, new Vector3(e.X, 0, 0), new Vector3(0, e.Y, 0));
        return b.Build("Box");
    }

    public static Mesh Box(float width, float height, float depth) => Box(new Vector3(width, height, depth));

    /// <summary>The segment counts of the stand-ins that round shapes get, coarsest first.</summary>
    private static readonly int[] SimplerSegments = [6, 8, 12, 16];

    /// <summary>A UV sphere with smooth normals, and stand-ins with fewer segments and rings for drawing it small.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        rings = Math.Max(2, rings);
        int RingsFor(int n) => Math.Max(2, (int)MathF.Round(rings * (float)n / segments));
        return WithSimpler(BuildSphere(radius, segments, rings), segments,
            n => BuildSphere(radius, n, RingsFor(n)),
            // The rings step through half a turn, so the profile is as coarse as a polygon of twice as many sides.
            n => (Sag(radius, n), Sag(radius, 2 * RingsFor(n))));
    }

    /// <summary>A cylinder of <paramref name="height"/> along Y with flat caps, and stand-ins with fewer segments.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24) =>
        WithSimpler(BuildCylinder(radius, height, segments), segments, n => BuildCylinder(radius, height, n), n => (Sag(radius, n), 0f));

    /// <summary>A cone with its base of <paramref name="radius"/> at the bottom and its tip at the top, and stand-ins with fewer segments.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 24) =>
        WithSimpler(BuildCone(radius, height, segments), segments, n => BuildCone(radius, height, n), n => (Sag(radius, n), 0f));

    /// <summary>
    /// A capsule of total <paramref name="height"/> (tip to tip) along Y: a cylinder capped by two hemispheres.
    /// A height below the diameter gives a sphere. It has stand-ins with fewer segments and rings for drawing it small.
    /// </summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int capRings = 8)
    {
        capRings = Math.Max(1, capRings);
        int RingsFor(int n) => Math.Max(1, (int)MathF.Round(capRings * (float)n / segments));
        return WithSimpler(BuildCapsule(radius, height, segments, capRings), segments,
            n => BuildCapsule(radius, height, n, RingsFor(n)),
            // A cap's rings step through a quarter turn.
            n => (Sag(radius, n), Sag(radius, 4 * RingsFor(n))));
    }

    /// <summary>A flat rectangle in the X-Z plane facing +Y (a floor), split into <paramref name="cells"/> squares a side.</summary>
    public static Mesh Plane(float width = 1f, float depth = 1f, int cells = 1)
    {
        var b = new MeshBuilder();
        b.AddQuad(Vector3.Zero, Vector3.UnitY, new Vector3(width * 0.5f, 0, 0), new Vector3(0, 0, depth * 0.5f), cells, cells);
        return b.Build("Plane");
    }

    /// <summary>A flat rectangle in the X-Y plane facing -Z, towards a camera that looks along +Z at it.</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var b = new MeshBuilder();
        b.AddQuad(Vector3.Zero, -Vector3.UnitZ, new Vector3(width * 0.5f, 0, 0), new Vector3(0, height * 0.5f, 0));
        return b.Build("Quad");
    }

    /// <summary>
    /// A ring lying in the X-Z plane: a tube of <paramref name="tubeRadius"/> around a circle of <paramref name="ringRadius"/>,
    /// with stand-ins with fewer segments and sides for drawing it small.
    /// </summary>
    public static Mesh Torus(float ringRadius = 0.5f, float tubeRadius = 0.15f, int segments = 32, int sides = 12)
    {
        sides = Math.Max(3, sides);
        int SidesFor(int n) => Math.Max(3, (int)MathF.Round(sides * (float)n / segments));
        return WithSimpler(BuildTorus(ringRadius, tubeRadius, segments, sides), segments,
            n => BuildTorus(ringRadius, tubeRadius, n, SidesFor(n)),
            n => (Sag(ringRadius + tubeRadius, n), Sag(tubeRadius, SidesFor(n))));
    }

    /// <summary>
    /// One mesh made of several, each carried by its part's transform (row-vector style) and tinted by its colour.
    /// The result has vertex colours when any part has a tint or colours of its own (white where none is given).
    /// </summary>
    public static Mesh Combine(string name, params ReadOnlySpan<MeshPart> parts)
    {
        int vertexCount = 0, indexCount = 0;
        bool colored = false;
        foreach (MeshPart part in parts)
        {
            vertexCount += part.Mesh.VertexCount;
            indexCount += part.Mesh.Triangles.Length;
            colored |= part.Tint is not null || part.Mesh.HasColors;
        }

        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var colors = colored ? new Color[vertexCount] : [];
        var triangles = new int[indexCount];
        int v = 0, t = 0;
        foreach (MeshPart part in parts)
        {
            Mesh mesh = part.Mesh;
            Matrix4x4 m = part.Transform;
            Matrix4x4 normalMatrix = Matrix4x4.Invert(m, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : m;
            // A mirroring transform turns the faces inside out unless their winding turns too.
            bool mirrored = m.GetDeterminant() < 0f;
            Color tint = part.Tint ?? Color.White;
            for (int i = 0; i < mesh.VertexCount; i++)
            {
                vertices[v + i] = Vector3.Transform(mesh.Vertices[i], m);
                normals[v + i] = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix));
                if (colored) colors[v + i] = (mesh.HasColors ? mesh.Colors[i] : Color.White) * tint;
            }
            ReadOnlySpan<int> source = mesh.Triangles;
            for (int i = 0; i < source.Length; i += 3)
            {
                triangles[t + i] = v + source[i];
                triangles[t + i + 1] = v + source[mirrored ? i + 2 : i + 1];
                triangles[t + i + 2] = v + source[mirrored ? i + 1 : i + 2];
            }
            v += mesh.VertexCount;
            t += source.Length;
        }
        return new Mesh(name, vertices, normals, triangles, colors);
    }

    private static Mesh BuildSphere(float radius, int segments, int rings)
    {
        var profile = new (float, float, Vector2)[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            (float sin, float cos) = MathF.SinCos(MathF.PI * i / rings);
            profile[i] = (i == 0 || i == rings ? 0f : radius * sin, radius * cos, new Vector2(sin, cos));
        }
        var b = new MeshBuilder();
        b.AddLathe(profile, segments);
        return b.Build("Sphere");
    }

    private static Mesh BuildCylinder(float radius, float height, int segments)
    {
        float h = height * 0.5f;
        var b = new MeshBuilder();
        b.AddLathe([(radius, h, Vector2.UnitX), (radius, -h, Vector2.UnitX)], segments);
        b.AddDisc(radius, h, facingUp: true, segments);
        b.AddDisc(radius, -h, facingUp: false, segments);
        return b.Build("Cylinder");
    }

    private static Mesh BuildCone(float radius, float height, int segments)
    {
        float h = height * 0.5f;
        var slope = new Vector2(height, radius);
        var b = new MeshBuilder();
        b.AddLathe([(0f, h, slope), (radius, -h, slope)], segments);
        b.AddDisc(radius, -h, facingUp: false, segments);
        return b.Build("Cone");
    }

    private static Mesh BuildCapsule(float radius, float height, int segments, int capRings)
    {
        float c = MathF.Max(0f, height * 0.5f - radius);
        var profile = new (float, float, Vector2)[2 * (capRings + 1)];
        for (int i = 0; i <= capRings; i++)
        {
            (float sin, float cos) = MathF.SinCos(MathF.PI * 0.5f * i / capRings);
            profile[i] = (i == 0 ? 0f : radius * sin, c + radius * cos, new Vector2(sin, cos));
            profile[profile.Length - 1 - i] = (i == 0 ? 0f : radius * sin, -c - radius * cos, new Vector2(sin, -cos));
        }
        var b = new MeshBuilder();
        b.AddLathe(profile, segments);
        return b.Build("Capsule");
    }

    private static Mesh BuildTorus(float ringRadius, float tubeRadius, int segments, int sides)
    {
        var profile = new (float, float, Vector2)[sides];
        for (int i = 0; i < sides; i++)
        {
            (float sin, float cos) = MathF.SinCos(2f * MathF.PI * i / sides);
            // Runs down the outside, then up the inside, so the normals face away from the tube's centre line.
            profile[i] = (ringRadius + tubeRadius * cos, -tubeRadius * sin, new Vector2(cos, -sin));
        }
        var b = new MeshBuilder();
        b.AddLathe(profile, segments, closedProfile: true);
        return b.Build("Torus");
    }

    /// <summary>
    /// Gives <paramref name="full"/>, a shape turned about Y in <paramref name="segments"/>, stand-ins of fewer segments
    /// made by <paramref name="build"/>; <paramref name="sag"/> tells how far they fall short of the true surface at a
    /// segment count, round the axis and along the profile.
    /// </summary>
    private static Mesh WithSimpler(Mesh full, int segments, Func<int, Mesh> build, Func<int, (float Round, float Profile)> sag)
    {
        var simpler = new List<MeshDetail>(SimplerSegments.Length);
        foreach (int n in SimplerSegments)
        {
            if (n >= segments) break;
            (float round, float profile) = sag(n);
            if (simpler.Count > 0 && (round > simpler[^1].RoundSag || profile > simpler[^1].ProfileSag)) continue;
            simpler.Add(new MeshDetail(build(n), round, profile));
        }
        full.SetSimpler(CollectionsMarshal.AsSpan(simpler));
        return full;
    }

    /// <summary>How far the sides of a regular polygon of <paramref name="sides"/> fall inside its circle of <paramref name="radius"/>.</summary>
    private static float Sag(float radius, int sides) => radius * (1f - MathF.Cos(MathF.PI / sides));
}
