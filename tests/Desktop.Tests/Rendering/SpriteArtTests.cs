using FiveSteps.Desktop.Rendering;

namespace FiveSteps.Desktop.Tests.Rendering;

public class SpriteArtTests
{
    [Theory]
    [InlineData("coin", "coin")]
    [InlineData("UI/CoinIcon", "coin")]
    [InlineData("coins", "coin")]
    [InlineData("weapon_pan", "pan")]
    [InlineData("WeaponHummer", "hummer")]
    [InlineData("Tutorial/Hand2", "hand")]
    [InlineData("arrow-left", "arrow")]
    [InlineData("UI/HandDown", "hand")]
    [InlineData("UI/VibrationOff", "vibration")]
    [InlineData("Fish_Locked", "fish")]
    [InlineData("UI/SelectFrame", "frame")]
    [InlineData(WindowIcon.SpriteName, "emblem")]
    [InlineData("Panel", null)]
    [InlineData("Pancake", null)]
    [InlineData("boxes", null)]
    [InlineData("Background", null)]
    [InlineData("", null)]
    public void ASpriteNamePicksItsPainterByWholeWords(string name, string? keyword)
    {
        Assert.Equal(keyword, SpriteArt.KeywordOf(name));
    }

    [Theory]
    [InlineData("Panel")]
    [InlineData("coin")]
    [InlineData("hand")]
    [InlineData("lock")]
    [InlineData("UI/HandDown")]
    [InlineData("Box_Locked")]
    [InlineData(WindowIcon.SpriteName)]
    public void EveryPictureIsOpaqueInTheMiddleAndClearOrRoundedAtTheCorners(string name)
    {
        byte[] pixels = SpriteArt.Paint(name, 64, 48, out int width, out int height);

        Assert.Equal((64, 48), (width, height));
        Assert.Equal(64 * 48 * 4, pixels.Length);
        byte Alpha(int x, int y) => pixels[(y * width + x) * 4 + 3];
        Assert.True(Alpha(0, 0) < 64, $"corner alpha {Alpha(0, 0)}");
        Assert.True(Alpha(width - 1, height - 1) < 64);
        Assert.True(pixels.Where((_, i) => i % 4 == 3).Count(a => a > 200) > width * height / 6);
    }

    [Theory]
    [InlineData("UI/HandUp", "UI/HandDown")]
    [InlineData("UI/VibrationOn", "UI/VibrationOff")]
    [InlineData("Fish", "Fish_Locked")]
    public void AVariantWordPaintsADifferentPictureOfTheSameThing(string plain, string variant)
    {
        byte[] a = SpriteArt.Paint(plain, 64, 64, out _, out _);
        byte[] b = SpriteArt.Paint(variant, 64, 64, out _, out _);

        Assert.Equal(SpriteArt.KeywordOf(plain), SpriteArt.KeywordOf(variant));
        Assert.NotEqual(a, b);
    }

    [Theory]
    [InlineData(0, 0, 64, 64)]
    [InlineData(2000, 10, 512, 10)]
    [InlineData(1, 1, 1, 1)]
    public void SizesAreKeptWithinWhatIsWorthPainting(int width, int height, int paintedWidth, int paintedHeight)
    {
        SpriteArt.Paint("x", width, height, out int w, out int h);

        Assert.Equal((paintedWidth, paintedHeight), (w, h));
    }
}
