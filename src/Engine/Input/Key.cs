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
    Z,

    /// <summary>Either Control key.</summary>
    Control,
}
