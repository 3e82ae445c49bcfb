using System.Numerics;

namespace FiveSteps.Engine.Tweening;

/// <summary>
/// Tween of a transform's world or local Euler angles that turns each axis the short way: the change per
/// axis is the shortest signed difference from the current angle, so 350 to 10 passes through 0.
/// </summary>
internal sealed class EulerTween : Tween
{
    private Transform _transform = null!;
    private bool _local;
    private Vector3 _end;
    private Vector3 _start;
    private Vector3 _change;

    private EulerTween(TweenRunner runner)
        : base(runner)
    {
    }

    /// <summary>A turn of <paramref name="transform"/>, a recycled tween if its runner holds one.</summary>
    public static EulerTween Make(Transform transform, bool local, Vector3 endDegrees, float duration)
    {
        TweenRunner runner = transform.Object.World.Tweens;
        EulerTween tween = runner.TakeRecycled<EulerTween>() ?? new EulerTween(runner);
        tween.Reset(duration, transform.Object);
        tween._transform = transform;
        tween._local = local;
        tween._end = endDegrees;
        return tween;
    }

    private protected override void ForgetValue() => _transform = null!;

    private protected override void Capture()
    {
        _start = _local ? _transform.LocalEulerAngles : _transform.EulerAngles;
        _change = new Vector3(
            MathX.DeltaAngle(_start.X, _end.X),
            MathX.DeltaAngle(_start.Y, _end.Y),
            MathX.DeltaAngle(_start.Z, _end.Z));
    }

    // Angles are kept in [0, 360) so an endless incremental spin keeps its precision.
    private protected override void Apply(double factor) => Write(new Vector3(
        Angle(_start.X, _change.X, factor),
        Angle(_start.Y, _change.Y, factor),
        Angle(_start.Z, _change.Z, factor)));

    private protected override void ApplyEnd() => Write(_end);

    private static float Angle(float start, float change, double factor)
    {
        double a = (start + change * factor) % 360.0;
        return (float)(a < 0.0 ? a + 360.0 : a);
    }

    private void Write(Vector3 degrees)
    {
        if (_local) _transform.LocalEulerAngles = degrees;
        else _transform.EulerAngles = degrees;
    }
}
