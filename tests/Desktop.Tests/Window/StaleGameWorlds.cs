using FiveSteps.Engine;

namespace FiveSteps.Desktop.Tests.Window;

/// <summary>Game worlds that earlier tests left standing.</summary>
public static class StaleGameWorlds
{
    /// <summary>
    /// Takes down every world that holds one of the game's static singletons: a new world's copies would give way to
    /// them. The window tests run one at a time, so none of those worlds is still in use.
    /// </summary>
    public static void TakeDown()
    {
        foreach (World stale in new Component?[] { GameManager.Instance, LevelManager.Instance, DrawLine.Instance, PlayerController.Instance }
                     .Where(c => c is { IsAlive: true }).Select(c => c!.World).Distinct().ToList())
            stale.DestroyAll();
    }
}
