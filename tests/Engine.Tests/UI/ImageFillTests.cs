/*
 * Checks which part of an image is drawn for a fill amount: a rectangle for straight fills, a
 * start angle and sweep for radial ones. The results are computed from the image's properties
 * alone, with no scene.
 */
using FiveSteps.Engine.UI;

namespace FiveSteps.Engine.Tests.UI;

public class ImageFillTests
{
    private static readonly Rect Bar = new(0, 0, 200, 100);

    /// <summary>
    /// From the right, a quarter of 200 is 50 wide and starts at 150. Amounts of 1.02 and -0.5
    /// count as 1 and 0, and FillMethod.None ignores the amount.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 0f, 0f, 50f, 100f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 150f, 0f, 50f, 100f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.5f, 0f, 0f, 200f, 50f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.5f, 0f, 50f, 200f, 50f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 1.02f, 0f, 0f, 200f, 100f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, -0.5f, 0f, 0f, 0f, 100f)]
    [InlineData(FillMethod.None, FillOrigin.Left, 0.1f, 0f, 0f, 200f, 100f)]
    public void FilledPartStartsAtTheOriginAndClampsTheAmount(FillMethod method, FillOrigin origin, float amount, float x, float y, float w, float h)
    {
        var image = new Image { FillMethod = method, FillOrigin = origin, FillAmount = amount };

        Assert.Equal(new Rect(x, y, w, h), image.FilledRect(Bar));
        // Clamping applies to the result; the property keeps the value it was given, even 1.02.
        Assert.Equal(amount, image.FillAmount);
    }

    /// <summary>
    /// Angles are in degrees, with the top at 90 and the left at 180. A clockwise sweep is
    /// negative: a quarter is -90, and an amount of 2 is held to one full turn, -360.
    /// </summary>
    [Theory]
    [InlineData(FillOrigin.Top, true, 0.25f, 90f, -90f)]
    [InlineData(FillOrigin.Bottom, false, 0.5f, 270f, 180f)]
    [InlineData(FillOrigin.Left, true, 2f, 180f, -360f)]
    public void RadialSliceStartsAtTheOriginSide(FillOrigin origin, bool clockwise, float amount, float start, float sweep)
    {
        var image = new Image { FillMethod = FillMethod.Radial360, FillOrigin = origin, FillClockwise = clockwise, FillAmount = amount };

        Assert.Equal((start, sweep), image.RadialSlice());
    }
}
