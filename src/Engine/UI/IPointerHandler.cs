using System.Numerics;

namespace FiveSteps.Engine.UI;

/// <summary>
/// A component that wants the pointer's press and release on its UI element. The press goes to the nearest
/// object (the hit graphic's or above) with an enabled handler; the release goes to the same handlers, wherever
/// the pointer is then.
/// </summary>
public interface IPointerHandler
{
    void OnPointerDown(Vector2 screenPosition);

    void OnPointerUp(Vector2 screenPosition);
}
