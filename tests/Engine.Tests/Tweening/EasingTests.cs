/*
 * Checks the easing curves as plain functions and then through a running tween. Evaluate is
 * compared with fixed values, the two Back curves are compared with each other over a sweep from 0
 * to 1, and a tween with no ease set shows which curve is the default.
 */
using FiveSteps.Engine.Tweening;

namespace FiveSteps.Engine.Tests.Tweening;

public class EasingTests
{
    // Expected values worked out by hand from the curves' textbook forms, not from the code under test.
    [Theory]
    [InlineData(Ease.Linear, 0f, 0f)]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.Linear, 1f, 1f)]
    [InlineData(Ease.OutQuad, 0f, 0f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 1f, 1f)]
    [InlineData(Ease.OutQuint, 0f, 0f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.OutQuint, 0.2f, 0.67232f)]
    [InlineData(Ease.OutQuint, 1f, 1f)]
    [InlineData(Ease.InBack, 0f, 0f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.InBack, 0.2f, -0.0464509f)]
    [InlineData(Ease.InBack, 1f, 1f)]
    [InlineData(Ease.OutBack, 0f, 0f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutBack, 0.8f, 1.0464509f)]
    [InlineData(Ease.OutBack, 1f, 1f)]
    public void Curves_take_their_known_values(Ease ease, float t, float expected)
    {
        // Compared to five decimals. For example, OutQuad at 0.25 is 1 - 0.75^2 = 0.4375, and
        // OutQuint at 0.2 is 1 - 0.8^5 = 0.67232.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
    }

    [Fact]
    public void Back_curves_mirror_each_other_and_overshoot_by_about_a_tenth()
    {
        float peak = 0f;
        for (int i = 0; i <= 100; i++)
        {
            float t = i / 100f;
            // Turning InBack half a turn about the middle must give OutBack: at 0.8, 1 -
            // (-0.04645) = 1.04645.
            Assert.Equal(1f - Easing.InBack(1f - t), Easing.OutBack(t), 5);
            peak = MathF.Max(peak, Easing.OutBack(t));
        }
        Assert.InRange(peak, 1.09f, 1.11f);
    }

    [Fact]
    public void Default_ease_of_a_tween_is_out_quad()
    {
        World w = Core.Worlds.Quiet();
        float v = 0f;
        Tween tween = w.Tweens.To(() => v, x => v = x, 10f, 1f);
        w.Run(10, 0.05f);

        Assert.Equal(Ease.OutQuad, tween.Ease);
        // Ten steps of 0.05 reach half of the duration, where OutQuad gives 0.75, hence 7.5 of 10;
        // a linear tween would stand at 5.
        Assert.Equal(7.5f, v, 3);
    }
}
