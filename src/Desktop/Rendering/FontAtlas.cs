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

    /// <summary>Rasterises <paramref name="codepoints"/> of the TrueType file at <paramref name="path"/> at <paramref name="size"/> pixels; null when there is no such file or it holds no font.</summary>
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
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(bytes, data.Length, size, points, codepoints.Length, FontType.Default);
        }
        if (glyphs is null) return null;
        Rectangle* recs;
        Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        return new FontAtlas(path, glyphs, recs, WithMipmaps(atlas), codepoints.Length, size);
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

    /// <summary>
    /// The atlas with its whole chain of smaller levels after it, each the average of 2 x 2 pixels of the one
    /// before, down to 1 x 1: made here on the worker thread, since having the GL driver make them stalls the
    /// window's thread (a software driver compiles a shader for it on first use). Takes over and frees
    /// <paramref name="atlas"/>; raylib's atlases are gray-and-alpha, two bytes a pixel, powers of two on a side.
    /// </summary>
    private static Image WithMipmaps(Image atlas)
    {
        const int channels = 2;
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Width <= 0 || atlas.Height <= 0) return atlas;
        int levels = 1 + (int)Math.Floor(Math.Log2(Math.Max(atlas.Width, atlas.Height)));
        long total = 0;
        for (int level = 0, w = atlas.Width, h = atlas.Height; level < levels; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += (long)w * h * channels;
        byte* chain = (byte*)Raylib.MemAlloc((uint)total);
        long levelZero = (long)atlas.Width * atlas.Height * channels;
        Buffer.MemoryCopy(atlas.Data, chain, total, levelZero);
        byte* source = chain;
        int width = atlas.Width, height = atlas.Height;
        for (int level = 1; level < levels; level++)
        {
            byte* target = source + (long)width * height * channels;
            int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
            // A side already 1 wide is not halved: its two samples are the same pixel.
            int dx = width > 1 ? 1 : 0, dy = height > 1 ? 1 : 0;
            for (int y = 0; y < h; y++)
            {
                byte* row0 = source + (long)(2 * y) * width * channels;
                byte* row1 = source + (long)(2 * y + dy) * width * channels;
                byte* into = target + (long)y * w * channels;
                for (int x = 0; x < w; x++)
                {
                    int a = 2 * x * channels, b = (2 * x + dx) * channels;
                    for (int c = 0; c < channels; c++)
                        into[x * channels + c] = (byte)((row0[a + c] + row0[b + c] + row1[a + c] + row1[b + c] + 2) >> 2);
                }
            }
            source = target;
            width = w;
            height = h;
        }
        Raylib.UnloadImage(atlas);
        return new Image { Data = chain, Width = atlas.Width, Height = atlas.Height, Mipmaps = levels, Format = atlas.Format };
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
