using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Animation;

/// <summary>The enemy's set-up, its walk during the enemy turn, the end of that turn, and the reset on a replay.</summary>
public sealed partial class EnemyController
{
    private const string SignArrowTemplate = "Prefabs/SignArrow";

    /// <summary>How close the body must be to a planned cell to count as standing on it.</summary>
    private const float ArrivalDistance = 0.02f;

    /// <summary>Seconds from a reset to its ragdoll's object going off.</summary>
    private const float PuppetAfterReset = 0.5f;

    /// <summary>
    /// Takes the animation switcher from the figure, starts the cursor and the current cell at the start cell; a
    /// patrol also makes its sign arrow.
    /// </summary>
    protected override void OnCreate()
    {
        _animController = Object.GetComponentInChildren<AnimController>(includeInactive: true);
        _animator = Object.GetComponentInChildren<Animator>(includeInactive: true);
        newPosArr = posArr;
        currentPosArr = posArr;
        if (headTrans is not null) _eyeLocal = Transform.InverseTransformPoint(headTrans.Position) with { Z = -SightSetBack };
        if (!isPatrol) return;
        signArrow = World.Instantiate(SignArrowTemplate);
        signArrow.Transform.LocalScale = Vector3.One;
        _arrow = signArrow.GetComponent<Arrow>()!;
        _arrow.lineRenderer = lineRenderer;
    }

    protected override void OnStart() => Schedule("DelayStart", 0.2f);

    protected override void OnPhysicsStep()
    {
        if (!isPatrol || PlayerController.Instance!.isCatched)
        {
            SetWalkWeight(0f);
            return;
        }
        JudgeMovement();
    }

    /// <summary>The arrow stands at the scene's root, so it goes with its enemy rather than with the level.</summary>
    protected override void OnDestroy()
    {
        if (signArrow is not null && signArrow.IsAlive) signArrow.Destroy();
    }

    /// <summary>Places the body and its radar icon on the start cell, records the start pose and, for a patrol, plans the first route.</summary>
    public void DelayStart()
    {
        PlaceOnCell(posArr);
        _oriPos = Transform.Position;
        _oriRotation = Transform.Rotation;
        if (isPatrol) GetNextMovePath();
    }

    /// <summary>
    /// One physics step of the walk. Walks the planned cells in order; on the step after the last one is reached
    /// the enemy records its cell, plans its next route and, if no other listed patrol is still walking, ends the
    /// enemy turn and clears the grid's plan marks. Waits while the level is still initialising.
    /// </summary>
    public void JudgeMovement()
    {
        if (!isStartMove || isKilled)
        {
            SetWalkWeight(0f);
            return;
        }
        SetWalkWeight(1f);

        GameManager game = GameManager.Instance!;
        LevelInfo level = LevelManager.Instance!.levelInfo!;
        if (movePaths.Count == 0 && game.isInitOver)
        {
            currentPosArr = newPosArr;
            isStartMove = false;
            if (!PlayerController.Instance!.isCatched) GetNextMovePath();
            if (game.isEnemyMove && !level.HasWalkingPatrol)
            {
                game.isEnemyMove = false;
                game.InitAllPoint();
            }
            return;
        }
        if (movePaths.Count == 0) return;

        lineRenderer.SetPosition(0, enemySign.Transform.Position);
        Vector3 target = movePaths[0];
        if (Vector3.Distance(Transform.Position, target) <= ArrivalDistance)
        {
            movePaths.RemoveAt(0);
            mapPaths.RemoveAt(0);
            lineRenderer.PositionCount -= 1;
            if (lineRenderer.PositionCount >= 2) lineRenderer.SetPosition(1, mapPaths[0].Transform.Position);
        }
        // At the last cell the body stays where it arrived; the next step ends the walk.
        if (movePaths.Count == 0) return;
        MoveLogic.Move(Transform, speed, target);
        MoveLogic.SignMove(enemySign.Transform, speed * level.proportion, mapPaths[0].Transform);
    }

    /// <summary>
    /// Puts the enemy back for a replay: weapons stuck in it removed, route line and arrow hidden, standing idle on
    /// its start cell in its recorded start pose with the icon turned to its facing, its ragdoll alive (and put away
    /// half a second later), collider on, alive and unaware of the hero. The planned route stays until the radar's
    /// return plans a new one.
    /// </summary>
    public void InitEnemy()
    {
        for (int i = attackedTrans.ChildCount - 1; i >= 0; i--) attackedTrans.GetChild(i).Object.Destroy();
        lineRenderer.Enabled = false;
        signArrow?.SetActive(false);
        isStartMove = false;
        newPosArr = posArr;
        currentPosArr = posArr;
        PlaceOnCell(posArr);
        GetLineInMap();
        _animController?.ToIdle(false);
        Transform.Position = _oriPos;
        Transform.Rotation = _oriRotation;
        if (ragdoll is not null)
        {
            ragdoll.State = RagdollState.Alive;
            ragdoll.Mode = RagdollMode.Active;
            ragdoll.PinWeight = 1f;
            ragdoll.Object.SetActive(true);
            Schedule(nameof(CancelPuppetAfterReset), PuppetAfterReset);
        }
        collider.Enabled = true;
        _isRayChecked = false;
        isKilled = false;
        enemySign.SetActive(true);
        pistol?.SetActive(true);
    }

    private void PlaceOnCell(Vector2 cell)
    {
        Transform.Position = WorldPointAt(cell).Position;
        enemySign.Transform.Position = MapPointAt(cell).Transform.Position;
    }
}
