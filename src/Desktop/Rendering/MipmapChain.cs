using Raylib_cs;

namespace FiveSteps.Desktop.Rendering;

/// <summary>
/// An image's whole chain of smaller levels, made on the CPU so that any thread can make it: raylib uploads every
/// level of an image that holds them, and a texture then needs no mipmaps from the GL driver.
/// </summary>
public static unsafe class MipmapChain
{
    /// <summary>
    /// <paramref name="image"/> with its levels after it, each the rounded average of 2 x 2 pixels of the one before
    /// (of 2 x 1 once a side is down to one pixel), down to 1 x 1. Takes over and frees <paramref name="image"/>;
    /// only gray-and-alpha images (font atlases) are extended, any other comes back as it is.
    /// </summary>
    public static Image Of(Image image)
    {
        const int channels = 2;
        if (image.Format != PixelFormat.UncompressedGrayAlpha || image.Mipmaps != 1 || image.Width <= 0 || image.Height <= 0) return image;
        int levels = 1 + (int)Math.Floor(Math.Log2(Math.Max(image.Width, image.Height)));
        long total = 0;
        for (int level = 0, w = image.Width, h = image.Height; level < levels; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += (long)w * h * channels;
        byte* chain = (byte*)Raylib.MemAlloc((uint)total);
        Buffer.MemoryCopy(image.Data, chain, total, (long)image.Width * image.Height * channels);
        byte* source = chain;
        int width = image.Width, height = image.Height;
        for (int level = 1; level < levels; level++)
        {
            byte* target = source + (long)width * height * channels;
            int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
            // A side already one pixel long is not halved: both its samples are that pixel.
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
        Raylib.UnloadImage(image);
        return new Image { Data = chain, Width = image.Width, Height = image.Height, Mipmaps = levels, Format = image.Format };
    }
}
