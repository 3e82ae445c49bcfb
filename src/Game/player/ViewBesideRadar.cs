using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;

/// <summary>
/// On a landscape screen the drawing radar stands on the right, over the middle of the hero's view: while it is
/// there the eye camera's lens slides the view into the open part on the left, so what lies ahead of the hero
/// shows beside the radar rather than under it. The view slides back to the middle while the radar rests in the
/// corner. On a portrait screen the view never moves.
/// </summary>
public sealed class ViewBesideRadar : Component
{
    /// <summary>Seconds the view takes to slide fully, about as long as the radar takes to move.</summary>
    public const float SlideTime = 0.8f;

    private Camera? _camera;
    private int _width = -1, _height = -1;
    private float _shift;
    private float _amount;

    protected override void OnStart() => _camera = GetComponent<Camera>();

    protected override void OnUpdate()
    {
        if (_camera is null) return;
        DeviceFacts device = World.Device;
        if (device.ScreenWidth != _width || device.ScreenHeight != _height)
        {
            _width = device.ScreenWidth;
            _height = device.ScreenHeight;
            // The middle of the open part, in the lens's units: -1 is the screen's left edge, 0 its middle.
            _shift = RadarFraming.OpenShare(_width, _height) - 1f;
        }
        bool radarUp = DrawLine.Instance is { isLittleMap: false };
        _amount = MathX.MoveTowards(_amount, radarUp ? 1f : 0f, Time.DeltaTime / SlideTime);
        _camera.LensShift = new Vector2(_shift * MathX.SmoothStep(_amount), 0f);
    }
}
