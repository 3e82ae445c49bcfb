using System.Numerics;

namespace FiveSteps.Desktop.Rendering;

/// <summary>
/// The outline of a thick polyline that faces the eye or lies flat on a plane: for each point a left and a right
/// edge point, mitred at the joins so that corners close without gaps. Width goes linearly from start to end along
/// the line's length.
/// </summary>
public static class ThickLine
{
    /// <summary>Longest mitre, in half widths; sharper corners are cut to this.</summary>
    public const float MitreLimit = 3f;

    /// <summary>
    /// Fills <paramref name="left"/> and <paramref name="right"/> (each at least as long as <paramref name="points"/>)
    /// with the edge points of a strip turned towards <paramref name="eye"/> and <paramref name="along"/> with each
    /// point's place along the line, 0 at the first and 1 at the last; returns false for a line of fewer than two
    /// distinct points, which draws nothing.
    /// </summary>
    public static bool Outline(ReadOnlySpan<Vector3> points, float startWidth, float endWidth, Vector3 eye,
        Span<Vector3> left, Span<Vector3> right, Span<float> along) =>
        Fill(points, startWidth, endWidth, eye, flat: false, left, right, along);

    /// <summary>
    /// As <see cref="Outline"/>, for a strip lying flat across <paramref name="normal"/>: its edges stay in the plane of a line drawn on a
    /// surface, and its mitres are exact there.
    /// </summary>
    public static bool OutlineFlat(ReadOnlySpan<Vector3> points, float startWidth, float endWidth, Vector3 normal,
        Span<Vector3> left, Span<Vector3> right, Span<float> along) =>
        Fill(points, startWidth, endWidth, normal, flat: true, left, right, along);

    /// <summary>The outline facing <paramref name="viewer"/>: the eye's position, or with <paramref name="flat"/> the plane's normal.</summary>
    private static bool Fill(ReadOnlySpan<Vector3> points, float startWidth, float endWidth, Vector3 viewer, bool flat,
        Span<Vector3> left, Span<Vector3> right, Span<float> along)
    {
        int n = points.Length;
        if (n < 2) return false;
        float total = 0f;
        for (int i = 1; i < n; i++) total += Vector3.Distance(points[i - 1], points[i]);
        if (total <= 1e-6f) return false;

        float walked = 0f;
        Vector3 previousDirection = Vector3.Zero;
        for (int i = 0; i < n; i++)
        {
            if (i > 0) walked += Vector3.Distance(points[i - 1], points[i]);
            along[i] = walked / total;
            Vector3 incoming = i > 0 ? Direction(points[i - 1], points[i]) : Vector3.Zero;
            Vector3 outgoing = NextDirection(points, i);
            // A repeated point has no direction of its own: carry the last one through it, or take the next one.
            if (incoming == Vector3.Zero) incoming = previousDirection;
            if (outgoing == Vector3.Zero) outgoing = incoming;
            if (incoming == Vector3.Zero) incoming = outgoing;
            previousDirection = outgoing;

            Vector3 toEye = flat ? viewer : viewer - points[i];
            Vector3 tangent = incoming + outgoing;
            tangent = tangent.LengthSquared() > 1e-12f ? Vector3.Normalize(tangent) : outgoing;
            Vector3 side = Side(tangent, toEye);
            Vector3 segmentSide = Side(outgoing, toEye);
            float cos = MathF.Abs(Vector3.Dot(side, segmentSide));
            float half = 0.5f * (startWidth + (endWidth - startWidth) * along[i]);
            float mitre = half / MathF.Max(cos, 1f / MitreLimit);
            left[i] = points[i] - side * mitre;
            right[i] = points[i] + side * mitre;
        }
        return true;
    }

    /// <summary>The direction from point <paramref name="i"/> to the next point apart from it; zero at the end.</summary>
    private static Vector3 NextDirection(ReadOnlySpan<Vector3> points, int i)
    {
        for (int j = i + 1; j < points.Length; j++)
        {
            Vector3 d = Direction(points[i], points[j]);
            if (d != Vector3.Zero) return d;
        }
        return Vector3.Zero;
    }

    private static Vector3 Direction(Vector3 from, Vector3 to)
    {
        Vector3 d = to - from;
        float length = d.Length();
        return length > 1e-6f ? d / length : Vector3.Zero;
    }

    /// <summary>Unit vector across the line and across the view; any perpendicular when the line points at the eye.</summary>
    private static Vector3 Side(Vector3 tangent, Vector3 toEye)
    {
        Vector3 side = Vector3.Cross(tangent, toEye);
        if (side.LengthSquared() < 1e-12f) side = Vector3.Cross(tangent, MathF.Abs(tangent.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        return Vector3.Normalize(side);
    }
}
