using System.Runtime.CompilerServices;

namespace FiveSteps.Engine.Rendering;

/// <summary>
/// What a host draws for one world: the cameras, renderers, lights and post-processing volumes that are active
/// and enabled, kept current by their own enable and disable steps so that a frame never has to search the scene.
/// Reach it through <c>world.Rendering</c>.
/// </summary>
public sealed class RenderRegistry
{
    private static readonly ConditionalWeakTable<World, RenderRegistry> ByWorld = new();

    private readonly List<Camera> _cameras = new();
    private readonly List<MeshRenderer> _meshRenderers = new();
    private readonly List<LineRenderer> _lineRenderers = new();
    private readonly List<TextLabel> _textLabels = new();
    private readonly List<ParticleBurst> _particleBursts = new();
    private readonly List<DirectionalLight> _lights = new();
    private readonly List<PostProcessVolume> _volumes = new();
    private LightmapData[] _lightmaps = [];
    private long _cameraSequence;
    private bool _camerasUnsorted;

    private RenderRegistry(World world) => World = world;

    public World World { get; }

    /// <summary>The registry of <paramref name="world"/>, made on first use.</summary>
    public static RenderRegistry Of(World world) => ByWorld.GetValue(world, static w => new RenderRegistry(w));

    /// <summary>Enabled cameras in drawing order: lower <see cref="Camera.Depth"/> first, equal depths in the order they were enabled.</summary>
    public RenderList<Camera> Cameras
    {
        get
        {
            if (_camerasUnsorted) SortCameras();
            return new(_cameras);
        }
    }

    public RenderList<MeshRenderer> MeshRenderers => new(_meshRenderers);

    /// <summary>Enabled lines in drawing order: lower <see cref="LineRenderer.DrawOrder"/> first, equal orders in the order they were enabled.</summary>
    public RenderList<LineRenderer> LineRenderers => new(_lineRenderers);

    public RenderList<TextLabel> TextLabels => new(_textLabels);

    public RenderList<ParticleBurst> ParticleBursts => new(_particleBursts);

    public RenderList<DirectionalLight> Lights => new(_lights);

    public RenderList<PostProcessVolume> Volumes => new(_volumes);

    /// <summary>Light that reaches every surface from all sides, added to the directional lights.</summary>
    public Color AmbientColor { get; set; } = new(0.4f, 0.4f, 0.45f);

    /// <summary>
    /// The baked light maps that renderers index with <see cref="MeshRenderer.LightmapIndex"/>; empty until a
    /// scene or template installs some. Assigning replaces the whole list with a copy of the given one. The list
    /// belongs to the world, not to a scene: a scene load leaves it as it is. (Drawing does not use it yet.)
    /// </summary>
    public IReadOnlyList<LightmapData> Lightmaps
    {
        get => _lightmaps;
        set => _lightmaps = [.. value];
    }

    /// <summary>The first enabled camera, in drawing order, whose object is tagged <see cref="Camera.MainCameraTag"/>; null if none.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (Camera camera in Cameras)
            {
                if (camera.Object.Tag == Camera.MainCameraTag) return camera;
            }
            return null;
        }
    }

    /// <summary>The vignette a host should draw: that of the first enabled volume whose vignette is on, or null.</summary>
    public VignetteSetting? ActiveVignette
    {
        get
        {
            foreach (PostProcessVolume volume in _volumes)
            {
                if (volume.Vignette.Enabled) return volume.Vignette;
            }
            return null;
        }
    }

    internal void Add(Camera camera)
    {
        camera.EnableSequence = ++_cameraSequence;
        _cameras.Add(camera);
        _camerasUnsorted = true;
    }

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    internal void CameraDepthChanged() => _camerasUnsorted = true;

    internal void Add(MeshRenderer r) => _meshRenderers.Add(r);

    internal void Remove(MeshRenderer r) => _meshRenderers.Remove(r);

    /// <summary>Inserts behind every line of the same or a lower draw order, so the list stays in drawing order.</summary>
    internal void Add(LineRenderer r)
    {
        int at = _lineRenderers.Count;
        while (at > 0 && _lineRenderers[at - 1].DrawOrder > r.DrawOrder) at--;
        _lineRenderers.Insert(at, r);
    }

    internal void Remove(LineRenderer r) => _lineRenderers.Remove(r);

    internal void LineOrderChanged(LineRenderer r)
    {
        if (_lineRenderers.Remove(r)) Add(r);
    }

    internal void Add(TextLabel r) => _textLabels.Add(r);

    internal void Remove(TextLabel r) => _textLabels.Remove(r);

    internal void Add(ParticleBurst r) => _particleBursts.Add(r);

    internal void Remove(ParticleBurst r) => _particleBursts.Remove(r);

    internal void Add(DirectionalLight r) => _lights.Add(r);

    internal void Remove(DirectionalLight r) => _lights.Remove(r);

    internal void Add(PostProcessVolume r) => _volumes.Add(r);

    internal void Remove(PostProcessVolume r) => _volumes.Remove(r);

    private void SortCameras()
    {
        // Insertion sort: stable, allocation-free and quick for the handful of cameras a scene has.
        for (int i = 1; i < _cameras.Count; i++)
        {
            Camera c = _cameras[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(_cameras[j], c))
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }
            _cameras[j + 1] = c;
        }
        _camerasUnsorted = false;
    }

    private static bool DrawsAfter(Camera a, Camera b) =>
        a.Depth > b.Depth || (a.Depth == b.Depth && a.EnableSequence > b.EnableSequence);
}
