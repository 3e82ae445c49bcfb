using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;
using FiveSteps.Engine.Tweening;
using FiveSteps.Engine.UI;

/// <summary>
/// The tutorial hand of the first level. First it traces a short route on the radar, over and over, until the
/// player draws a step (<see cref="ShowTracing"/>); later it presses the first weapon slot until a weapon is chosen
/// (<see cref="SignWeaponSelection"/>). Hiding its object ends whatever it was doing.
/// </summary>
[ExecutionOrder(500)]
public sealed class SignMouse : Component
{
    /// <summary>Seconds of one press or release of the weapon slot.</summary>
    public const float ClickSeconds = 0.5f;

    /// <summary>Seconds of each of the traced route's three strokes.</summary>
    public const float StrokeSeconds = 0.5f;

    /// <summary>The grid cells the traced route passes, from the hero's start.</summary>
    public static readonly Vector2[] TracedCells = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)];

    /// <summary>The hand picture, on this object.</summary>
    public Image Hand_Ima = null!;

    /// <summary>The released hand.</summary>
    public Texture? mouseUpHandSprite;

    /// <summary>The pressing hand.</summary>
    public Texture? mouseDownHandSprite;

    /// <summary>The camera that shows the radar; it finds where the grid points appear on screen.</summary>
    public Camera radarCamera = null!;

    // The traced route as anchored positions on the canvas, computed once and again after the screen changes size
    // (the radar's framing and the canvas follow the screen's shape).
    private readonly List<Vector3> signPaths = new();

    // The screen size signPaths was computed for.
    private (int Width, int Height) _tracedOn;

    protected override void OnCreate() =>
        Hand_Ima = GetComponent<Image>() ?? throw new InvalidOperationException($"The tutorial hand '{Name}' has no image.");

    protected override void OnStart() => Hand_Ima.Sprite = mouseUpHandSprite;

    /// <summary>Shows the hand and starts tracing the route from the beginning, also when it was shown and hidden before.</summary>
    public void ShowTracing()
    {
        Object.SetActive(true);
        StopAllRoutines();
        StartRoutine(Sign());
    }

    /// <summary>Finds where the traced cells show on the radar a second after the hand appears, then starts tracing.</summary>
    public IEnumerator<Wait> Sign()
    {
        yield return Wait.Seconds(1f);
        TraceCells();
        StartRoutine(SignMoveLoop());
    }

    private void TraceCells()
    {
        LevelInfo level = LevelManager.Instance!.levelInfo!;
        // The hand's own canvas as it is now: the toolkit keeps the first size it saw.
        Vector2? canvasSize = GetComponent<RectTransform>()?.Canvas?.Size;
        signPaths.Clear();
        foreach (Vector2 cell in TracedCells)
        {
            Vector2 anchored = TarvoToolKit.WorldToAnchorPos(level.MapPointAt(cell).Transform.Position, radarCamera, canvasSize);
            signPaths.Add(new Vector3(anchored, 0f));
        }
        _tracedOn = (World.Device.ScreenWidth, World.Device.ScreenHeight);
    }

    /// <summary>
    /// The traced route, one pass every 2.5 seconds for as long as the hand is shown: a pause, the released hand at
    /// the start, then the pressed hand stroking over the three steps, eased out. Each pass traces the cells again
    /// when the screen has changed size since they were found. One routine does every pass, so a pass allocates nothing.
    /// </summary>
    public IEnumerator<Wait> SignMoveLoop()
    {
        RectTransform rect = GetComponent<RectTransform>()!;
        while (true)
        {
            yield return Wait.Seconds(0.5f);
            if (_tracedOn != (World.Device.ScreenWidth, World.Device.ScreenHeight)) TraceCells();
            Hand_Ima.Color = Color.White;
            Hand_Ima.Sprite = mouseUpHandSprite;
            rect.AnchoredPosition = new Vector2(signPaths[0].X, signPaths[0].Y);
            yield return Wait.Seconds(0.5f);
            Hand_Ima.Sprite = mouseDownHandSprite;
            for (int stroke = 1; stroke < signPaths.Count; stroke++)
            {
                Vector3 from = Transform.LocalPosition, to = signPaths[stroke];
                for (float elapsed = 0f; elapsed < StrokeSeconds;)
                {
                    yield return Wait.NextFrame;
                    elapsed += Time.DeltaTime;
                    Transform.LocalPosition = elapsed < StrokeSeconds ? Vector3.Lerp(from, to, Easing.OutQuad(elapsed / StrokeSeconds)) : to;
                }
            }
        }
    }

    /// <summary>Puts the hand on the first weapon slot and starts pressing it.</summary>
    public void SignWeaponSelection()
    {
        Hand_Ima.Transform.Position = UIManager.Instance!.selectAreaList[0].Transform.Position;
        StartRoutine(AutoClickMouse());
    }

    /// <summary>Swaps the released and pressed pictures every half second, for as long as the hand is shown.</summary>
    public IEnumerator<Wait> AutoClickMouse()
    {
        while (true)
        {
            yield return Wait.Seconds(ClickSeconds);
            Hand_Ima.Sprite = Hand_Ima.Sprite == mouseUpHandSprite ? mouseDownHandSprite : mouseUpHandSprite;
        }
    }
}
