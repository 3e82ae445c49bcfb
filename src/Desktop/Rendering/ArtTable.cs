using System.Numerics;
using FiveSteps.Engine.Rendering;
using FiveSteps.Game.Content;

namespace FiveSteps.Desktop.Rendering;

/// <summary>Paints the colour of one pixel: p is the pixel centre from the picture's centre (y up), in units of half the shorter side.</summary>
public delegate Vector4 ArtPainter(Vector2 p, Vector2 half, float pixel);

/// <summary>
/// Which painter draws each art id. The game's table is <see cref="SpriteArt.Table"/>; an id the table has no
/// painter for is refused by name, never drawn as something else.
/// </summary>
public sealed class ArtTable
{
    private readonly Dictionary<ArtId, ArtPainter> _painters;

    public ArtTable() => _painters = new Dictionary<ArtId, ArtPainter>();

    private ArtTable(Dictionary<ArtId, ArtPainter> painters) => _painters = painters;

    /// <summary>The ids that have a painter.</summary>
    public IEnumerable<ArtId> Ids => _painters.Keys;

    /// <summary>This table and <paramref name="painter"/> for <paramref name="art"/>; an id given twice is a fault.</summary>
    public ArtTable With(ArtId art, ArtPainter painter)
    {
        if (_painters.ContainsKey(art)) throw new ArgumentException($"The art id '{art}' has a painter already.", nameof(art));
        return new ArtTable(new Dictionary<ArtId, ArtPainter>(_painters) { [art] = painter });
    }

    /// <summary>This table and the pictures of <paramref name="weapon"/>: <paramref name="picture"/>, and its locked silhouette.</summary>
    public ArtTable With(WeaponEntry weapon, ArtPainter picture) =>
        With(weapon.Art, picture).With(weapon.LockedArt, SpriteArt.Locked(picture));

    public bool Has(ArtId art) => _painters.ContainsKey(art);

    /// <summary>Paints <paramref name="art"/> into RGBA bytes, rows from the top; the size is clamped to 1..<see cref="SpriteArt.MaxSide"/> (64 when unknown).</summary>
    /// <exception cref="KeyNotFoundException">The table has no painter for <paramref name="art"/>.</exception>
    public byte[] Paint(ArtId art, int width, int height, out int paintedWidth, out int paintedHeight)
    {
        if (!_painters.TryGetValue(art, out ArtPainter? paint))
            throw new KeyNotFoundException($"No painter for the art id '{art}'.");
        paintedWidth = width <= 0 ? 64 : Math.Min(width, SpriteArt.MaxSide);
        paintedHeight = height <= 0 ? 64 : Math.Min(height, SpriteArt.MaxSide);

        var pixels = new byte[paintedWidth * paintedHeight * 4];
        float unit = Math.Min(paintedWidth, paintedHeight) * 0.5f;
        var half = new Vector2(paintedWidth * 0.5f / unit, paintedHeight * 0.5f / unit);
        float pixel = 1f / unit;
        for (int y = 0; y < paintedHeight; y++)
        {
            for (int x = 0; x < paintedWidth; x++)
            {
                var p = new Vector2((x + 0.5f) / unit - half.X, half.Y - (y + 0.5f) / unit);
                Vector4 c = Vector4.Clamp(paint(p, half, pixel), Vector4.Zero, Vector4.One);
                int i = (y * paintedWidth + x) * 4;
                pixels[i] = (byte)(c.X * 255f + 0.5f);
                pixels[i + 1] = (byte)(c.Y * 255f + 0.5f);
                pixels[i + 2] = (byte)(c.Z * 255f + 0.5f);
                pixels[i + 3] = (byte)(c.W * 255f + 0.5f);
            }
        }
        return pixels;
    }
}
