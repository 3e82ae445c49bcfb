using System.Numerics;
using FiveSteps.Engine.Rendering;
using Camera = FiveSteps.Engine.Rendering.Camera;
using Material = FiveSteps.Engine.Rendering.Material;
using EngineMesh = FiveSteps.Engine.Rendering.Mesh;
using RaylibMesh = Raylib_cs.Mesh;

namespace FiveSteps.Desktop.Rendering;

/// <summary>
/// Small opaque unlit meshes of one camera drawn one draw per colour instead of one each (the radar's cell dots and
/// wall bars were close to half of a large level's draws, and every draw costs a software GL driver its set-up).
/// Their corners are moved into world space here and the batch is kept on the GPU for as long as the same meshes
/// stand where they stood. An unlit mesh's colour is the material's times the vertex colour, so a batch carries
/// each member's vertex colours, white for a member without any, and is drawn with the shared material colour.
/// </summary>
public sealed unsafe class UnlitBatches : IDisposable
{
    /// <summary>Meshes with more corners than this are drawn on their own: the batch is for the many small ones.</summary>
    public const int MaxMemberVertices = 256;

    /// <summary>raylib indexes with 16 bits: a batch never holds more corners than that reaches.</summary>
    private const int MaxBatchVertices = ushort.MaxValue + 1;

    /// <summary>Frames a batch may go unused (its camera gone, its colour no longer drawn) before it is unloaded.</summary>
    public const int IdleFrames = 600;

    private readonly Dictionary<(Camera Camera, uint Colour), Batch> _batches = new();
    private readonly List<Batch> _used = new();
    private readonly List<(Camera, uint)> _stale = new();
    // Batches unloaded after going unused, kept with their lists' room: a colour that comes back (a flash, a mark
    // shown now and then) takes one instead of allocating a batch anew.
    private readonly Stack<Batch> _spare = new();
    private Camera? _camera;
    private long _frame;

    /// <summary>Batches built and uploaded so far; a steady scene stops adding to it.</summary>
    public int Uploads { get; private set; }

    /// <summary>Whether <paramref name="renderer"/>'s mesh goes into a batch rather than a draw of its own.</summary>
    public static bool Takes(MeshRenderer renderer, EngineMesh mesh) =>
        mesh.VertexCount <= MaxMemberVertices && renderer.Material.Shader == ShaderNames.Unlit;

    /// <summary>Starts collecting <paramref name="camera"/>'s batches for this frame.</summary>
    public void Begin(Camera camera)
    {
        _used.Clear();
        _camera = camera;
    }

    /// <summary>Adds a renderer that <see cref="Takes"/> accepted; false when its colour's batch is full and it must be drawn alone.</summary>
    public bool Add(MeshRenderer renderer, EngineMesh mesh)
    {
        Raylib_cs.Color colour = renderer.Material.Color.ToRaylib();
        var key = (_camera!, (uint)(colour.R | colour.G << 8 | colour.B << 16 | colour.A << 24));
        if (!_batches.TryGetValue(key, out Batch? batch))
        {
            batch = _spare.Count > 0 ? _spare.Pop() : new Batch();
            _batches.Add(key, batch);
        }
        if (batch.Members.Count == 0)
        {
            _used.Add(batch);
            batch.Material = renderer.Material;
            batch.LastFrame = _frame;
        }
        if (batch.Vertices + mesh.VertexCount > MaxBatchVertices) return false;
        batch.Members.Add((renderer, mesh, renderer.Transform.LocalToWorldMatrix, mesh.Version));
        batch.Vertices += mesh.VertexCount;
        return true;
    }

    /// <summary>The batches collected since <see cref="Begin"/>, each current on the GPU; draw them, then call <see cref="End"/>.</summary>
    public int Count => _used.Count;

    /// <summary>The <paramref name="index"/>th batch: its mesh in world space, and a material of its colour to draw it with.</summary>
    public (RaylibMesh Mesh, Material Material) Get(int index)
    {
        Batch batch = _used[index];
        if (batch.Refresh()) Uploads++;
        return (batch.Uploaded, batch.Material!);
    }

    /// <summary>Ends a camera's collection: the members are forgotten, what was uploaded is kept for the next frame.</summary>
    public void End()
    {
        foreach (Batch batch in _used) batch.EndCollection();
        _used.Clear();
        _camera = null;
    }

