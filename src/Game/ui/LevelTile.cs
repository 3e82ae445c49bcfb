using System.Globalization;
using FiveSteps.Engine;
using FiveSteps.Engine.UI;

/// <summary>
/// One level on the levels screen: its number and name, and a line that says how it stands: the best turns against
/// par once cleared, "Play" when it is the next one open, "Locked" after that. The current level wears a ring.
/// </summary>
public sealed class LevelTile : Component
{
    /// <summary>How a tile stands for the player.</summary>
    public enum Standing
    {
        Locked,
        Open,
        Cleared,
    }

    public Image card = null!;
    public Text numberText = null!;
    public Text nameText = null!;
    public Text statusText = null!;

    /// <summary>The ring around the level being played.</summary>
    public SceneObject currentRing = null!;

    public Color clearedColor;
    public Color openColor;
    public Color lockedColor;
    public Color textColor;
    public Color mutedColor;
    public Color atParColor;

    /// <summary>Index of the level the tile shows, from 0; -1 while it shows none.</summary>
    public int levelIndex = -1;

    /// <summary>The line under a level's name: "3 turns · par 2" once won, "Cleared" when won before turns were counted.</summary>
    public static string Status(Standing standing, int? bestTurns, int? par) => standing switch
    {
        Standing.Locked => "Locked",
        Standing.Open => "Play",
        _ when bestTurns is int best && par is int p => $"{Turns(best)} · par {Number(p)}",
        _ when bestTurns is int best => Turns(best),
        _ => "Cleared",
    };

    /// <summary>Shows level <paramref name="index"/> under <paramref name="name"/>.</summary>
    public void Show(int index, string name, Standing standing, int? bestTurns, int? par, bool isCurrent)
    {
        levelIndex = index;
        Object.SetActive(true);
        numberText.Content = Number(index + 1);
        nameText.Content = standing == Standing.Locked ? "" : name;
        statusText.Content = Status(standing, bestTurns, par);
        card.Color = standing switch
        {
            Standing.Cleared => clearedColor,
            Standing.Open => openColor,
            _ => lockedColor,
        };
        numberText.Color = standing == Standing.Locked ? mutedColor : textColor;
        bool atPar = bestTurns is int b && par is int q && b <= q;
        statusText.Color = atPar ? atParColor : standing == Standing.Open ? textColor : mutedColor;
        currentRing.SetActive(isCurrent);
        GetComponent<Button>()!.Interactable = standing != Standing.Locked;
    }

    /// <summary>Hides the tile: the page holds fewer levels than it has tiles.</summary>
    public void Hide()
    {
        levelIndex = -1;
        Object.SetActive(false);
    }

    private static string Turns(int n) => $"{Number(n)} turn{(n == 1 ? "" : "s")}";

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
