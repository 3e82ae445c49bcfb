/*
 * Checks how a dart and an arrow travel from the hero's hand to the enemy. The constructor builds
 * one scene per test, names the hero's target by hand and registers templates under both resource
 * paths; the tests then call the AnimationBehavior methods directly instead of playing a clip. In
 * both cases the held object is hidden while a copy flies and shown again when it lands.
 */
using System.Numerics;
using FiveSteps.Engine;

namespace FiveSteps.Game.Tests;

public sealed class ProjectileTests : IDisposable
{
    private readonly EncounterScene _scene;
    private readonly AnimationBehavior _events;
    private readonly EnemyController _enemy;

    public ProjectileTests()
    {
        _scene = new EncounterScene(new TurnFixture(3, 3).Enemy(new Vector2(2, 2), isPatrol: false));
        _enemy = _scene.Enemies[0];
        // Raises the target point off the enemy's origin, so that flying to the feet and flying to
        // this point give different results.
        _enemy.attackedTrans.LocalPosition = new Vector3(0f, 1.2f, 0f);
        _scene.Hero.attackEnemy = _enemy.Object;
        _events = _scene.HeroAnimator.GetComponent<AnimationBehavior>()!;
        // The copy takes its name from the last segment of the path plus " copy", and the tests
        // use that name to recognise it.
        foreach (string path in new[] { AnimationBehavior.DartPath, AnimationBehavior.ArrowPath })
            _scene.World.Resources.Register(path, new Template(path, w => w.CreateObject(Path.GetFileName(path) + " copy")));
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Hangs the object under the animated figure with an offset, so a copy that started at the
    /// figure's origin instead of the hand would be noticed.
    /// </summary>
    private SceneObject Held(string name)
    {
        SceneObject held = _scene.World.CreateObject(name, _scene.HeroAnimator.Transform);
        held.Transform.LocalPosition = new Vector3(0.3f, 1.4f, 0.2f);
        return held;
    }

    [Fact]
    public void A_thrown_dart_flies_onto_the_enemy_at_a_tenth_of_a_second_per_unit_and_the_reset_clears_it()
    {
        SceneObject dart = _events.dart = Held("HeldDart");
        Vector3 from = dart.Transform.Position;
        // Measured from the figure's own position, not from the dart: 5 units would take 0.5
        // seconds.
        float flight = Vector3.Distance(_events.Transform.Position, _enemy.attackedTrans.Position) * 0.1f;

        _events.DartAttack();
        // The copy is a child of the target point from the moment of the throw, before it has
        // flown any distance.
        Transform copy = _enemy.attackedTrans.GetChild(0);
        Assert.Equal("Dart copy", copy.Object.Name);
        Assert.True(Vector3.Distance(from, copy.Position) < 1e-4f);
        Assert.False(dart.ActiveSelf);

        // Looks 0.04 seconds before the landing and then 0.02 after it.
        _scene.RunSeconds(flight - 0.04f);
        Assert.False(dart.ActiveSelf);
        _scene.RunSeconds(0.06f);
        Assert.True(dart.ActiveSelf);
        Assert.Equal(_enemy.attackedTrans.LocalPosition, copy.LocalPosition);

        _enemy.InitEnemy();
        _scene.Frames(1);
        Assert.Equal(0, _enemy.attackedTrans.ChildCount);
    }

    [Fact]
    public void An_arrow_waits_on_the_bow_until_shot_and_the_held_one_is_back_when_it_lands()
    {
        SceneObject arrow = _events.arrow = Held("HeldArrow");
        // Half the dart's time per unit: 5 units would take 0.25 seconds.
        float flight = Vector3.Distance(_events.Transform.Position, _enemy.attackedTrans.Position) * 0.05f;

        _events.ReloadArrow();
        Assert.True(arrow.ActiveSelf);
        // Until the shot the copy shares the held arrow's parent, and so moves with the hand.
        Transform copy = arrow.Transform.Parent!.Find("Arrow copy")!;
        Assert.True(Vector3.Distance(arrow.Transform.Position, copy.Position) < 1e-4f);

        _events.ArrowAttack();
        Assert.False(arrow.ActiveSelf);
        // The shot hands over the same copy to the target point; no second one is made.
        Assert.Same(_enemy.attackedTrans, copy.Parent);
        _scene.RunSeconds(flight + 0.02f);
        Assert.True(arrow.ActiveSelf);
        Assert.Equal(_enemy.attackedTrans.LocalPosition, copy.LocalPosition);
    }
}
