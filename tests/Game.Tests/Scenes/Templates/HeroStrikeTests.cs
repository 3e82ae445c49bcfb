using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Animation;
using FiveSteps.Engine.Physics;
using FiveSteps.Engine.Rendering;
using FiveSteps.Game.Scenes;
using FiveSteps.Game.Scenes.Templates;

namespace FiveSteps.Game.Tests.Scenes.Templates;

/// <summary>
/// The strike starts when the 1.5 m ray from the hero's eyes meets an enemy's root collider; the swing must then
/// carry the weapon's trigger into that collider, through the engine's own trigger contacts.
/// </summary>
public sealed class HeroStrikeTests
{
    private const float StrikeRange = 1.5f;

    public static TheoryData<int, float> Swings()
    {
        var data = new TheoryData<int, float>();
        for (int kind = 0; kind < 5; kind++)
        {
            // At the full range, and a little closer, where a hero walking at 4 m/s may stop after the ray's frame.
            data.Add(kind, StrikeRange - 0.01f);
            data.Add(kind, 1.4f);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Swings))]
    public void EverySwingTouchesAnEnemyInStrikeRangeOnceAndPushesItAway(int kind, float distance)
    {
        using var stage = new FigureStage();
        SceneObject hero = stage.AddHero();
        Camera eyes = hero.GetComponent<PlayerController>()!.mCamera;
        Vector3 forward = hero.Transform.Forward;
        SceneObject enemy = stage.AddEnemy(eyes.Transform.Position with { Y = 0f } + forward * (distance + 0.45f));
        Collider body = enemy.GetComponent<Collider>()!;

        Assert.True(stage.World.Physics.Raycast(eyes.Transform.Position, forward, StrikeRange, LayerMasks.Of(GameLayers.Enemy), out RaycastHit hit));
        Assert.Same(body, hit.Collider);

        DamageObject damage = FigureStage.DamageOf(hero, kind);
        Assert.Equal((DamageObject.WeaponType)kind, damage.weaponType);
        Collider trigger = damage.GetComponent<Collider>()!;
        Assert.True(trigger.IsTrigger);
        ContactProbe probe = damage.Object.AddComponent<ContactProbe>();
        probe.Target = body;

        FigureStage.Arm(hero, kind);
        Animator animator = FigureStage.AnimatorOf(hero);
        animator.Speed = 2f;
        stage.Run(1.5f);
        Assert.Empty(probe.Contacts);

        animator.Speed = 1f;
        double swingStart = stage.World.Time.Now;
        FigureStage.Swing(hero, kind);
        stage.Run(CharacterClips.HeroAttack(kind).Length + 0.5f);

        (double at, Vector3 push) = Assert.Single(probe.Contacts);
        Assert.InRange(at - swingStart, 0.1, 0.5);
        Vector3 towardsEnemy = Vector3.Normalize(enemy.Transform.Position - hero.Transform.Position);
        Assert.True(Vector3.Dot(push, towardsEnemy) > 0.5f, $"the blow pushes along {push}");
        Assert.True(animator.GetCurrentState(kind).IsName(kind == 0 ? CharacterClips.Idle : CharacterClips.Idle + kind));
    }

    /// <summary>Notes when the trigger beside it starts touching <see cref="Target"/>, and which way the weapon then points.</summary>
    private sealed class ContactProbe : Component
    {
        public Collider? Target { get; set; }

        public List<(double At, Vector3 Forward)> Contacts { get; } = new();

        protected override void OnTriggerContact(Collider other)
        {
            if (other == Target) Contacts.Add((World.Time.Now, Transform.Forward));
        }
    }
}
