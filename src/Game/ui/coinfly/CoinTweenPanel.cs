using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.UI;

/// <summary>
/// Flies coins from a point on the screen to a target (the money counter): twenty for an award, each on its own
/// random curve, sharing the amount among them. Listeners of <see cref="onReceivedCoin"/> hear what every coin
/// carries as it arrives; the money itself is the caller's business. Coins are pooled under the child "Coins"
/// and never destroyed. The panel expects the children "Coins", "TempRect" (with a rect transform) and
/// "BezierControlPoint", and a canvas at or above it.
/// </summary>
public sealed class CoinTweenPanel : Component
{
    /// <summary>Coins in one award.</summary>
    public const int CoinsPerAward = 20;

    // This engine draws every canvas as an overlay, measured in screen pixels; a canvas drawn by a camera would
    // measure in world units, where the control points spread a hundred times less.
    private const CanvasRenderMode ScreenSpaceCamera = (CanvasRenderMode)1;

    /// <summary>One coin (an image with a <see cref="CoinTween"/>), copied when the pool runs short.</summary>
    public Template? coinTweenPrefab;

    /// <summary>The child "Coins"; new coins are created under it.</summary>
    public Transform tweenParentTrans = null!;

    /// <summary>Every coin the panel owns, in the order found or created.</summary>
    public List<CoinTween> coinTweens = new();

    /// <summary>The child "TempRect"; turns an anchored position into a world position.</summary>
    public RectTransform tempRect = null!;

    /// <summary>Render mode of the nearest canvas at or above the panel, read when the panel is created.</summary>
    public CanvasRenderMode canvasRenderMode;

    /// <summary>The child "BezierControlPoint"; centre of the random control points.</summary>
    public Transform bezierControlPoint = null!;

    /// <summary>Told the number of coins each arriving coin carries.</summary>
    public event Action<int>? onReceivedCoin;

    /// <summary>
    /// Flies <see cref="CoinsPerAward"/> coins from <paramref name="startPos"/> to <paramref name="targetTrans"/>
    /// through control points of kind <paramref name="type"/>. Each coin carries <paramref name="coinAmount"/>
    /// / 20 (cut toward zero); coin 0, the slowest, carries the remainder too and arrives last, after
    /// <paramref name="duration"/> seconds; <paramref name="onComplete"/> runs once, right after its notification.
    /// </summary>
    public void ShowCoins(Vector3 startPos, Transform targetTrans, int coinAmount, int type, Action? onComplete, float duration)
    {
        List<CoinTween> coins = GetTweenList(CoinsPerAward);
        int n = coins.Count;
        int timeCoin = coinAmount / n;
        int finalCoin = timeCoin + coinAmount % n;
        for (int i = 0; i < n; i++)
        {
            int coinIndex = i;
            Vector3 control = GetBezierPosByType(type);
            coins[i].Move(i, startPos, control, targetTrans, CoinTween.IndexedRate,
                () => OnTweenCompleted(coinIndex, finalCoin, timeCoin, onComplete), duration);
        }
    }

    /// <summary>Like <see cref="ShowCoins(Vector3, Transform, int, int, Action?, float)"/>, starting at an anchored position of "TempRect".</summary>
    public void ShowCoins(Vector2 anchorPos, Transform targetTrans, int coinAmount, int type, Action? onComplete, float duration) =>
        ShowCoins(AnchorToWorld(anchorPos), targetTrans, coinAmount, type, onComplete, duration);

    /// <summary>
    /// Flies one coin carrying <paramref name="coinAmount"/> at the timer rate <paramref name="acce"/>
    /// (<see cref="CoinTween.IndexedRate"/> gives 1); on arrival the listeners hear the amount, then
    /// <paramref name="onComplete"/> runs. Returns the coin used.
    /// </summary>
    public CoinTween ShowSingleCoin(Vector3 startPos, Transform targetTrans, int coinAmount, int type, float acce, Action? onComplete,
        float duration)
    {
        CoinTween coin = GetTweenList(1)[0];
        Vector3 control = GetBezierPosByType(type);
        coin.Move(0, startPos, control, targetTrans, acce, () =>
        {
            IncreaseCoin(coinAmount);
            onComplete?.Invoke();
        }, duration);
        return coin;
    }

