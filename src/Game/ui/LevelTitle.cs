using System.Globalization;
using FiveSteps.Engine;
using FiveSteps.Engine.UI;

/// <summary>Shows which level is being played, "Level 2 · The Patrol", on a text label of its own object.</summary>
public sealed class LevelTitle : Component
{
    private Text _label = null!;
    private LevelInfo? _shown;

    protected override void OnCreate() =>
        _label = GetComponent<Text>() ?? throw new InvalidOperationException($"'{Name}' has no text to show the level on.");

    // The level registers itself in its first frame; the title follows whichever level registered last.
    protected override void OnUpdate()
    {
        LevelManager? levels = LevelManager.Instance;
        if (levels?.levelInfo is not { } level || level == _shown) return;
        _shown = level;
        int index = GameManager.Instance!.level;
        string number = (index + 1).ToString(CultureInfo.InvariantCulture);
        _label.Content = index < levels.levelList.Count ? $"Level {number} · {levels.levelList[index].Name}" : $"Level {number}";
    }
}
