using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;
using FiveSteps.Game.Scenes;

/// <summary>
/// Fits the radar's corner pose to the screen's proportions. The pose rides on the radar camera, and its offset from
/// the camera has X multiplied by (screen width / screen height) / <see cref="ReferenceAspect"/>, so the corner radar
/// keeps its place across the width; on a screen narrower than the reference the whole offset also grows by the
/// inverse of that factor, so the radar shrinks with the width instead of running off its left edge. That is the pose
/// for the camera's own lens; when the camera zooms or shifts its lens for the screen's layout, the pose moves so that
/// the corner radar shows just as it would through the own lens. It fits before its first frame and again in any
/// frame whose screen size or camera lens has changed, and a radar resting in the corner follows the pose there.
/// </summary>
public sealed class InitLittleMapPos : Component
{
    /// <summary>Width over height of the 750 x 1334 portrait screen the corner pose was placed for.</summary>
    public const float ReferenceAspect = 0.5622189f;

    // The offset the scene gave, from which every fit starts.
    private Vector3 _placed;
    private int _width = -1, _height = -1;
    private float _fieldOfView;
    private Vector2 _lensShift;

    // The camera the pose rides on, when it has one.
    private Camera? _camera;

    protected override void OnStart()
    {
        _placed = Transform.LocalPosition;
        _camera = Transform.Parent?.Object.GetComponent<Camera>();
        Fit();
    }

    protected override void OnUpdate()
    {
        DeviceFacts device = World.Device;
        bool lensChanged = _camera is not null && (_camera.FieldOfView != _fieldOfView || _camera.LensShift != _lensShift);
        if (device.ScreenWidth != _width || device.ScreenHeight != _height || lensChanged) Fit();
        KeepRestingRadar();
    }

    /// <summary>The corner pose's offset from the camera on a screen of <paramref name="aspect"/> (width over height), for the camera's own lens.</summary>
    private static Vector3 Fitted(Vector3 placed, float aspect)
    {
        float factor = aspect / ReferenceAspect;
        var fitted = new Vector3(placed.X * factor, placed.Y, placed.Z);
        // Further off along the line of sight: the radar's picture shrinks about its centre, which stays put.
        return factor < 1f ? fitted / factor : fitted;
    }

    private void Fit()
    {
        DeviceFacts device = World.Device;
        _width = device.ScreenWidth;
        _height = device.ScreenHeight;
        float aspect = (float)Math.Max(1, _width) / Math.Max(1, _height);
        Vector3 fitted = Fitted(_placed, aspect);
        if (_camera is { } camera)
        {
            _fieldOfView = camera.FieldOfView;
            _lensShift = camera.LensShift;
            float own = MathF.Tan(RadarStation.CameraFieldOfView * MathX.Deg2Rad * 0.5f);
            float tanHalf = MathF.Tan(_fieldOfView * MathX.Deg2Rad * 0.5f);
            // Further off by the zoom keeps the radar's size and place; then the shift, which slides the picture
            // by a share of the half-width and half-height at every depth, is taken back.
            fitted.Z *= own / tanHalf;
            fitted -= new Vector3(_lensShift.X * aspect, _lensShift.Y, 0f) * (fitted.Z * tanHalf);
        }
        Transform.LocalPosition = fitted;
    }

    /// <summary>
    /// Keeps the radar on this pose while it rests in the corner (sent there, not moving, not back at the drawing
    /// pose), so a change of the screen's shape during a walk moves it along; a tween under way is left to finish.
    /// </summary>
    private void KeepRestingRadar()
    {
        if (DrawLine.Instance is not { isLittleMap: true }) return;
        if (LevelManager.Instance?.levelInfo is not { IsAlive: true } level) return;
        Transform radar = level.radar.Transform;
        if (radar.Position == Transform.Position || World.Tweens.IsTweening(radar.Object)) return;
        if (Vector3.DistanceSquared(radar.Position, level.fakeRadar.Transform.Position) < 1e-6f) return;
        radar.SetPositionAndRotation(Transform.Position, Transform.Rotation);
    }
}
