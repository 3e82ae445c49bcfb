using System.Numerics;
using FiveSteps.Engine.UI;

/// <summary>Tweens the anchored position of its object's rect transform at a constant rate.</summary>
public sealed class KipTweenAnchorPosDriver : KipTweenDriverBase
{
    private RectTransform? _rectTransform;
    private Vector2 _target;
    private Vector2 _speed;

    /// <summary>The rect transform on the driver's object, looked up again once the cached one is gone.</summary>
    public RectTransform rectTransform
    {
        get
        {
            if (_rectTransform is not { IsAlive: true })
            {
                _rectTransform = GetComponent<RectTransform>()
                    ?? throw new InvalidOperationException($"'{Name}' has no rect transform to move.");
            }
            return _rectTransform;
        }
    }

    /// <summary>Starts a tween of the anchored position, replacing a running one of any anchored kind.</summary>
    public KipTweenDriverBase DoAnchorPos(Vector2 target, float duration)
    {
        tweenDuration = duration;
        _target = target;
        _speed = duration > 0f ? (target - rectTransform.AnchoredPosition) / duration : Vector2.Zero;
        return this;
    }

    public KipTweenDriverBase DoAnchorPosX(float targetX, float duration) =>
        DoAnchorPos(rectTransform.AnchoredPosition with { X = targetX }, duration);

    public KipTweenDriverBase DoAnchorPosY(float targetY, float duration) =>
        DoAnchorPos(rectTransform.AnchoredPosition with { Y = targetY }, duration);

    protected override void OnUpdate()
    {
        if (tweenDuration <= 0f) return;
        float dt = Time.DeltaTime;
        RectTransform rect = rectTransform;
        rect.AnchoredPosition += _speed * dt;
        tweenDuration -= dt;
        if (tweenDuration > 0f) return;
        rect.AnchoredPosition = _target;
        InvokeCompleteAction();
    }
}
