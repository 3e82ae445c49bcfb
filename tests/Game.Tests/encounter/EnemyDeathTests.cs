/*
 * Checks the timing of an enemy's death and of the reset that may overtake it. Death and InitEnemy
 * each start a delayed routine that switches the ragdoll off, and the tests step the clock to just
 * before and just after those moments to tell which routine acted.
 */
using System.Numerics;
using FiveSteps.Engine.Animation;

namespace FiveSteps.Game.Tests;

public sealed class EnemyDeathTests : IDisposable
{
    private EncounterScene? _scene;

    public void Dispose() => _scene?.Dispose();

    private EncounterScene Scene() => _scene = new EncounterScene(new TurnFixture(3, 3).Enemy(new Vector2(2, 2), isPatrol: false));

    [Fact]
    public void Death_takes_the_enemy_out_at_once_and_puts_its_ragdoll_away_six_seconds_later()
    {
        EncounterScene s = Scene();
        EnemyController enemy = s.Enemies[0];
        // Switched on by hand so that Death has something to turn off.
        enemy.lineRenderer.Enabled = true;

        enemy.Death();
        Assert.True(enemy.isKilled);
        Assert.False(enemy.lineRenderer.Enabled);
        Assert.True(enemy.ragdoll.Object.ActiveSelf);
        // The blow, not the strike, drops the body and takes its icon off the radar.
        Assert.Equal(RagdollState.Alive, enemy.ragdoll.State);
        Assert.True(enemy.enemySign.ActiveSelf);

        // 5.96 s falls just short of the six seconds, and the next 0.08 s brings the total to 6.04
        // s.
        s.RunSeconds(5.96f);
        Assert.True(enemy.ragdoll.Object.ActiveSelf);
        s.RunSeconds(0.08f);
        Assert.False(enemy.ragdoll.Object.ActiveSelf);
    }

    [Fact]
    public void A_replay_within_six_seconds_of_a_kill_leaves_the_ragdoll_to_the_reset()
    {
        EncounterScene s = Scene();
        EnemyController enemy = s.Enemies[0];
        enemy.Death();
        // Death leaves the ragdoll Alive, so the blow's effect is set by hand to give the reset a
        // dropped body to restore.
        enemy.ragdoll.State = RagdollState.Dead;
        s.RunSeconds(5.7f);

        enemy.InitEnemy();
        Assert.False(enemy.isKilled);
        Assert.Equal(RagdollState.Alive, enemy.ragdoll.State);
        Assert.Equal(RagdollMode.Active, enemy.ragdoll.Mode);
        Assert.Equal(1f, enemy.ragdoll.PinWeight);
        Assert.True(s.AnimatorOf(enemy).GetCurrentState(0).IsName("idle"));
        // The kill's routine wakes at 6 s and finds the enemy alive again.
        s.RunSeconds(0.36f);
        Assert.True(enemy.ragdoll.Object.ActiveSelf);
        // The reset's own routine, half a second after it.
        s.RunSeconds(0.2f);
        Assert.False(enemy.ragdoll.Object.ActiveSelf);
    }
}
