using FiveSteps.Engine;

namespace FiveSteps.Desktop.Tests.Window;

/// <summary>
/// The game's singletons are static: a game world another test left standing would keep them, and a new world's
/// copies would give way to them (its scene would come up empty). The window tests run one at a time, so it can go.
/// </summary>
public static class StandingGameWorld
{
    public static void Clear()
    {
        foreach (World stale in new Component?[] { GameManager.Instance, LevelManager.Instance, DrawLine.Instance, PlayerController.Instance }
                     .Where(c => c is { IsAlive: true }).Select(c => c!.World).Distinct().ToList())
            stale.DestroyAll();
    }
}
