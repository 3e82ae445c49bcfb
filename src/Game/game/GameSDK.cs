using FiveSteps.Engine;

/// <summary>Starts the publisher's SDK before any other component runs, and keeps its object across scene loads.</summary>
[ExecutionOrder(-1000)]
public sealed class GameSDK : Component
{
    protected override void OnCreate()
    {
        PublisherSdk.Initialize(World.Log);
        Object.KeepOnSceneLoad();
    }
}
