/*
 * Checks when the mesh cache uploads, reuses and unloads a mesh, and what Fill writes into the
 * native buffers. The cache tests call Get and EndFrame the way a render loop would, then compare
 * Uploads, Count and the unload counter. The Fill tests go round the cache, so they own the native
 * memory they receive and release it through Free in a finally block.
 */
using System.Numerics;
using FiveSteps.Desktop.Rendering;
using FiveSteps.Engine;
using Raylib_cs;
using Color = FiveSteps.Engine.Color;
using EngineMesh = FiveSteps.Engine.Rendering.Mesh;
using RaylibMesh = Raylib_cs.Mesh;

namespace FiveSteps.Desktop.Tests.Rendering;

/// <summary>The cache with the GPU left out: uploads hand the filled mesh back, unloads free its memory and are counted.</summary>
public sealed unsafe class GpuMeshCacheTests : IDisposable
{
    private readonly GpuMeshCache _cache;
    /// <summary>
    /// Raised by the unload delegate. It starts at zero in each test because xUnit builds a new
    /// instance of the class for each one.
    /// </summary>
    private int _unloads;

    /// <summary>
    /// The upload delegate returns its argument, so a mesh from Get still has its CPU-side pointers
    /// and a test can read the vertices back.
    /// </summary>
    public GpuMeshCacheTests() => _cache = new GpuMeshCache(static m => m, m =>
    {
        _unloads++;
        Free(m);
    });

    public void Dispose() => _cache.Dispose();

    /// <summary>
    /// Each call makes a new object with equal content, which the by-reference test depends on.
    /// </summary>
    private static EngineMesh Triangle(string name = "Triangle") => new(name,
        [new Vector3(0f, 0f, 0f), new Vector3(0f, 1f, 0f), new Vector3(1f, 0f, 0f)],
        [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
        [0, 1, 2],
        [Color.Red, Color.Green, Color.Blue]);

    [Fact]
    public void AMeshIsUploadedOnceAndAgainOnlyWhenItsVersionMovesOn()
    {
        EngineMesh mesh = Triangle();

        for (int frame = 0; frame < 5; frame++)
        {
            _cache.Get(mesh);
            _cache.EndFrame();
        }
        Assert.Equal(1, _cache.Uploads);

        // Setting vertices moves the mesh's version on. The next Get uploads again and unloads the
        // old copy; the Get after that finds the version unchanged and uploads nothing.
        mesh.SetVertices([new Vector3(0f, 0f, 0f), new Vector3(0f, 2f, 0f), new Vector3(2f, 0f, 0f)]);
        RaylibMesh uploaded = _cache.Get(mesh);
        _cache.Get(mesh);

        Assert.Equal(2, _cache.Uploads);
        Assert.Equal(1, _unloads);
        Assert.Equal(new Vector3(0f, 2f, 0f), uploaded.VerticesAs<Vector3>()[1]);
    }

    [Fact]
    public void MeshesAreKeptByReferenceNotByContent()
    {
        _cache.Get(Triangle("A"));
        _cache.Get(Triangle("A"));

        Assert.Equal(2, _cache.Uploads);
        Assert.Equal(2, _cache.Count);
    }

    [Fact]
    public void MeshesLeftUndrawnAreLetGoAndDrawnOnesKept()
    {
        EngineMesh kept = Triangle("kept");
        EngineMesh dropped = Triangle("dropped");
        _cache.Get(dropped);

        // "dropped" was fetched once, before the loop, so it goes unused for longer than
        // IdleFrames. The 240 further frames mean the test does not pin down the exact frame of
        // its release.
        for (int frame = 0; frame < GpuMeshCache.IdleFrames + 240; frame++)
        {
            _cache.Get(kept);
            _cache.EndFrame();
        }

        Assert.Equal(1, _cache.Count);
        Assert.Equal(1, _unloads);
        _cache.Get(kept);
        // Still one upload for each mesh: "kept" was never let go, so fetching it again costs
        // nothing.
        Assert.Equal(2, _cache.Uploads);
    }

    [Fact]
    public void FillingTurnsEachTriangleForOpenGLAndKeepsVerticesNormalsAndColours()
    {
        EngineMesh source = Triangle();

        RaylibMesh mesh = GpuMeshCache.Fill(source);
        try
        {
            Assert.Equal((3, 1), (mesh.VertexCount, mesh.TriangleCount));
            // Corners 0, 1, 2 come out as 0, 2, 1. Swapping the last two reverses the winding
            // while the vertices stay in their places.
            Assert.Equal(new ushort[] { 0, 2, 1 }, mesh.IndicesAs<ushort>().ToArray());
            Assert.Equal(source.Vertices.ToArray(), mesh.VerticesAs<Vector3>().ToArray());
            Assert.Equal(source.Normals.ToArray(), mesh.NormalsAs<Vector3>().ToArray());
            Raylib_cs.Color green = mesh.ColorsAs<Raylib_cs.Color>()[1];
            Assert.Equal((0, 255, 0, 255), (green.R, green.G, green.B, green.A));
        }
        finally
        {
            Free(mesh);
        }
    }

    [Fact]
    public void AMeshTooLargeForSixteenBitIndicesGoesUpUnindexedInTheSameWinding()
    {
        // A ushort reaches only 65,535, so index 69,999 below could not be stored in one.
        const int count = 70_000;
        var vertices = new Vector3[count];
        for (int i = 0; i < count; i++) vertices[i] = new Vector3(i, i % 7, 0f);
        int[] triangles = [0, 69_999, 35_000, 10, 20, 30];
        var source = new EngineMesh("Big", vertices, [], triangles);

        RaylibMesh mesh = GpuMeshCache.Fill(source);
        try
        {
            Assert.True(mesh.Indices == null);
            Assert.Equal((6, 2), (mesh.VertexCount, mesh.TriangleCount));
            Vector3[] corners = mesh.VerticesAs<Vector3>().ToArray();
            // Without indices each triangle's corners are written out in full, two triangles
            // making six vertices. The swap still applies: 0, 69,999, 35,000 becomes 0, 35,000,
            // 69,999.
            Assert.Equal(new[] { vertices[0], vertices[35_000], vertices[69_999], vertices[10], vertices[30], vertices[20] }, corners);
        }
        finally
        {
            Free(mesh);
        }
    }

    /// <summary>
    /// A buffer may be absent, as Indices is for the large mesh. The struct is passed by value, so
    /// the caller's pointers are not cleared and a mesh must be freed only once.
    /// </summary>
    private static void Free(RaylibMesh mesh)
    {
        if (mesh.Vertices != null) Raylib.MemFree(mesh.Vertices);
        if (mesh.Normals != null) Raylib.MemFree(mesh.Normals);
        if (mesh.Colors != null) Raylib.MemFree(mesh.Colors);
        if (mesh.Indices != null) Raylib.MemFree(mesh.Indices);
    }
}
