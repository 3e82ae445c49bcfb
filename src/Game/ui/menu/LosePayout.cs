using System.Globalization;
using FiveSteps.Engine;
using FiveSteps.Engine.UI;

/// <summary>On the lose panel: the coins its retry pays, shown each time the panel opens, as the success panel shows its reward.</summary>
public sealed class LosePayout : Component
{
    public Text amount = null!;

    // The text of the payout last shown, made again only when the payout changes.
    private int _shownPayout = -1;
    private string _shownText = "";

    protected override void OnEnable()
    {
        if (LevelManager.Instance?.levelInfo is not { IsAlive: true } level) return;
        int payout = AgainButton.Payout(level);
        if (payout != _shownPayout)
        {
            _shownPayout = payout;
            _shownText = "+" + payout.ToString(CultureInfo.InvariantCulture);
        }
        amount.Content = _shownText;
    }
}
