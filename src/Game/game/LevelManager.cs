using FiveSteps.Engine;

/// <summary>Holds the level templates in play order and keeps exactly one copy of one of them in the scene.</summary>
public sealed class LevelManager : Singleton<LevelManager>
{
    /// <summary>The level templates, in play order.</summary>
    public List<Template> levelList = new();

    /// <summary>Parent under which level copies are placed.</summary>
    public Transform? levelParent;

    /// <summary>The level that registered itself last.</summary>
    public LevelInfo? levelInfo;

    // The level copy now in the scene; null before the first is placed.
    private SceneObject? _lastClonedLevel;

    /// <summary>
    /// Replaces the level in the scene by a fresh copy of <c>levelList[level]</c> under <see cref="levelParent"/>. The
    /// old copy goes at the end of the frame; the new one registers itself as <see cref="levelInfo"/> before its
    /// first frame, not during this call. A manager without level templates (a scene that brings its own level)
    /// places nothing.
    /// </summary>
    public void InstantiateNewLevel(int level)
    {
        if (levelList.Count == 0) return;
        DestroyOldLevel();
        _lastClonedLevel = World.Instantiate(levelList[level], levelParent);
    }

    /// <summary>The same as <see cref="InstantiateNewLevel"/>.</summary>
    public void NextLevel(int level) => InstantiateNewLevel(level);

    /// <summary>Destroys the level copy in the scene, if there is a live one, with everything it contains.</summary>
    public void DestroyOldLevel()
    {
        if (_lastClonedLevel is { IsAlive: true }) _lastClonedLevel.Destroy();
    }
}
