using System.Numerics;

namespace FiveSteps.Engine.Rendering;

/// <summary>Light from far away along its object's forward axis, like the sun.</summary>
public sealed class DirectionalLight : Component
{
    private RenderRegistry? _registry;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>The unit direction the light travels in (its object's forward).</summary>
    public Vector3 Direction => Transform.Forward;

    protected override void OnEnable()
    {
        _registry ??= RenderRegistry.Of(World);
        _registry.Add(this);
    }

    protected override void OnDisable() => _registry?.Remove(this);
}
