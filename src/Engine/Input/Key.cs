namespace FiveSteps.Engine;

/// <summary>Keyboard keys the game reads.</summary>
public enum Key
{
    None,
    P,
    X,
    Escape,
    Space,
    Enter,
    R,
    Backspace,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    Digit5,
    Digit6,
    Digit7,
    Digit8,
    Digit9,
    M,
    Z,
    L,

    /// <summary>Either Control key.</summary>
    Control,
}
