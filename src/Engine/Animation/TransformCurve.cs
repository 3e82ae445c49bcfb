/*
 * Samples the keys of one bone channel at a time in seconds. The Rotation and Position factories
 * copy the keys into parallel arrays and check their times before the private constructor works
 * out slopes for smooth curves. Both samplers then ask Segment for a key index and a fraction, and
 * blend that key with the next. Nothing is changed after construction.
 */
using System.Numerics;

namespace FiveSteps.Engine.Animation;

/// <summary>The keys of one channel (local rotation or local position) of one bone of a clip.</summary>
internal sealed class TransformCurve
{
    private readonly float[] _times;
    private readonly Quaternion[] _rotations;
    private readonly Vector3[] _positions;
    /// <summary>
    /// Velocity at each key in units per second; empty unless the curve is smooth.
    /// </summary>
    private readonly Vector3[] _slopes;

    private TransformCurve(string path, bool isRotation, float[] times, Quaternion[] rotations, Vector3[] positions, CurveInterpolation interpolation)
    {
        Path = path;
        IsRotation = isRotation;
        _times = times;
        _rotations = rotations;
        _positions = positions;
        Interpolation = interpolation;
        _slopes = interpolation == CurveInterpolation.Smooth ? Slopes(times, positions) : [];
    }

    /// <summary>Slash-separated names from the animator's object to the bone; empty for the object itself.</summary>
    public string Path { get; }

    /// <summary>
    /// Tells which sampler fits: the other channel's array is empty, so sampling it throws an index
    /// error.
    /// </summary>
    public bool IsRotation { get; }

    public CurveInterpolation Interpolation { get; }

    public static TransformCurve Rotation(string path, ReadOnlySpan<RotationKey> keys)
    {
        var times = new float[keys.Length];
        var values = new Quaternion[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            times[i] = keys[i].Time;
            values[i] = keys[i].Rotation;
        }
        CheckTimes(times);
        return new TransformCurve(path, true, times, values, [], CurveInterpolation.Linear);
    }

    public static TransformCurve Position(string path, ReadOnlySpan<PositionKey> keys, CurveInterpolation interpolation)
    {
        var times = new float[keys.Length];
        var values = new Vector3[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            times[i] = keys[i].Time;
            values[i] = keys[i].Position;
        }
        CheckTimes(times);
        return new TransformCurve(path, false, times, [], values, interpolation);
    }

    public Quaternion SampleRotation(float time)
    {
        int k = Segment(time, out float u);
        // The test also guards the index: on the last key Segment gives a fraction of 0, and there
        // is no key after it to read.
        return u <= 0f ? _rotations[k] : Quaternion.Slerp(_rotations[k], _rotations[k + 1], u);
    }

    public Vector3 SamplePosition(float time)
    {
        int k = Segment(time, out float u);
        if (u <= 0f) return _positions[k];
        Vector3 a = _positions[k];
        Vector3 b = _positions[k + 1];
        if (Interpolation == CurveInterpolation.Linear) return Vector3.Lerp(a, b, u);

        // Cubic Hermite; the slopes are per second, so they scale with the segment's duration.
        float span = _times[k + 1] - _times[k];
        float u2 = u * u;
        float u3 = u2 * u;
        // The weights of the two positions add up to 1. With both slopes zero, a quarter of the
        // way in time (u = 0.25) covers only about 0.156 of the distance.
        return a * (2f * u3 - 3f * u2 + 1f)
            + _slopes[k] * (span * (u3 - 2f * u2 + u))
            + b * (-2f * u3 + 3f * u2)
            + _slopes[k + 1] * (span * (u3 - u2));
    }

    /// <summary>The key at or before <paramref name="time"/>, and how far (0..1) the time is towards the next key.</summary>
    private int Segment(float time, out float u)
    {
        int last = _times.Length - 1;
        // Times before the first key hold its value, and a single key holds for all times.
        if (time <= _times[0] || last == 0)
        {
            u = 0f;
            return 0;
        }
        if (time >= _times[last])
        {
            u = 0f;
            return last;
        }
        int lo = 0;
        int hi = last;
        // Keeps _times[lo] <= time < _times[hi] until the two are neighbours. With keys at 0, 1
        // and 3, time 2 ends at key 1 with u = 0.5. Where inner keys share a time, the last of
        // them is taken, so the value jumps there.
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_times[mid] <= time) lo = mid;
            else hi = mid;
        }
        float span = _times[hi] - _times[lo];
        u = span > 0f ? (time - _times[lo]) / span : 1f;
        return lo;
    }

    private static void CheckTimes(float[] times)
    {
        if (times.Length == 0) throw new ArgumentException("A curve needs at least one key.");
        for (int i = 0; i < times.Length; i++)
        {
            if (!float.IsFinite(times[i]) || times[i] < 0f)
                throw new ArgumentOutOfRangeException(nameof(times), times[i], "Key times must be finite and not negative.");
            // The binary search in Segment relies on this order; equal times pass.
            if (i > 0 && times[i] < times[i - 1])
                throw new ArgumentException($"Key times must not go back: {times[i]} follows {times[i - 1]}.");
        }
    }

    private static Vector3[] Slopes(float[] times, Vector3[] values)
    {
        var slopes = new Vector3[values.Length];
        // The loop leaves out both ends, so their slopes stay zero. Positions 0, 2 and 6 at times
        // 0, 1 and 3 give the middle key a slope of (6 - 0) / 3 = 2.
        for (int i = 1; i < values.Length - 1; i++)
        {
            float span = times[i + 1] - times[i - 1];
            // When the keys on both sides share one time, the slope stays zero instead of dividing
            // by zero.
            if (span > 0f) slopes[i] = (values[i + 1] - values[i - 1]) / span;
        }
        return slopes;
    }
}
