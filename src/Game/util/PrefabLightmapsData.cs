using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;

/// <summary>
/// Carries a template's own baked light maps: when a copy is created, its light maps are appended to the scene's
/// list and the copy's lit renderers are pointed at them, so every copy lights itself from maps of its own.
/// One per object; a second on the same object does nothing and removes itself.
/// </summary>
public sealed class PrefabLightmapsData : Component
{
    /// <summary>One lit renderer or terrain of the template and its area in one of the template's light maps.</summary>
    public struct RendererInfo
    {
        /// <summary>
        /// Lit ground. This engine has no separate terrain kind (ground is a mesh like any other), so a terrain is
        /// a mesh renderer too; it is kept apart so a template can list its ground as such.
        /// </summary>
        public MeshRenderer? terrain;

        /// <summary>Lit renderer; used in preference to <see cref="terrain"/>.</summary>
        public MeshRenderer? renderer;

        /// <summary>Index of its light map among the template's own.</summary>
        public int lightmapIndex;

        /// <summary>Scale (X, Y) and offset (Z, W) of its area within that light map.</summary>
        public Vector4 lightmapOffsetScale;
    }

    /// <summary>One entry per lit renderer or terrain of the template.</summary>
    public RendererInfo[]? m_RendererInfo;

    /// <summary>The template's colour light maps.</summary>
    public Texture?[] m_LightmapsColor = [];

    private Texture?[] _lightmaps = [];

    /// <summary>The template's directional light maps, one for each colour light map, in the same order.</summary>
    public Texture?[] DirectionLightmaps
    {
        get => _lightmaps;
        set => _lightmaps = value;
    }

    /// <summary>
    /// Points each entry's renderer (or else its terrain) at light map <c>lightmapIndex</c> +
    /// <paramref name="lightmapOffsetIndex"/> of the scene's list, with the entry's scale and offset; entries
    /// with neither are skipped.
    /// </summary>
    public static void ApplyRendererInfo(RendererInfo[] infos, int lightmapOffsetIndex)
    {
        foreach (RendererInfo info in infos)
        {
            MeshRenderer? target = info.renderer ?? info.terrain;
            if (target is null) continue;
            target.LightmapIndex = info.lightmapIndex + lightmapOffsetIndex;
            target.LightmapScaleOffset = info.lightmapOffsetScale;
        }
    }

    protected override void OnCreate()
    {
        if (Object.GetComponent<PrefabLightmapsData>() != this)
        {
            DestroySelf();
            return;
        }
        if (m_RendererInfo is not { Length: > 0 }) return;
        RenderRegistry rendering = World.Rendering;
        IReadOnlyList<LightmapData> current = rendering.Lightmaps;
        int n = current.Count;
        var lightmaps = new LightmapData[n + m_LightmapsColor.Length];
        for (int i = 0; i < n; i++) lightmaps[i] = current[i];
        for (int i = 0; i < m_LightmapsColor.Length; i++) lightmaps[n + i] = new LightmapData(m_LightmapsColor[i], _lightmaps[i]);
        ApplyRendererInfo(m_RendererInfo, n);
        rendering.Lightmaps = lightmaps;
    }
}
