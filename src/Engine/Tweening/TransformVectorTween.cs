/*
 * Moves one of three vectors of a transform, picked by a channel that stays fixed from Make until
 * the tween is reused. Capture reads the vector once and stores the distance to the end; Apply
 * writes points computed from that pair without reading the transform again, so other writes to
 * the same vector are overwritten while the tween plays.
 */
using System.Numerics;

namespace FiveSteps.Engine.Tweening;

/// <summary>Which vector of a transform a <see cref="TransformVectorTween"/> moves.</summary>
internal enum TransformChannel
{
    Position,
    LocalPosition,
    LocalScale,
}

/// <summary>Tween of a transform's world position, local position or local scale; it dies with the transform's object.</summary>
internal sealed class TransformVectorTween : Tween
{
    private Transform _transform = null!;
    private TransformChannel _channel;
    private Vector3 _end;
    private Vector3 _start;
    private Vector3 _change;

    private TransformVectorTween(TweenRunner runner)
        : base(runner)
    {
    }

    /// <summary>A tween of <paramref name="transform"/>'s <paramref name="channel"/>, a recycled one if its runner holds one.</summary>
    public static TransformVectorTween Make(Transform transform, TransformChannel channel, Vector3 end, float duration)
    {
        TweenRunner runner = transform.Object.World.Tweens;
        TransformVectorTween tween = runner.TakeRecycled<TransformVectorTween>() ?? new TransformVectorTween(runner);
        // Binding to the transform's object lets Advance stop the tween before it writes to a
        // destroyed one.
        tween.Reset(duration, transform.Object);
        tween._transform = transform;
        tween._channel = channel;
        tween._end = end;
        return tween;
    }

    /// <summary>
    /// Only the transform is a reference; the vectors and channel keep nothing alive and are set
    /// again on reuse.
    /// </summary>
    private protected override void ForgetValue() => _transform = null!;

    private protected override void Capture()
    {
        _start = Read();
        _change = _end - _start;
    }

    /// <summary>
    /// The factor may leave [0, 1]: going from 2 to 5, two incremental loops finish at factor 2 and
    /// write 8.
    /// </summary>
    private protected override void Apply(double factor) => Write(_start + _change * (float)factor);

    private protected override void ApplyEnd() => Write(_end);

    /// <summary>
    /// The last arm takes any other channel as local scale, as Write does, so a new channel needs a
    /// case in both.
    /// </summary>
    private Vector3 Read() => _channel switch
    {
        TransformChannel.Position => _transform.Position,
        TransformChannel.LocalPosition => _transform.LocalPosition,
        _ => _transform.LocalScale,
    };

    private void Write(Vector3 value)
    {
        switch (_channel)
        {
            case TransformChannel.Position:
                _transform.Position = value;
                break;
            case TransformChannel.LocalPosition:
                _transform.LocalPosition = value;
                break;
            default:
                _transform.LocalScale = value;
                break;
        }
    }
}
