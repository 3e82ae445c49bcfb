using System.Numerics;

namespace FiveSteps.Engine.Tweening;

/// <summary>
/// Tween of a transform's world rotation towards the rotation that looks at a world point, keeping up
/// towards an up axis. The look rotation is worked out once, from where the transform stands when the tween starts.
/// </summary>
internal sealed class LookAtTween : Tween
{
    private Transform _transform = null!;
    private Vector3 _point;
    private Vector3 _up;
    private Quaternion _start;
    private Quaternion _end;

    private LookAtTween(TweenRunner runner)
        : base(runner)
    {
    }

    /// <summary>A turn of <paramref name="transform"/> towards <paramref name="worldPoint"/>, a recycled tween if its runner holds one.</summary>
    public static LookAtTween Make(Transform transform, Vector3 worldPoint, Vector3 up, float duration)
    {
        TweenRunner runner = transform.Object.World.Tweens;
        LookAtTween tween = runner.TakeRecycled<LookAtTween>() ?? new LookAtTween(runner);
        tween.Reset(duration, transform.Object);
        tween._transform = transform;
        tween._point = worldPoint;
        tween._up = up;
        return tween;
    }

    private protected override void ForgetValue() => _transform = null!;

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
