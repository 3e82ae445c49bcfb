namespace FiveSteps.Engine.Rendering;

/// <summary>
/// A picture known by its art id and pixel size, shown by UI images or held as a light map; the host makes whatever
/// stands behind the id. Textures compare by reference, so a scene hands the same instance to everything that
/// shows it.
/// </summary>
public sealed class Texture
{
    public Texture(ArtId art, int width, int height)
    {
        ArgumentException.ThrowIfNullOrEmpty(art.Name, nameof(art));
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        Art = art;
        Width = width;
        Height = height;
    }

    /// <summary>What the picture shows.</summary>
    public ArtId Art { get; }

    public int Width { get; }

    public int Height { get; }

    public override string ToString() => $"Texture '{Art}' {Width}x{Height}";
}