    /// <summary>Ends a drawn frame: every so often unloads batches unused for <see cref="IdleFrames"/>.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        foreach (KeyValuePair<(Camera, uint), Batch> pair in _batches)
        {
            if (_frame - pair.Value.LastFrame > IdleFrames) _stale.Add(pair.Key);
        }
        foreach ((Camera, uint) key in _stale)
        {
            Batch batch = _batches[key];
            batch.Unload();
            _batches.Remove(key);
            _spare.Push(batch);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (Batch batch in _batches.Values) batch.Unload();
        _batches.Clear();
        _spare.Clear();
    }

    private sealed class Batch
    {
        public readonly List<(MeshRenderer Renderer, EngineMesh Mesh, Matrix4x4 World, int Version)> Members = new();
        private readonly List<(MeshRenderer Renderer, EngineMesh Mesh, Matrix4x4 World, int Version)> _built = new();
        private RaylibMesh _mesh;
        private bool _uploaded;

        /// <summary>The first member's material this frame: every member's colour is the same, and unlit uses nothing else.</summary>
        public Material? Material { get; set; }

        public RaylibMesh Uploaded => _mesh;

        public int Vertices { get; set; }

        public long LastFrame { get; set; }

        /// <summary>Builds and uploads the batch again unless it holds the same meshes, in the same versions and places; true when it did.</summary>
        public bool Refresh()
        {
            if (_uploaded && IsBuilt()) return false;
            if (_uploaded) Raylib_cs.Raylib.UnloadMesh(_mesh);
            _mesh = Build();
            Raylib_cs.Raylib.UploadMesh(ref _mesh, false);
            _uploaded = true;
            _built.Clear();
            _built.AddRange(Members);
            return true;
        }

        public void EndCollection()
        {
            Members.Clear();
            Vertices = 0;
        }

        /// <summary>Frees the uploaded mesh and forgets what it was built from; the lists keep their room.</summary>
        public void Unload()
        {
            if (_uploaded) Raylib_cs.Raylib.UnloadMesh(_mesh);
            _uploaded = false;
            _built.Clear();
            Material = null;
        }

        private bool IsBuilt()
        {
            if (_built.Count != Members.Count) return false;
            for (int i = 0; i < Members.Count; i++)
            {
                var (renderer, mesh, world, version) = Members[i];
                var built = _built[i];
                if (built.Renderer != renderer || built.Mesh != mesh || built.Version != version || built.World != world) return false;
            }
            return true;
        }

        private RaylibMesh Build()
        {
            int triangles = 0;
            foreach (var member in Members) triangles += member.Mesh.TriangleCount;
            var batch = new RaylibMesh(Vertices, triangles);
            batch.AllocVertices();
            batch.AllocNormals();
            batch.AllocColors();
            batch.AllocIndices();
            Span<Vector3> vertices = batch.VerticesAs<Vector3>();
            Span<Vector3> normals = batch.NormalsAs<Vector3>();
            Span<Raylib_cs.Color> colours = batch.ColorsAs<Raylib_cs.Color>();
            Span<ushort> indices = batch.IndicesAs<ushort>();
            int v = 0, t = 0;
            foreach (var (_, mesh, world, _) in Members)
            {
                ReadOnlySpan<Vector3> from = mesh.Vertices;
                ReadOnlySpan<Vector3> fromNormals = mesh.Normals;
                ReadOnlySpan<FiveSteps.Engine.Color> fromColours = mesh.Colors;
                for (int i = 0; i < from.Length; i++)
                {
                    vertices[v + i] = Vector3.Transform(from[i], world);
                    normals[v + i] = Vector3.TransformNormal(fromNormals[i], world);
                    colours[v + i] = fromColours.IsEmpty ? new Raylib_cs.Color(255, 255, 255, 255) : fromColours[i].ToRaylib();
                }
                // The engine's front faces wind the other way from OpenGL's: the last two corners swap, as on upload.
                ReadOnlySpan<int> corners = mesh.Triangles;
                for (int i = 0; i + 2 < corners.Length; i += 3)
                {
                    indices[t + i] = (ushort)(v + corners[i]);
                    indices[t + i + 1] = (ushort)(v + corners[i + 2]);
                    indices[t + i + 2] = (ushort)(v + corners[i + 1]);
                }
                v += from.Length;
                t += corners.Length;
            }
            return batch;
        }
    }
}
