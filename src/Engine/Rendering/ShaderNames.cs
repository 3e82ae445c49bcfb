namespace FiveSteps.Engine.Rendering;

/// <summary>The shading kinds a host knows how to draw, by <see cref="Material.Shader"/> name.</summary>
public static class ShaderNames
{
    /// <summary>Material colour times vertex colour, lit by the directional lights and the ambient colour.</summary>
    public const string Lit = "Lit";

    /// <summary>Material colour times vertex colour, no lighting.</summary>
    public const string Unlit = "Unlit";

    /// <summary>
    /// Lit, plus a glow towards the silhouette: colour property <see cref="RimColor"/> (white if unset) weighted by
    /// (1 - dot(normal, view))^<see cref="RimPower"/>, so a larger power gives a thinner rim.
    /// </summary>
    public const string Rim = "Rim";

    /// <summary>Float property of <see cref="Rim"/>: the exponent of the rim falloff.</summary>
    public const string RimPower = "rimPower";

    /// <summary>Colour property of <see cref="Rim"/>.</summary>
    public const string RimColor = "rimColor";
}
