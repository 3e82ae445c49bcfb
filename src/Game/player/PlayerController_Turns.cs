using System.Globalization;
using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Animation;

/// <summary>
/// The hero's turn: the walk along the drawn route, one physics step at a time, the hand-off to the enemies when
/// the route is used up, the result panel, and the reset at a level start.
/// </summary>
public sealed partial class PlayerController
{
    /// <summary>How close the hero must be to a route point to count as standing on it.</summary>
    private const float ArrivalDistance = 0.02f;

    /// <summary>Field of view of the game camera outside a catch.</summary>
    private const float CameraFieldOfView = 70f;

    /// <summary>Walking and standing playback speeds of the hero's animator.</summary>
    private const float WalkAnimationSpeed = 2f;
    private const float StandAnimationSpeed = 1f;

    /// <summary>The hero's animator, among his child objects; only its playback speed is set here.</summary>
    private Animator? _animator;

    private readonly FootstepPacer _footsteps = new();

    /// <summary>
    /// Registers the hero, takes his animation switcher, animator and ragdoll from his figure (a template may wire
    /// the switcher and the ragdoll itself), and remembers where the game camera sits on him.
    /// </summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        animController ??= GetComponent<AnimController>()!;
        _animator = Object.GetComponentInChildren<Animator>(includeInactive: true);
        // The ragdoll's object is switched off between deaths.
        ragdoll ??= Object.GetComponentInChildren<ActiveRagdoll>(includeInactive: true)!;
        // A hero built without a camera (a tool or test scene) still registers.
        if (mCamera is not null) _cameraLocalOriPos = mCamera.Transform.LocalPosition;
    }

    protected override void OnPhysicsStep() => JudgeMovement();

    /// <summary>
    /// One physics step of the walk. Walks towards the route's first point, dropping it once reached, and ends the
    /// turn with <see cref="NextStep"/> on the step that reaches the last one. During an encounter the route is
    /// replaced by the encountered enemy's cell and the hero waits for the next start.
    /// </summary>
    public void JudgeMovement()
    {
        if (!isStartMove || isCatched)
        {
            if (_animator is not null) _animator.Speed = StandAnimationSpeed;
            _footsteps.Rest();
            return;
        }

        DrawLine drawLine = DrawLine.Instance!;
        LevelInfo level = LevelManager.Instance!.levelInfo!;
        List<Vector3> realPath = drawLine.realPathPoints;
        List<MapPoint> located = drawLine.locatedPointArr;

        if (realPath.Count == 0 && !isRayChecked)
        {
            isStartMove = false;
            if (level.enemiesCount >= 1 && !level.HasWalkingPatrol) drawLine.ShowRadar(1f, false);
            return;
        }

        if (!isRayChecked)
        {
            Vector3 target = realPath[0];
            if (Vector3.Distance(Transform.Position, target) <= ArrivalDistance) drawLine.RemoveLastPointInfo();
            if (realPath.Count == 0)
            {
                NextStep(0.5f);
                return;
            }
            if (_animator is not null) _animator.Speed = WalkAnimationSpeed;
            // The point read above, even if just dropped: the hero stands on it and aims at the next one from the
            // following step on.
            _footsteps.Walked(Transform);
            MoveLogic.Move(Transform, speed, target);
            MoveLogic.SignMove(level.playerSign.Transform, speed * level.proportion, located[0].Transform);
            return;
        }

        isStartMove = false;
        RouteToEncounter();
    }

    /// <summary>Replaces the route by the cell of the encounter's enemy (<see cref="attackEnemy"/>).</summary>
    private void RouteToEncounter()
    {
        DrawLine drawLine = DrawLine.Instance!;
        LevelInfo level = LevelManager.Instance!.levelInfo!;
        drawLine.InitAllPoint();
        Vector2 enemyCell = attackEnemy!.GetComponentInParent<EnemyController>()!.currentPosArr;
        MapPoint enemyPoint = level.MapPointAt(enemyCell);
        drawLine.realPathPoints.Add(level.WaypointAt(enemyCell).Position);
        drawLine.pathPoints.Add(enemyPoint.Transform.Position);
        drawLine.locatedPointArr.Add(enemyPoint);
        drawLine.currentPointArr = enemyPoint;
    }

    /// <summary>
    /// Ends the hero's turn: with no enemy standing the result panel opens after <paramref name="delayTime"/>
    /// seconds; otherwise a new route starts at the hero's cell, the radar comes back, and from the second level on,
    /// while a patrol stands, the enemies' turn begins one second later.
    /// </summary>
    public void NextStep(float delayTime)
    {
        isStartMove = false;
        LevelInfo level = LevelManager.Instance!.levelInfo!;
        if (level.enemiesCount < 1)
        {
            Schedule("DelayToOpenUi", delayTime);
            return;
        }
        DrawLine drawLine = DrawLine.Instance!;
        drawLine.InitStartPos(false);
        drawLine.ShowRadar(0f, false);
        if (GameManager.Instance!.level >= 1 && level.HasStandingPatrol) Schedule("DelayEnemyMove", 1f);
    }

    /// <summary>The enemies' turn has been scheduled and has not begun yet; drawing waits for it.</summary>
    public bool IsEnemyTurnDue => IsScheduled("DelayEnemyMove");

    /// <summary>
    /// Starts the enemies' turn: raises the turn flag and every listed enemy's start, killed ones included (they
    /// ignore it). Without a standing patrol nobody would end the turn, so there is none.
    /// </summary>
    public void DelayEnemyMove()
    {
        LevelInfo level = LevelManager.Instance!.levelInfo!;
        if (!level.HasStandingPatrol) return;
        GameManager.Instance!.isEnemyMove = true;
        foreach (EnemyController enemy in level.enemiesControllers) enemy.isStartMove = true;
    }

    /// <summary>
    /// Opens the lose panel when the hero was caught, otherwise the success panel with the level's reward
    /// ("+" and level × 500 + 500). Does nothing in a scene without a HUD.
    /// </summary>
    public void DelayToOpenUi()
    {
        UIManager? ui = UIManager.Instance;
        if (ui is null) return;
        if (isCatched)
        {
            ui.losePanel.SetActive(true);
            World.Audio.Play(GameSound.LevelFailed);
            return;
        }
        ui.successPanel.SetActive(true);
        World.Audio.Play(GameSound.LevelCleared);
        int reward = NextButton.Reward(GameManager.Instance!.level);
        ui.levelMoneyText.Content = "+" + reward.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Resets the hero for a fresh try: five steps, standing still, no encounter open and no weapon chosen (the
    /// detection range back, the weapon panel away), alive (his ragdoll put away 0.2 seconds later), the game camera
    /// back in its place and view and the outside camera off, no longer caught, on the level's start cell; the enemies
    /// may look again 0.2 seconds later.
    /// </summary>
    public void InitPlayer()
    {
        steps = 5;
        isStartMove = false;
        // Caught while choosing a weapon (or as the panel came in): it must not wait over the radar for a choice in
        // the next try, whose drawing opens 0.2 s from now.
        PutSelectPanelAway();
        EndEncounter();
        LevelInfo level = LevelManager.Instance!.levelInfo!;
        level.ShowSteps(steps);
        if (ragdoll is not null)
        {
            ragdoll.State = RagdollState.Alive;
            ragdoll.Mode = RagdollMode.Kinematic;
            Schedule("DelayToCancelPuppet", 0.2f);
        }
        mCamera.Enabled = true;
        mCamera.FieldOfView = CameraFieldOfView;
        mCamera.Transform.LocalPosition = _cameraLocalOriPos;
        fakeCamera.Enabled = false;
        isCatched = false;
        level.InitPlayerLocation(level.mapPointsList, level.pointsList);
        Schedule("DelaySet", 0.2f);
    }

    /// <summary>Ends a level restart: the enemies look and plan again.</summary>
    public void DelaySet() => GameManager.Instance!.isInitOver = true;
}
