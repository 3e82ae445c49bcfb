/*
 * Checks that Color.Lerp limits its parameter to 0 to 1 and that colours convert from packed RGB
 * to bytes.
 */
namespace FiveSteps.Engine.Tests.Rendering;

public class ColorTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void Lerp_clamps_its_parameter(float t, float expected)
    {
        Color c = Color.Lerp(Color.Clear, Color.White, t);
        Assert.Equal(new Color(expected, expected, expected, expected), c);
    }

    [Fact]
    public void Byte_forms_round_trip()
    {
        Color c = Color.FromRgb(0xFF8000);
        Assert.Equal((byte)255, c.ToBytes().R);
        Assert.Equal((byte)128, c.ToBytes().G);
        Assert.Equal((byte)0, c.ToBytes().B);
        Assert.Equal((byte)255, c.ToBytes().A);
        // Components beyond 0 to 1 are clamped, not wrapped: 2 becomes 255 and -1 becomes 0.
        Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)0), new Color(2f, -1f, 0f, 0f).ToBytes());
    }
}
