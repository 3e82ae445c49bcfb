using System.Numerics;
using Raylib_cs;

namespace FiveSteps.Desktop.Rendering;

/// <summary>Draws text with a system TrueType font (raylib's own font where none is found), in 2D and in the 3D world.</summary>
public sealed unsafe class TextDrawer : IDisposable
{
    /// <summary>Pixel height the glyphs are rasterised at; larger text is scaled up from it.</summary>
    public const int AtlasSize = 64;

    private readonly Utf8Strings _strings = new();
    private readonly bool _ownsFont;

    public TextDrawer(string? fontPath)
    {
        if (fontPath is not null)
        {
            int[] codepoints = Codepoints();
            Font font = Raylib.LoadFontEx(fontPath, AtlasSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.GlyphCount > 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                Font = font;
                _ownsFont = true;
                FontPath = fontPath;
                return;
            }
        }
        Font = Raylib.GetFontDefault();
    }

    public Font Font { get; }

    /// <summary>The file the font came from; null for raylib's built-in font.</summary>
    public string? FontPath { get; }

    /// <summary>Spacing between letters for a given text size.</summary>
    public static float Spacing(float size) => size * 0.02f;

    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(Font, _strings.Get(text), size, Spacing(size));

    /// <summary>Draws <paramref name="text"/> with its top-left corner at <paramref name="topLeft"/> in window pixels (y down).</summary>
    public void Draw(string text, Vector2 topLeft, float size, Color colour) =>
        Raylib.DrawTextEx(Font, _strings.Get(text), topLeft, size, Spacing(size), colour);

    /// <summary>
    /// Draws text in the 3D world, centred on the origin of <paramref name="localToWorld"/> (engine world, row-vector)
    /// in its local X-Y plane, reading along +X with +Y up; <paramref name="lineHeight"/> is in local units.
    /// </summary>
    public void DrawInWorld(string text, in Matrix4x4 localToWorld, float lineHeight, Color colour)
    {
        const float size = AtlasSize;
        sbyte* utf8 = _strings.Get(text);
        Vector2 extent = Raylib.MeasureTextEx(Font, utf8, size, Spacing(size));
        float scale = lineHeight / size;
        // Text space runs x right and y down in atlas pixels; centre it and turn y up.
        var textToLocal = new Matrix4x4(
            scale, 0f, 0f, 0f,
            0f, -scale, 0f, 0f,
            0f, 0f, 1f, 0f,
            -0.5f * extent.X * scale, 0.5f * extent.Y * scale, 0f, 1f);
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(textToLocal * localToWorld));
        Raylib.DrawTextEx(Font, utf8, Vector2.Zero, size, Spacing(size), colour);
        Rlgl.PopMatrix();
    }

    /// <summary>Lets go of cached texts once too many different ones piled up; call between frames.</summary>
    public void EndFrame() => _strings.Trim();

    public void Dispose()
    {
        _strings.Dispose();
        if (_ownsFont) Raylib.UnloadFont(Font);
    }

    private static int[] Codepoints()
    {
        var codepoints = new List<int>();
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        for (int c = 160; c < 384; c++) codepoints.Add(c);
        codepoints.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2715]);
        return codepoints.ToArray();
    }
}
