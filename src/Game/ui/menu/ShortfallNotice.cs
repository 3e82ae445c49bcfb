using System.Globalization;
using FiveSteps.Engine;
using FiveSteps.Engine.UI;

/// <summary>Says for a moment how many coins a locked weapon still needs, above the weapon panel.</summary>
public sealed class ShortfallNotice : Singleton<ShortfallNotice>
{
    /// <summary>Game seconds the notice stays up.</summary>
    public const float ShowSeconds = 1.6f;

    /// <summary>The card the notice sits on; shown and hidden as a whole.</summary>
    public SceneObject card = null!;

    public Text message = null!;

    private double _hideAt;

    /// <summary>The text shown for <paramref name="missing"/> coins.</summary>
    public static string Text(int missing) =>
        $"{missing.ToString("N0", CultureInfo.InvariantCulture)} more coin{(missing == 1 ? "" : "s")} needed";

    /// <summary>Shows that <paramref name="missing"/> more coins are needed, for <see cref="ShowSeconds"/> from now.</summary>
    public void Show(int missing)
    {
        message.Content = Text(missing);
        card.SetActive(true);
        _hideAt = Time.Now + ShowSeconds;
    }

    protected override void OnUpdate()
    {
        if (card.ActiveSelf && Time.HasPassed(_hideAt)) card.SetActive(false);
    }
}
