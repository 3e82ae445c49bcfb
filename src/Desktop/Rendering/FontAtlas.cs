using Raylib_cs;

namespace FiveSteps.Desktop.Rendering;

/// <summary>
/// One font's glyphs rasterised and packed into an atlas image: the half of loading a font that needs no window,
/// so it can run on a worker thread while the window opens. <see cref="Upload"/> then makes the font from it on
/// the window's thread, exactly as raylib's own loader would have.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    // raylib's padding around each glyph of a TrueType font's atlas.
    private const int GlyphPadding = 4;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;
    private readonly int _count;
    private readonly int _size;

    private FontAtlas(string path, GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count, int size)
    {
        Path = path;
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
        _count = count;
        _size = size;
    }

    /// <summary>The font file.</summary>
    public string Path { get; }

    /// <summary>Rasterises <paramref name="codepoints"/> of the TrueType file at <paramref name="path"/> at <paramref name="size"/> pixels; null when there is no such file or it holds no whole font.</summary>
    public static FontAtlas? Rasterise(string? path, int size, int[] codepoints)
    {
        if (path is null) return null;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (!FontFileCheck.IsWhole(data)) return null;
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(bytes, data.Length, size, points, codepoints.Length, FontType.Default);
        }
        if (glyphs is null) return null;
        Rectangle* recs;
        Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        // The smaller levels are made here on the worker thread: having the GL driver make them stalls the window's
        // thread (a software driver compiles a shader for it on first use).
        return new FontAtlas(path, glyphs, recs, MipmapChain.Of(atlas), codepoints.Length, size);
    }

    /// <summary>Makes the font: the atlas becomes its texture, and each glyph keeps its part of the atlas as its image. The font then owns everything; unload it with raylib.</summary>
    public Font Upload()
    {
        if (_glyphs is null) throw new ObjectDisposedException(nameof(FontAtlas));
        var font = new Font
        {
            BaseSize = _size,
            GlyphCount = _count,
            GlyphPadding = GlyphPadding,
            Texture = Raylib.LoadTextureFromImage(_atlas),
            Recs = _recs,
            Glyphs = _glyphs,
        };
        for (int i = 0; i < _count; i++)
        {
            Raylib.UnloadImage(_glyphs[i].Image);
            _glyphs[i].Image = Raylib.ImageFromImage(_atlas, _recs[i]);
        }
        Raylib.UnloadImage(_atlas);
        _glyphs = null;
        _recs = null;
        return font;
    }

    /// <summary>Frees what was not handed on to a font.</summary>
    public void Dispose()
    {
        if (_glyphs is null) return;
        Raylib.UnloadFontData(_glyphs, _count);
        Raylib.MemFree(_recs);
        Raylib.UnloadImage(_atlas);
        _glyphs = null;
        _recs = null;
    }
}
