using System.Globalization;
using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;
using FiveSteps.Engine.Tweening;
using FiveSteps.Engine.UI;

/// <summary>
/// The HUD's single owner: the money counter, the result panels, the weapon selection and new-weapon panels, the
/// tutorial hand and the coin panel. It runs the award that ends every attempt: coins fly into the counter, the
/// counter counts up, the game is saved and the level is set up again.
/// </summary>
public sealed class UIManager : Singleton<UIManager>
{
    /// <summary>Seconds the award's coins fly, and again the seconds the counter counts.</summary>
    public const float AwardSeconds = 1f;

    /// <summary>The kind of random curve the award's coins fly on.</summary>
    public const int AwardCurve = 2;

    /// <summary>The money counter.</summary>
    public Text moneyText = null!;

    /// <summary>On the success panel: "+" and the level's reward.</summary>
    public Text levelMoneyText = null!;

    /// <summary>Result panel of a lost attempt.</summary>
    public SceneObject losePanel = null!;

    /// <summary>Result panel of a won level.</summary>
    public SceneObject successPanel = null!;

    /// <summary>The weapon selection panel, with a rect transform; slid in at the first sight of an enemy and out at the choice.</summary>
    public SceneObject selectPanel = null!;

    /// <summary>The panel that offers a locked weapon for purchase.</summary>
    public SceneObject newWeaponPanel = null!;

    /// <summary>The picture on the new-weapon panel.</summary>
    public Image newWeaponImage = null!;

    /// <summary>The retry button of the lose panel.</summary>
    public Button againButton = null!;

    /// <summary>The next-level button of the success panel.</summary>
    public Button nextButton = null!;

    /// <summary>Weapon pictures, indexed by weapon number.</summary>
    public List<Texture> weaponSpriteList = new();

    /// <summary>The highlight of each weapon slot, indexed by weapon number.</summary>
    public List<SceneObject> selectAreaList = new();

    /// <summary>The tutorial hand; a HUD may have none.</summary>
    public SceneObject? signMouse;

    /// <summary>Flies the award's coins.</summary>
    public CoinTweenPanel coinTweenPanel = null!;

    /// <summary>Where award coins start.</summary>
    public Transform bezierStart = null!;

    /// <summary>Where award coins fly to: the money counter.</summary>
    public Transform bezierEnd = null!;

    /// <summary>True from the start of an award's coin flight until its last coin has arrived.</summary>
    public bool isReceiveAward;

    // The counter's value while it counts; a double, which holds every int exactly, where a float ends the count
    // beside the total once money passes 2^24.
    private double _countedMoney;

    // The running count-up; an award lasts until it ends.
    private Tween? _countUp;

    // The coins' arrivals are not listened to: the award adds its total as a whole, and a coin landing in the same
    // frame as the last one, after the flight has ended, would start a new award.
    protected override void OnStart() => UpdateInfo();

    /// <summary>Writes the current money to the counter at once.</summary>
    public void UpdateInfo() => moneyText.Content = NumExtend.ShortNumStr(GameManager.Instance!.money.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Starts an award of <paramref name="coinAmout"/> coins: both result buttons stop reacting, the coins fly to the
    /// counter for a second, then <see cref="UpdateMoney"/> adds them and goes on to the next level
    /// (<paramref name="isSuccess"/>) or the same one. A call during a running award, its count-up included, does
    /// nothing.
    /// </summary>
    public void GetMoney(int coinAmout, bool isSuccess)
    {
        if (isReceiveAward || _countUp is { IsActive: true }) return;
        againButton.Enabled = false;
        nextButton.Enabled = false;
        isReceiveAward = true;
        World.Audio.Play(GameSound.CoinsFly);
        coinTweenPanel.ShowCoins(bezierStart.Position, bezierEnd, coinAmout, AwardCurve, () =>
        {
            isReceiveAward = false;
            UpdateMoney(coinAmout, isSuccess);
        }, AwardSeconds);
    }

    /// <summary>
    /// Adds <paramref name="count"/> to the money at once (stopping at the largest int) and counts the counter up to
    /// it over a second, ending on the exact total; then saves and sets the level up again: after a win the win is
    /// kept in the progress and the next level follows (after the last one, the "All levels cleared" card and the
    /// levels screen over the last level set up again), after a loss the same one with the radar brought back.
    /// </summary>
    public void UpdateMoney(int count, bool isSuccess)
    {
        GameManager game = GameManager.Instance!;
        _countedMoney = game.money;
        game.money = Purse.Add(game.money, count);
        if (game.money != _countedMoney) World.Audio.Play(GameSound.CoinCount);
        _countUp = Tween.To(() => _countedMoney, ShowCountedMoney, game.money, AwardSeconds)
            .BindTo(Object)
            .OnComplete(() => FinishAward(isSuccess));
    }

    private void ShowCountedMoney(double value)
    {
        _countedMoney = value;
        moneyText.Content = NumExtend.ShortNumStr(((long)Math.Round(value, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture));
    }

    private void FinishAward(bool isSuccess)
    {
        GameManager game = GameManager.Instance!;
        if (isSuccess)
        {
            LevelManager levels = LevelManager.Instance!;
            int count = levels.levelList.Count;
            bool wasLast = game.level >= count - 1;
            game.progress.RecordWin(game.level, game.turnsTaken, count);
            if (!wasLast) game.level++;
            levels.InstantiateNewLevel(game.level);
            game.SaveGameData();
            game.SaveProgress();
            successPanel.SetActive(false);
            nextButton.Enabled = true;
            againButton.Enabled = true;
            game.InitGame(true, true, false, true);
            if (wasLast) LevelSelect.Instance?.ShowAllCleared();
            return;
        }
        game.SaveGameData();
        losePanel.SetActive(false);
        againButton.Enabled = true;
        nextButton.Enabled = true;
        RestartLevel();
    }

    /// <summary>
    /// Sets the registered level up again from its start, as after a lost attempt: hero, route and enemies reset and
    /// the radar comes back with every enemy planning anew. Nothing is paid or saved.
    /// </summary>
    public static void RestartLevel()
    {
        GameManager.Instance!.InitGame(true, true, false, true);
        DrawLine drawLine = DrawLine.Instance!;
        drawLine.ShowRadar(0.2f, true);
        drawLine.InitStartPos(false);
    }
}
