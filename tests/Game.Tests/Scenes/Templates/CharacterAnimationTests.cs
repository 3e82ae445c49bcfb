/*
 * Plays the templates' hero and enemy on a fresh stage per test, stepping its world and then
 * reading states, bone positions and the shot event. Animators are driven as the game would drive
 * them, by layer weights and cross-fades into named states. Where an enemy may play its attack,
 * its own behaviour is destroyed and a probe put on the animator's object first, so the clip's
 * event is recorded instead of acted on.
 */
using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Animation;
using FiveSteps.Engine.Physics;
using FiveSteps.Game.Scenes.Templates;

namespace FiveSteps.Game.Tests.Scenes.Templates;

/// <summary>The animators the templates build: the states the animation switcher asks for, the enemy's walk and its shot.</summary>
public sealed class CharacterAnimationTests
{
    public static TheoryData<bool, string, int> States()
    {
        var data = new TheoryData<bool, string, int>
        {
            { true, "idle", 0 }, { true, "attack", 0 }, { true, "death", 0 }, { true, "death0", 0 },
            { false, "idle", 0 }, { false, "attack", 0 }, { false, "death", 0 }, { false, "walk", 1 },
        };
        // Weapons 1 to 4 have their own hero states on the layer of the same number, so "idle2"
        // must be on layer 2. With the eight rows above, this makes 20 cases.
        for (int weapon = 1; weapon < 5; weapon++)
        {
            data.Add(true, "idle" + weapon, weapon);
            data.Add(true, "attack" + weapon, weapon);
            data.Add(true, "death" + weapon, weapon);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(States))]
    public void EveryStateAskedForIsFirstFoundOnItsLayerAndPlaysOnBonesTheFigureHas(bool hero, string state, int layer)
    {
        using var stage = new FigureStage();
        SceneObject character = hero ? stage.AddHero() : stage.AddEnemy(Vector3.Zero);
        Animator animator = FigureStage.AnimatorOf(character);
        if (!hero)
        {
            // The probe must be in place before the fade, since the attack raises its event during
            // the run. Only the call matters here, so any transform serves as the muzzle.
            stage.World.Destroy(character.GetComponentInChildren<EnemyBehavior>()!);
            animator.Object.AddComponent<ShotProbe>().Muzzle = animator.Transform;
        }
        animator.SetLayerWeight(layer, 1f);

        // The lookup names no layer, so a state of the same name found earlier on another layer
        // would fail the layer check.
        AnimatorState? found = animator.FindState(Animator.StringToHash(state));
        Assert.NotNull(found);
        Assert.Equal(layer, found.Layer);
        animator.CrossFade(state, 0.2f);
        stage.Run(0.6f);

        // The run outlasts the 0.2 s fade, so the state must be current by then, unless it has a
        // successor it may already have moved on to.
        Assert.True(animator.GetCurrentState(layer).IsName(state) || found.NextState is not null);
        Assert.DoesNotContain(stage.Log, entry => entry.Level >= LogLevel.Warning);
    }

    [Fact]
    public void TheEnemysLegsStrideOnlyWhileItsWalkLayerIsRaised()
    {
        using var stage = new FigureStage();
        SceneObject enemy = stage.AddEnemy(Vector3.Zero, yaw: 0f);
        Animator animator = FigureStage.AnimatorOf(enemy);
        Transform footL = enemy.Transform.FindPath(Figure.ModelName + "/" + FigureBones.FootL)!;
        Transform footR = enemy.Transform.FindPath(Figure.ModelName + "/" + FigureBones.FootR)!;

        // Gives the full swing of the left foot's lead over the right during one walk loop, not
        // the largest lead: from -0.7 m to 0.7 m gives 1.4 m. It reads world Z, which is the
        // walking direction only because the enemy stands at yaw 0.
        float Stride()
        {
            float least = float.PositiveInfinity, most = float.NegativeInfinity;
            for (int frame = 0; frame < CharacterClips.WalkLength * 60f; frame++)
            {
                stage.World.Step(FigureStage.Frame);
                float apart = footL.Position.Z - footR.Position.Z;
                least = MathF.Min(least, apart);
                most = MathF.Max(most, apart);
            }
            return most - least;
        }

        Assert.InRange(Stride(), 0f, 0.05f);
        animator.SetLayerWeight(1, 1f);
        // At 2.2 m/s a pass of the loop covers about 1.5 m, so each foot leads the other by some 0.7 m at most.
        Assert.InRange(Stride(), 1f, 1.8f);
        // Lowering the layer again must bring the legs back to rest, not leave them in mid-stride.
        animator.SetLayerWeight(1, 0f);
        Assert.InRange(Stride(), 0f, 0.05f);
    }

