using System.Numerics;
using FiveSteps.Engine.Rendering;

namespace FiveSteps.Engine.UI;

/// <summary>How an image shows only part of itself.</summary>
public enum FillMethod
{
    /// <summary>The whole image, whatever <see cref="Image.FillAmount"/> says.</summary>
    None,
    Horizontal,
    Vertical,

    /// <summary>A pie slice of a full turn around the centre.</summary>
    Radial360,
}

/// <summary>
/// Where the filled part begins. Horizontal fills start at the <see cref="Right"/> side or else the left,
/// vertical fills at the <see cref="Top"/> or else the bottom; a radial slice starts pointing at the side named.
/// </summary>
public enum FillOrigin
{
    Bottom,
    Right,
    Top,
    Left,
}

/// <summary>A sprite drawn in its rectangle, tinted by <see cref="Graphic.Color"/>, optionally only partly filled.</summary>
public sealed class Image : Graphic
{
    /// <summary>The picture; null draws a plain rectangle of the colour.</summary>
    public Texture? Sprite { get; set; }

    public FillMethod FillMethod { get; set; }

    /// <summary>Filled share, 0 to 1. Kept as set; values outside that range draw as empty or full.</summary>
    public float FillAmount { get; set; } = 1f;

    public FillOrigin FillOrigin { get; set; }

    /// <summary>Direction of a radial fill.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>The fill share actually drawn: <see cref="FillAmount"/> clamped to 0..1 (1 when not filled).</summary>
    public float DrawnFill => FillMethod == FillMethod.None ? 1f : float.IsNaN(FillAmount) ? 0f : Math.Clamp(FillAmount, 0f, 1f);

    /// <summary>
    /// The part of <paramref name="rect"/> a horizontal or vertical fill covers, starting at its origin side;
    /// the whole rectangle for other methods.
    /// </summary>
    public Rect FilledRect(Rect rect)
    {
        float fill = DrawnFill;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                float w = rect.Width * fill;
                return FillOrigin == FillOrigin.Right
                    ? new Rect(rect.XMax - w, rect.Y, w, rect.Height)
                    : new Rect(rect.X, rect.Y, w, rect.Height);
            case FillMethod.Vertical:
                float h = rect.Height * fill;
                return FillOrigin == FillOrigin.Top
                    ? new Rect(rect.X, rect.YMax - h, rect.Width, h)
                    : new Rect(rect.X, rect.Y, rect.Width, h);
            default:
                return rect;
        }
    }

    /// <summary>
    /// The slice of a radial fill: the angle of its starting edge (degrees, counter-clockwise from +X, pointing
    /// at the origin side) and its signed sweep (negative runs clockwise).
    /// </summary>
    public (float StartDegrees, float SweepDegrees) RadialSlice()
    {
        float start = FillOrigin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => 90f,
            FillOrigin.Left => 180f,
            _ => 270f,
        };
        float sweep = 360f * DrawnFill;
        return (start, FillClockwise ? -sweep : sweep);
    }

    /// <summary>Sizes the element to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null || RectTransform is not RectTransform rt) return;
        rt.Size = new Vector2(Sprite.Width, Sprite.Height);
    }
}
