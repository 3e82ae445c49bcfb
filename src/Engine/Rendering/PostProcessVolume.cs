namespace FiveSteps.Engine.Rendering;

/// <summary>Screen effects applied after the cameras have drawn; the host draws those of every enabled volume.</summary>
public sealed class PostProcessVolume : Component
{
    private RenderRegistry? _registry;

    /// <summary>The volume's vignette; the same object for the volume's whole life, so tweens may hold on to it.</summary>
    public VignetteSetting Vignette { get; } = new();

    protected override void OnEnable()
    {
        _registry ??= RenderRegistry.Of(World);
        _registry.Add(this);
    }

    protected override void OnDisable() => _registry?.Remove(this);
}
