using FiveSteps.Engine;
using FiveSteps.Engine.UI;

/// <summary>The lose panel's retry button: pays 50 coins for every enemy killed in the failed attempt and restarts the level.</summary>
public sealed class AgainButton : Component
{
    /// <summary>Coins paid for each enemy killed in a failed attempt.</summary>
    public const int CoinsPerKill = 50;

    private Button _button = null!;

    protected override void OnCreate() =>
        _button = GetComponent<Button>() ?? throw new InvalidOperationException($"'{Name}' has no button to retry with.");

    protected override void OnStart() => _button.ClickActions.AddListener(Again);

    /// <summary>
    /// Counts every enemy as standing again, starts the award for the kills and saves at once; the award saves again
    /// with the new money when it ends.
    /// </summary>
    public void Again()
    {
        VibratorManager.Trigger(HapticTypes.Selection);
        World.Audio.Play(GameSound.MenuClick);
        LevelInfo level = LevelManager.Instance!.levelInfo!;
        int payout = Payout(level);
        level.enemiesCount = level.enemiesControllers.Count;
        UIManager.Instance!.GetMoney(payout, false);
        GameManager.Instance!.SaveGameData();
    }

    /// <summary>What a retry of <paramref name="level"/> pays now: <see cref="CoinsPerKill"/> for every enemy down.</summary>
    public static int Payout(LevelInfo level) => (level.enemiesControllers.Count - level.enemiesCount) * CoinsPerKill;
}
