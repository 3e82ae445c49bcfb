using System.Numerics;
using FiveSteps.Engine;

/// <summary>
/// Bezier curves in 3D: repeated linear interpolation, the explicit Bernstein forms, and sampling into point
/// arrays. The parameter is not clamped; values outside [0, 1] extrapolate.
/// </summary>
public static class BezierUtils
{
    public static Vector3 BezierPoint(Vector3 p0, Vector3 p1, float t) => p0 * (1f - t) + p1 * t;

    public static Vector3 BezierPoint(Vector3 p0, Vector3 p1, Vector3 p2, float t) =>
        BezierPoint(BezierPoint(p0, p1, t), BezierPoint(p1, p2, t), t);

    public static Vector3 BezierPoint(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t) =>
        BezierPoint(BezierPoint(p0, p1, t), BezierPoint(p1, p2, t), BezierPoint(p2, p3, t), t);

    /// <summary>The curve through any number of control points (at least one); a single point is returned as it is.</summary>
    public static Vector3 BezierPoint(float t, IReadOnlyList<Vector3> p)
    {
        IReadOnlyList<Vector3> points = p;
        while (points.Count > 1)
        {
            var next = new List<Vector3>(points.Count - 1);
            for (int i = 0; i < points.Count - 1; i++) next.Add(BezierPoint(points[i], points[i + 1], t));
            points = next;
        }
        return points[0];
    }

    /// <summary>Quadratic curve in Bernstein form; <paramref name="thisTrans"/> is not used.</summary>
    public static Vector3 Bezier(this Transform thisTrans, Vector3 p0, Vector3 p1, Vector3 p2, float t)
    {
        float a = 1f - t;
        return a * a * p0 + (t + t) * a * p1 + t * t * p2;
    }

    /// <summary>Cubic curve in Bernstein form; <paramref name="thisTrans"/> is not used.</summary>
    public static Vector3 Bezier(this Transform thisTrans, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float a = 1f - t;
        float a2 = a * a;
        float t2 = t * t;
        return a2 * a * p0 + 3f * t * a2 * p1 + 3f * t2 * a * p2 + t2 * t * p3;
    }

    /// <summary>Sixth-degree curve through seven control points in Bernstein form; <paramref name="thisTrans"/> is not used.</summary>
    public static Vector3 Bezier(this Transform thisTrans, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 p4, Vector3 p5, Vector3 p6, float t)
    {
        float a = 1f - t;
        float a2 = a * a, a3 = a2 * a, a4 = a3 * a, a5 = a4 * a, a6 = a5 * a;
        float t2 = t * t, t3 = t2 * t, t4 = t3 * t, t5 = t4 * t, t6 = t5 * t;
        return a6 * p0 + 6f * t * a5 * p1 + 15f * t2 * a4 * p2 + 20f * t3 * a3 * p3
            + 15f * t4 * a2 * p4 + 6f * t5 * a * p5 + t6 * p6;
    }

    /// <summary>
    /// <paramref name="segmentNum"/> points of the quadratic curve at t = 1/n, 2/n ... 1: the start point is left
    /// out and the end point is always last.
    /// </summary>
    public static Vector3[] GetBeizerPointList(Vector3 startPoint, Vector3 controlPoint, Vector3 endPoint, int segmentNum)
    {
        var points = new Vector3[segmentNum];
        for (int i = 1; i <= segmentNum; i++)
        {
            points[i - 1] = BezierPoint(startPoint, controlPoint, endPoint, (float)i / (float)segmentNum);
        }
        return points;
    }

    /// <summary><paramref name="segmentNum"/> points of the curve through <paramref name="p"/>, at t = 1/n, 2/n ... 1.</summary>
    public static Vector3[] GetBeizerPointList(int segmentNum, IReadOnlyList<Vector3> p)
    {
        var points = new Vector3[segmentNum];
        for (int i = 1; i <= segmentNum; i++) points[i - 1] = BezierPoint((float)i / (float)segmentNum, p);
        return points;
    }
}
