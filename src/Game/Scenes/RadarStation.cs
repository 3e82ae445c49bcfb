using System.Numerics;
using FiveSteps.Engine;

namespace FiveSteps.Game.Scenes;

/// <summary>
/// Where the radar lives: far above the level, out of reach of every sight ray, in front of its own camera, which
/// looks along +Z from x = 0. These are the places for the 750 x 1334 reference screen: the camera's framing for
/// other screens (<see cref="RadarFraming"/>) and the corner pose, which rides on the camera (<see cref="InitLittleMapPos"/>),
/// start from them.
/// </summary>
public static class RadarStation
{
    /// <summary>Side of the square radar plane, in metres.</summary>
    public const float RadarSize = 4f;

    public static readonly Vector3 CameraPosition = new(0f, 500f, 0f);

    public static readonly Vector3 CameraEuler = new(20f, 0f, 0f);

    public const float CameraFieldOfView = 60f;

    /// <summary>The drawing pose: large in the lower part of the screen, tilted towards the player.</summary>
    public static readonly Vector3 DrawingPosition = CameraPosition + new Vector3(0f, -4.3f, 7.5f);

    public static readonly Vector3 DrawingEuler = new(-30f, 0f, 0f);

    /// <summary>The corner pose in the world, for the camera at its place: further off, up and to the left, so the radar shows small in the top-left corner.</summary>
    public static readonly Vector3 CornerPosition = CameraPosition + new Vector3(-2.35f, 0.2f, 17.2f);

    /// <summary>The same tilt as the drawing pose: markers placed by world rotation then lie on the map in either pose.</summary>
    public static readonly Vector3 CornerEuler = new(-30f, 0f, 0f);

    /// <summary>Height of markers and lines above the radar plane, so they never fight with it for depth.</summary>
    public const float MarkerLift = 0.03f;

    /// <summary>The grid's lines draw first, under everything else drawn as a line on the radar.</summary>
    public const int GridLineOrder = 0;

    /// <summary>The hero's route and the patrols' plans draw over the grid.</summary>
    public const int PathLineOrder = 1;

    /// <summary>The board aids (the red copy of a route into danger, a hovered guard's sight and route) draw over the paths.</summary>
    public const int AidLineOrder = 2;
}
