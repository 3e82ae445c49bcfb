using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Animation;
using FiveSteps.Engine.Tweening;

/// <summary>
/// The projectile events of the hero's attack clips: darts, arrows and pistol shots flying to the enemy of the
/// encounter. A copy of the projectile leaves from where the held one is and stays parked on the enemy's
/// <see cref="EnemyController.attackedTrans"/> (the enemy's reset clears it).
/// </summary>
public sealed partial class AnimationBehavior : Component
{
    public const string DartPath = "Prefabs/Weapon/Dart";
    public const string ArrowPath = "Prefabs/Weapon/Arrow";
    public const string PistolBulletPath = "Prefabs/Weapon/PistolBullet";

    /// <summary>The dart; its pose is where a thrown dart starts.</summary>
    public SceneObject? dart;

    /// <summary>The bow; it carries its own animator.</summary>
    public SceneObject? bow;

    /// <summary>The arrow; its pose is where a shot arrow starts.</summary>
    public SceneObject? arrow;

    /// <summary>The bullet; its pose is where a pistol shot starts.</summary>
    public SceneObject? pistolBullet;

    /// <summary>The flight of the latest throw or shot.</summary>
    public Tween? tween;

    /// <summary>The projectile copy of the latest throw or shot.</summary>
    private Transform? _cloneWeaponTrans;

    /// <summary>
    /// Copies the template at <paramref name="resourcePath"/> under <paramref name="parent"/>, in the world pose of
    /// <paramref name="weapon"/>, and hides <paramref name="weapon"/> when <paramref name="isHide"/> (shows it
    /// otherwise). Returns the copy's transform.
    /// </summary>
    public static Transform ReloadWeapon(SceneObject weapon, string resourcePath, Transform? parent, bool isHide)
    {
        SceneObject copy = weapon.World.Instantiate(resourcePath, parent);
        copy.Transform.SetPositionAndRotation(weapon.Transform.Position, weapon.Transform.Rotation);
        weapon.SetActive(!isHide);
        return copy.Transform;
    }

    /// <summary>
    /// Hides <paramref name="oldWeapon"/> and flies <paramref name="newWeapon"/> onto the encounter's enemy at
    /// <paramref name="time"/> seconds per unit of its distance from <paramref name="mTrans"/>; on landing
    /// <paramref name="oldWeapon"/> shows again unless <paramref name="isHide"/>. Returns the flight.
    /// </summary>
    public static Tween AttackTarget(Transform mTrans, SceneObject oldWeapon, Transform newWeapon, float time, bool isHide)
    {
        oldWeapon.SetActive(false);
        return Fly(mTrans, newWeapon, time).OnComplete(() => oldWeapon.SetActive(!isHide));
    }

    /// <summary>Throws a copy of the dart at 0.1 seconds per unit; the held dart is back once it lands.</summary>
    public void DartAttack()
    {
        SceneObject held = dart!;
        _cloneWeaponTrans = ReloadWeapon(held, DartPath, held.Transform.Parent, false);
        tween = AttackTarget(Transform, held, _cloneWeaponTrans, 0.1f, false);
    }

    /// <summary>Fires a copy of the bullet at 0.02 seconds per unit.</summary>
    public void PistolAttack()
    {
        SceneObject held = pistolBullet!;
        _cloneWeaponTrans = ReloadWeapon(held, PistolBulletPath, held.Transform.Parent, false);
        tween = AttackTarget(Transform, held, _cloneWeaponTrans, 0.02f, false);
    }

    /// <summary>Puts a copy of the arrow on the bow, where it waits for the shot.</summary>
    public void ReloadArrow()
    {
        SceneObject held = arrow!;
        _cloneWeaponTrans = ReloadWeapon(held, ArrowPath, held.Transform.Parent, false);
    }

    /// <summary>Draws the bow: its own animator cross-fades to "attack".</summary>
    public void BowAttack() => bow!.GetComponent<Animator>()!.CrossFade("attack", 0.1f);

    /// <summary>Shoots the waiting arrow copy at 0.05 seconds per unit; the held arrow is back once it lands.</summary>
    public void ArrowAttack()
    {
        SceneObject held = arrow!;
        held.SetActive(false);
        tween = Fly(Transform, _cloneWeaponTrans!, 0.05f).OnComplete(() => held.SetActive(true));
    }

    /// <summary>
    /// Parks <paramref name="projectile"/> on the enemy's <see cref="EnemyController.attackedTrans"/>, keeping its
    /// world pose, and moves its local position to that transform's own local position.
    /// </summary>
    private static Tween Fly(Transform from, Transform projectile, float secondsPerUnit)
    {
        Transform target = PlayerController.Instance!.attackEnemy!.GetComponentInParent<EnemyController>()!.attackedTrans;
        Vector3 end = target.LocalPosition;
        float distance = Vector3.Distance(from.Position, target.Position);
        projectile.SetParent(target, keepWorld: true);
        return projectile.TweenLocalPosition(end, distance * secondsPerUnit);
    }
}
