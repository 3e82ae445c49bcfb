using FiveSteps.Engine.Rendering;

namespace FiveSteps.Game.Content;

/// <summary>
/// The pictures the game shows besides the weapons' (those are in <see cref="WeaponCatalogue"/>): the desktop paints
/// each of them, and an id it has no painter for is an error, never a stand-in picture.
/// </summary>
public static class GameArt
{
    /// <summary>A white rounded panel, tinted by the image's colour: cards, buttons and price tags.</summary>
    public static readonly ArtId Panel = new("Panel");

    public static readonly ArtId Coin = new("Coin");

    /// <summary>A white disc, tinted by the image's colour.</summary>
    public static readonly ArtId Disc = new("Disc");

    /// <summary>A white rounded frame round a weapon slot: the chosen slot's highlight, the current level's ring.</summary>
    public static readonly ArtId Frame = new("Frame");

    /// <summary>The tutorial hand pointing.</summary>
    public static readonly ArtId Hand = new("Hand");

    /// <summary>The tutorial hand pressing.</summary>
    public static readonly ArtId PressingHand = new("Pressing hand");

    /// <summary>The vibration switch, on.</summary>
    public static readonly ArtId Vibration = new("Vibration");

    /// <summary>The vibration switch, off.</summary>
    public static readonly ArtId VibrationOff = new("Vibration off");

    /// <summary>The game in one picture: the program's icon.</summary>
    public static readonly ArtId Emblem = new("Emblem");
}
