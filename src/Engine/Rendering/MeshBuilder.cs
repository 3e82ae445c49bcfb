using System.Numerics;

namespace FiveSteps.Engine.Rendering;

/// <summary>Collects vertices and triangles for <see cref="MeshFactory"/>; every piece it adds winds outward.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<int> _triangles = new();

    /// <summary>A flat rectangle around <paramref name="center"/> spanning ±<paramref name="u"/> and ±<paramref name="v"/>, facing <paramref name="normal"/>, split into a grid.</summary>
    public void AddQuad(Vector3 center, Vector3 normal, Vector3 u, Vector3 v, int cellsU = 1, int cellsV = 1)
    {
        // The corner order below faces cross(v, u); swap the axes when the caller's pair faces the other way.
        if (Vector3.Dot(Vector3.Cross(v, u), normal) < 0f) (u, v) = (v, u);
        (cellsU, cellsV) = (Math.Max(1, cellsU), Math.Max(1, cellsV));
        int start = _vertices.Count;
        for (int i = 0; i <= cellsU; i++)
        {
            for (int j = 0; j <= cellsV; j++)
            {
                float su = -1f + 2f * i / cellsU, sv = -1f + 2f * j / cellsV;
                _vertices.Add(center + u * su + v * sv);
                _normals.Add(normal);
            }
        }
        int row = cellsV + 1;
        for (int i = 0; i < cellsU; i++)
        {
            for (int j = 0; j < cellsV; j++)
            {
                int p0 = start + i * row + j, p1 = p0 + 1, p2 = p1 + row, p3 = p0 + row;
                AddTriangle(p0, p1, p2);
                AddTriangle(p0, p2, p3);
            }
        }
    }

    /// <summary>
    /// A surface of revolution about the Y axis. <paramref name="profile"/> runs from top to bottom with each point's
    /// outward normal in the (radius, y) half-plane; rows of radius zero close the surface at a pole.
    /// With <paramref name="closedProfile"/> the last row joins back to the first (a torus).
    /// </summary>
    public void AddLathe(ReadOnlySpan<(float Radius, float Y, Vector2 Normal)> profile, int segments, bool closedProfile = false)
    {
        segments = Math.Max(3, segments);
        int start = _vertices.Count;
        foreach ((float radius, float y, Vector2 normal) in profile)
        {
            Vector2 n = Vector2.Normalize(normal);
            for (int j = 0; j < segments; j++)
            {
                float angle = 2f * MathF.PI * j / segments;
                (float sin, float cos) = MathF.SinCos(angle);
                _vertices.Add(new Vector3(radius * cos, y, radius * sin));
                _normals.Add(new Vector3(n.X * cos, n.Y, n.X * sin));
            }
        }
        int rows = profile.Length;
        int bands = closedProfile ? rows : rows - 1;
        for (int i = 0; i < bands; i++)
        {
            int next = (i + 1) % rows;
            bool topIsPole = profile[i].Radius <= 1e-6f, bottomIsPole = profile[next].Radius <= 1e-6f;
            for (int j = 0; j < segments; j++)
            {
                int k = (j + 1) % segments;
                int a = start + i * segments + j, b = start + i * segments + k;
                int c = start + next * segments + j, d = start + next * segments + k;
                if (!topIsPole) AddTriangle(a, b, c);
                if (!bottomIsPole) AddTriangle(b, d, c);
            }
        }
    }

    /// <summary>A flat disc of <paramref name="radius"/> at height <paramref name="y"/>, facing up or down.</summary>
    public void AddDisc(float radius, float y, bool facingUp, int segments)
    {
        segments = Math.Max(3, segments);
        var normal = facingUp ? Vector3.UnitY : -Vector3.UnitY;
        int center = _vertices.Count;
        _vertices.Add(new Vector3(0f, y, 0f));
        _normals.Add(normal);
        for (int j = 0; j < segments; j++)
        {
            (float sin, float cos) = MathF.SinCos(2f * MathF.PI * j / segments);
            _vertices.Add(new Vector3(radius * cos, y, radius * sin));
            _normals.Add(normal);
        }
        for (int j = 0; j < segments; j++)
        {
            int a = center + 1 + j, b = center + 1 + (j + 1) % segments;
            if (facingUp) AddTriangle(center, b, a);
            else AddTriangle(center, a, b);
        }
    }

    public Mesh Build(string name) => new(name, _vertices.ToArray(), _normals.ToArray(), _triangles.ToArray());

    private void AddTriangle(int a, int b, int c)
    {
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }
}
