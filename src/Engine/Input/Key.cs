namespace FiveSteps.Engine;

/// <summary>Keyboard keys the game reads. <see cref="Control"/> stands for either control key.</summary>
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
    M,
    Z,
    Control,
}
