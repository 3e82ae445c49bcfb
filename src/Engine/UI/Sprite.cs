namespace FiveSteps.Engine.UI;

/// <summary>
/// A picture for UI images, known by its art id and pixel size; the host makes the texture behind the id.
/// Sprites compare by reference, so a scene hands the same instance to everything that shows it.
/// </summary>
public sealed class Sprite
{
    public Sprite(ArtId art, int width, int height)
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

    public System.Numerics.Vector2 Size => new(Width, Height);

    public override string ToString() => $"Sprite '{Art}' {Width}x{Height}";
}
