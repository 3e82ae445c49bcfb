using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Animation;
using FiveSteps.Engine.Physics;
using FiveSteps.Engine.Rendering;
using FiveSteps.Engine.UI;
using FiveSteps.Game.Scenes.Templates;

namespace FiveSteps.Game.Tests;

/// <summary>
/// A turn-loop scene for encounters: the real game scene on the fixture's level, with the hero and the enemies the
/// templates make (figures, animators and clips, weapon models, ragdolls), the weapon panel waiting below the
/// screen, the post-processing vignette and a fresh recording vibrator behind the haptics. Enemies face +Z unless
/// their level data turns them. One physics step per frame (<see cref="Step"/>).
/// </summary>
public sealed class EncounterScene : IDisposable
{
    public const float Step = TurnFixture.Step;

    public const string SuccessPulse = "vibrate(VibrationEffect.createWaveform([0, 20, 20, 80], [0, 40, 0, 255], -1))";
    public const string SelectionPulse = "vibrate(VibrationEffect.createOneShot(20, 40))";

    /// <summary>Half the depth of an enemy's root collider: its front face lies this far before its origin.</summary>
    public const float EnemyHalfDepth = EnemyTemplate.BodyRadius;

    public EncounterScene(TurnFixture turn)
    {
        Turn = turn;
        turn.Start();
    }

    public TurnFixture Turn { get; }

    public World World => Turn.World;

    public PlayerController Hero => Turn.Hero;

    public LevelInfo Level => Turn.Level;

    public List<EnemyController> Enemies => Turn.Enemies;

    public Animator HeroAnimator => Hero.Object.GetComponentInChildren<Animator>()!;

    public ActiveRagdoll HeroRagdoll => Hero.ragdoll;

    /// <summary>The hero's weapon models by weapon number: the trigger that kills, on the model's head.</summary>
    public List<DamageObject> Weapons =>
        Hero.weaponsList.Select(w => w.weapons[0].GetComponentInChildren<DamageObject>(includeInactive: true)!).ToList();

    public RectTransform SelectPanel => Turn.Ui.selectPanel.GetComponent<RectTransform>()!;

    public VignetteSetting Vignette => Turn.Game.vignetteLayer!;

    public Camera Camera => Hero.mCamera;

    /// <summary>The haptics played so far, as the vibrator calls they made.</summary>
    public string[] Pulses => Turn.Harness.Pulses;

    public Animator AnimatorOf(EnemyController enemy) => enemy.Object.GetComponentInChildren<Animator>()!;

    /// <summary>The slot of <paramref name="weapon"/> on the weapon panel.</summary>
    public WeaponButton Slot(WeaponButton.Weapon weapon) => Turn.Harness.Slot(weapon);

    public void RunSeconds(float seconds) => World.RunFor(seconds, Step);

    /// <summary>Taps <paramref name="button"/> with this world running, as a tap between frames would.</summary>
    public void Tap(Button button) => Turn.Harness.Click(button);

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

    public void Dispose() => Turn.Dispose();
}
