using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;
using Raylib_cs;
using EngineCamera = FiveSteps.Engine.Rendering.Camera;
using EngineMesh = FiveSteps.Engine.Rendering.Mesh;
using RaylibColor = Raylib_cs.Color;

namespace FiveSteps.Desktop.Rendering;

/// <summary>
/// Draws one world's frame into the window: every enabled camera in drawing order (meshes, lines, particles and
/// world text on the layers of its culling mask), then the vignette, then the user-interface canvases. The
/// vignette darkens the camera picture only: the canvases draw over it, as overlays do.
/// <para>
/// Left and right hands: the engine is left-handed (+Z forward) and raylib right-handed, but OpenGL itself has no
/// hand, only clip space. The renderer hands OpenGL the engine's own view and projection matrices (transposed to
/// raylib's column-vector layout), whose clip space already has +X right, +Y up and depth from -1 near to 1 far.
/// So nothing is mirrored, the picture matches the engine's screen/world conversions exactly, and the only left
/// of the difference is the winding, which <see cref="GpuMeshCache"/> turns around when it uploads.
/// </para>
/// Nothing in the draw path allocates once every mesh is uploaded and every text has been seen.
/// </summary>
public sealed class WorldRenderer : IDisposable
{
    private static readonly RaylibColor Backdrop = new(0, 0, 0, 255);

    /// <summary>How far, in pixels, a round mesh's simpler stand-in may stray from it where it is drawn instead.</summary>
    public const float StandInTolerancePixels = 0.25f;

    private readonly LitShader _shader;
    private Raylib_cs.Material _material;
    private readonly GpuMeshCache _meshes;
    private readonly TextDrawer _text;
    private readonly VignetteOverlay _vignette;
    private readonly UiRenderer _ui;
    private readonly List<(float Distance, MeshRenderer Renderer, EngineMesh Mesh)> _transparent = new(64);
    private readonly List<(float Distance, MeshRenderer Renderer, EngineMesh Mesh)> _opaque = new(512);
    private readonly UnlitBatches _unlitBatches = new();
    private Vector3[] _points = new Vector3[64];
    private Vector3[] _left = new Vector3[64];
    private Vector3[] _right = new Vector3[64];
    private float[] _along = new float[64];
    private DrawCounts _counts;

    /// <param name="text">The fonts for world text and the canvases; the renderer disposes of it.</param>
    public WorldRenderer(TextDrawer text)
    {
        _shader = new LitShader();
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Plain;
        _meshes = new GpuMeshCache(static mesh =>
        {
            Raylib.UploadMesh(ref mesh, false);
            return mesh;
        }, Raylib.UnloadMesh);
        _text = text;
        _vignette = new VignetteOverlay();
        _ui = new UiRenderer(text);
    }

    /// <summary>Uploads done so far, of meshes and of batches; a steady scene stops adding to it.</summary>
    public int MeshUploads => _meshes.Uploads + _unlitBatches.Uploads;

    /// <summary>What the last drawn frame handed the driver.</summary>
    public DrawCounts LastFrame { get; private set; }

    /// <summary>Sprites given textures so far.</summary>
    public int SpriteTextures => _ui.SpriteCount;

    public void Draw(World world)
    {
        RenderRegistry registry = world.Rendering;
        _counts = default;
        int width = Raylib.GetRenderWidth();
        int height = Raylib.GetRenderHeight();
        // A first camera that clears the whole window clears it for the window: one full-screen fill, not two.
        if (!ClearsWindow(FirstDrawnCamera(registry), width, height)) ScreenClear.All(Backdrop);
        _shader.SetLights(registry);
        foreach (EngineCamera camera in registry.Cameras)
        {
            if (camera.IsActiveAndEnabled) DrawCamera(camera, registry, width, height);
        }
        if (registry.ActiveVignette is { } vignette) _vignette.Draw(vignette, width, height);
        _ui.Draw(world, height);
        LastFrame = _counts;
    }

    /// <summary>Ends a drawn frame: lets go of meshes and texts that are no longer drawn.</summary>
    public void EndFrame()
    {
        _meshes.EndFrame();
        _unlitBatches.EndFrame();
        _text.EndFrame();
    }

