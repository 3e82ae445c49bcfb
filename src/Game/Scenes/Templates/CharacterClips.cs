using FiveSteps.Engine.Animation;
using FiveSteps.Game.Content;
using B = FiveSteps.Game.Scenes.Templates.FigureBones;

namespace FiveSteps.Game.Scenes.Templates;

/// <summary>
/// The animation of the hero and the enemies, made once per process and shared by every animator (clips are
/// data). State names are the ones the animation switcher asks for: "idle", "attack", "death", per weapon
/// "idle1".."idle4", "attack1".."attack4" and "death0".."death4", and the enemies' "walk".
/// <para>
/// The hero's base layer plays "idle" (breathing; his walk is the same loop at twice the speed, a light
/// bounce, since only his arms are ever in his own view), "attack" (the cucumber's chop), "death" and "death0".
/// Layers 1 to 4 belong to the fish, the box, the hammer and the pan: each starts in its "idleN", which holds
/// that weapon with the right arm only (the body keeps breathing underneath), and has "attackN" and "deathN".
/// Every attack is a lunge that reaches an enemy whose collider is 1.5 m in front of the hero's eyes: the front
/// leg steps out and the hips go 0.3 to 0.4 m forward while the arm and the weapon stretch out along one line,
/// so that the weapon's head meets the collider about 0.25 s in and goes on to the enemy's chest. Chops
/// (cucumber, box, hammer) come down from above the head and hold there a moment, the wrist snapping down;
/// sweeps (fish, pan) swing flat from the right across the enemy's front and drop the arm before stepping
/// back. Each attack then fades back to its layer's idle.
/// </para>
/// <para>
/// An enemy's base layer plays "idle" (pistol held low), "attack" (raise the pistol and fire: the event
/// "PistolAttack" at <see cref="ShotTime"/>, then the recoil, then the aim is held) and "death". Layer 1 plays
/// "walk", a loop the game fades in by the layer's weight while the enemy walks.
/// </para>
/// </summary>
public static class CharacterClips
{
    public const string Idle = "idle";
    public const string Attack = "attack";
    public const string Death = "death";
    public const string Walk = "walk";

    public const float IdleLength = 2.4f;
    public const float ChopLength = 0.9f;
    public const float HeavyChopLength = 1.05f;
    public const float SweepLength = 0.9f;
    public const float DeathLength = 1.4f;
    public const float WalkLength = 0.7f;
    public const float ShootLength = 1.0f;

    /// <summary>When the enemy's shooting clip fires the pistol, seconds into the clip.</summary>
    public const float ShotTime = 0.45f;

    /// <summary>The enemy's shooting clip calls this operation on the components beside its animator.</summary>
    public const string PistolAttack = "PistolAttack";

    // Seconds of the cross-fade from the end of an attack back to idle.
    private const float BackToIdle = 0.25f;

    private static readonly BodyPose HeroStand = BodyPose.Rest
        .With(B.Spine, 3f, 0f, 0f).With(B.Head, -3f, 0f, 0f)
        .With(B.UpperArmL, 4f, 0f, -8f).With(B.LowerArmL, -12f, 0f, 0f)
        .With(B.UpperArmR, -5f, 0f, 9f).With(B.LowerArmR, -20f, 0f, 0f).With(B.HandR, 45f, 0f, 0f)
        .With(B.UpperLegL, 0f, 0f, -2f).With(B.UpperLegR, 0f, 0f, 2f);

    private static readonly BodyPose HeroBreathIn = HeroStand
        .With(B.Spine, 5f, 0f, 0f).With(B.Head, -5f, 0f, 0f)
        .With(B.UpperArmL, 2f, 0f, -9f).With(B.LowerArmL, -16f, 0f, 0f)
        .With(B.UpperArmR, -7f, 0f, 10f).With(B.LowerArmR, -23f, 0f, 0f).With(B.HandR, 47f, 0f, 0f)
        .With(B.UpperLegL, -4f, 0f, -2f).With(B.LowerLegL, 7f, 0f, 0f)
        .With(B.UpperLegR, -4f, 0f, 2f).With(B.LowerLegR, 7f, 0f, 0f)
        .WithHips(0f, -0.015f, 0f);

