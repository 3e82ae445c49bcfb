using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using EngineMesh = FiveSteps.Engine.Rendering.Mesh;
using RaylibMesh = Raylib_cs.Mesh;

namespace FiveSteps.Desktop.Rendering;

/// <summary>
/// The engine meshes uploaded to the GPU, by reference: a mesh is uploaded the first time it is drawn and again
/// only when its <see cref="EngineMesh.Version"/> has moved on. Meshes not drawn for a while are let go, so the
/// meshes of levels that were replaced do not pile up.
/// <para>
/// Winding: the engine's front faces run clockwise on screen (its left-handed convention), OpenGL's run
/// counter-clockwise, so each triangle's last two corners are swapped on upload and back-face culling stays on.
/// </para>
/// </summary>
public sealed unsafe class GpuMeshCache : IDisposable
{
    /// <summary>Frames a mesh may go undrawn before it is unloaded.</summary>
    public const int IdleFrames = 600;

    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _stale = new();
    private readonly Func<RaylibMesh, RaylibMesh> _upload;
    private readonly Action<RaylibMesh> _unload;
    private long _frame;

    /// <param name="upload">Sends a filled raylib mesh to the GPU (raylib's UploadMesh); replaceable for tests.</param>
    /// <param name="unload">Frees a raylib mesh and its GPU buffers (raylib's UnloadMesh).</param>
    public GpuMeshCache(Func<RaylibMesh, RaylibMesh> upload, Action<RaylibMesh> unload)
    {
        _upload = upload;
        _unload = unload;
    }

    public int Count => _entries.Count;

    /// <summary>Uploads done so far; a steady scene stops adding to it.</summary>
    public int Uploads { get; private set; }

    /// <summary>The uploaded form of <paramref name="mesh"/>, current with its version.</summary>
    public RaylibMesh Get(EngineMesh mesh)
    {
        // Entries are values in place: a mesh coming back into use (a stand-in as a figure walks nearer) allocates nothing.
        ref Entry entry = ref CollectionsMarshal.GetValueRefOrNullRef(_entries, mesh);
        if (Unsafe.IsNullRef(ref entry))
        {
            RaylibMesh uploaded = Upload(mesh);
            _entries.Add(mesh, new Entry { Mesh = uploaded, Version = mesh.Version, LastFrame = _frame });
            return uploaded;
        }
        entry.LastFrame = _frame;
        if (entry.Version == mesh.Version) return entry.Mesh;
        _unload(entry.Mesh);
        entry.Mesh = Upload(mesh);
        entry.Version = mesh.Version;
        return entry.Mesh;
    }

    /// <summary>Ends a drawn frame: every so often unloads meshes that have not been drawn for <see cref="IdleFrames"/>.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        foreach (KeyValuePair<EngineMesh, Entry> pair in _entries)
        {
            if (_frame - pair.Value.LastFrame > IdleFrames) _stale.Add(pair.Key);
        }
        foreach (EngineMesh mesh in _stale)
        {
            _unload(_entries[mesh].Mesh);
            _entries.Remove(mesh);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (Entry entry in _entries.Values) _unload(entry.Mesh);
        _entries.Clear();
    }

    /// <summary>
    /// Fills a raylib mesh (native memory that raylib frees on unload) from an engine mesh, the winding turned for
    /// OpenGL. raylib indexes with 16 bits, so a larger mesh goes up unindexed, three corners per triangle.
    /// </summary>
    public static RaylibMesh Fill(EngineMesh source)
    {
        ReadOnlySpan<Vector3> vertices = source.Vertices;
        ReadOnlySpan<Vector3> normals = source.Normals;
        ReadOnlySpan<int> triangles = source.Triangles;
        bool indexed = vertices.Length <= ushort.MaxValue + 1;
        int count = indexed ? vertices.Length : triangles.Length;
        var mesh = new RaylibMesh(count, triangles.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        Span<Vector3> outVertices = mesh.VerticesAs<Vector3>();
        Span<Vector3> outNormals = mesh.NormalsAs<Vector3>();
        Span<Raylib_cs.Color> outColours = default;
        if (source.HasColors)
        {
            mesh.AllocColors();
            outColours = mesh.ColorsAs<Raylib_cs.Color>();
        }
        ReadOnlySpan<FiveSteps.Engine.Color> colours = source.Colors;

        if (indexed)
        {
            vertices.CopyTo(outVertices);
            normals.CopyTo(outNormals);
            for (int i = 0; i < outColours.Length; i++) outColours[i] = colours[i].ToRaylib();
            mesh.AllocIndices();
            Span<ushort> indices = mesh.IndicesAs<ushort>();
            for (int t = 0; t + 2 < triangles.Length; t += 3)
            {
                indices[t] = (ushort)triangles[t];
                indices[t + 1] = (ushort)triangles[t + 2];
                indices[t + 2] = (ushort)triangles[t + 1];
            }
        }
        else
        {
            for (int t = 0; t + 2 < triangles.Length; t += 3)
            {
                for (int corner = 0; corner < 3; corner++)
                {
                    int from = triangles[t + (corner == 0 ? 0 : 3 - corner)];
                    outVertices[t + corner] = vertices[from];
                    outNormals[t + corner] = normals[from];
                    if (!outColours.IsEmpty) outColours[t + corner] = colours[from].ToRaylib();
                }
            }
        }
        return mesh;
    }

    private RaylibMesh Upload(EngineMesh mesh)
    {
        Uploads++;
        return _upload(Fill(mesh));
    }

    private struct Entry
    {
        public RaylibMesh Mesh;
        public int Version;
        public long LastFrame;
    }
}
