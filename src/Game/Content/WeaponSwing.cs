namespace FiveSteps.Game.Content;

/// <summary>How the hero swings a weapon: an overhead chop or a flat sweep from the right.</summary>
public enum SwingStyle
{
    Chop,
    Sweep,
}

/// <summary>How the hero's right hand holds a weapon: the wrist's bend and the upper arm's spread from the body, in degrees.</summary>
public readonly record struct WeaponGrip(float Wrist, float Spread);

/// <summary>
/// The hero's attack with a weapon: its style and length in seconds, how far the lunge carries his hips forward
/// (metres), the grip it starts from and, for a chop, how far back over the head the arm winds up (degrees).
/// </summary>
public sealed record WeaponSwing(SwingStyle Style, float Length, float Lunge, WeaponGrip From, float WindUp = 0f);
