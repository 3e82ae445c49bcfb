using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Animation;
using FiveSteps.Engine.Physics;
using FiveSteps.Engine.Rendering;
using FiveSteps.Engine.UI;

namespace FiveSteps.Game.Tests;

/// <summary>
/// A turn-loop scene whose hero and enemies have small figures of their own, as the templates give them:
/// <list type="bullet">
/// <item>the hero: a 2.5 m collider on layer 10 around the camera (1.6 m up, 0.3 m behind him), an animation
/// switcher with an animator that has "idle" and "attack" on the base layer and "idleN"/"attackN" on layers 1 to 4,
/// a hand that every attack clip lunges from 0.3 m to 1.5 m in front of him, the five weapon models in that hand
/// (a trigger box with a <see cref="DamageObject"/> each), and a ragdoll on an object of its own, switched off;</item>
/// <item>each enemy: a 0.9 × 2.3 × 0.9 m root box on layer 11, a head 1.62 m up with a free rigid body, a figure
/// with an animator ("idle", "attack", whose event at 0.1 s is the shot, "death"), its switcher and the shot with a
/// muzzle flash, and a ragdoll on an object of its own, switched off;</item>
/// <item>the weapon panel on the HUD, waiting below the screen, and a vignette for the death;</item>
/// <item>a fresh recording vibrator behind the haptics, switched on.</item>
/// </list>
/// Enemies face +Z, as they stand after their set-up. One physics step per frame (<see cref="Step"/>).
/// </summary>
public sealed class EncounterScene : IDisposable
{
    public const float Step = TurnFixture.Step;

    public const string SuccessPulse = "vibrate(VibrationEffect.createWaveform([0, 20, 20, 80], [0, 40, 0, 255], -1))";
    public const string SelectionPulse = "vibrate(VibrationEffect.createOneShot(20, 40))";

    /// <summary>Half the depth of an enemy's root box: its front face lies this far before its origin.</summary>
    public const float EnemyHalfDepth = 0.45f;

    public const float AttackLength = 0.6f;

    /// <summary>When the enemy's shooting clip fires its shot.</summary>
    public const float ShotTime = 0.1f;

    public static readonly Vector3 HandRest = new(0.2f, 1.2f, 0.3f);
    public static readonly Vector3 HandLunge = new(0.2f, 1.2f, 1.5f);

    private readonly Dictionary<EnemyController, Animator> _enemyAnimators = new();

    public EncounterScene(TurnFixture turn)
    {
        ResetHaptics();
        AndroidTaptic.Bridge = Vibrator;
        Turn = turn;
        turn.DressHero = DressHero;
        turn.DressEnemy = DressEnemy;
        turn.Start();

        SceneObject panel = World.CreateObject("SelectPanel", Turn.Ui.Transform);
        SelectPanel = panel.AddComponent<RectTransform>();
        SelectPanel.AnchoredPosition = PlayerController.SelectPanelHidden;
        Turn.Ui.selectPanel = panel;
        for (int i = 0; i < 5; i++) Turn.Ui.selectAreaList.Add(World.CreateObject($"SelectArea{i}", panel.Transform));
        Turn.Game.vignetteLayer = Vignette;
    }

    public TurnFixture Turn { get; }

    public World World => Turn.World;

    public PlayerController Hero => Turn.Hero;

    public LevelInfo Level => Turn.Level;

    public List<EnemyController> Enemies => Turn.Enemies;

    public Animator HeroAnimator { get; private set; } = null!;

    public ActiveRagdoll HeroRagdoll { get; private set; } = null!;

    /// <summary>The hero's weapon models by weapon number.</summary>
    public List<DamageObject> Weapons { get; } = new();

    public RectTransform SelectPanel { get; }

    public VignetteSetting Vignette { get; } = new();

    public Camera Camera => Hero.mCamera;

    public RecordingVibratorBridge Vibrator { get; } = new();

    /// <summary>The haptics played so far, as the vibrator calls they made.</summary>
    public string[] Pulses => Vibrator.Played.Select(c => c.ToString()).ToArray();

    public Animator AnimatorOf(EnemyController enemy) => _enemyAnimators[enemy];

    public void RunSeconds(float seconds) => World.RunFor(seconds, Step);

    /// <summary>Taps <paramref name="button"/> with this world running, as a tap between frames would.</summary>
    public void Tap(Button button) => World.Build(() =>
    {
        button.Click();
        return 0;
    });

    public void Frames(int count) => World.Run(count, Step);

    /// <summary>Runs frames until <paramref name="condition"/> holds and returns the game time then; fails after <paramref name="timeout"/> seconds.</summary>
    public double RunUntil(Func<bool> condition, float timeout = 10f)
    {
        double end = World.Time.Now + timeout;
        while (!condition())
        {
            Assert.True(World.Time.Now < end, "the condition never came true");
            World.Step(Step);
        }
        return World.Time.Now;
    }

