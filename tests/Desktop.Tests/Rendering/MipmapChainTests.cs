/*
 * Checks the mipmap chain built for a gray and alpha image, byte for byte, and that an image in
 * another format passes through untouched. Each case supplies level 0 and the expected bytes of
 * all later levels. GrayAlpha copies level 0 into native memory, MipmapChain.Of builds the chain,
 * and the test reads the result through one span before unloading it.
 */
using FiveSteps.Desktop.Rendering;
using Raylib_cs;

namespace FiveSteps.Desktop.Tests.Rendering;

/// <summary>The smaller levels of a font atlas, made on the CPU: their sizes, their place after level 0 and their values.</summary>
public unsafe class MipmapChainTests
{
    /// <summary>
    /// Each level is averaged from the rounded level before it. In the first case the left block's
    /// grays 0, 2, 1, 3 average 1.5 and give 2, and the right block gives 12; the last level is
    /// then (2 + 12) / 2 = 7, with alpha (255 + 1) / 2 = 128.
    /// </summary>
    public static TheoryData<string, int, int, byte[], byte[]> Chains => new()
    {
        // name, width, height, level 0 (gray, alpha per pixel, rows top down), every level after it in order
        {
            "4 x 2 halves to 2 x 1, then 1 x 1; halves round up, quarters to the nearer",
            4, 2,
            [0, 255, 2, 255, 10, 0, 11, 1,
             1, 255, 3, 254, 12, 0, 13, 2],
            [2, 255, 12, 1,
             7, 128]
        },
        {
            "a column of 1 x 4 averages pairs down its one side",
            1, 4,
            [10, 0, 20, 1, 30, 2, 41, 255],
            [15, 1, 36, 129,
             26, 65]
        },
        {
            "a single pixel has no smaller level",
            1, 1,
            [7, 9],
            []
        },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void Every_level_follows_the_one_before_it_as_the_rounded_average_of_its_pixels(string name, int width, int height, byte[] levelZero, byte[] rest)
    {
        Image chain = MipmapChain.Of(GrayAlpha(width, height, levelZero));
        try
        {
            // Halving the longer side down to 1 gives 3 levels for 4 x 2 and for 1 x 4, and 1 for
            // a single pixel.
            int levels = 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height)));
            Assert.True(levels == chain.Mipmaps, name);
            // The levels lie back to back in one block, so the 4 x 2 case spans 16 + 4 + 2 = 22
            // bytes.
            var all = new ReadOnlySpan<byte>(chain.Data, levelZero.Length + rest.Length);
            Assert.True(all[..levelZero.Length].SequenceEqual(levelZero), $"{name}: level 0 kept");
            Assert.True(all[levelZero.Length..].SequenceEqual(rest), $"{name}: got {string.Join(" ", all[levelZero.Length..].ToArray())}");
        }
        finally
        {
            Raylib.UnloadImage(chain);
        }
    }

    [Fact]
    public void An_image_of_another_format_comes_back_as_it_is()
    {
        Image colour = Raylib.GenImageColor(4, 4, Color.Red);
        Image same = MipmapChain.Of(colour);
        try
        {
            Assert.Equal(1, same.Mipmaps);
            // Both images share one pixel pointer, so the single unload below releases it for
            // both.
            Assert.True(colour.Data == same.Data);
        }
        finally
        {
            Raylib.UnloadImage(same);
        }
    }

    /// <summary>
    /// Takes two bytes per pixel. The memory comes from raylib's allocator because UnloadImage
    /// later releases it with raylib's own free.
    /// </summary>
    private static Image GrayAlpha(int width, int height, byte[] pixels)
    {
        byte* data = (byte*)Raylib.MemAlloc((uint)pixels.Length);
        pixels.CopyTo(new Span<byte>(data, pixels.Length));
        return new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }
}
