using FiveSteps.Engine;

namespace FiveSteps.Desktop.Tests.Window;

/// <summary>Runs a test's action in every per-frame step, with the frame's number (1 for the first).</summary>
public sealed class FrameHook : Component
{
    private readonly Action<int, World> _step;
    private int _frame;

    public FrameHook(Action<int, World> step) => _step = step;

    protected override void OnUpdate() => _step(++_frame, World);
}
