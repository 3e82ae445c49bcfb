using System.Numerics;
using FiveSteps.Engine.UI;
using Raylib_cs;

namespace FiveSteps.Desktop.Rendering;

/// <summary>
/// The small card the window shows while the game is frozen by the capture key, so a still picture does not pass
/// for a hang: a pause sign and how to go on, centred across the window below the top bars. The host draws it
/// after the game's captures are taken, so no capture shows it.
/// </summary>
public sealed class PausedMark
{
    public const string Label = "Paused · X resumes";

    /// <summary>The HUD's card colour, a little see-through.</summary>
    public static readonly Color Card = new(0x1F, 0x2A, 0x36, 0xE6);

    private static readonly Color Ink = new(0xF4, 0xF6, 0xF8, 0xFF);

    // In the HUD's canvas units, scaled to the window as the HUD is.
    private const float CardWidth = 330f;
    private const float CardHeight = 64f;
    private const float CardTop = 0.25f;
    private const float TextSize = 30f;
    private const float BarWidth = 8f;
    private const float BarHeight = 26f;
    private const float Padding = 22f;

    private readonly TextDrawer _text;

    public PausedMark(TextDrawer text) => _text = text;

    /// <summary>The card's rectangle in a window of <paramref name="width"/> x <paramref name="height"/> pixels (origin top-left).</summary>
    public static Rectangle Bounds(int width, int height)
    {
        float scale = Scale(width, height);
        float w = CardWidth * scale, h = CardHeight * scale;
        return new Rectangle((width - w) * 0.5f, height * CardTop, w, h);
    }

    public void Draw(int width, int height)
    {
        float scale = Scale(width, height);
        Rectangle card = Bounds(width, height);
        Raylib.DrawRectangleRounded(card, 0.5f, 12, Card);

        float middle = card.Y + card.Height * 0.5f;
        float barLeft = card.X + Padding * scale;
        float barTop = middle - BarHeight * 0.5f * scale;
        for (int bar = 0; bar < 2; bar++)
            Raylib.DrawRectangleRec(new Rectangle(barLeft + bar * BarWidth * 2f * scale, barTop, BarWidth * scale, BarHeight * scale), Ink);

        // The words fill what the sign leaves of the card, smaller if a font runs wide.
        float textLeft = barLeft + BarWidth * 4f * scale;
        float room = card.X + card.Width - Padding * scale - textLeft;
        float size = TextSize * scale;
        float wide = _text.Measure(Label, size).X;
        if (wide > room) size *= room / wide;
        Vector2 extent = _text.Measure(Label, size);
        // Window rows run down: the plane is turned over so its top-left corner lands where the text starts.
        Matrix4x4 windowPlane = Matrix4x4.CreateScale(1f, -1f, 1f);
        _text.DrawInPlane(Label, size, false, new Vector2(textLeft + (room - extent.X) * 0.5f, -(middle - extent.Y * 0.5f)), windowPlane, Ink);
    }

    private static float Scale(int width, int height) => MathF.Min(width / Canvas.DefaultReferenceWidth, height / Canvas.DefaultReferenceHeight);
}
