namespace FiveSteps.Engine.Rendering;

/// <summary>Darkening of the screen edges, drawn by the host over everything the cameras drew.</summary>
public sealed class VignetteSetting
{
    private float _intensity;
    private float _smoothness = 0.4f;

    public bool Enabled { get; set; } = true;

    /// <summary>0 leaves the screen alone; 1 covers the edges fully. Kept within [0, 1].</summary>
    public float Intensity
    {
        get => _intensity;
        set => _intensity = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Width of the fade from the clear centre to the edge colour, 0 (hard) to 1 (soft).</summary>
    public float Smoothness
    {
        get => _smoothness;
        set => _smoothness = Math.Clamp(value, 0f, 1f);
    }

    public Color Color { get; set; } = Color.Black;
}
