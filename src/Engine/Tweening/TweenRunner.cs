namespace FiveSteps.Engine.Tweening;

/// <summary>Runs the world's tweens once a frame.</summary>
public sealed class TweenRunner
{
    internal TweenRunner(World world) => World = world;

    public World World { get; }

    /// <summary>Advances every live tween by the frame's game time.</summary>
    internal void Step(float dt) { }
}
