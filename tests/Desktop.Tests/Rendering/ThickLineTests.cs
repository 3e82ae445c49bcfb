/*
 * Checks the geometry that turns a polyline into a ribbon: for each point a left edge, a right
 * edge and the fraction of the length covered so far. Outline widens the line across the view from
 * an eye position, while OutlineFlat widens it within a plane given by its normal. Both write into
 * arrays the caller supplies and return whether there is anything to draw. The cases run from a
 * straight line through mitred corners to degenerate input.
 */
using System.Numerics;
using FiveSteps.Desktop.Rendering;

namespace FiveSteps.Desktop.Tests.Rendering;

public class ThickLineTests
{
    private static readonly Vector3 Above = new(0f, 10f, 0f);

    /// <summary>
    /// Supplies edge arrays of one entry per point, as ThickLine fills them by index. The arrays
    /// are returned even when nothing is drawn, so check Drawn before reading them.
    /// </summary>
    private static (Vector3[] Left, Vector3[] Right, float[] Along, bool Drawn) Outline(Vector3[] points, float start, float end, Vector3 eye)
    {
        var left = new Vector3[points.Length];
        var right = new Vector3[points.Length];
        var along = new float[points.Length];
        bool drawn = ThickLine.Outline(points, start, end, eye, left, right, along);
        return (left, right, along, drawn);
    }

    [Fact]
    public void AStraightLineSeenFromAboveWidensAcrossItsRunFromStartToEndWidth()
    {
        Vector3[] points = [new(-2f, 0f, 0f), new(0f, 0f, 0f), new(2f, 0f, 0f)];

        var (left, right, along, drawn) = Outline(points, 0.2f, 0.6f, Above);

        Assert.True(drawn);
        Assert.Equal([0f, 0.5f, 1f], along);
        // The width follows the distance along the line: halfway it is 0.2 + 0.5 * (0.6 - 0.2) =
        // 0.4.
        float[] expectedWidths = [0.2f, 0.4f, 0.6f];
        for (int i = 0; i < points.Length; i++)
        {
            Vector3 across = right[i] - left[i];
            Assert.Equal(expectedWidths[i], across.Length(), 4);
            // Across the line and flat to the eye above it: along Z only.
            Assert.Equal(0f, across.X, 5);
            Assert.Equal(0f, across.Y, 5);
            Assert.Equal(points[i], (left[i] + right[i]) / 2f);
        }
    }

    [Fact]
    public void ARightAngledCornerIsMitredSoBothEdgesStayAHalfWidthOut()
    {
        Vector3[] points = [new(0f, 0f, 0f), new(2f, 0f, 0f), new(2f, 0f, 2f)];

        // The eye is straight above the corner, so the corner's edge points lie flat in the XZ
        // plane and can be compared with exact values.
        var (left, right, _, _) = Outline(points, 1f, 1f, new Vector3(2f, 10f, 0f));

        // The corner's edge points lie on the diagonal, half a width from both segments: sqrt(2)/2 from the corner.
        Assert.Equal(MathF.Sqrt(2f) / 2f, Vector3.Distance(left[1], points[1]), 4);
        Assert.Equal(MathF.Sqrt(2f) / 2f, Vector3.Distance(right[1], points[1]), 4);
        // Picks the outer edge by its lower Z, so the test does not depend on which side counts as
        // left. The expected point is where the edges Z = -0.5 and X = 2.5 meet.
        Vector3 outer = left[1].Z < right[1].Z ? left[1] : right[1];
        Assert.Equal(new Vector3(2.5f, 0f, -0.5f), outer, new VectorTolerance(1e-4f));
    }

    [Fact]
    public void AFlatLineStaysInItsTiltedPlaneWithExactMitres()
    {
        // A right-angled route on a plane tilted 30 degrees about X, as the radar is.
        Quaternion tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 6f);
        // The normal is turned by the same rotation as the points, so it stays square to the
        // route's plane.
        Vector3 normal = Vector3.Transform(Vector3.UnitY, tilt);
        Vector3[] points = [Vector3.Zero, Vector3.Transform(new Vector3(2f, 0f, 0f), tilt), Vector3.Transform(new Vector3(2f, 0f, 2f), tilt)];
        var left = new Vector3[3];
        var right = new Vector3[3];
        var along = new float[3];

        bool drawn = ThickLine.OutlineFlat(points, 1f, 1f, normal, left, right, along);

        Assert.True(drawn);
        // The plane passes through the origin, so the dot product with the normal is an edge
        // point's distance from it.
        foreach (Vector3 edge in left.Concat(right)) Assert.Equal(0f, Vector3.Dot(edge, normal), 4);
        Assert.Equal(MathF.Sqrt(2f) / 2f, Vector3.Distance(left[1], points[1]), 4);
        Assert.Equal(MathF.Sqrt(2f) / 2f, Vector3.Distance(right[1], points[1]), 4);
        // The ends stand square across their segments, half a width out.
        Assert.Equal(0.5f, Vector3.Distance(left[0], points[0]), 4);
        Assert.Equal(0f, Vector3.Dot(left[0] - points[0], points[1] - points[0]), 4);
    }

    [Fact]
    public void AHairpinTurnIsCutAtTheMitreLimit()
    {
        // The line turns back almost on itself, leaving an angle of about 0.005 radians. An uncut
        // mitre would reach about 0.5 / sin(0.0025) = 200 units from the corner.
        Vector3[] points = [new(0f, 0f, 0f), new(2f, 0f, 0f), new(0f, 0f, 0.01f)];

        var (left, _, _, _) = Outline(points, 1f, 1f, Above);

        Assert.True(Vector3.Distance(left[1], points[1]) <= 0.5f * ThickLine.MitreLimit + 1e-4f);
    }

    /// <summary>
    /// No points, one point, and three equal points: none of them has a segment with a length.
    /// </summary>
    public static TheoryData<Vector3[]> NothingToDraw => new()
    {
        Array.Empty<Vector3>(),
        new[] { Vector3.One },
        new[] { Vector3.One, Vector3.One, Vector3.One },
    };

    [Theory]
    [MemberData(nameof(NothingToDraw))]
    public void LinesWithoutLengthDrawNothing(Vector3[] points)
    {
        Assert.False(Outline(points, 0.1f, 0.1f, Above).Drawn);
    }

    [Fact]
    public void RepeatedPointsAndALineAimedAtTheEyeStayFinite()
    {
        // Combines two cases without a usable direction: repeated points give segments of zero
        // length, and the line runs straight up at the eye, so the cross product of its direction
        // and the view is zero.
        Vector3[] points = [new(0f, 0f, 0f), new(0f, 0f, 0f), new(0f, 5f, 0f), new(0f, 5f, 0f)];

        var (left, right, _, drawn) = Outline(points, 0.3f, 0.3f, Above);

        Assert.True(drawn);
        foreach (Vector3 v in left.Concat(right))
            Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"{v}");
        // Finite values alone would also allow a ribbon collapsed to nothing, so the full width is
        // checked as well.
        Assert.Equal(0.3f, Vector3.Distance(left[0], right[0]), 4);
    }

    private sealed class VectorTolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that differ slightly can count as equal, and equal items must share a hash code,
        /// so all get the same one.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