    private static readonly BodyPose EnemyStand = BodyPose.Rest
        .With(B.Spine, 2f, 0f, 0f).With(B.Head, -2f, 0f, 0f)
        .With(B.UpperArmL, 3f, 0f, -7f).With(B.LowerArmL, -10f, 0f, 0f)
        .With(B.UpperArmR, -8f, 0f, 8f).With(B.LowerArmR, -28f, 0f, 0f)
        .With(B.UpperLegL, 0f, 0f, -3f).With(B.UpperLegR, 0f, 0f, 3f);

    // An enemy's sight starts 0.4 m in front of its head, just inside its collider: the torso barely leans.
    private static readonly BodyPose EnemyBreathIn = EnemyStand
        .With(B.Spine, 3f, 0f, 0f).With(B.Head, -3f, 0f, 0f)
        .With(B.UpperArmL, 1f, 0f, -8f).With(B.LowerArmL, -13f, 0f, 0f)
        .With(B.UpperArmR, -10f, 0f, 9f).With(B.LowerArmR, -31f, 0f, 0f)
        .WithHips(0f, -0.01f, 0f);

    // The lunge of every attack: the front (right) leg steps out, the back leg stretches, the hips go forward.
    private static BodyPose Lunge(BodyPose from, float forward) => from
        .With(B.UpperLegR, -50f, 0f, 2f).With(B.LowerLegR, 45f, 0f, 0f)
        .With(B.UpperLegL, 30f, 0f, -2f).With(B.LowerLegL, 10f, 0f, 0f)
        .WithHips(0f, -0.11f, forward);

    /// <summary>The hero's breathing; at twice the speed, his walk.</summary>
    public static AnimationClip HeroIdle { get; } = Breathing("hero idle", HeroStand, HeroBreathIn);

    public static AnimationClip EnemyIdle { get; } = Breathing("enemy idle", EnemyStand, EnemyBreathIn);

    public static AnimationClip EnemyWalk { get; } = MakeWalk();

    /// <summary>Raise the pistol, fire at <see cref="ShotTime"/>, hold the aim.</summary>
    public static AnimationClip EnemyShot { get; } = MakeShot();

    public static AnimationClip HeroDeath { get; } = MakeDeath("hero death", HeroStand);

    public static AnimationClip EnemyDeath { get; } = MakeDeath("enemy death", EnemyStand);

    /// <summary>The hero's swing with weapon number <paramref name="weapon"/>.</summary>
    public static AnimationClip HeroAttack(int weapon) => WeaponClips[weapon].Attack;

    /// <summary>How the hero holds weapon number <paramref name="weapon"/> while idle (the right arm only); null for one the base idle holds.</summary>
    public static AnimationClip? HeroHold(int weapon) => WeaponClips[weapon].Hold;

    private static readonly (AnimationClip Attack, AnimationClip? Hold)[] WeaponClips =
        WeaponCatalogue.All.Select(w => (Swing(w.AttackState, w.Swing), w.Hold is { } hold ? Hold(Idle + w.Kind, hold) : null)).ToArray();

    /// <summary>
    /// Gives the hero's animator its layers and states (its object holds the figure's bones): each weapon with a
    /// layer of its own gets it, numbered as the catalogue says, with its idle, attack and death states.
    /// </summary>
    public static void SetUpHero(Animator animator)
    {
        animator.AddState(Idle, HeroIdle);
        animator.AddState(Death, HeroDeath);
        foreach (WeaponEntry weapon in WeaponCatalogue.All)
        {
            AnimationClip attack = HeroAttack(weapon.Kind);
            if (weapon.Layer is not int wanted)
            {
                AddAttack(animator, weapon.AttackState, attack, Idle, Animator.BaseLayer, IdleLength);
                animator.AddState(Death + weapon.Kind, HeroDeath);
                continue;
            }
            int layer = animator.AddLayer(weapon.Name);
            if (layer != wanted)
                throw new InvalidOperationException($"The {weapon.Title}'s animator layer came out as {layer}, not {wanted}: the catalogue's layers must follow its order.");
            AnimationClip hold = HeroHold(weapon.Kind)!;
            animator.AddState(Idle + weapon.Kind, hold, layer);
            AddAttack(animator, weapon.AttackState, attack, Idle + weapon.Kind, layer, hold.Length);
            animator.AddState(Death + weapon.Kind, HeroDeath, layer);
        }
    }

