using System.Numerics;
using FiveSteps.Engine;

/// <summary>
/// One-call tweens on transforms: each finds or adds the object's driver of the right kind, starts it and clears
/// the completion action of its previous tween, so a caller chains <see cref="KipTweenDriverBase.OnComplete"/> on
/// the returned driver if it wants one.
/// </summary>
public static class KipTweenExtension
{
    public static KipTweenDriverBase KipTweenDoScale(this Transform originTrans, Vector3 target, float duration) =>
        DriverOn<KipTweenScaleDriver>(originTrans).DoScale(target, duration).ClearCompleteAction();

    public static KipTweenDriverBase KipTweenDoMove(this Transform originTrans, Vector3 target, float duration) =>
        DriverOn<KipTweenPositionDriver>(originTrans).DoMove(target, duration).ClearCompleteAction();

    public static KipTweenDriverBase KipTweenDoLocalMove(this Transform originTrans, Vector3 target, float duration) =>
        DriverOn<KipTweenPositionDriver>(originTrans).DoLocalMove(target, duration).ClearCompleteAction();

    public static KipTweenDriverBase KipTweenDoEuler(this Transform originTrans, Vector3 target, float duration) =>
        DriverOn<KipTweenRotationDriver>(originTrans).DoEuler(target, duration).ClearCompleteAction();

    public static KipTweenDriverBase KipTweenDoEulerX(this Transform originTrans, float target, float duration) =>
        DriverOn<KipTweenRotationDriver>(originTrans).DoEulerX(target, duration).ClearCompleteAction();

    public static KipTweenDriverBase KipTweenDoEulerY(this Transform originTrans, float target, float duration) =>
        DriverOn<KipTweenRotationDriver>(originTrans).DoEulerY(target, duration).ClearCompleteAction();

    public static KipTweenDriverBase KipTweenDoEulerZ(this Transform originTrans, float target, float duration) =>
        DriverOn<KipTweenRotationDriver>(originTrans).DoEulerZ(target, duration).ClearCompleteAction();

    public static KipTweenDriverBase KipTweenDoLocalEuler(this Transform originTrans, Vector3 target, float duration) =>
        DriverOn<KipTweenRotationDriver>(originTrans).DoLocalEuler(target, duration).ClearCompleteAction();

    public static KipTweenDriverBase KipTweenDoLocalEulerX(this Transform originTrans, float target, float duration) =>
        DriverOn<KipTweenRotationDriver>(originTrans).DoLocalEulerX(target, duration).ClearCompleteAction();

    public static KipTweenDriverBase KipTweenDoLocalEulerY(this Transform originTrans, float target, float duration) =>
        DriverOn<KipTweenRotationDriver>(originTrans).DoLocalEulerY(target, duration).ClearCompleteAction();

    public static KipTweenDriverBase KipTweenDoLocalEulerZ(this Transform originTrans, float target, float duration) =>
        DriverOn<KipTweenRotationDriver>(originTrans).DoLocalEulerZ(target, duration).ClearCompleteAction();

    /// <summary>The object's live driver of this kind, added on first use.</summary>
    private static T DriverOn<T>(Transform originTrans) where T : KipTweenDriverBase, new() =>
        originTrans.Object.GetComponent<T>() ?? originTrans.Object.AddComponent<T>();
}
