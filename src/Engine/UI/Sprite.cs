namespace FiveSteps.Engine.UI;

/// <summary>
/// A picture for UI images, known by name and pixel size; the host makes the texture behind the name.
/// Sprites compare by reference, so a scene hands the same instance to everything that shows it.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height)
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

    public System.Numerics.Vector2 Size => new(Width, Height);

    public override string ToString() => $"Sprite '{Name}' {Width}x{Height}";
}
