using System.Numerics;

namespace FiveSteps.Engine.Tweening;

/// <summary>
/// Tween of a transform's world rotation towards the rotation that looks at a world point, keeping up
/// towards an up axis. The look rotation is worked out once, from where the transform stands when the tween starts.
/// </summary>
internal sealed class LookAtTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3 _point;
    private readonly Vector3 _up;
    private Quaternion _start;
    private Quaternion _end;

    public LookAtTween(Transform transform, Vector3 worldPoint, Vector3 up, float duration)
        : base(transform.Object.World.Tweens, duration, transform.Object)
    {
        _transform = transform;
        _point = worldPoint;
        _up = up;
    }

    private protected override void Capture()
    {
        _start = _transform.Rotation;
        Vector3 direction = _point - _transform.Position;
        // Standing on the point there is nothing to look at: keep the rotation.
        _end = direction.LengthSquared() < 1e-12f ? _start : MathX.LookRotation(direction, _up);
    }

    // Unclamped: the back easings and incremental loops carry the factor outside [0, 1].
    private protected override void Apply(double factor) => _transform.Rotation = Quaternion.Slerp(_start, _end, (float)factor);

    private protected override void ApplyEnd() => _transform.Rotation = _end;
}
