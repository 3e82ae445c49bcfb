/*
 * Tweens a value it reaches only through two delegates, leaving the arithmetic to TMath. Make
 * fills in a new or recycled tween, Capture then fixes the start and the change, and each Apply
 * writes a point computed from those two, so Capture has to come first.
 */
namespace FiveSteps.Engine.Tweening;

/// <summary>Tween of any value reached through a getter and a setter.</summary>
internal sealed class AccessorTween<T, TMath> : Tween
    where TMath : struct, ITweenMath<T>
{
    private Func<T> _getter = null!;
    private Action<T> _setter = null!;
    private T _end = default!;
    private T _start = default!;
    private T _change = default!;

    private AccessorTween(TweenRunner runner)
        : base(runner)
    {
    }

    /// <summary>A tween through <paramref name="getter"/> and <paramref name="setter"/>, a recycled one if <paramref name="runner"/> holds one.</summary>
    public static AccessorTween<T, TMath> Make(TweenRunner runner, Func<T> getter, Action<T> setter, T end, float duration)
    {
        AccessorTween<T, TMath> tween = runner.TakeRecycled<AccessorTween<T, TMath>>() ?? new AccessorTween<T, TMath>(runner);
        // Reset comes before the fields because it rejects a bad duration and restores default
        // options; with no target, the tween follows no object's lifetime until BindTo.
        tween.Reset(duration, target: null);
        tween._getter = getter;
        tween._setter = setter;
        tween._end = end;
        return tween;
    }

    private protected override void ForgetValue()
    {
        _getter = null!;
        _setter = null!;
        _end = default!;
        _start = default!;
        _change = default!;
    }

    private protected override void Capture()
    {
        _start = _getter();
        // From 4 to 10 the change is 6, so factor 0.5 writes 7.
        _change = TMath.Subtract(_end, _start);
    }

    private protected override void Apply(double factor) => _setter(TMath.Offset(_start, _change, factor));

    private protected override void ApplyEnd() => _setter(_end);
}
