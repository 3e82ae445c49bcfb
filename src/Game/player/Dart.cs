using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Tweening;

/// <summary>The spin of a thrown dart about its own x axis, 90 degrees every 0.06 seconds while the dart is enabled.</summary>
public sealed partial class Dart : Component
{
    private static readonly Vector3 QuarterTurn = new(90f, 0f, 0f);

    /// <summary>The running spin.</summary>
    private Tween? _tween;

    protected override void OnEnable() =>
        _tween = Transform.TweenLocalRotation(QuarterTurn, 0.06f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);

    protected override void OnDisable()
    {
        _tween?.Kill();
        _tween = null;
    }
}
