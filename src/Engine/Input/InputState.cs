using System.Numerics;

namespace FiveSteps.Engine;

/// <summary>
/// The input of this frame: sampled once from the <see cref="Device"/> before the per-frame steps, so every
/// component sees the same state, with presses and releases as edges against the previous frame.
/// <para>
/// A frozen clock takes no input: while its time scale is 0 the state stays as it was when the freeze began,
/// pointer position included, with no presses or releases, except for the keys given to
/// <see cref="ReadWhileFrozen"/>. A button or key that goes down while frozen stays unseen until it has come up
/// again, so nothing done during a freeze plays out after it; one held since before the freeze carries on.
/// </para>
/// </summary>
public sealed class InputState
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private readonly bool[] _keyHeld = new bool[AllKeys.Length];
    private readonly bool[] _keyPressed = new bool[AllKeys.Length];
    private readonly bool[] _keyUnseen = new bool[AllKeys.Length];
    private readonly bool[] _keyReadWhileFrozen = new bool[AllKeys.Length];
    private bool _pointerUnseen;
    private bool _secondaryUnseen;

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

    /// <summary>Lets <paramref name="keys"/> through while the clock is frozen, such as the keys that freeze and unfreeze it.</summary>
    public void ReadWhileFrozen(params Key[] keys)
    {
        foreach (Key key in keys) _keyReadWhileFrozen[(int)key] = true;
    }

    internal void Sample(bool frozen)
    {
        bool held = Seen(Device.PointerHeld, PointerHeld, frozen, ref _pointerUnseen);
        PointerPressed = held && !PointerHeld;
        PointerReleased = !held && PointerHeld;
        PointerHeld = held;
        bool secondary = Seen(Device.SecondaryHeld, SecondaryHeld, frozen, ref _secondaryUnseen);
        SecondaryPressed = secondary && !SecondaryHeld;
        SecondaryHeld = secondary;
        if (!frozen) PointerPosition = Device.PointerPosition;
        for (int i = 0; i < AllKeys.Length; i++)
        {
            bool down = AllKeys[i] != Key.None && Device.IsKeyHeld(AllKeys[i]);
            if (!_keyReadWhileFrozen[i]) down = Seen(down, _keyHeld[i], frozen, ref _keyUnseen[i]);
            _keyPressed[i] = down && !_keyHeld[i];
            _keyHeld[i] = down;
        }
    }

    /// <summary>
    /// Whether a button or key the device reports as <paramref name="down"/> reads as held: while frozen it keeps
    /// its last state and one going down is marked <paramref name="unseen"/>, which lasts until the device lets go.
    /// </summary>
    private static bool Seen(bool down, bool wasHeld, bool frozen, ref bool unseen)
    {
        if (!down) unseen = false;
        if (frozen)
        {
            if (down && !wasHeld) unseen = true;
            return wasHeld;
        }
        return down && !unseen;
    }
}