    /// <summary>Gives an enemy's animator its layers and states.</summary>
    public static void SetUpEnemy(Animator animator)
    {
        animator.AddState(Idle, EnemyIdle);
        animator.AddState(Attack, EnemyShot);
        animator.AddState(Death, EnemyDeath);
        int walk = animator.AddLayer("Walk");
        animator.AddState(Walk, EnemyWalk, walk);
    }

    private static void AddAttack(Animator animator, string name, AnimationClip clip, string idle, int layer, float idleLength)
    {
        AnimatorState state = animator.AddState(name, clip, layer);
        state.NextState = idle;
        state.NextTransition = BackToIdle / idleLength;
    }

    private static AnimationClip Breathing(string name, BodyPose stand, BodyPose breathIn) =>
        BodyPose.Clip(name, IdleLength, loop: true, B.Body, moveHips: true,
            (0f, stand), (IdleLength * 0.5f, breathIn), (IdleLength, stand));

    /// <summary>The hero standing with a weapon in his right fist, held as <paramref name="grip"/> says.</summary>
    private static BodyPose Holding(WeaponGrip grip) =>
        HeroStand.With(B.UpperArmR, -5f, 0f, grip.Spread).With(B.HandR, grip.Wrist, 0f, 0f);

    /// <summary>The right arm holding a weapon: a slow sway, the wrist bent enough to keep the weapon out of the eyes' view.</summary>
    private static AnimationClip Hold(string name, WeaponGrip grip)
    {
        BodyPose a = Holding(grip);
        BodyPose b = a.With(B.UpperArmR, -7f, 0f, grip.Spread + 1f).With(B.LowerArmR, -23f, 0f, 0f).With(B.HandR, grip.Wrist + 2f, 0f, 0f);
        return BodyPose.Clip(name, IdleLength, loop: true, B.RightArm, moveHips: false,
            (0f, a), (IdleLength * 0.5f, b), (IdleLength, a));
    }

    private static AnimationClip Swing(string name, WeaponSwing swing) => swing.Style switch
    {
        SwingStyle.Chop => Chop(name, swing.Length, swing.WindUp, swing.Lunge, Holding(swing.From)),
        _ => Sweep(name, swing.Length, swing.Lunge, Holding(swing.From)),
    };

    /// <summary>
    /// An overhead chop: the weapon goes up and back, then down along the line of the arm into the enemy, and
    /// holds there before the figure steps back.
    /// </summary>
    private static AnimationClip Chop(string name, float length, float windUp, float lunge, BodyPose stand)
    {
        BodyPose raised = stand
            .With(B.Spine, -10f, 8f, 0f).With(B.Head, 8f, -8f, 0f)
            .With(B.UpperArmR, windUp, -5f, 25f).With(B.LowerArmR, -25f, 0f, 0f).With(B.HandR, 60f, 0f, 0f)
            .With(B.UpperArmL, -35f, 0f, -15f).With(B.LowerArmL, -35f, 0f, 0f)
            .With(B.UpperLegR, -20f, 0f, 2f).With(B.LowerLegR, 25f, 0f, 0f).With(B.LowerLegL, 5f, 0f, 0f)
            .WithHips(0f, -0.02f, -0.05f);
        BodyPose struck = Lunge(stand, lunge)
            .With(B.Spine, 20f, -5f, 0f).With(B.Head, -18f, 5f, 0f)
            .With(B.UpperArmR, -100f, -8f, 0f).With(B.LowerArmR, 0f, 0f, 0f).With(B.HandR, 95f, 0f, 0f)
            .With(B.UpperArmL, 35f, 0f, -25f).With(B.LowerArmL, -20f, 0f, 0f);
        // The wrist snaps down after the blow, so the eyes see the weapon along its length.
        BodyPose held = struck.With(B.UpperArmR, -94f, -8f, 0f).With(B.HandR, 130f, 0f, 0f);
        float t = length / ChopLength;
        return BodyPose.Clip(name, length, loop: false, B.Body, moveHips: true,
            (0f, stand), (0.15f * t, raised), (0.3f * t, struck), (0.44f * t, held), (length, stand));
    }

