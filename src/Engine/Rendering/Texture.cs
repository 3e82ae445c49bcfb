namespace FiveSteps.Engine.Rendering;

/// <summary>
/// A picture known by name and pixel size, shown by UI images or held as a light map; the host makes whatever
/// stands behind the name. Textures compare by reference, so a scene hands the same instance to everything that
/// shows it.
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
