/*
 * Starts constant-rate tweens through driver components kept on the target's own object. Scale,
 * colour, position, rotation and anchored position each have one driver, so tweens of different
 * kinds run side by side, while a new one of the same kind takes over from the one running. The
 * driver then works from its own per-frame update, which leaves the caller time to chain a
 * completion action. A duration must be above 0 for the driver to move anything or run that
 * action.
 */
using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.UI;

/// <summary>
/// One-call tweens on transforms, rect transforms and UI images: each finds or adds the object's driver of the right kind, starts it and clears
/// the completion action of its previous tween, so a caller chains <see cref="KipTweenDriverBase.OnComplete"/> on
/// the returned driver if it wants one.
/// </summary>
public static class KipTweenExtension
{
    /// <summary>
    /// From scale 1 to 0 over 0.5 seconds the rate is -2 a second; the last frame writes the exact
    /// target.
    /// </summary>
    public static KipTweenDriverBase KipTweenDoScale(this Transform originTrans, Vector3 target, float duration) =>
        DriverOn<KipTweenScaleDriver>(originTrans.Object).DoScale(target, duration).ClearCompleteAction();

    public static KipTweenDriverBase KipTweenDoColor(this Image originTrans, Color target, float duration) =>
        DriverOn<KipTweenColorDriver>(originTrans.Object).DoColor(target, duration).ClearCompleteAction();

    /// <summary>
    /// Shares its driver with the colour tween: started halfway through one, it keeps the red,
    /// green and blue reached so far.
    /// </summary>
    public static KipTweenDriverBase KipTweenDoFade(this Image originTrans, float target, float duration) =>
        DriverOn<KipTweenColorDriver>(originTrans.Object).DoFade(target, duration).ClearCompleteAction();

    public static KipTweenDriverBase KipTweenDoMove(this Transform originTrans, Vector3 target, float duration) =>
        DriverOn<KipTweenPositionDriver>(originTrans.Object).DoMove(target, duration).ClearCompleteAction();

    /// <summary>
    /// Uses the same driver as the world move, so either one replaces the other.
    /// </summary>
    public static KipTweenDriverBase KipTweenDoLocalMove(this Transform originTrans, Vector3 target, float duration) =>
        DriverOn<KipTweenPositionDriver>(originTrans.Object).DoLocalMove(target, duration).ClearCompleteAction();

    public static KipTweenDriverBase KipTweenDoAnchorMove(this RectTransform originTrans, Vector2 target, float duration) =>
        DriverOn<KipTweenAnchorPosDriver>(originTrans.Object).DoAnchorPos(target, duration).ClearCompleteAction();

    /// <summary>
    /// Y is held at its value at the call. An X and a Y tween cannot overlap: from (0, 0), X
    /// heading for 100 and now at 40 stays at 40 once a Y tween starts.
    /// </summary>
    public static KipTweenDriverBase KipTweenDoAnchorMoveX(this RectTransform originTrans, float target, float duration) =>
        DriverOn<KipTweenAnchorPosDriver>(originTrans.Object).DoAnchorPosX(target, duration).ClearCompleteAction();

    public static KipTweenDriverBase KipTweenDoAnchorMoveY(this RectTransform originTrans, float target, float duration) =>
        DriverOn<KipTweenAnchorPosDriver>(originTrans.Object).DoAnchorPosY(target, duration).ClearCompleteAction();

    /// <summary>
    /// Angles are not wrapped to the shorter way: 350 to 10 runs through -340 degrees.
    /// </summary>
    public static KipTweenDriverBase KipTweenDoEuler(this Transform originTrans, Vector3 target, float duration) =>
        DriverOn<KipTweenRotationDriver>(originTrans.Object).DoEuler(target, duration).ClearCompleteAction();

    /// <summary>
    /// Y and Z aim at the world angles read at the call.
    /// </summary>
    public static KipTweenDriverBase KipTweenDoEulerX(this Transform originTrans, float target, float duration) =>
        DriverOn<KipTweenRotationDriver>(originTrans.Object).DoEulerX(target, duration).ClearCompleteAction();

    public static KipTweenDriverBase KipTweenDoEulerY(this Transform originTrans, float target, float duration) =>
        DriverOn<KipTweenRotationDriver>(originTrans.Object).DoEulerY(target, duration).ClearCompleteAction();

    public static KipTweenDriverBase KipTweenDoEulerZ(this Transform originTrans, float target, float duration) =>
        DriverOn<KipTweenRotationDriver>(originTrans.Object).DoEulerZ(target, duration).ClearCompleteAction();

    public static KipTweenDriverBase KipTweenDoLocalEuler(this Transform originTrans, Vector3 target, float duration) =>
        DriverOn<KipTweenRotationDriver>(originTrans.Object).DoLocalEuler(target, duration).ClearCompleteAction();

    /// <summary>
    /// Replaces a running turn about any axis, world or local; local Y and Z keep their present
    /// readings as targets.
    /// </summary>
    public static KipTweenDriverBase KipTweenDoLocalEulerX(this Transform originTrans, float target, float duration) =>
        DriverOn<KipTweenRotationDriver>(originTrans.Object).DoLocalEulerX(target, duration).ClearCompleteAction();

    public static KipTweenDriverBase KipTweenDoLocalEulerY(this Transform originTrans, float target, float duration) =>
        DriverOn<KipTweenRotationDriver>(originTrans.Object).DoLocalEulerY(target, duration).ClearCompleteAction();

    /// <summary>
    /// To turn several local axes together, pass them in one KipTweenDoLocalEuler call, since a
    /// second call drops the first one's target.
    /// </summary>
    public static KipTweenDriverBase KipTweenDoLocalEulerZ(this Transform originTrans, float target, float duration) =>
        DriverOn<KipTweenRotationDriver>(originTrans.Object).DoLocalEulerZ(target, duration).ClearCompleteAction();

    /// <summary>The object's live driver of this kind, added on first use.</summary>
    private static T DriverOn<T>(SceneObject target) where T : KipTweenDriverBase, new() =>
        target.GetComponent<T>() ?? target.AddComponent<T>();
}
