using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Animation;
using FiveSteps.Engine.Physics;
using FiveSteps.Engine.Tweening;
using FiveSteps.Game.Content;
using FiveSteps.Game.Scenes;

/// <summary>
/// The trigger on a weapon model the hero carries: its touch on the root collider of the enemy he is striking is
/// the kill. The touch knocks the enemy's head away, drops it and restarts the walk 1 second later. A weapon
/// carried past an enemy, or brushing one the strike is not aimed at, does nothing: every kill is a strike the
/// player chose on the weapon panel.
/// </summary>
public sealed partial class DamageObject : Component
{
    /// <summary>Weapon kinds, with the same values as <see cref="AnimController.Weapon"/>.</summary>
    public enum WeaponType
    {
        Cucumber = 0,
        Fish = 1,
        Box = 2,
        Hummer = 3,
        Pan = 4,
    }

    /// <summary>The layer a touched collider must be on.</summary>
    public const int EnemyRootLayer = GameLayers.Enemy;

    /// <summary>Seconds from the touch to the end of the encounter; the walk resumes 0.2 seconds after that.</summary>
    private const float EncounterEnd = 0.8f;

    /// <summary>The weapon kind of this model.</summary>
    public WeaponType weaponType;

    /// <summary>Animator whose "attack" state the rope kill plays.</summary>
    public Animator? animator;

    /// <summary>Collider switched on during the rope kill.</summary>
    public Collider? ropeCollider;

    /// <summary>This model's own trigger.</summary>
    private Collider _collider = null!;

    protected override void OnCreate() => _collider = GetComponent<Collider>()!;

    protected override void OnTriggerContact(Collider other)
    {
        if (other.Object.Layer != EnemyRootLayer) return;
        if (WeaponCatalogue.Find((int)weaponType) is null) return;
        EnemyController? enemy = other.Object.GetComponentInParent<EnemyController>();
        if (enemy is null || !PlayerController.Instance!.IsStriking(enemy)) return;
        Hit(enemy, other);
    }

    /// <summary>
    /// The blow on <paramref name="enemy"/> through its collider <paramref name="touched"/>: the kill, the head
    /// knocked along this weapon's facing as hard as the catalogue says, and the end of the encounter.
    /// </summary>
    public void Hit(EnemyController enemy, Collider touched)
    {
        WeaponEntry weapon = WeaponCatalogue.Of((int)weaponType);
        World.Audio.Play(weapon.StrikeSound);
        NormalDeath(touched);
        enemy.headRb?.AddImpulse(Transform.Forward * weapon.HeadImpulse);
        NextStep(EncounterEnd);
    }

    /// <summary>
    /// A success pulse, then drops the enemy whose own object carries <paramref name="attackEnemy"/>
    /// (<see cref="EnemyController.Fall"/>). An enemy already dead, or a collider on an object without an enemy, gets
    /// only the pulse.
    /// </summary>
    public void NormalDeath(Collider attackEnemy)
    {
        VibratorManager.Trigger(HapticTypes.Success);
        attackEnemy.GetComponent<EnemyController>()?.Fall();
    }

    /// <summary>Ends the hero's encounter after <paramref name="delayTime"/> seconds and lets him walk on 0.2 seconds after that.</summary>
    public void NextStep(float delayTime)
    {
        StartRoutine(InitPlay(delayTime));
        Schedule("DelayToNextStep", delayTime + 0.2f);
    }

    /// <summary>After <paramref name="time"/> seconds: no encounter open, no weapon chosen, the detection range back.</summary>
    public IEnumerator<Wait> InitPlay(float time)
    {
        yield return Wait.Seconds(time);
        PlayerController.Instance!.EndEncounter();
    }

    /// <summary>Lets the hero walk on.</summary>
    public void DelayToNextStep() => PlayerController.Instance!.isStartMove = true;

    /// <summary>
    /// The rope kill over <paramref name="time"/> seconds (at least 1.4): the enemy drops its pistol and plays its
    /// death while this weapon plays its attack with its trigger off; after 1 second the body goes half limp, 0.4
    /// seconds later it is pulled 23 % of the way towards the hero over 0.7 seconds as the rope's collider comes on,
    /// and at the end it dies as from a blow. Nothing happens to an enemy already dead or without a figure.
    /// </summary>
    public IEnumerator<Wait> RopeDeath(Collider attackEnemy, float time)
    {
        AnimController? enemyAnimation = attackEnemy.Object.GetComponentInChildren<AnimController>();
        EnemyController? enemy = attackEnemy.GetComponent<EnemyController>();
        if (enemyAnimation is null || enemy is null || enemy.ragdoll.State == RagdollState.Dead) yield break;

        enemy.pistol?.SetActive(false);
        enemyAnimation.ToDeath(false);
        animator?.CrossFade("attack", 0.01f);
        _collider.Enabled = false;
        yield return Wait.Seconds(1f);

        enemy.ragdoll.PinWeight = 0.5f;
        enemy.ragdoll.MuscleWeight = 0.5f;
        yield return Wait.Seconds(0.4f);

        Vector3 hero = PlayerController.Instance!.Transform.Position;
        Vector3 body = enemy.Transform.Position;
        enemy.Transform.TweenPosition(body + (hero - body) * 0.23f, 0.7f).SetEase(Ease.OutQuint);
        if (ropeCollider is not null) ropeCollider.Enabled = true;
        yield return Wait.Seconds(time - 1f - 0.4f);

        NormalDeath(attackEnemy);
    }

    /// <summary>Switches this model's trigger off.</summary>
    public void DelayUnEnable() => _collider.Enabled = false;
}
