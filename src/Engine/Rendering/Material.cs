namespace FiveSteps.Engine.Rendering;

/// <summary>
/// How a surface is shaded: a shader kind (see <see cref="ShaderNames"/>), a main colour and named float and colour
/// properties. Renderers share a material by reference, so a change shows on every renderer using it; copy it with
/// <see cref="Material(Material)"/> to change one alone.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats;
    private readonly Dictionary<string, Color> _colors;

    public Material(string shader = ShaderNames.Lit)
    {
        Shader = shader;
        _floats = new Dictionary<string, float>(StringComparer.Ordinal);
        _colors = new Dictionary<string, Color>(StringComparer.Ordinal);
    }

    public Material(string shader, Color color) : this(shader) => Color = color;

    /// <summary>An independent copy of <paramref name="other"/>: same shader, colour and properties.</summary>
    public Material(Material other)
    {
        Name = other.Name;
        Shader = other.Shader;
        Color = other.Color;
        _floats = new Dictionary<string, float>(other._floats, StringComparer.Ordinal);
        _colors = new Dictionary<string, Color>(other._colors, StringComparer.Ordinal);
    }

    public string Name { get; set; } = "Material";

    /// <summary>The shading kind, such as <see cref="ShaderNames.Lit"/>.</summary>
    public string Shader { get; set; }

    /// <summary>The main colour; its alpha below 1 asks the host to blend.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>True when a float or colour property of this name has been set.</summary>
    public bool HasProperty(string name) => _floats.ContainsKey(name) || _colors.ContainsKey(name);

    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>The float property <paramref name="name"/>, or 0 when it was never set.</summary>
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    /// <summary>The float property <paramref name="name"/>, or <paramref name="fallback"/> when it was never set.</summary>
    public float GetFloat(string name, float fallback) => _floats.TryGetValue(name, out float v) ? v : fallback;

    public void SetColor(string name, Color value) => _colors[name] = value;

    /// <summary>The colour property <paramref name="name"/>, or <paramref name="fallback"/> (default transparent black) when it was never set.</summary>
    public Color GetColor(string name, Color fallback = default) => _colors.TryGetValue(name, out Color c) ? c : fallback;

    public override string ToString() => $"Material '{Name}' ({Shader})";
}
