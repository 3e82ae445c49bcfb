using System.Numerics;
using FiveSteps.Engine.Geometry;

namespace FiveSteps.Engine.Rendering;

/// <summary>Draws a <see cref="Mesh"/> with a <see cref="Material"/> at its object's pose, for cameras whose mask has the object's layer.</summary>
public sealed class MeshRenderer : Component
{
    private RenderRegistry? _registry;

    /// <summary>The geometry drawn; nothing is drawn while it is null.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>Shared by reference; see <see cref="Rendering.Material"/>.</summary>
    public Material Material { get; set; } = new();

    /// <summary>Index into the scene's light maps, or -1 for none.</summary>
    public int LightmapIndex { get; set; } = -1;

    /// <summary>Scale (X, Y) and offset (Z, W) of this renderer's area within its light map.</summary>
    public Vector4 LightmapScaleOffset { get; set; } = new(1f, 1f, 0f, 0f);

    /// <summary>
    /// The world-space axis-aligned box around the mesh as the object is now placed, turned and scaled; a zero box
    /// at the object's position when there is no mesh.
    /// </summary>
    public Aabb Bounds => Mesh is null
        ? new Aabb(Transform.Position, Transform.Position)
        : Mesh.Bounds.TransformedBy(Transform.LocalToWorldMatrix);

    protected override void OnEnable()
    {
        _registry ??= RenderRegistry.Of(World);
        _registry.Add(this);
    }

    protected override void OnDisable() => _registry?.Remove(this);
}
