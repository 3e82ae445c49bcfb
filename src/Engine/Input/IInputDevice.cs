using System.Numerics;

namespace FiveSteps.Engine;

/// <summary>The raw state of the pointer and keys, read once a frame. The desktop host and test scripts implement it.</summary>
public interface IInputDevice
{
    /// <summary>Whether the primary pointer (left mouse button, finger) is down.</summary>
    bool PointerHeld { get; }

    /// <summary>Whether the secondary button (right mouse button) is down; a finger has none.</summary>
    bool SecondaryHeld { get; }

    /// <summary>Pointer position in screen pixels, origin at the bottom-left corner.</summary>
    Vector2 PointerPosition { get; }

    bool IsKeyHeld(Key key);
}
