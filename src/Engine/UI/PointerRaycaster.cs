namespace FiveSteps.Engine.UI;

/// <summary>Lets taps reach the graphics of the canvas on the same object; a canvas without one ignores the pointer.</summary>
public sealed class PointerRaycaster : Component
{
}
