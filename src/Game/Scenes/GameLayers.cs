using FiveSteps.Engine;

namespace FiveSteps.Game.Scenes;

/// <summary>The layers the game's objects live on; cameras and rays select by them.</summary>
public static class GameLayers
{
    public const int Default = 0;

    /// <summary>The hero's collider; enemies look for it.</summary>
    public const int Player = 10;

    /// <summary>Enemy root colliders; the hero's detection ray looks for them.</summary>
    public const int Enemy = 11;

    /// <summary>Radar map point colliders, hit by the pointer through the radar camera.</summary>
    public const int MapPoint = 12;

    /// <summary>Radar art, markers and route lines: drawn by the radar camera only.</summary>
    public const int Radar = 13;

    /// <summary>The hero's own body: the outside camera shows it, the camera behind his eyes does not.</summary>
    public const int HeroBody = 14;

    /// <summary>What the game camera draws: everything but the radar and the hero's own body.</summary>
    public const int WorldMask = ~((1 << MapPoint) | (1 << Radar) | (1 << HeroBody));

    /// <summary>What the outside camera draws after a capture: the world and the hero.</summary>
    public const int OutsideMask = WorldMask | (1 << HeroBody);

    /// <summary>What the radar camera draws.</summary>
    public const int RadarMask = (1 << MapPoint) | (1 << Radar);

    public static void Name(LayerTable layers)
    {
        layers.Name(Player, "Player");
        layers.Name(Enemy, "Enemy");
        layers.Name(MapPoint, "MapPoint");
        layers.Name(Radar, "Radar");
        layers.Name(HeroBody, "HeroBody");
    }
}
