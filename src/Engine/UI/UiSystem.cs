namespace FiveSteps.Engine.UI;

/// <summary>The user interface of one world: canvases and the pointer's taps on their elements.</summary>
public sealed class UiSystem
{
    internal UiSystem(World world) => World = world;

    public World World { get; }

    /// <summary>Hands this frame's pointer press and release to the topmost element under the pointer.</summary>
    internal void ProcessPointer(InputState input) { }
}
