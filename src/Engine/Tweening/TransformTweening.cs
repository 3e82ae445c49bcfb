using System.Numerics;

namespace FiveSteps.Engine.Tweening;

/// <summary>Tweens of a transform, each bound to the transform's object so it dies with it.</summary>
public static class TransformTweening
{
    /// <summary>Moves the world position to <paramref name="target"/> over <paramref name="duration"/> seconds of game time.</summary>
    public static Tween TweenPosition(this Transform transform, Vector3 target, float duration) =>
        transform.Object.World.Tweens.Add(TransformVectorTween.Make(transform, TransformChannel.Position, target, duration));

    public static Tween TweenLocalPosition(this Transform transform, Vector3 target, float duration) =>
        transform.Object.World.Tweens.Add(TransformVectorTween.Make(transform, TransformChannel.LocalPosition, target, duration));

    public static Tween TweenScale(this Transform transform, Vector3 target, float duration) =>
        transform.Object.World.Tweens.Add(TransformVectorTween.Make(transform, TransformChannel.LocalScale, target, duration));

    /// <summary>Turns the world Euler angles to <paramref name="eulerTarget"/> (degrees), each axis the short way.</summary>
    public static Tween TweenRotation(this Transform transform, Vector3 eulerTarget, float duration) =>
        transform.Object.World.Tweens.Add(EulerTween.Make(transform, local: false, eulerTarget, duration));

    /// <summary>Turns the local Euler angles to <paramref name="eulerTarget"/> (degrees), each axis the short way.</summary>
    public static Tween TweenLocalRotation(this Transform transform, Vector3 eulerTarget, float duration) =>
        transform.Object.World.Tweens.Add(EulerTween.Make(transform, local: true, eulerTarget, duration));

    /// <summary>Turns the transform until its forward points at <paramref name="worldPoint"/>, its up towards <paramref name="up"/>.</summary>
    public static Tween TweenLookAt(this Transform transform, Vector3 worldPoint, float duration, Vector3 up) =>
        transform.Object.World.Tweens.Add(LookAtTween.Make(transform, worldPoint, up, duration));

    /// <summary>Turns the transform until it looks at <paramref name="worldPoint"/>, with world up.</summary>
    public static Tween TweenLookAt(this Transform transform, Vector3 worldPoint, float duration) =>
        TweenLookAt(transform, worldPoint, duration, Vector3.UnitY);

    /// <summary>Kills every running tween bound to this object; returns how many there were.</summary>
    public static int KillTweens(this SceneObject obj, bool complete = false) => obj.World.Tweens.Kill(obj, complete);

    /// <summary>Kills every running tween bound to this transform's object; returns how many there were.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) =>
        transform.Object.World.Tweens.Kill(transform.Object, complete);
}
