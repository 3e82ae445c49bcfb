using System.Numerics;
using Raylib_cs;

namespace FiveSteps.Desktop.Rendering;

/// <summary>
/// Draws text with system TrueType fonts, regular and bold (raylib's own font where none is found), on any plane:
/// the window, a canvas element, the 3D world.
/// </summary>
public sealed unsafe class TextDrawer : IDisposable
{
    /// <summary>Pixel height the glyphs are rasterised at; other sizes are scaled from it.</summary>
    public const int AtlasSize = 64;

    private readonly Utf8Strings _strings = new();
    private readonly Font _regular;
    private readonly Font _bold;
    private readonly bool _ownsRegular;
    private readonly bool _ownsBold;

    /// <summary>Loads the two font files (either may be null or unreadable: the other, or raylib's font, stands in).</summary>
    public TextDrawer(string? regularPath, string? boldPath)
        : this(FontAtlas.Rasterise(regularPath, AtlasSize, Codepoints()), FontAtlas.Rasterise(boldPath, AtlasSize, Codepoints()))
    {
    }

    /// <summary>Makes the fonts from rasterised atlases, which it takes over; needs the window.</summary>
    public TextDrawer(FontAtlas? regular, FontAtlas? bold)
    {
        _ownsRegular = TryUpload(regular, out _regular);
        _ownsBold = TryUpload(bold, out _bold);
        if (!_ownsRegular) _regular = _ownsBold ? _bold : Raylib.GetFontDefault();
        if (!_ownsBold) _bold = _regular;
        FontPath = _ownsRegular ? regular!.Path : _ownsBold ? bold!.Path : null;
    }

    /// <summary>The file the regular font came from; null for raylib's built-in font.</summary>
    public string? FontPath { get; }

    /// <summary>Finds the system's fonts and loads them.</summary>
    public static TextDrawer ForSystem() => new(FontFinder.Find(bold: false), FontFinder.Find(bold: true));

    /// <summary>
    /// Finds and rasterises the system's fonts on worker threads, regular and bold side by side, so that the
    /// window can open meanwhile: the larger part of the program's start. Hand the result to the constructor.
    /// </summary>
    public static Task<(FontAtlas? Regular, FontAtlas? Bold)> RasteriseSystemFonts()
    {
        Task<FontAtlas?> regular = Task.Run(() => FontAtlas.Rasterise(FontFinder.Find(bold: false), AtlasSize, Codepoints()));
        Task<FontAtlas?> bold = Task.Run(() => FontAtlas.Rasterise(FontFinder.Find(bold: true), AtlasSize, Codepoints()));
        return Task.WhenAll(regular, bold).ContinueWith(_ => (regular.Result, bold.Result), TaskScheduler.Default);
    }

    /// <summary>Spacing between letters for a given text size.</summary>
    public static float Spacing(float size) => size * 0.02f;

    /// <summary>Width and height of <paramref name="text"/> at <paramref name="size"/> (the line height).</summary>
    public Vector2 Measure(string text, float size, bool bold = false) =>
        Raylib.MeasureTextEx(bold ? _bold : _regular, _strings.Get(text), size, Spacing(size));

    /// <summary>
    /// Draws text on a plane whose units <paramref name="planeToTarget"/> (row-vector) takes to what is being
    /// drawn into: its top-left corner at <paramref name="topLeft"/>, reading along +X with +Y up in the plane.
    /// </summary>
    public void DrawInPlane(string text, float size, bool bold, Vector2 topLeft, in Matrix4x4 planeToTarget, Color colour)
    {
        // Glyphs are laid out x right, y down: turn y over and put the corner in place.
        var glyphsToPlane = new Matrix4x4(
            1f, 0f, 0f, 0f,
            0f, -1f, 0f, 0f,
            0f, 0f, 1f, 0f,
            topLeft.X, topLeft.Y, 0f, 1f);
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(glyphsToPlane * planeToTarget));
        Raylib.DrawTextEx(bold ? _bold : _regular, _strings.Get(text), Vector2.Zero, size, Spacing(size), colour);
        Rlgl.PopMatrix();
    }

    /// <summary>
    /// Draws text in the 3D world, centred on the origin of <paramref name="localToWorld"/> in its local X-Y plane,
    /// reading along +X with +Y up; <paramref name="lineHeight"/> is in local units.
    /// </summary>
    public void DrawInWorld(string text, in Matrix4x4 localToWorld, float lineHeight, Color colour)
    {
        Vector2 extent = Measure(text, lineHeight, bold: true);
        // raylib gives 2D glyphs a depth of about -1 for its own draw order: in the world that would lift the text
        // a whole unit off its plane, so the plane's Z is flattened.
        Matrix4x4 onPlane = Matrix4x4.CreateScale(1f, 1f, 0f) * localToWorld;
        DrawInPlane(text, lineHeight, true, new Vector2(-0.5f * extent.X, 0.5f * extent.Y), onPlane, colour);
    }

    /// <summary>Lets go of cached texts once too many different ones piled up; call between frames.</summary>
    public void EndFrame() => _strings.Trim();

    public void Dispose()
    {
        _strings.Dispose();
        if (_ownsRegular) Raylib.UnloadFont(_regular);
        if (_ownsBold) Raylib.UnloadFont(_bold);
    }

    private static bool TryUpload(FontAtlas? atlas, out Font font)
    {
        font = default;
        if (atlas is null) return false;
        font = atlas.Upload();
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0)
        {
            Raylib.UnloadFont(font);
            return false;
        }
        if (font.Texture.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return true;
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
