namespace FiveSteps.Engine.Physics;

/// <summary>Colliders, rigid bodies and ray casts of one world.</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(World world) => World = world;

    public World World { get; }

    /// <summary>One fixed step, after every component's physics step: bodies move, then trigger contacts are delivered.</summary>
    internal void Step(float dt) { }
}
