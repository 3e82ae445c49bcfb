using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Physics;
using FiveSteps.Engine.Rendering;
using FiveSteps.Engine.Tweening;
using FiveSteps.Game.Scenes;

/// <summary>
/// The enemy's sight: straight ahead along its facing, every frame, and the catch when the first thing on that line
/// is the hero.
/// </summary>
public sealed partial class EnemyController
{
    /// <summary>How far an enemy sees.</summary>
    public const float SightRange = 30f;

    /// <summary>How far, in degrees, the body's heading may be off a grid axis for the enemy to see.</summary>
    private const float AxisTolerance = 5f;

    /// <summary>The game camera's field of view outside a catch; the zoom's rise is measured from it.</summary>
    private const float NormalFieldOfView = 70f;

    /// <summary>The narrowest the zoom goes.</summary>
    private const float MinFieldOfView = 30f;

    private static readonly Vector3 SightLift = new(0f, 0.2f, 0f);

    /// <summary>The hero's layer, the one the sight ray looks for.</summary>
    private readonly int _playerLayer = GameLayers.Player;

    /// <summary>
    /// Where the sight starts on the standing body, in the body's own frame: at the head's height, a little behind
    /// it. The body's pose, not the head bone, which a ragdoll limb pushed out of the hero's capsule can turn onto
    /// him; and set back, so that a patrol that comes out of a wide turn only a step from the hero still has him
    /// ahead of the ray rather than around its start. The point stays inside the body's own collider, which
    /// therefore does not stop the ray.
    /// </summary>
    private Vector3 _eyeLocal;

    private const float SightSetBack = 0.35f;

    /// <summary>
    /// Looks, while alive and unaware, until someone catches the hero, once the level is ready. An enemy built
    /// without a head (a tool or test scene) does not look.
    /// </summary>
    protected override void OnUpdate()
    {
        if (isKilled || _isRayChecked || headTrans is null || !GameManager.Instance!.isInitOver) return;
        if (PlayerController.Instance is not { } hero || hero.isCatched) return;
        RayCastHitPlayer(Transform.TransformPoint(_eyeLocal) + SightLift, Transform.Forward, SightRange);
    }

    /// <summary>
    /// One sight test: only while the body's heading is less than 5 degrees off a grid axis and not turning on its
    /// walk, and only when the
    /// nearest collider on the line within <see cref="SightRange"/> (walls and props hide him; <paramref name="length"/>
    /// is not used) is on the hero's layer. Then the hero is caught: every walk stops, the radar leaves, the enemy
    /// turns to him over 1 second and starts its attack, he turns to the enemy over 0.8 seconds while the game camera
    /// rises, and then the camera zooms in over 0.5 seconds: the nearer the enemy, the less (4 degrees per metre off
    /// 70, no narrower than 30), rising 1/25 unit per degree.
    /// </summary>
    public void RayCastHitPlayer(Vector3 startPos, Vector3 rayDirection, float length)
    {
        _ = length;
        float r = Transform.EulerAngles.Y % 90f;
        if (!(MathF.Abs(r) < AxisTolerance || 90f - MathF.Abs(r) < AxisTolerance) || IsTurning()) return;
        if (!World.Physics.Raycast(startPos, rayDirection, SightRange, out RaycastHit hit)) return;
        if (hit.Collider.Object.Layer != _playerLayer || _isRayChecked) return;
        CatchHero();
    }

    /// <summary>
    /// Whether the walk still has the body turning towards its next planned cell: a half turn sweeps past a side axis,
    /// and a guard sees only along the way it faces, as the hero meets only what lies along his way.
    /// </summary>
    private bool IsTurning() =>
        isStartMove && movePaths.Count > 0 && MoveLogic.IsTurningTowards(Transform, movePaths[0], AxisTolerance, 0.01f);

    /// <summary>The reaction to the sight; apart from the test so that a look builds none of its callbacks.</summary>
    private void CatchHero()
    {
        isStartMove = false;
        _isRayChecked = true;
        PlayerController hero = PlayerController.Instance!;
        hero.isCatched = true;
        hero.WithdrawWeaponChoice();
        World.Audio.Play(GameSound.HeroCaught);
        DrawLine.Instance!.DisappearRadar(this);

        Camera cam = hero.mCamera;
        Vector3 heroPosition = hero.Transform.Position;
        Vector3 ownPosition = Transform.Position;
        float zoomed = MathF.Max(MinFieldOfView, cam.FieldOfView - 4f * Vector3.Distance(ownPosition, heroPosition));
        _catchCamera = cam;
        _catchFieldOfView = zoomed;

        Transform.TweenLookAt(heroPosition, 1f).OnComplete(_attackOnceTurned ??= AttackOnceTurned).SetRecyclable();
        hero.Transform.TweenLookAt(ownPosition, 0.8f).OnComplete(_zoomOnceHeroTurned ??= ZoomOnceHeroTurned).SetRecyclable();
        Transform camTransform = cam.Transform;
        camTransform.TweenPosition(camTransform.Position + new Vector3(0f, (NormalFieldOfView - zoomed) / 25f, 0f), 0.8f).SetRecyclable();
    }

    // The catch's camera and the view it zooms to, with its continuations bound once: a catch allocates nothing.
    private Camera? _catchCamera;
    private float _catchFieldOfView;
    private Action? _attackOnceTurned;
    private Action? _zoomOnceHeroTurned;
    private Func<float>? _readCatchView;
    private Action<float>? _writeCatchView;

    private void AttackOnceTurned() => _animController?.ToAttack(false);

    private void ZoomOnceHeroTurned()
    {
        Camera cam = _catchCamera!;
        World.Tweens.To(_readCatchView ??= () => _catchCamera!.FieldOfView, _writeCatchView ??= v => _catchCamera!.FieldOfView = v,
            _catchFieldOfView, 0.5f).BindTo(cam.Object).SetRecyclable();
    }
}
