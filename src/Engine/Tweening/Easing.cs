namespace FiveSteps.Engine.Tweening;

/// <summary>
/// The easing curves as pure functions of progress t in [0, 1]. Each returns 0 at t = 0 and 1 at t = 1;
/// the back curves leave [0, 1] in between.
/// </summary>
public static class Easing
{
    /// <summary>How far the back curves overshoot (about 10 % of the change).</summary>
    public const float BackOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => Linear(t),
        Ease.OutBack => OutBack(t),
        Ease.InBack => InBack(t),
        Ease.OutQuint => OutQuint(t),
        _ => OutQuad(t),
    };

    public static float Linear(float t) => t;

    public static float OutQuad(float t) => t * (2f - t);

    public static float OutQuint(float t)
    {
        float u = 1f - t;
        return 1f - u * u * u * u * u;
    }

    public static float InBack(float t) => t * t * ((BackOvershoot + 1f) * t - BackOvershoot);

    public static float OutBack(float t)
    {
        float u = t - 1f;
        return 1f + u * u * ((BackOvershoot + 1f) * u + BackOvershoot);
    }
}
