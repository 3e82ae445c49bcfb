/*
 * Checks the curve functions of BezierUtils against each other and against points known in
 * advance. The fixed BezierPoint forms, the list form and the Bezier forms are fed the same
 * control points, so that a slip in one shows as a disagreement with another. The two data
 * properties supply curves and parameters to the theories, and the last theory checks sampled
 * arrays against single evaluations.
 */
using System.Numerics;

namespace FiveSteps.Game.Tests;

public sealed class BezierUtilsTests
{
    /// <summary>
    /// P0 is the origin, so a two-point curve from it to P1 is simply P1 times t, which makes the
    /// extrapolated values easy to work out by hand.
    /// </summary>
    private static readonly Vector3 P0 = new(0f, 0f, 0f);
    private static readonly Vector3 P1 = new(1f, 4f, -2f);
    private static readonly Vector3 P2 = new(3f, -1f, 5f);
    private static readonly Vector3 P3 = new(-2f, 6f, 1f);
    private static readonly Vector3 P4 = new(7f, 2f, -3f);
    private static readonly Vector3 P5 = new(4f, -5f, 2f);
    private static readonly Vector3 P6 = new(9f, 1f, 8f);

    /// <summary>
    /// Each row pairs a curve with the last control point it was given. Bezier gets null as its
    /// first argument, so its result must not depend on that argument.
    /// </summary>
    public static TheoryData<string, Func<float, Vector3>, Vector3> AllForms => new()
    {
        { "2 points", t => BezierUtils.BezierPoint(P0, P1, t), P1 },
        { "3 points", t => BezierUtils.BezierPoint(P0, P1, P2, t), P2 },
        { "4 points", t => BezierUtils.BezierPoint(P0, P1, P2, P3, t), P3 },
        { "list of 5", t => BezierUtils.BezierPoint(t, new List<Vector3> { P0, P1, P2, P3, P4 }), P4 },
        { "Bernstein 3", t => BezierUtils.Bezier(null!, P0, P1, P2, t), P2 },
        { "Bernstein 4", t => BezierUtils.Bezier(null!, P0, P1, P2, P3, t), P3 },
        { "Bernstein 7", t => BezierUtils.Bezier(null!, P0, P1, P2, P3, P4, P5, P6, t), P6 },
    };

    [Theory]
    [MemberData(nameof(AllForms))]
    public void Every_form_starts_at_the_first_control_point_and_ends_at_the_last(string form, Func<float, Vector3> curve, Vector3 last)
    {
        Assert.Equal(P0, curve(0f));
        // The comparison is exact, without a tolerance; the form's label goes into the message to
        // tell which row failed.
        Assert.True(curve(1f) == last, $"{form} ends at {curve(1f)}, not {last}.");
    }

    /// <summary>
    /// The last two values lie outside 0 to 1, where the forms must still agree.
    /// </summary>
    public static TheoryData<float> Parameters => new() { 0.1f, 0.3f, 0.5f, 0.77f, 1.4f, -0.25f };

    [Theory]
    [MemberData(nameof(Parameters))]
    public void Bernstein_forms_agree_with_repeated_interpolation_inside_and_outside_the_unit_range(float t)
    {
        AssertNear(BezierUtils.BezierPoint(P0, P1, P2, t), BezierUtils.Bezier(null!, P0, P1, P2, t));
        AssertNear(BezierUtils.BezierPoint(P0, P1, P2, P3, t), BezierUtils.Bezier(null!, P0, P1, P2, P3, t));
        AssertNear(
            BezierUtils.BezierPoint(t, new List<Vector3> { P0, P1, P2, P3, P4, P5, P6 }),
            BezierUtils.Bezier(null!, P0, P1, P2, P3, P4, P5, P6, t));
    }

    [Theory]
    [MemberData(nameof(Parameters))]
    public void The_list_form_returns_a_single_point_as_it_is_and_matches_the_fixed_forms(float t)
    {
        Assert.Equal(P3, BezierUtils.BezierPoint(t, new List<Vector3> { P3 }));
        Assert.Equal(BezierUtils.BezierPoint(P0, P1, t), BezierUtils.BezierPoint(t, new List<Vector3> { P0, P1 }));
        Assert.Equal(BezierUtils.BezierPoint(P0, P1, P2, P3, t), BezierUtils.BezierPoint(t, new List<Vector3> { P0, P1, P2, P3 }));
    }

    [Fact]
    public void Two_point_interpolation_extrapolates_beyond_the_ends()
    {
        // With P0 at the origin, t = 2 doubles (1, 4, -2) and t = -1 negates it; clamping t would
        // give P1 and P0 instead.
        Assert.Equal(new Vector3(2f, 8f, -4f), BezierUtils.BezierPoint(P0, P1, 2f));
        Assert.Equal(new Vector3(-1f, -4f, 2f), BezierUtils.BezierPoint(P0, P1, -1f));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(7)]
    public void Sampling_leaves_out_the_start_and_ends_on_the_end_point(int segmentNum)
    {
        Vector3[] quadratic = BezierUtils.GetBeizerPointList(P0, P1, P2, segmentNum);
        Vector3[] listed = BezierUtils.GetBeizerPointList(segmentNum, new List<Vector3> { P0, P1, P2, P3 });

        Assert.Equal(segmentNum, quadratic.Length);
        Assert.Equal(segmentNum, listed.Length);
        // Sample i is stored at i - 1 with t = i / segmentNum. Four segments give 0.25, 0.5, 0.75
        // and 1, so the start is left out; zero segments give an empty array and skip both the
        // loop and the end checks.
        for (int i = 1; i <= segmentNum; i++)
        {
            float t = (float)i / segmentNum;
            Assert.Equal(BezierUtils.BezierPoint(P0, P1, P2, t), quadratic[i - 1]);
            Assert.Equal(BezierUtils.BezierPoint(P0, P1, P2, P3, t), listed[i - 1]);
        }
        if (segmentNum > 0)
        {
            Assert.Equal(P2, quadratic[^1]);
            Assert.Equal(P3, listed[^1]);
        }
    }

    /// <summary>
    /// The two kinds of formula round differently, so they are compared by distance and not for
    /// equality.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"Expected {expected}, got {actual}.");
}