    public unsafe void Dispose()
    {
        _meshes.Dispose();
        _unlitBatches.Dispose();
        _ui.Dispose();
        _vignette.Dispose();
        _text.Dispose();
        // Unloading a material also unloads its shader unless it is raylib's default one; ours goes separately.
        Raylib_cs.Material material = _material;
        material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(material);
        _shader.Dispose();
    }

    private void DrawCamera(EngineCamera camera, RenderRegistry registry, int screenWidth, int screenHeight)
    {
        (int x, int y, int w, int h) = Viewport(camera);
        Rlgl.DrawRenderBatchActive();
        // The engine's pixel rectangles start at the bottom-left, as OpenGL's viewports do.
        Rlgl.Viewport(x, y, w, h);
        Clear(camera, x, y, w, h);

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(camera.ProjectionMatrix));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Matrix4x4 view = camera.ViewMatrix;
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        Vector3 eye = camera.EyePosition;
        _shader.SetViewPosition(eye);
        DrawOpaqueMeshes(camera, registry, eye, view);
        if (camera.ClearMode == CameraClearMode.SolidColor && camera.HorizonColor is { } horizon)
            FillSky(camera, camera.BackgroundColor.ToRaylib(), horizon.ToRaylib());

        // See-through things are tested against depth but never written to it; lines, sprites and text are
        // drawn from both sides.
        Rlgl.DisableDepthMask();
        DrawTransparentMeshes();
        Rlgl.DisableBackfaceCulling();
        DrawLines(camera, registry, eye);
        DrawParticles(camera, registry);
        DrawLabels(camera, registry);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
    }

    /// <summary>
    /// Paints the sky from <paramref name="top"/> at the top of the viewport down to <paramref name="horizon"/> at
    /// the horizon, in clip space at the far end of depth, after the opaque meshes: only pixels nothing covers pass
    /// the depth test, so the sky is shaded once where it shows instead of under the whole scene. Below the horizon
    /// the clear colour (the horizon's) is left, as the ground covers it.
    /// </summary>
    private static void FillSky(EngineCamera camera, RaylibColor top, RaylibColor horizon)
    {
        float bottom = HorizonHeight(camera);
        if (bottom >= 1f) return;
        bottom = MathF.Max(bottom, -1f);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // Loaded, not pushed: rlgl's push in model-view mode only swaps its CPU-side transform, and the batch would
        // still be drawn through the camera's view.
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(-1f, 1f, 1f);
        Rlgl.Color4ub(horizon.R, horizon.G, horizon.B, horizon.A);
        Rlgl.Vertex3f(-1f, bottom, 1f);
        Rlgl.Vertex3f(1f, bottom, 1f);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(1f, 1f, 1f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(camera.ViewMatrix));
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.EnableDepthMask();
    }

    /// <summary>Clip-space height (-1 bottom, 1 top) at which the camera sees the horizon straight ahead.</summary>
    private static float HorizonHeight(EngineCamera camera)
    {
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, camera.EyeRotation);
        var level = new Vector3(forward.X, 0f, forward.Z);
        if (level.LengthSquared() < 1e-8f) return forward.Y < 0f ? 1f : -1f;
        Vector3 far = camera.EyePosition + Vector3.Normalize(level) * camera.FarClip * 0.5f;
        Vector4 clip = Vector4.Transform(new Vector4(far, 1f), camera.ViewProjectionMatrix);
        return clip.W > 0f ? clip.Y / clip.W : 1f;
    }

    private static void Clear(EngineCamera camera, int x, int y, int w, int h)
    {
        if (camera.ClearMode == CameraClearMode.Nothing) return;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        if (camera.ClearMode == CameraClearMode.SolidColor)
        {
            // Under a sky the clear colour is the horizon's: the sky is painted above it after the meshes.
            ScreenClear.All((camera.HorizonColor ?? camera.BackgroundColor).ToRaylib());
        }
        else
        {
            ScreenClear.DepthOnly();
        }
        Rlgl.DisableScissorTest();
    }

    /// <summary>The camera drawn first this frame, or null when none is enabled.</summary>
    private static EngineCamera? FirstDrawnCamera(RenderRegistry registry)
    {
        foreach (EngineCamera camera in registry.Cameras)
        {
            if (camera.IsActiveAndEnabled) return camera;
        }
        return null;
    }

    /// <summary>Whether <paramref name="camera"/> clears every pixel of a window of this size with a colour.</summary>
    private static bool ClearsWindow(EngineCamera? camera, int width, int height)
    {
        if (camera is not { ClearMode: CameraClearMode.SolidColor }) return false;
        (int x, int y, int w, int h) = Viewport(camera);
        return x <= 0 && y <= 0 && x + w >= width && y + h >= height;
    }

    /// <summary>The camera's viewport in whole pixels, from the bottom-left as OpenGL counts.</summary>
    private static (int X, int Y, int Width, int Height) Viewport(EngineCamera camera)
    {
        PixelRect rect = camera.PixelRect;
        return ((int)MathF.Round(rect.X), (int)MathF.Round(rect.Y), Math.Max(1, (int)MathF.Round(rect.Width)), Math.Max(1, (int)MathF.Round(rect.Height)));
    }

    private void DrawOpaqueMeshes(EngineCamera camera, RenderRegistry registry, Vector3 eye, in Matrix4x4 view)
    {
        _transparent.Clear();
        _opaque.Clear();
        _unlitBatches.Begin(camera);
        var frustum = new Frustum(camera.ViewProjectionMatrix);
        foreach (MeshRenderer renderer in registry.MeshRenderers)
        {
            if (renderer.Mesh is not { VertexCount: > 0 } full || !camera.Draws(renderer.Object)) continue;
            Matrix4x4 world = renderer.Transform.LocalToWorldMatrix;
            var placed = new PlacedBounds(full.Bounds, world);
            if (!frustum.MayShow(placed)) continue;
            // A round mesh drawn small goes as its simpler stand-in: fewer corners, the same picture to a fraction of a pixel.
            EngineMesh mesh = full.Simpler.IsEmpty ? full : Detail(full, placed, camera, eye, view);
            if (renderer.Material.Color.A < 0.999f)
            {
                _transparent.Add((Vector3.DistanceSquared(renderer.Transform.Position, eye), renderer, mesh));
                continue;
            }
            if (UnlitBatches.Takes(renderer, mesh) && _unlitBatches.Add(renderer, mesh)) continue;
            _opaque.Add((Vector3.DistanceSquared(placed.Centre, eye), renderer, mesh));
        }
        // The batches of small marks go first; then the rest nearest first: the depth test then rejects hidden pixels
        // before they are shaded, which is most of a frame's cost on a software renderer.
        for (int i = 0; i < _unlitBatches.Count; i++)
        {
            (Raylib_cs.Mesh batch, Engine.Rendering.Material material) = _unlitBatches.Get(i);
            DrawMesh(batch, material, Matrix4x4.Identity);
        }
        _unlitBatches.End();
        _opaque.Sort(NearestFirst);
        foreach ((float _, MeshRenderer renderer, EngineMesh mesh) in _opaque) DrawMesh(renderer, mesh);
        _opaque.Clear();
    }

    private void DrawTransparentMeshes()
    {
        if (_transparent.Count == 0) return;
        _transparent.Sort(FarthestFirst);
        foreach ((float _, MeshRenderer renderer, EngineMesh mesh) in _transparent) DrawMesh(renderer, mesh);
        _transparent.Clear();
    }

    private void DrawMesh(MeshRenderer renderer, EngineMesh mesh) =>
        DrawMesh(_meshes.Get(mesh), renderer.Material, renderer.Transform.LocalToWorldMatrix);

    /// <summary>The stand-in of <paramref name="mesh"/> for its size on screen, measured at its near side.</summary>
    private static EngineMesh Detail(EngineMesh mesh, in PlacedBounds placed, EngineCamera camera, Vector3 eye, in Matrix4x4 view)
    {
        Vector3 toEye = eye - placed.Centre;
        float distance = toEye.Length();
        if (distance <= placed.Radius) return mesh;
        Vector3 near = placed.Centre + toEye * (placed.Radius / distance);
        float perUnit = camera.PixelsPerUnitAtDepth(Vector3.Transform(near, view).Z);
        return mesh.DetailFor(perUnit * placed.StretchAcrossY, perUnit * placed.Stretch, StandInTolerancePixels);
    }

    private unsafe void DrawMesh(Raylib_cs.Mesh mesh, Engine.Rendering.Material material, in Matrix4x4 world)
    {
        _material.Shader = _shader.SetMaterial(material);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = material.Color.ToRaylib();
        _counts += new DrawCounts(1, mesh.VertexCount, mesh.TriangleCount, 0);
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(world));
    }

    private void DrawLines(EngineCamera camera, RenderRegistry registry, Vector3 eye)
    {
        foreach (LineRenderer line in registry.LineRenderers)
        {
            if (line.PositionCount < 2 || !camera.Draws(line.Object)) continue;
            int count = line.PositionCount + (line.Loop ? 1 : 0);
            EnsureLineCapacity(count);
            line.GetWorldPositions(_points);
            if (line.Loop) _points[count - 1] = _points[0];
            bool drawn = line.Facing == LineFacing.ObjectUp
                ? ThickLine.OutlineFlat(_points.AsSpan(0, count), line.StartWidth, line.EndWidth, line.Transform.Up, _left, _right, _along)
                : ThickLine.Outline(_points.AsSpan(0, count), line.StartWidth, line.EndWidth, eye, _left, _right, _along);
            if (!drawn) continue;

            Rlgl.CheckRenderBatchLimit((count - 1) * 6);
            _counts += new DrawCounts(0, 0, 0, (count - 1) * 2);
            Rlgl.Begin(DrawMode.Triangles);
            for (int i = 0; i + 1 < count; i++)
            {
                RaylibColor a = line.ColorAt(_along[i]).ToRaylib();
                RaylibColor b = line.ColorAt(_along[i + 1]).ToRaylib();
                Vertex(_left[i], a);
                Vertex(_right[i], a);
                Vertex(_right[i + 1], b);
                Vertex(_left[i], a);
                Vertex(_right[i + 1], b);
                Vertex(_left[i + 1], b);
            }
            Rlgl.End();
        }
    }

    private void DrawParticles(EngineCamera camera, RenderRegistry registry)
    {
        Vector3 right = Vector3.Transform(Vector3.UnitX, camera.EyeRotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, camera.EyeRotation);
        foreach (ParticleBurst burst in registry.ParticleBursts)
        {
            ReadOnlySpan<Particle> particles = burst.Particles;
            if (particles.IsEmpty || !camera.Draws(burst.Object)) continue;
            Rlgl.CheckRenderBatchLimit(particles.Length * 6);
            _counts += new DrawCounts(0, 0, 0, particles.Length * 2);
            Rlgl.Begin(DrawMode.Triangles);
            foreach (ref readonly Particle p in particles)
            {
                RaylibColor c = p.Color.ToRaylib();
                Vector3 r = right * (p.Size * 0.5f), u = up * (p.Size * 0.5f);
                Vertex(p.Position - r - u, c);
                Vertex(p.Position + r - u, c);
                Vertex(p.Position + r + u, c);
                Vertex(p.Position - r - u, c);
                Vertex(p.Position + r + u, c);
                Vertex(p.Position - r + u, c);
            }
            Rlgl.End();
        }
    }

    private void DrawLabels(EngineCamera camera, RenderRegistry registry)
    {
        foreach (TextLabel label in registry.TextLabels)
        {
            if (string.IsNullOrEmpty(label.Text) || !camera.Draws(label.Object)) continue;
            _text.DrawInWorld(label.Text, label.Transform.LocalToWorldMatrix, label.FontSize, label.Color.ToRaylib());
        }
    }

    private static void Vertex(Vector3 p, RaylibColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void EnsureLineCapacity(int count)
    {
        if (count <= _points.Length) return;
        int size = Math.Max(count, _points.Length * 2);
        _points = new Vector3[size];
        _left = new Vector3[size];
        _right = new Vector3[size];
        _along = new float[size];
    }

    // Comparison delegates made once: sorting through an IComparer would wrap it in a new delegate every call.
    private static readonly Comparison<(float Distance, MeshRenderer Renderer, EngineMesh Mesh)> NearestFirst = (a, b) => a.Distance.CompareTo(b.Distance);

    private static readonly Comparison<(float Distance, MeshRenderer Renderer, EngineMesh Mesh)> FarthestFirst = (a, b) => b.Distance.CompareTo(a.Distance);
}