    /// <summary>Stands <paramref name="enemy"/> on the floor on the camera's line of sight, its front face <paramref name="distance"/> away, turned as the hero.</summary>
    public void PutAhead(EnemyController enemy, float distance)
    {
        Vector3 forward = Hero.Transform.Forward;
        Vector3 at = Camera.Transform.Position + forward * (distance + EnemyHalfDepth);
        enemy.Transform.SetPositionAndRotation(at with { Y = 0f }, Hero.Transform.Rotation);
    }

    /// <summary>A solid box of <paramref name="size"/> at <paramref name="position"/> on <paramref name="layer"/>.</summary>
    public BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        SceneObject obj = World.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public void Dispose()
    {
        Turn.Dispose();
        ResetHaptics();
        AndroidTaptic.Bridge = new RecordingVibratorBridge();
    }

    private static void ResetHaptics()
    {
        VibratorManager._onSwitch = null;
        VibratorManager._vibratorEnable = false;
        VibratorManager._isGotEnableState = false;
        VibratorManager._lastTriggerTime = 0;
    }

    private void DressHero(SceneObject hero)
    {
        World w = hero.World;
        PlayerController player = hero.GetComponent<PlayerController>()!;
        CapsuleCollider body = hero.AddComponent<CapsuleCollider>();
        body.Radius = 0.45f;
        body.Height = 2.5f;
        body.Center = new Vector3(0f, 1.25f, 0f);
        hero.AddComponent<AnimController>();

        SceneObject figure = w.CreateObject("Figure", hero.Transform);
        figure.Layer = hero.Layer;
        HeroAnimator = figure.AddComponent<Animator>();
        figure.AddComponent<AnimationBehavior>();
        SceneObject hand = w.CreateObject("Hand", figure.Transform);
        hand.Transform.LocalPosition = HandRest;
        for (int i = 0; i < 5; i++)
        {
            SceneObject model = w.CreateObject($"Weapon {i}", hand.Transform);
            BoxCollider blade = model.AddComponent<BoxCollider>();
            blade.IsTrigger = true;
            blade.Size = new Vector3(0.3f);
            DamageObject damage = model.AddComponent<DamageObject>();
            damage.weaponType = (DamageObject.WeaponType)i;
            Weapons.Add(damage);
            var models = new PlayerController.WeaponArr();
            models.weapons.Add(model);
            player.weaponsList.Add(models);
        }

        var rest = new AnimationClip("idle", 1f, loop: true).AddPosition("Hand", new PositionKey(0f, HandRest));
        var attack = new AnimationClip("attack", AttackLength).AddPosition("Hand",
            new PositionKey(0f, HandRest), new PositionKey(0.2f, HandLunge), new PositionKey(AttackLength, HandRest));
        HeroAnimator.AddState("idle", rest);
        HeroAnimator.AddState("attack", attack).NextState = "idle";
        for (int layer = 1; layer <= 4; layer++)
        {
            HeroAnimator.AddLayer($"Weapon {layer}");
            HeroAnimator.AddState($"idle{layer}", rest, layer);
            HeroAnimator.AddState($"attack{layer}", attack, layer).NextState = $"idle{layer}";
        }

        SceneObject puppet = w.CreateObject("Puppet", hero.Transform);
        HeroRagdoll = puppet.AddComponent<ActiveRagdoll>();
        puppet.SetActive(false);
    }

    private void DressEnemy(EnemyController enemy)
    {
        World w = enemy.World;
        SceneObject root = enemy.Object;
        // On its cell from the start, as a level's enemies stand, not on the hero's weapon at the origin.
        root.Transform.Position = new Vector3(enemy.posArr.X, 0f, enemy.posArr.Y) * TurnFixture.WorldSpacing;
        var box = (BoxCollider)enemy.collider;
        box.Size = new Vector3(0.9f, 2.3f, 0.9f);
        box.Center = new Vector3(0f, 1.15f, 0f);
        enemy.headTrans.LocalPosition = new Vector3(0f, 1.62f, 0f);
        enemy.headRb = enemy.headTrans.Object.AddComponent<Rigidbody>();
        enemy.headRb.UseGravity = false;

        SceneObject figure = w.CreateObject("Figure", root.Transform);
        Animator animator = figure.AddComponent<Animator>();
        animator.AddState("idle", new AnimationClip("idle", 1f, loop: true));
        animator.AddState("attack", new AnimationClip("shoot", 0.5f).AddEvent(ShotTime, "PistolAttack"));
        animator.AddState("death", new AnimationClip("death", 1f));
        figure.AddComponent<AnimController>();
        SceneObject muzzle = w.CreateObject("Muzzle", figure.Transform);
        figure.AddComponent<EnemyBehavior>().fireEffect = muzzle.AddComponent<ParticleBurst>();
        _enemyAnimators[enemy] = animator;

        SceneObject puppet = w.CreateObject("Puppet", root.Transform);
        enemy.ragdoll = puppet.AddComponent<ActiveRagdoll>();
        puppet.SetActive(false);
    }
}
