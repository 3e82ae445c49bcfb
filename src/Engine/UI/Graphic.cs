namespace FiveSteps.Engine.UI;

/// <summary>
/// Something drawn on a canvas inside its object's <see cref="UI.RectTransform"/>. Active, enabled graphics with
/// <see cref="RaycastTarget"/> set take taps; the host draws them in <see cref="Canvas.GetGraphicsInDrawOrder"/>.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rectTransform;

    /// <summary>Tint and opacity.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether taps stop at this graphic; when false they pass through to what lies below.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The rect transform on the same object, or null when it has none (then it is neither drawn nor hit).</summary>
    public RectTransform? RectTransform
    {
        get
        {
            if (_rectTransform is not { IsAlive: true }) _rectTransform = GetComponent<RectTransform>();
            return _rectTransform;
        }
    }

    /// <summary>The canvas the graphic is drawn on: the nearest at or above it.</summary>
    public Canvas? Canvas => Object.GetComponentInParent<Canvas>();
}
