namespace FiveSteps.Engine.Rendering;

/// <summary>
/// A part of the screen in normalised units: (0, 0) is the bottom-left corner and (1, 1) the top-right,
/// so <see cref="Full"/> is the whole screen.
/// </summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    public static ViewportRect Full => new(0f, 0f, 1f, 1f);
}
