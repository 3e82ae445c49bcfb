using FiveSteps.Engine;
using FiveSteps.Engine.UI;

/// <summary>The success panel's next-level button: pays the level's win reward and moves on.</summary>
public sealed class NextButton : Component
{
    private Button _button = null!;

    protected override void OnCreate() =>
        _button = GetComponent<Button>() ?? throw new InvalidOperationException($"'{Name}' has no button to go on with.");

    protected override void OnStart() => _button.ClickActions.AddListener(Next);

    /// <summary>The win reward of level index n: 500 x (n + 1), the amount the success panel shows.</summary>
    public static int Reward(int level) => level * 500 + 500;

    /// <summary>Starts the award of the current level's reward; its end advances the level.</summary>
    public void Next()
    {
        VibratorManager.Trigger(HapticTypes.Selection);
        World.Audio.Play(GameSound.MenuClick);
        UIManager.Instance!.GetMoney(Reward(GameManager.Instance!.level), true);
    }
}
