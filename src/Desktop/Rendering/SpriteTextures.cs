using FiveSteps.Engine.Rendering;
using Raylib_cs;

namespace FiveSteps.Desktop.Rendering;

/// <summary>
/// The textures behind the sprites drawn so far, painted from <see cref="SpriteArt.Table"/> on first use and kept by
/// reference. A sprite whose art id has no painter stops the drawing with the id's name.
/// </summary>
public sealed unsafe class SpriteTextures : IDisposable
{
    private readonly Dictionary<Texture, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);

    public int Count => _textures.Count;

    public Texture2D Get(Texture sprite)
    {
        if (_textures.TryGetValue(sprite, out Texture2D texture)) return texture;
        byte[] pixels = SpriteArt.Table.Paint(sprite.Art, sprite.Width, sprite.Height, out int width, out int height);
        fixed (byte* data = pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        // Repeating would blend the far edge into every border when filtered.
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        _textures.Add(sprite, texture);
        return texture;
    }

    public void Dispose()
    {
        foreach (Texture2D texture in _textures.Values) Raylib.UnloadTexture(texture);
        _textures.Clear();
    }
}
