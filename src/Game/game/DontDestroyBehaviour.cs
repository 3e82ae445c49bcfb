using FiveSteps.Engine;

/// <summary>Keeps its scene object when another scene is loaded.</summary>
public sealed class DontDestroyBehaviour : Component
{
    protected override void OnCreate() => Object.KeepOnSceneLoad();
}
