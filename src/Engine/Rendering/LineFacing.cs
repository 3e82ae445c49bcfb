namespace FiveSteps.Engine.Rendering;

/// <summary>Which way the strip of a <see cref="LineRenderer"/> faces.</summary>
public enum LineFacing
{
    /// <summary>Turned towards the eye at every point, so it shows its full width from anywhere.</summary>
    Camera,

    /// <summary>
    /// Lying flat in the plane across its object's up axis: for lines drawn on a surface, whose width then stays on
    /// that surface and whose corners meet exactly.
    /// </summary>
    ObjectUp,
}
