using System.Numerics;

/// <summary>Tweens the world or local position of its object at a constant rate.</summary>
public sealed class KipTweenPositionDriver : KipTweenDriverBase
{
    private Vector3 _target;
    private Vector3 _speed;
    private bool _isLocal;

    /// <summary>Starts a tween of the world position, replacing a running move of either kind.</summary>
    public KipTweenDriverBase DoMove(Vector3 target, float duration)
    {
        _isLocal = false;
        return Begin(target, duration);
    }

    /// <summary>Starts a tween of the local position, replacing a running move of either kind.</summary>
    public KipTweenDriverBase DoLocalMove(Vector3 target, float duration)
    {
        _isLocal = true;
        return Begin(target, duration);
    }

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
        get => _isLocal ? Transform.LocalPosition : Transform.Position;
        set
        {
            if (_isLocal) Transform.LocalPosition = value;
            else Transform.Position = value;
        }
    }

    private KipTweenPositionDriver Begin(Vector3 target, float duration)
    {
        tweenDuration = duration;
        _target = target;
        _speed = duration > 0f ? (target - Current) / duration : Vector3.Zero;
        return this;
    }
}
