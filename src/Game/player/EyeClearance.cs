using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Physics;
using FiveSteps.Engine.Rendering;
using FiveSteps.Game.Scenes;

/// <summary>
/// Keeps the eye camera's picture readable when something solid stands just ahead of the hero: a wall a metre
/// off would otherwise fill the whole view with one flat surface. The drawn eye then backs off (as far as the
/// cell behind allows), rises and looks a little down, so the floor, the wall's top and the sky above it show.
/// Only the drawn view moves: the detection ray still starts at the camera itself.
/// </summary>
public sealed class EyeClearance : Component
{
    /// <summary>A solid thing nearer than this to the eye, straight ahead, moves the view.</summary>
    public const float NearAhead = 1.5f;

    /// <summary>How far the view backs off at most; the cell's half width less a wall's half thickness.</summary>
    public const float BackOff = 0.8f;

    /// <summary>Room kept between the backed-off eye and anything behind it.</summary>
    public const float BackRoom = 0.2f;

    public const float Rise = 1.1f;

    /// <summary>Degrees the view looks down once fully moved.</summary>
    public const float LookDown = 24f;

    /// <summary>Seconds the view takes to move fully, and back.</summary>
    public const float MoveTime = 0.4f;

    private Camera? _camera;
    private float _amount;

    protected override void OnStart() => _camera = GetComponent<Camera>();

    protected override void OnUpdate()
    {
        if (_camera is null) return;
        Vector3 eye = Transform.Position;
        Vector3 ahead = Transform.Forward with { Y = 0f };
        if (ahead.LengthSquared() < 1e-6f) return;
        ahead = Vector3.Normalize(ahead);
        const int solid = 1 << GameLayers.Default;
        bool blocked = World.Physics.Raycast(eye, ahead, NearAhead, solid, out _);
        _amount = MathX.MoveTowards(_amount, blocked ? 1f : 0f, Time.DeltaTime / MoveTime);

        float back = BackOff;
        if (World.Physics.Raycast(eye, -ahead, BackOff + BackRoom, solid, out RaycastHit behind))
            back = MathF.Max(0f, behind.Distance - BackRoom);
        float t = MathX.SmoothStep(_amount);
        _camera.ViewOffset = new Vector3(0f, Rise, -back) * t;
        _camera.ViewTurn = MathX.Euler(LookDown * t, 0f, 0f);
    }
}
