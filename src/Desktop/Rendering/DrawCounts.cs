namespace FiveSteps.Desktop.Rendering;

/// <summary>
/// What a frame handed the GL driver: mesh draws (batches included) with their corners and triangles, and the
/// triangles of lines and particles. On a software driver corners and triangles are main-thread work.
/// </summary>
public readonly record struct DrawCounts(int MeshDraws, int MeshVertices, int MeshTriangles, int LineTriangles)
{
    public static DrawCounts operator +(DrawCounts a, DrawCounts b) =>
        new(a.MeshDraws + b.MeshDraws, a.MeshVertices + b.MeshVertices, a.MeshTriangles + b.MeshTriangles, a.LineTriangles + b.LineTriangles);
}