    /// <summary>Like <see cref="ShowSingleCoin(Vector3, Transform, int, int, float, Action?, float)"/>, starting at an anchored position of "TempRect".</summary>
    public CoinTween ShowSingleCoin(Vector2 anchorPos, Transform targetTrans, int coinAmount, int type, float acce, Action? onComplete,
        float duration) =>
        ShowSingleCoin(AnchorToWorld(anchorPos), targetTrans, coinAmount, type, acce, onComplete, duration);

    /// <summary>Tells the <see cref="onReceivedCoin"/> listeners <paramref name="coin"/>.</summary>
    public void IncreaseCoin(int coin) => onReceivedCoin?.Invoke(coin);

    /// <summary>
    /// Exactly <paramref name="count"/> coins ready to fly: the idle ones of the pool first, in pool order, then
    /// new copies of <see cref="coinTweenPrefab"/> made under "Coins" and kept in the pool.
    /// </summary>
    public List<CoinTween> GetTweenList(int count)
    {
        var result = new List<CoinTween>(count);
        for (int i = 0; i < coinTweens.Count && count > 0; i++)
        {
            CoinTween coin = coinTweens[i];
            if (coin.Object.ActiveInHierarchy) continue;
            result.Add(coin);
            count--;
        }
        for (; count > 0; count--)
        {
            Template template = coinTweenPrefab ?? throw new InvalidOperationException($"The coin panel '{Name}' has no coin template to copy.");
            SceneObject copy = World.Instantiate(template, tweenParentTrans);
            CoinTween coin = copy.GetComponent<CoinTween>()
                ?? throw new InvalidOperationException($"The coin template '{template.Name}' makes no {nameof(CoinTween)}.");
            coinTweens.Add(coin);
            result.Add(coin);
        }
        return result;
    }

    /// <summary>What coin <paramref name="index"/> of an award does on arrival: coin 0 tells the remainder and ends the award, the others tell their share.</summary>
    public void OnTweenCompleted(int index, int finalCoin, int timeCoin, Action? returnAction)
    {
        if (index != 0)
        {
            IncreaseCoin(timeCoin);
            return;
        }
        IncreaseCoin(finalCoin);
        returnAction?.Invoke();
    }

    /// <summary>
    /// A random control point around "BezierControlPoint", in steps of 100 screen units (1 on a camera canvas);
    /// each kind from 1 to 5 spreads the points its own way, other kinds give the point itself.
    /// </summary>
    public Vector3 GetBezierPosByType(int typeIndex)
    {
        Vector3 p = bezierControlPoint.Position;
        float unit = canvasRenderMode == ScreenSpaceCamera ? 1f : 100f;
        RandomSource random = World.Random;
        float dx;
        float dy;
        switch (typeIndex)
        {
            case 1:
                dx = random.Range(-1.5f, 1.5f);
                dy = Whole(random, -2, 0);
                break;
            case 2:
                dx = Whole(random, 3, -3);
                dy = Whole(random, -3, 0);
                break;
            case 3:
                dx = Whole(random, 6, -6);
                dy = Whole(random, -3, 3);
                break;
            case 4:
                dx = Whole(random, 6, -6);
                dy = Whole(random, -3, 0);
                break;
            case 5:
                dx = Whole(random, 7, -6);
                dy = Whole(random, -8, 0);
                break;
            default:
                return p;
        }
        return new Vector3(p.X + unit * dx, p.Y + unit * dy, p.Z);
    }

    protected override void OnCreate()
    {
        coinTweens = new List<CoinTween>();
        Object.GetComponentsInChildren(coinTweens, includeInactive: true);
        tweenParentTrans = Child("Coins");
        bezierControlPoint = Child("BezierControlPoint");
        tempRect = Child("TempRect").Object.GetComponent<RectTransform>()
            ?? throw new InvalidOperationException($"The child 'TempRect' of the coin panel '{Name}' has no rect transform.");
        Canvas canvas = Object.GetComponentInParent<Canvas>()
            ?? throw new InvalidOperationException($"The coin panel '{Name}' is on no canvas.");
        canvasRenderMode = canvas.RenderMode;
    }

    /// <summary>A whole number between two bounds, the first included and the second left out, whichever is larger.</summary>
    private static int Whole(RandomSource random, int first, int second) =>
        first <= second ? random.Range(first, second) : random.Range(second + 1, first + 1);

    private Vector3 AnchorToWorld(Vector2 anchorPos)
    {
        tempRect.AnchoredPosition = anchorPos;
        return tempRect.Transform.Position;
    }

    private Transform Child(string name) =>
        Transform.Find(name) ?? throw new InvalidOperationException($"The coin panel '{Name}' has no child '{name}'.");
}
