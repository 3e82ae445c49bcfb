using FiveSteps.Engine;

namespace FiveSteps.Desktop;

/// <summary>
/// The --level option: once the game manager exists (its creation has read the save file) and before its first
/// frame places the level, its level index is set to the one asked for. Only the first game manager is touched,
/// so later scene loads play on as the game decides.
/// </summary>
public sealed class StartLevel
{
    private readonly int _level;
    private bool _applied;

    public StartLevel(int level) => _level = level;

    /// <summary>For <see cref="GameLaunch.SceneLoaded"/>: applies the level to the scene's game manager, if it has one.</summary>
    public void Apply(World world, HostOptions options)
    {
        if (_applied || world.FindComponent<GameManager>() is not GameManager manager) return;
        manager.level = _level;
        _applied = true;
    }
}