    [Theory]
    [InlineData("idle", 0f)]
    [InlineData("idle", 1f)]
    [InlineData("attack", 0f)]
    public void AnEnemysSightStartsInsideItsOwnColliderInEveryPose(string state, float walkWeight)
    {
        using var stage = new FigureStage();
        SceneObject enemy = stage.AddEnemy(new Vector3(-2f, 0f, 4f), yaw: 270f);
        EnemyController controller = enemy.GetComponent<EnemyController>()!;
        CapsuleCollider body = (CapsuleCollider)controller.collider;
        Animator animator = FigureStage.AnimatorOf(enemy);
        stage.World.Destroy(animator.Object.GetComponent<EnemyBehavior>()!);
        animator.Object.AddComponent<ShotProbe>().Muzzle = animator.Transform;
        animator.SetLayerWeight(1, walkWeight);
        animator.CrossFade(state, 0.2f);

        // Checking starts with the first frame of the fade, so blended poses count as well as
        // settled ones.
        for (int frame = 0; frame < 150; frame++)
        {
            stage.World.Step(FigureStage.Frame);
            // Where the enemy's sight ray starts: above the head and ahead of it along the body's facing.
            Vector3 start = controller.headTrans.Position + new Vector3(0f, 0.2f, 0f) + enemy.Transform.Forward * 0.4f;
            // In the enemy's own space, less the collider's centre, X and Z give the distance from
            // the capsule's axis whatever the enemy's place and yaw.
            Vector3 local = enemy.Transform.InverseTransformPoint(start) - body.Center;
            Assert.True(new Vector2(local.X, local.Z).Length() < body.Radius, $"the sight starts {new Vector2(local.X, local.Z).Length()} m off the collider's axis");
            // The upper bound is where the capsule's rounded cap begins; below it the full radius
            // applies, which the check above relies on. World height can be compared with the
            // collider's local height because the enemy stands at Y 0.
            Assert.InRange(start.Y, 1.6f, body.Center.Y + body.Height / 2f - body.Radius);
        }
    }

    [Fact]
    public void TheShotEventFiresOnceWithThePistolAimedAlongTheEnemysFacingAtChestHeight()
    {
        using var stage = new FigureStage();
        SceneObject enemy = stage.AddEnemy(new Vector3(2f, 0f, 3f), yaw: 90f);
        Animator animator = FigureStage.AnimatorOf(enemy);
        EnemyBehavior behaviour = animator.Object.GetComponent<EnemyBehavior>()!;
        Transform muzzle = enemy.GetComponent<EnemyController>()!.pistol!.Transform.Find(EnemyTemplate.MuzzleName)!;
        // The fire effect sits on the muzzle's object, so the pose the probe records is also the
        // effect's.
        Assert.Same(muzzle.Object, behaviour.fireEffect!.Object);
        // The game's handler would schedule the hero's death; the probe takes its place.
        stage.World.Destroy(behaviour);
        ShotProbe probe = animator.Object.AddComponent<ShotProbe>();
        probe.Muzzle = muzzle;
        stage.Run(0.5f);

        double start = stage.World.Time.Now;
        animator.CrossFade(CharacterClips.Attack, 0.2f);
        // Running a second past the clip's end lets a repeated event show up, which the
        // single-shot check would then catch.
        stage.Run(CharacterClips.ShootLength + 1f);

        (double at, Vector3 position, Vector3 aim) = Assert.Single(probe.Shots);
        // The event may come up to 0.05 s after its time in the clip, as it is raised on a frame,
        // but not before it.
        Assert.InRange(at - start, CharacterClips.ShotTime, CharacterClips.ShotTime + 0.05);
        Assert.InRange(MathX.Angle(aim, enemy.Transform.Forward), 0f, 8f);
        Assert.InRange(position.Y, 1.25f, 1.6f);
        Assert.True(Vector3.Dot(position - enemy.Transform.Position, enemy.Transform.Forward) > 0.5f, "the muzzle is in front of the body");
    }

    /// <summary>
    /// Stands in for the enemy's behaviour as the receiver of the attack clip's event. Muzzle must
    /// be set before the event arrives, as the handler reads it without a null check.
    /// </summary>
    private sealed class ShotProbe : Component
    {
        public Transform Muzzle { get; set; } = null!;

        public List<(double At, Vector3 Position, Vector3 Aim)> Shots { get; } = new();

        /// <summary>
        /// Time and pose are stored at the moment of the call, since the muzzle moves on with the
        /// animation afterwards.
        /// </summary>
        public void PistolAttack() => Shots.Add((World.Time.Now, Muzzle.Position, Muzzle.Forward));
    }
}
