using FiveSteps.Game.Scenes.Levels;

namespace FiveSteps.Game.Scenes;

/// <summary>What a run of the game is set up with, beyond the world's own options.</summary>
public sealed class GameSettings
{
    /// <summary>The levels in play order; the shipped ones unless a test or tool supplies others.</summary>
    public IReadOnlyList<LevelData> Levels { get; init; } = LevelLibrary.Shipped();

    /// <summary>Start on this level index instead of the saved one.</summary>
    public int? StartLevel { get; init; }

    /// <summary>
    /// Start on the levels screen when the player has cleared a level and no start level is given, as the game
    /// does after its loading screen; off for runs that go straight into play.
    /// </summary>
    public bool LevelsAtStart { get; init; }
}