    /// <summary>A flat swing from the right: the torso winds up and turns through, the weapon slaps across the enemy's front.</summary>
    private static AnimationClip Sweep(string name, float length, float lunge, BodyPose stand)
    {
        BodyPose wound = stand
            .With(B.Spine, -5f, 30f, 0f).With(B.Head, 0f, -28f, 0f)
            .With(B.UpperArmR, -80f, 70f, 10f).With(B.LowerArmR, -10f, 0f, 0f).With(B.HandR, 85f, 0f, 0f)
            .With(B.UpperArmL, -30f, 0f, -20f).With(B.LowerArmL, -40f, 0f, 0f)
            .With(B.UpperLegR, -15f, 0f, 2f).With(B.LowerLegR, 20f, 0f, 0f)
            .WithHips(0f, -0.02f, -0.03f);
        BodyPose struck = Lunge(stand, lunge)
            .With(B.Spine, 12f, -15f, 0f).With(B.Head, -12f, 15f, 0f)
            .With(B.UpperArmR, -95f, 12f, 0f).With(B.LowerArmR, 0f, 0f, 0f).With(B.HandR, 90f, 0f, 0f)
            .With(B.UpperArmL, 30f, 0f, -30f).With(B.LowerArmL, -20f, 0f, 0f);
        // The swing carries on across the enemy's front, the weapon crossing the eyes' view.
        BodyPose through = struck.With(B.Spine, 12f, -25f, 0f).With(B.UpperArmR, -95f, -5f, 0f).With(B.LowerArmR, 0f, 0f, -30f);
        // The arm drops before the body steps back, so the way back does not cross the enemy again.
        BodyPose recover = BodyPose.Blend(stand, through, 0.5f)
            .With(B.UpperArmR, -25f, -15f, 5f).With(B.LowerArmR, -25f, 0f, -15f).With(B.HandR, 60f, 0f, 0f);
        return BodyPose.Clip(name, length, loop: false, B.Body, moveHips: true,
            (0f, stand), (0.16f, wound), (0.3f, struck), (0.42f, through), (0.62f, recover), (length, stand));
    }

    private static AnimationClip MakeWalk()
    {
        BodyPose stride = EnemyStand
            .With(B.Spine, 2f, 5f, 0f).With(B.Hips, 0f, -5f, 0f)
            .With(B.UpperLegL, -25f, 0f, -2f).With(B.LowerLegL, 8f, 0f, 0f)
            .With(B.UpperLegR, 22f, 0f, 2f).With(B.LowerLegR, 18f, 0f, 0f)
            .With(B.UpperArmL, 18f, 0f, -8f).With(B.LowerArmL, -15f, 0f, 0f)
            .With(B.UpperArmR, -15f, 0f, 8f).With(B.LowerArmR, -30f, 0f, 0f)
            .WithHips(0f, -0.02f, 0f);
        BodyPose passing = stride
            .With(B.Spine, 2f, 0f, 0f).With(B.Hips, 0f, 0f, 0f)
            .With(B.UpperLegL, 5f, 0f, -2f).With(B.LowerLegL, 3f, 0f, 0f)
            .With(B.UpperLegR, -10f, 0f, 2f).With(B.LowerLegR, 45f, 0f, 0f)
            .With(B.UpperArmL, 0f, 0f, -8f).With(B.LowerArmL, -20f, 0f, 0f)
            .WithHips(0f, 0.01f, 0f);
        BodyPose otherStride = stride
            .With(B.Spine, 2f, -5f, 0f).With(B.Hips, 0f, 5f, 0f)
            .With(B.UpperLegR, -25f, 0f, 2f).With(B.LowerLegR, 8f, 0f, 0f)
            .With(B.UpperLegL, 22f, 0f, -2f).With(B.LowerLegL, 18f, 0f, 0f)
            .With(B.UpperArmL, -18f, 0f, -8f).With(B.LowerArmL, -25f, 0f, 0f);
        BodyPose otherPassing = passing
            .With(B.UpperLegR, 5f, 0f, 2f).With(B.LowerLegR, 3f, 0f, 0f)
            .With(B.UpperLegL, -10f, 0f, -2f).With(B.LowerLegL, 45f, 0f, 0f);
        float q = WalkLength / 4f;
        return BodyPose.Clip("enemy walk", WalkLength, loop: true, B.Body, moveHips: true,
            (0f, stride), (q, passing), (2f * q, otherStride), (3f * q, otherPassing), (WalkLength, stride));
    }

