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

}
