using System.Numerics;

namespace FiveSteps.Engine;

/// <summary>
/// The input of this frame: sampled once from the <see cref="Device"/> before the per-frame steps, so every
/// component sees the same state, with presses and releases as edges against the previous frame.
/// </summary>
public sealed class InputState
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private readonly bool[] _keyHeld = new bool[AllKeys.Length];
    private readonly bool[] _keyPressed = new bool[AllKeys.Length];

    public IInputDevice Device { get; set; } = new ScriptedInput();

    public bool PointerHeld { get; private set; }

    /// <summary>The pointer went down this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The pointer went up this frame.</summary>
    public bool PointerReleased { get; private set; }

    public bool SecondaryHeld { get; private set; }

    /// <summary>The secondary button went down this frame.</summary>
    public bool SecondaryPressed { get; private set; }

    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool KeyPressed(Key key) => _keyPressed[(int)key];

    public bool KeyHeld(Key key) => _keyHeld[(int)key];

    internal void Sample()
    {
        bool held = Device.PointerHeld;
        PointerPressed = held && !PointerHeld;
        PointerReleased = !held && PointerHeld;
        PointerHeld = held;
        bool secondary = Device.SecondaryHeld;
        SecondaryPressed = secondary && !SecondaryHeld;
        SecondaryHeld = secondary;
        PointerPosition = Device.PointerPosition;
        for (int i = 0; i < AllKeys.Length; i++)
        {
            bool down = AllKeys[i] != Key.None && Device.IsKeyHeld(AllKeys[i]);
            _keyPressed[i] = down && !_keyHeld[i];
            _keyHeld[i] = down;
        }
    }
}
