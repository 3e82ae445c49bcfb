using FiveSteps.Engine;
using FiveSteps.Engine.Animation;

/// <summary>The enemy taken out of play at the hero's strike, and its ragdoll switched off once it has fallen.</summary>
public sealed partial class EnemyController
{
    /// <summary>Seconds a killed enemy's ragdoll stays on before it is switched off.</summary>
    private const float RagdollLinger = 6f;

    /// <summary>
    /// Marks the enemy killed at the start of the hero's strike: its route line goes off, it stops looking and
    /// walking, and its ragdoll's object comes on for the blow to drop (and goes off again 6 seconds later).
    /// </summary>
    public void Death()
    {
        lineRenderer.Enabled = false;
        isKilled = true;
        ragdoll?.Object.SetActive(true);
        StartRoutine(DealyToCancelPuppet(RagdollLinger));
    }

    /// <summary>
    /// The enemy falls: killed, ragdoll dead, collider and radar icon off, one enemy fewer standing. Every way an enemy
    /// dies comes here, so a fallen enemy is always one that neither looks nor walks. One already dead stays as it is.
    /// </summary>
    public void Fall()
    {
        if (ragdoll.State == RagdollState.Dead) return;
        isKilled = true;
        ragdoll.State = RagdollState.Dead;
        collider.Enabled = false;
        enemySign.SetActive(false);
        LevelManager.Instance!.levelInfo!.enemiesCount--;
        World.Audio.Play(GameSound.GuardFalls);
    }

    /// <summary>
    /// After <paramref name="delayTime"/> seconds switches the ragdoll's object off, if the enemy is still killed
    /// (a reset in between lowers that) and the enemy's object is active.
    /// </summary>
    public IEnumerator<Wait> DealyToCancelPuppet(float delayTime)
    {
        yield return Wait.Seconds(delayTime);
        if (isKilled && Object.ActiveSelf) ragdoll?.Object.SetActive(false);
    }

    /// <summary>
    /// The end of a reset, half a second after it: switches the ragdoll's object off if the enemy's object is active.
    /// Scheduled rather than a routine, so that a retry allocates nothing.
    /// </summary>
    public void CancelPuppetAfterReset()
    {
        if (Object.ActiveSelf) ragdoll?.Object.SetActive(false);
    }
}
