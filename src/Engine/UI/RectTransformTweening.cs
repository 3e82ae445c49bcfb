using System.Numerics;
using FiveSteps.Engine.Tweening;

namespace FiveSteps.Engine.UI;

/// <summary>Tweens of a rect transform's layout, bound to its object so they die with it.</summary>
public static class RectTransformTweening
{
    /// <summary>Moves the anchored position to <paramref name="target"/> over <paramref name="duration"/> seconds of game time.</summary>
    public static Tween TweenAnchorPos(this RectTransform rectTransform, Vector2 target, float duration) =>
        rectTransform.World.Tweens
            .To(() => rectTransform.AnchoredPosition, value => rectTransform.AnchoredPosition = value, target, duration)
            .BindTo(rectTransform.Object);
}
