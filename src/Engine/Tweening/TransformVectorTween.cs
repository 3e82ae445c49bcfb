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
    private readonly Transform _transform;
    private readonly TransformChannel _channel;
    private readonly Vector3 _end;
    private Vector3 _start;
    private Vector3 _change;

    public TransformVectorTween(Transform transform, TransformChannel channel, Vector3 end, float duration)
        : base(transform.Object.World.Tweens, duration, transform.Object)
    {
        _transform = transform;
        _channel = channel;
        _end = end;
    }

    private protected override void Capture()
    {
        _start = Read();
        _change = _end - _start;
    }

    private protected override void Apply(double factor) => Write(_start + _change * (float)factor);

    private protected override void ApplyEnd() => Write(_end);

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
