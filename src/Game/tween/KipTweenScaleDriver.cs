using System.Numerics;

/// <summary>Tweens the local scale of its object at a constant rate.</summary>
public sealed class KipTweenScaleDriver : KipTweenDriverBase
{
    private Vector3 _target;
    private Vector3 _speed;

    /// <summary>Starts a tween of the local scale to <paramref name="target"/> over <paramref name="duration"/> seconds, replacing a running one.</summary>
    public KipTweenDriverBase DoScale(Vector3 target, float duration)
    {
        tweenDuration = duration;
        _target = target;
        _speed = duration > 0f ? (target - Transform.LocalScale) / duration : Vector3.Zero;
        return this;
    }

    protected override void OnUpdate()
    {
        if (tweenDuration <= 0f) return;
        float dt = Time.DeltaTime;
        Transform.LocalScale += _speed * dt;
        tweenDuration -= dt;
        if (tweenDuration > 0f) return;
        Transform.LocalScale = _target;
        InvokeCompleteAction();
    }
}
