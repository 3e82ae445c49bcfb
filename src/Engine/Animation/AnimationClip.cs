using System.Numerics;

namespace FiveSteps.Engine.Animation;

/// <summary>
/// A clip made in code: curves of local rotation and local position on bones named by their path from the
/// animator's object ("Body/ArmL"; an empty path is the object itself), and events that call a named
/// parameterless operation on the animator's object. Curves hold their first key's value before it and their
/// last key's value after it. A clip may be shared by several animators; each binds its bones on first play.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<TransformCurve> _curves = new();
    private readonly List<AnimationEvent> _events = new();

    /// <param name="name">Shown in warnings.</param>
    /// <param name="length">Seconds of one pass; positive.</param>
    /// <param name="loop">Whether playback starts over at the end instead of holding the last pose.</param>
    public AnimationClip(string name, float length, bool loop = false)
    {
        if (!(length > 0f) || !float.IsFinite(length))
            throw new ArgumentOutOfRangeException(nameof(length), length, "A clip's length must be positive.");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Events in time order (events at the same time in the order they were added).</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Grows whenever a curve is added, so that animators know to bind the clip again.</summary>
    internal int Version { get; private set; }

    internal IReadOnlyList<TransformCurve> Curves => _curves;

    /// <summary>
    /// Animates the local rotation of the bone at <paramref name="path"/>; between keys the rotation turns the
    /// shorter way (so Euler keys should be less than 180 degrees apart).
    /// </summary>
    public AnimationClip AddRotation(string path, params ReadOnlySpan<RotationKey> keys) =>
        Add(TransformCurve.Rotation(path, keys));

    /// <summary>Animates the local position of the bone at <paramref name="path"/>, linearly between keys.</summary>
    public AnimationClip AddPosition(string path, params ReadOnlySpan<PositionKey> keys) =>
        AddPosition(path, CurveInterpolation.Linear, keys);

    public AnimationClip AddPosition(string path, CurveInterpolation interpolation, params ReadOnlySpan<PositionKey> keys) =>
        Add(TransformCurve.Position(path, keys, interpolation));

    /// <summary>
    /// Calls the parameterless operation <paramref name="operation"/> on every live component of the animator's
    /// object that has one, each time playback passes <paramref name="time"/> (0..<see cref="Length"/>). When none
    /// has it, the animator logs a warning, once per operation name.
    /// </summary>
    public AnimationClip AddEvent(float time, string operation)
    {
        if (!(time >= 0f && time <= Length))
            throw new ArgumentOutOfRangeException(nameof(time), time, $"An event must lie within the clip's {Length} s.");
        ArgumentException.ThrowIfNullOrEmpty(operation);
        int at = _events.Count;
        while (at > 0 && _events[at - 1].Time > time) at--;
        _events.Insert(at, new AnimationEvent(time, operation));
        return this;
    }

    /// <summary>The local rotation the clip gives the bone at <paramref name="path"/>, <paramref name="time"/> seconds in.</summary>
    public bool TrySampleRotation(string path, float time, out Quaternion rotation)
    {
        TransformCurve? curve = Find(path, rotation: true);
        rotation = curve?.SampleRotation(ClipTime(time)) ?? Quaternion.Identity;
        return curve is not null;
    }

    /// <summary>The local position the clip gives the bone at <paramref name="path"/>, <paramref name="time"/> seconds in.</summary>
    public bool TrySamplePosition(string path, float time, out Vector3 position)
    {
        TransformCurve? curve = Find(path, rotation: false);
        position = curve?.SamplePosition(ClipTime(time)) ?? Vector3.Zero;
        return curve is not null;
    }

    /// <summary>The time within one pass: wrapped for a loop, held at the ends otherwise.</summary>
    internal float ClipTime(double time)
    {
        if (Loop)
        {
            double wrapped = time % Length;
            if (wrapped < 0) wrapped += Length;
            return (float)wrapped;
        }
        return (float)Math.Clamp(time, 0.0, Length);
    }

    public override string ToString() => $"AnimationClip '{Name}'";

    private AnimationClip Add(TransformCurve curve)
    {
        if (Find(curve.Path, curve.IsRotation) is not null)
            throw new ArgumentException($"Clip '{Name}' already animates the {(curve.IsRotation ? "rotation" : "position")} of '{curve.Path}'.");
        _curves.Add(curve);
        Version++;
        return this;
    }

    private TransformCurve? Find(string path, bool rotation)
    {
        foreach (TransformCurve c in _curves)
        {
            if (c.IsRotation == rotation && c.Path == path) return c;
        }
        return null;
    }
}
