using System.Globalization;
using FiveSteps.Engine;
using FiveSteps.Engine.UI;

/// <summary>On the lose panel: the coins its retry pays, shown each time the panel opens, as the success panel shows its reward.</summary>
public sealed class LosePayout : Component
{
    public Text amount = null!;

    protected override void OnEnable()
    {
        if (LevelManager.Instance?.levelInfo is not { IsAlive: true } level) return;
        amount.Content = "+" + AgainButton.Payout(level).ToString(CultureInfo.InvariantCulture);
    }
}