    private static AnimationClip MakeShot()
    {
        BodyPose aim = EnemyStand
            .With(B.Spine, 2f, 6f, 0f).With(B.Head, 0f, -6f, 0f)
            .With(B.UpperArmR, -88f, -6f, 0f).With(B.LowerArmR, -2f, 0f, 0f).With(B.HandR, 0f, 0f, 0f)
            .With(B.UpperArmL, -10f, 0f, -10f).With(B.LowerArmL, -30f, 0f, 0f)
            .With(B.UpperLegL, -6f, 0f, -5f).With(B.UpperLegR, 5f, 0f, 5f);
        BodyPose recoil = aim
            .With(B.Spine, -2f, 6f, 0f).With(B.Head, -3f, -6f, 0f)
            .With(B.LowerArmR, -14f, 0f, 0f).With(B.HandR, -10f, 0f, 0f);
        AnimationClip clip = BodyPose.Clip("enemy attack", ShootLength, loop: false, B.Body, moveHips: true,
            (0f, EnemyStand), (0.28f, aim), (ShotTime, aim), (ShotTime + 0.05f, recoil), (0.7f, aim), (ShootLength, aim));
        clip.AddEvent(ShotTime, PistolAttack);
        return clip;
    }

    /// <summary>Clutch, buckle to the knees and slump: the body the rope kill drags; a weapon's kill uses the ragdoll instead.</summary>
    private static AnimationClip MakeDeath(string name, BodyPose stand)
    {
        BodyPose hit = stand
            .With(B.Spine, -15f, 0f, 0f).With(B.Head, 20f, 0f, 0f)
            .With(B.UpperArmL, -40f, 0f, -40f).With(B.LowerArmL, -40f, 0f, 0f)
            .With(B.UpperArmR, -40f, 0f, 40f).With(B.LowerArmR, -40f, 0f, 0f)
            .With(B.UpperLegL, -10f, 0f, -2f).With(B.LowerLegL, 20f, 0f, 0f)
            .With(B.UpperLegR, -10f, 0f, 2f).With(B.LowerLegR, 20f, 0f, 0f)
            .WithHips(0f, -0.05f, 0f);
        BodyPose kneel = hit
            .With(B.Spine, 35f, 0f, 0f).With(B.Head, 20f, 0f, 0f)
            .With(B.UpperArmL, -10f, 0f, -20f).With(B.UpperArmR, -10f, 0f, 20f)
            .With(B.UpperLegL, -15f, 0f, -5f).With(B.LowerLegL, 100f, 0f, 0f)
            .With(B.UpperLegR, -15f, 0f, 5f).With(B.LowerLegR, 100f, 0f, 0f)
            .WithHips(0f, -0.4f, 0.05f);
        BodyPose slump = kneel
            .With(B.Spine, 55f, 0f, 0f).With(B.Head, 25f, 0f, 0f)
            .With(B.UpperArmL, 20f, 0f, -10f).With(B.LowerArmL, -10f, 0f, 0f)
            .With(B.UpperArmR, 20f, 0f, 10f).With(B.LowerArmR, -10f, 0f, 0f)
            .WithHips(0f, -0.45f, 0.05f);
        return BodyPose.Clip(name, DeathLength, loop: false, B.Body, moveHips: true,
            (0f, stand), (0.35f, hit), (0.9f, kneel), (DeathLength, slump));
    }
}
