using FiveSteps.Engine;
using FiveSteps.Engine.UI;

/// <summary>
/// A progress bar that fills over a fixed 1.5 seconds, then loads the game scene (build index 1) in place of
/// the current one. The bar measures time, not real loading work.
/// </summary>
public sealed class LoadingPanel : Component
{
    /// <summary>Seconds the bar takes to fill.</summary>
    public const float LoadingSeconds = 1.5f;

    /// <summary>Build index of the scene loaded once the bar is full.</summary>
    public const int NextScene = 1;

    // Frame times summed in single precision fall a few units of the last place short of the true sum (ninety
    // frames of 1/60 s make 1.4999993); that close counts as full.
    private const float Tolerance = 1e-5f;

    /// <summary>Part of the panel; left as the scene set it.</summary>
    public Text? loadingProgressText;

    /// <summary>The filled bar; its fill amount runs from 0 to 1 (a little over in the last frame).</summary>
    public Image loadingProgressBar = null!;

    private bool _isSceneLoading;
    private float _timer;

    protected override void OnUpdate()
    {
        if (_isSceneLoading) return;
        _timer += Time.DeltaTime;
        loadingProgressBar.FillAmount = _timer / LoadingSeconds;
        if (_timer < LoadingSeconds - Tolerance) return;
        _isSceneLoading = true;
        World.LoadScene(NextScene);
    }
}
