using System.Numerics;

/// <summary>
/// Tweens the world or local Euler angles of its object at a constant rate. The angles run as plain numbers from
/// the values the transform reports at set-up, so 350 to 10 degrees turns back through 340.
/// </summary>
public sealed class KipTweenRotationDriver : KipTweenDriverBase
{
    private Vector3 _target;
    private Vector3 _speed;
    private bool _isLocal;

    /// <summary>Starts a tween of the world Euler angles, replacing a running turn of any kind.</summary>
    public KipTweenDriverBase DoEuler(Vector3 target, float duration)
    {
        _isLocal = false;
        return Begin(target, duration);
    }

    public KipTweenDriverBase DoEulerX(float target, float duration) => DoEuler(Transform.EulerAngles with { X = target }, duration);

    public KipTweenDriverBase DoEulerY(float target, float duration) => DoEuler(Transform.EulerAngles with { Y = target }, duration);

    public KipTweenDriverBase DoEulerZ(float target, float duration) => DoEuler(Transform.EulerAngles with { Z = target }, duration);

    /// <summary>Starts a tween of the local Euler angles, replacing a running turn of any kind.</summary>
    public KipTweenDriverBase DoLocalEuler(Vector3 target, float duration)
    {
        _isLocal = true;
        return Begin(target, duration);
    }

    public KipTweenDriverBase DoLocalEulerX(float target, float duration) =>
        DoLocalEuler(Transform.LocalEulerAngles with { X = target }, duration);

    public KipTweenDriverBase DoLocalEulerY(float target, float duration) =>
        DoLocalEuler(Transform.LocalEulerAngles with { Y = target }, duration);

    public KipTweenDriverBase DoLocalEulerZ(float target, float duration) =>
        DoLocalEuler(Transform.LocalEulerAngles with { Z = target }, duration);

    protected override void OnUpdate()
    {
        if (tweenDuration <= 0f) return;
        float dt = Time.DeltaTime;
        Current = Current + _speed * dt;
        tweenDuration -= dt;
        if (tweenDuration > 0f) return;
        Current = _target;
        InvokeCompleteAction();
    }

    private Vector3 Current
    {
        get => _isLocal ? Transform.LocalEulerAngles : Transform.EulerAngles;
        set
        {
            if (_isLocal) Transform.LocalEulerAngles = value;
            else Transform.EulerAngles = value;
        }
    }

    private KipTweenRotationDriver Begin(Vector3 target, float duration)
    {
        tweenDuration = duration;
        _target = target;
        _speed = duration > 0f ? (target - Current) / duration : Vector3.Zero;
        return this;
    }
}
