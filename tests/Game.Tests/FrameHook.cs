using FiveSteps.Engine;

namespace FiveSteps.Game.Tests;

/// <summary>Runs an action once, in the per-frame pass of the next frame, then goes away.</summary>
public sealed class FrameHook : Component
{
    public Action? Action { get; set; }

    /// <summary>Runs one frame of <paramref name="dt"/> seconds in whose per-frame pass <paramref name="action"/> runs.</summary>
    public static void Step(World world, float dt, Action action)
    {
        FrameHook hook = world.CreateObject("frame hook").AddComponent<FrameHook>();
        hook.Action = action;
        world.Step(dt);
        hook.Object.Destroy();
    }

    protected override void OnUpdate()
    {
        Action?.Invoke();
        Action = null;
    }
}
