namespace FiveSteps.Engine.Rendering;

/// <summary>
/// A picture for the renderer, known by name and pixel size; the host makes whatever stands behind the name.
/// Textures compare by reference.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public override string ToString() => $"Texture '{Name}' {Width}x{Height}";
}
