namespace FiveSteps.Engine.Tweening;

/// <summary>Tween of any value reached through a getter and a setter.</summary>
internal sealed class AccessorTween<T, TMath> : Tween
    where TMath : struct, ITweenMath<T>
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly T _end;
    private T _start = default!;
    private T _change = default!;

    public AccessorTween(TweenRunner runner, Func<T> getter, Action<T> setter, T end, float duration)
        : base(runner, duration, target: null)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
    }

    private protected override void Capture()
    {
        _start = _getter();
        _change = TMath.Subtract(_end, _start);
    }

    private protected override void Apply(double factor) => _setter(TMath.Offset(_start, _change, factor));

    private protected override void ApplyEnd() => _setter(_end);
}
