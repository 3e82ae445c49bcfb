using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.UI;

/// <summary>
/// One flying coin: it follows a quadratic curve from its start through a control point to a target that may
/// move, at a rate of its own, then grows and fades where it arrived and hides itself, which returns it to its
/// panel's pool. The coin is idle while <see cref="tweenTimer"/> equals <see cref="tweenDuration"/>.
/// </summary>
public sealed class CoinTween : Component
{
    /// <summary>The rate value that stands for 1 + 0.1 x <see cref="index"/>, so later coins of a group fly faster.</summary>
    public const float IndexedRate = -1f;

    /// <summary>Scale an arrived coin grows to while it fades out.</summary>
    public static readonly Vector3 ArrivalScale = new(2f);

    /// <summary>Seconds an arrived coin takes to grow and fade.</summary>
    public const float ArrivalSeconds = 0.3f;

    // Frame times summed in single precision fall a few units of the last place short of the true sum (sixty
    // frames of 1/60 s make 0.9999997); a timer that close to the end has arrived.
    private const float ArrivalTolerance = 1e-5f;

    /// <summary>Time along the flight, from 0 up to <see cref="tweenDuration"/>.</summary>
    public float tweenTimer;

    /// <summary>Length of the flight on the timer's scale.</summary>
    public float tweenDuration;

    /// <summary>World position where the flight starts.</summary>
    public Vector3 startPos;

    /// <summary>World position of the curve's control point.</summary>
    public Vector3 midPos;

    /// <summary>Where the flight ends; its world position is read every frame.</summary>
    public Transform? targetTrans;

    /// <summary>The coin's number within its group (0 for a single coin).</summary>
    public int index;

    /// <summary>The coin's image on its own object, found when the coin is created.</summary>
    public Image image = null!;

    /// <summary>Run when the coin arrives.</summary>
    public Action? onComplete;

    /// <summary>Rate of the timer; <see cref="IndexedRate"/> means 1 + 0.1 x <see cref="index"/>.</summary>
    public float accelerate;

    private Action _hide = null!;

    /// <summary>
    /// Starts a flight: shows the coin at <paramref name="startPos"/> at full size and opacity and sends it
    /// towards <paramref name="targetTrans"/> over <paramref name="tweenDuration"/> (divided by the rate).
    /// </summary>
    public void Move(int index, Vector3 startPos, Vector3 midPos, Transform targetTrans, float accelerate, Action? onComplete,
        float tweenDuration)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(tweenDuration);
        this.index = index;
        this.startPos = startPos;
        this.midPos = midPos;
        this.targetTrans = targetTrans;
        this.accelerate = accelerate;
        this.onComplete = onComplete;
        this.tweenDuration = tweenDuration;
        // Activating first lets a coin that was never shown run its creation step; one copied inside a running
        // build gets that step only when the build ends, so it looks up its image here.
        Object.SetActive(true);
        image ??= OwnImage();
        StopArrivalTweens();
        image.Color = Color.White;
        Transform.LocalScale = Vector3.One;
        Transform.Position = startPos;
        tweenTimer = 0f;
    }

    /// <summary>The quadratic Bezier point (1 - t)^2 start + 2t(1 - t) center + t^2 end.</summary>
    public static Vector3 GetBezierPos(float t, Vector3 start, Vector3 center, Vector3 end)
    {
        float u = 1f - t;
        return u * u * start + 2f * t * u * center + t * t * end;
    }

    protected override void OnCreate()
    {
        image = OwnImage();
        _hide = () => Object.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (tweenTimer == tweenDuration) return;
        // The position comes from the timer before it advances, so the arrival frame still draws t < 1.
        Transform.Position = GetBezierPos(tweenTimer / tweenDuration, startPos, midPos, targetTrans!.Position);
        float rate = accelerate == IndexedRate ? 1f + 0.1f * index : accelerate;
        tweenTimer = Math.Clamp(tweenTimer + Time.DeltaTime * rate, 0f, tweenDuration);
        if (tweenDuration - tweenTimer < ArrivalTolerance) tweenTimer = tweenDuration;
        if (tweenTimer != tweenDuration) return;
        onComplete?.Invoke();
        Transform.KipTweenDoScale(ArrivalScale, ArrivalSeconds);
        image.KipTweenDoFade(0f, ArrivalSeconds).OnComplete(_hide);
    }

    private Image OwnImage() =>
        GetComponent<Image>() ?? throw new InvalidOperationException($"The coin '{Name}' has no image.");

    // A coin hidden by hand in the middle of its fade would otherwise resume the old fade once shown again.
    private void StopArrivalTweens()
    {
        if (GetComponent<KipTweenScaleDriver>() is { } scale) scale.tweenDuration = 0f;
        if (GetComponent<KipTweenColorDriver>() is { } fade) fade.tweenDuration = 0f;
    }
}
