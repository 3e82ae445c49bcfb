namespace FiveSteps.Engine;

/// <summary>
/// What the game asks of the window it runs in: fullscreen or windowed, and an end to the run. The game sets them
/// inside a frame; the host honours them after the frame. A host without a window honours only the quit.
/// </summary>
public sealed class WindowRequests
{
    /// <summary>Whether the game wants the window to fill the screen.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>Set once the game has asked to quit; the host ends the run after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;
}
