/*
 * Fixes the scene's colours in static readonly fields, filled once when the type is initialised,
 * and wraps a chosen colour in a material on request. The first group colours the level and its
 * figures, the second mainly the radar with its markers, routes and warnings. Both factory methods
 * take any colour, not only those listed here, and differ just in the shader name they pass on.
 */
using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;

namespace FiveSteps.Game.Scenes;

/// <summary>The game's colours, in one place so the look stays consistent.</summary>
public static class Palette
{
    /// <summary>
    /// Each literal packs red, green and blue as one byte apiece, red highest: 0x6FB7DE is 111,
    /// 183, 222.
    /// </summary>
    public static readonly Color Sky = Color.FromRgb(0x6FB7DE);
    public static readonly Color SkyHaze = Color.FromRgb(0xD8EEF5);
    public static readonly Color Floor = Color.FromRgb(0xD9CBB0);
    public static readonly Color FloorTile = Color.FromRgb(0xCDBB9B);
    public static readonly Color Wall = Color.FromRgb(0x8C7B6B);
    public static readonly Color WallTop = Color.FromRgb(0xA89582);
    public static readonly Color Ledge = Color.FromRgb(0x9E8E7A);
    public static readonly Color Hero = Color.FromRgb(0x3E7CC9);
    public static readonly Color HeroSkin = Color.FromRgb(0xF2C9A0);
    public static readonly Color Enemy = Color.FromRgb(0x2F2F36);
    public static readonly Color EnemyAccent = Color.FromRgb(0xC8413B);
    public static readonly Color Pistol = Color.FromRgb(0x1B1B1F);

    public static readonly Color RadarBase = Color.FromRgb(0x0F3B3A);
    public static readonly Color RadarRim = Color.FromRgb(0x63F5D9);
    /// <summary>
    /// The six hex digits have no room for opacity, so it is set in a second step, here to 80%.
    /// </summary>
    public static readonly Color RadarGrid = Color.FromRgb(0x2FA38F).WithAlpha(0.8f);
    public static readonly Color RadarWall = Color.FromRgb(0xE8F5E9);
    public static readonly Color RadarDot = Color.FromRgb(0x49C9B1);
    public static readonly Color HeroMarker = Color.FromRgb(0x5AB0FF);
    public static readonly Color Route = Color.FromRgb(0xFFD54A);
    /// <summary>A one-way ledge's own colour, on the radar and painted on it in the world, apart from every line's.</summary>
    public static readonly Color LedgeMark = Color.FromRgb(0xB6F05A);
    public static readonly Color EnemyMarker = Color.FromRgb(0xFF5A4F);
    public static readonly Color EnemyRoute = Color.FromRgb(0xFF7A66);
    /// <summary>
    /// At 30% opacity this is the faintest entry in the palette.
    /// </summary>
    public static readonly Color DangerTint = Color.FromRgb(0xFF3B30).WithAlpha(0.3f);
    public static readonly Color DangerStripe = Color.FromRgb(0xFF6A4D);
    public static readonly Color DangerRoute = Color.FromRgb(0xFF2D2D);
    public static readonly Color SightLine = Color.FromRgb(0xD6B8FF);
    public static readonly Color HoverRoute = Color.FromRgb(0xFFB3A6);
    public static readonly Color Refused = Color.FromRgb(0xFF3030);

    /// <summary>
    /// Builds a new material on each call, so a caller that wants several renderers to share one
    /// must keep the result.
    /// </summary>
    public static Material Lit(Color color) => new(ShaderNames.Lit, color);

    public static Material Unlit(Color color) => new(ShaderNames.Unlit, color);
}
