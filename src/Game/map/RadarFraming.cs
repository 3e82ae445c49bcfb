using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;
using FiveSteps.Engine.UI;
using FiveSteps.Game.Scenes;

/// <summary>
/// Frames the radar camera for the screen's shape, so that the radar at its drawing pose gets a fair share of the
/// screen. On a landscape screen the lens zooms in and shifts, so that the radar stands large on the right, beside
/// the view, as tall as the HUD leaves room for; on a portrait screen narrower than the 750 x 1334 reference the camera
/// backs off along its line to the radar, so that the radar keeps its share of the width. Either way the radar is
/// seen from the same side as on the reference screen, only larger or smaller; the radar itself stays where it is, so
/// the route lines laid on it, the pointer's picking and the tutorial hand, which all go through this camera, agree
/// in every layout. The corner pose rides on the camera and makes up for its lens. It runs before its first frame
/// and again in any frame whose screen size has changed, before anything reads the pointer through the camera.
/// </summary>
[ExecutionOrder(-40)]
public sealed class RadarFraming : Component
{
    /// <summary>Share of a landscape screen's height kept clear above the radar, for the money counter and the switch below it.</summary>
    public const float LandscapeTopClear = 0.18f;

    /// <summary>Share of a landscape screen's height kept free below and to the right of the radar.</summary>
    public const float LandscapeMargin = 0.035f;

    /// <summary>Most of a landscape screen's width the radar may take, so that the view keeps the rest.</summary>
    public const float LandscapeWidthShare = 0.56f;

    // The reference screen, on which the scene's place gives the radar its share of the width.
    private const int ReferenceWidth = (int)Canvas.DefaultReferenceWidth, ReferenceHeight = (int)Canvas.DefaultReferenceHeight;

    // Rounds of fitting the picture's width by backing off; its size settles within a pixel.
    private const int FitRounds = 5;

    private int _width = -1, _height = -1;

    protected override void OnStart() => Frame();

    protected override void OnUpdate()
    {
        DeviceFacts device = World.Device;
        if (device.ScreenWidth != _width || device.ScreenHeight != _height) Frame();
    }

    /// <summary>
    /// The radar camera's offset from <see cref="RadarStation.CameraPosition"/> (in its own axes), field of view and
    /// lens shift on a screen of this size.
    /// </summary>
    private static (Vector3 Offset, float FieldOfView, Vector2 LensShift) For(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        float aspect = (float)width / height;
        if (aspect <= 1f)
        {
            Vector3 offset = aspect < InitLittleMapPos.ReferenceAspect ? BackOff(width, height) : Vector3.Zero;
            return (offset, RadarStation.CameraFieldOfView, Vector2.Zero);
        }
        (Vector2 min, Vector2 max) = RadarOutline(Vector3.Zero, width, height);
        (float right, float zoom) = LandscapeFit(min, max, width, height);
        float top = height * (1f - LandscapeTopClear), bottom = height * LandscapeMargin;
        var wanted = new Vector2(right - (max.X - min.X) * zoom * 0.5f, (top + bottom) * 0.5f);
        // Zooming scales the picture about the screen's centre; the shift then slides it to where it is wanted.
        var half = new Vector2(width * 0.5f, height * 0.5f);
        Vector2 zoomed = half + ((min + max) * 0.5f - half) * zoom;
        float fieldOfView = 2f * MathF.Atan(MathF.Tan(RadarStation.CameraFieldOfView * MathX.Deg2Rad * 0.5f) / zoom) * MathX.Rad2Deg;
        return (Vector3.Zero, fieldOfView, (wanted - zoomed) / half);
    }

    /// <summary>
    /// Share of the screen's width that lies left of the drawing radar: on a landscape screen the part the view keeps
    /// beside it, on a portrait screen (the radar below the view) all of it.
    /// </summary>
    public static float OpenShare(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width <= height) return 1f;
        (Vector2 min, Vector2 max) = RadarOutline(Vector3.Zero, width, height);
        (float right, float zoom) = LandscapeFit(min, max, width, height);
        return Math.Clamp((right - (max.X - min.X) * zoom) / width, 0f, 1f);
    }

    /// <summary>The right edge (pixels) and the zoom of the radar on a landscape screen, for its unzoomed outline.</summary>
    private static (float Right, float Zoom) LandscapeFit(Vector2 min, Vector2 max, int width, int height)
    {
        float right = width - LandscapeMargin * height;
        float top = height * (1f - LandscapeTopClear), bottom = height * LandscapeMargin;
        Vector2 fill = new Vector2(MathF.Min(right, width * LandscapeWidthShare), top - bottom) / (max - min);
        return (right, MathF.Min(fill.X, fill.Y));
    }

    /// <summary>
    /// Backs the camera off along its line to the radar's centre, which shrinks the picture about that centre, until
    /// the radar takes the share of the width it takes on the reference screen.
    /// </summary>
    private static Vector3 BackOff(int width, int height)
    {
        (Vector2 min, Vector2 max) = RadarOutline(Vector3.Zero, ReferenceWidth, ReferenceHeight);
        float share = (max.X - min.X) / ReferenceWidth;
        float grow = 1f;
        Vector3 offset = Vector3.Zero;
        for (int round = 0; round < FitRounds; round++)
        {
            (min, max) = RadarOutline(offset, width, height);
            grow *= share * width / (max.X - min.X);
            offset = RadarCentre * (1f - 1f / grow);
        }
        return offset;
    }

    /// <summary>
    /// The screen rectangle (pixels, origin bottom-left) around the drawing radar's four corners, seen through the
    /// radar camera's own lens from <paramref name="offset"/>.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) RadarOutline(Vector3 offset, int width, int height)
    {
        float focal = height * 0.5f / MathF.Tan(RadarStation.CameraFieldOfView * MathX.Deg2Rad * 0.5f);
        Quaternion board = MathX.Euler(RadarStation.DrawingEuler);
        Quaternion toCamera = Quaternion.Conjugate(MathX.Euler(RadarStation.CameraEuler));
        float half = RadarStation.RadarSize * 0.5f;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var corner = new Vector3(i % 2 == 0 ? -half : half, 0f, i < 2 ? -half : half);
            Vector3 view = Vector3.Transform(RadarStation.DrawingPosition + Vector3.Transform(corner, board) - RadarStation.CameraPosition, toCamera) - offset;
            var pixel = new Vector2(width * 0.5f + view.X / view.Z * focal, height * 0.5f + view.Y / view.Z * focal);
            min = Vector2.Min(min, pixel);
            max = Vector2.Max(max, pixel);
        }
        return (min, max);
    }

    private void Frame()
    {
        DeviceFacts device = World.Device;
        _width = device.ScreenWidth;
        _height = device.ScreenHeight;
        (Vector3 offset, float fieldOfView, Vector2 lensShift) = For(_width, _height);
        Quaternion rotation = MathX.Euler(RadarStation.CameraEuler);
        Transform.SetPositionAndRotation(RadarStation.CameraPosition + Vector3.Transform(offset, rotation), rotation);
        Camera camera = GetComponent<Camera>()!;
        camera.FieldOfView = fieldOfView;
        camera.LensShift = lensShift;
    }

    /// <summary>The drawing radar's centre in the axes of the camera at the scene's place.</summary>
    private static Vector3 RadarCentre =>
        Vector3.Transform(RadarStation.DrawingPosition - RadarStation.CameraPosition, Quaternion.Conjugate(MathX.Euler(RadarStation.CameraEuler)));
}
