namespace FiveSteps.Engine.Rendering;

/// <summary>
/// Text drawn in the world, centred on its object's position and laid in the object's local X-Y plane: it reads
/// along +X with +Y up, seen from the side its forward axis points away from (a camera turned like the object
/// reads it). Its object's scale scales it.
/// </summary>
public sealed class TextLabel : Component
{
    private RenderRegistry? _registry;

    public string Text { get; set; } = "";

    /// <summary>Height of a line of text, in world units.</summary>
    public float FontSize { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;

    protected override void OnEnable()
    {
        _registry ??= RenderRegistry.Of(World);
        _registry.Add(this);
    }

    protected override void OnDisable() => _registry?.Remove(this);
}
