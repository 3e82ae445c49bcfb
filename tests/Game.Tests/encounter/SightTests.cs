/*
 * Checks when an enemy catches the hero and what the catch sets off, up to the lose panel and the
 * retry. Scene builds a 5 by 5 level with standing enemies, and HeroAhead places the hero in front
 * of one of them with his back to it. The enemy looks when the world is stepped, so one frame is
 * enough for a catch. Later events are timed from the catch or from the shot, with checks on
 * either side of the expected moment.
 */
using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Animation;
using FiveSteps.Game.Scenes.Templates;

namespace FiveSteps.Game.Tests;

public sealed class SightTests : IDisposable
{
    private EncounterScene? _scene;

    public void Dispose() => _scene?.Dispose();

    /// <summary>
    /// The enemies have to be on the fixture before the scene is built from it. Their index in the
    /// scene follows the order of the cells given.
    /// </summary>
    private EncounterScene Scene(params Vector2[] enemyCells)
    {
        var turn = new TurnFixture(5, 5);
        foreach (Vector2 cell in enemyCells) turn.Enemy(cell, isPatrol: false);
        return _scene = new EncounterScene(turn);
    }

    /// <summary>
    /// Turns <paramref name="enemy"/> to <paramref name="yaw"/> and stands the hero <paramref name="distance"/> ahead of
    /// it on its line, facing the same way, so that he does not see the enemy behind him first.
    /// </summary>
    private static void HeroAhead(EncounterScene s, EnemyController enemy, float yaw, float distance)
    {
        // The rotation must be set first, because the next line reads Forward to find the hero's
        // place.
        enemy.Transform.Rotation = MathX.Euler(0f, yaw, 0f);
        s.Hero.Transform.SetPositionAndRotation(enemy.Transform.Position + enemy.Transform.Forward * distance, enemy.Transform.Rotation);
    }

    /// <summary>
    /// The limit is strict and holds around all four axes: 4.9 sees and 5 does not, 85.1 and 94.9
    /// are 4.9 off 90, 274.9 is 4.9 off 270 and 355.1 is 4.9 off 360. The hero stands straight
    /// ahead in each row, so only the heading decides.
    /// </summary>
    [Theory]
    [InlineData(4.9f, true)]
    [InlineData(5f, false)]
    [InlineData(47f, false)]
    [InlineData(85f, false)]
    [InlineData(85.1f, true)]
    [InlineData(94.9f, true)]
    [InlineData(265f, false)]
    [InlineData(274.9f, true)]
    [InlineData(355.1f, true)]
    public void An_enemy_sees_the_hero_only_while_its_heading_is_less_than_5_degrees_off_a_grid_axis(float yaw, bool sees)
    {
        EncounterScene s = Scene(new Vector2(2, 2));
        HeroAhead(s, s.Enemies[0], yaw, 4f);

        s.Frames(1);
        Assert.Equal(sees, s.Hero.isCatched);
        Assert.Equal(sees, s.Turn.Route.isLittleMap);
    }

    /// <summary>
    /// 29 and 31 lie either side of the 30 unit limit. The third row is well within it, so only the
    /// wall can hide the hero.
    /// </summary>
    [Theory]
    [InlineData(29f, false, true)]
    [InlineData(31f, false, false)]
    [InlineData(6f, true, false)]
    public void Walls_and_distance_beyond_30_units_hide_the_hero(float distance, bool wall, bool sees)
    {
        EncounterScene s = Scene(new Vector2(2, 0));
        EnemyController enemy = s.Enemies[0];
        HeroAhead(s, enemy, 0f, distance);
        // Stands 3 units ahead, halfway to the hero at 6. The plain +Z offset is right because the
        // enemy's yaw is 0.
        if (wall) s.Box("Wall", enemy.Transform.Position + new Vector3(0f, 1.3f, 3f), new Vector3(2f, 2.6f, 0.2f));

        s.Frames(1);
        Assert.Equal(sees, s.Hero.isCatched);
    }

    [Theory]
    [InlineData("killed")]
    [InlineData("level not ready")]
    public void A_killed_enemy_and_any_enemy_before_the_level_is_ready_never_look(string why)
    {
        EncounterScene s = Scene(new Vector2(2, 2));
        EnemyController enemy = s.Enemies[0];
        if (why == "killed") enemy.isKilled = true;
        else s.Turn.Game.isInitOver = false;
        HeroAhead(s, enemy, 0f, 4f);

        // A hero 4 units ahead is otherwise caught within one frame, so three frames without a
        // catch rule out a look that merely comes late.
        s.Frames(3);
        Assert.False(s.Hero.isCatched);
    }

    /// <summary>
    /// The rows fit a change that grows with distance up to 10 units: the angle falls by 4 and the
    /// camera rises by 0.16 per unit. At 2.5 that gives 70 - 10 = 60 and 0.4, at 10 it gives 30 and
    /// 1.6, and 14 gives the same as 10.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 60f, 0.4f)]
    [InlineData(10f, 30f, 1.6f)]
    [InlineData(14f, 30f, 1.6f)]
    public void A_catch_turns_both_and_zooms_the_game_camera_in_the_more_the_nearer_the_enemy(float distance, float fieldOfView, float rise)
    {
        EncounterScene s = Scene(new Vector2(2, 0));
        EnemyController enemy = s.Enemies[0];
        s.Camera.FieldOfView = 70f;
        HeroAhead(s, enemy, 0f, distance);
        // Noted before the catch, since the rise is measured against it.
        float cameraHeight = s.Camera.Transform.Position.Y;

        s.Frames(1);
        Assert.True(s.Hero.isCatched);
        s.RunSeconds(0.76f);
        // The zoom waits for the hero to have turned round to the enemy.
        Assert.Equal(70f, s.Camera.FieldOfView);
        // Now 0.82 seconds in: the rise and the hero's half turn from yaw 0 to 180 are complete,
        // while the angle needs about half a second more.
        s.RunSeconds(0.06f);
        Assert.Equal(cameraHeight + rise, s.Camera.Transform.Position.Y, 4);
        Assert.Equal(180f, s.Hero.Transform.EulerAngles.Y, 2);
        s.RunSeconds(0.52f);
        Assert.Equal(fieldOfView, s.Camera.FieldOfView, 4);
    }

    [Fact]
    public void Only_the_first_enemy_to_see_the_hero_reacts_and_shoots()
    {
        // Two enemies face the hero from either side; he looks past both.
        EncounterScene s = Scene(new Vector2(2, 0), new Vector2(2, 4));
        // Index 0 is the enemy on (2, 0), which looks along +Z by default; the one on (2, 4) has
        // to be turned round to look back at the hero.
        EnemyController south = s.Enemies[0];
        EnemyController north = s.Enemies[1];
        north.Transform.Rotation = MathX.Euler(0f, 180f, 0f);
        s.Hero.Transform.SetPositionAndRotation(s.Turn.Waypoint(2, 2), MathX.Euler(0f, 90f, 0f));

        // Longer than the 1 second turn, so the enemy that reacts is already in its attack clip.
        s.RunSeconds(1.2f);
        Assert.True(s.Hero.isCatched);
        // Yaw 180 points at the southern enemy. The northern one has the same yaw as at the start
        // and is still idle, so it took no part.
        Assert.Equal(180f, s.Hero.Transform.EulerAngles.Y, 2);
        Assert.Equal(180f, north.Transform.EulerAngles.Y, 2);
        Assert.True(s.AnimatorOf(south).GetCurrentState(0).IsName("attack"));
        Assert.True(s.AnimatorOf(north).GetCurrentState(0).IsName("idle"));
    }

    [Fact]
    public void The_shot_drops_the_hero_and_opens_the_lose_panel_2_6_seconds_later_never_the_success_panel()
    {
        EncounterScene s = Scene(new Vector2(2, 0));
        EnemyController enemy = s.Enemies[0];
        HeroAhead(s, enemy, 0f, 4f);
        // Even a level with no enemy left ends in the lose panel once the hero is caught.
        s.Level.enemiesCount = 0;

        double caught = s.RunUntil(() => s.Hero.isCatched);
        // The enemy shoots through its clip's event once it has turned (1 second) to the hero.
        double shot = s.RunUntil(() => s.Hero.IsScheduled("PlayerDeath"));
        // The scheduled death marks the moment of the shot. It may come up to 0.05 seconds late,
        // because clip and clock advance in steps.
        Assert.InRange(shot - caught, 1f + CharacterClips.ShotTime, 1f + CharacterClips.ShotTime + 0.05f);

        // Before the fall only the vignette has begun; ragdoll, camera and pulse change together
        // between 0.4 and 0.64 seconds after the shot.
        RunTo(s, shot + 0.4);
        Assert.InRange(s.Vignette.Intensity, 0.05f, 0.34f);
        Assert.Equal(RagdollState.Alive, s.HeroRagdoll.State);
        Assert.True(s.Camera.Enabled);
        Assert.Empty(s.Pulses);
        RunTo(s, shot + 0.64);
        Assert.Equal([EncounterScene.SuccessPulse], s.Pulses);
        Assert.True(s.HeroRagdoll.Object.ActiveSelf);
        Assert.Equal(RagdollState.Dead, s.HeroRagdoll.State);
        Assert.False(s.Camera.Enabled);
        Assert.True(s.Hero.fakeCamera.Enabled);
        // The second camera takes over from the first one's position, so the view does not jump at
        // the switch.
        Assert.Equal(s.Camera.Transform.Position, s.Hero.fakeCamera.Transform.Position);
        RunTo(s, shot + 1.64);
        Assert.Equal(0f, s.Vignette.Intensity);
        // 2.56 and 2.64 enclose the 2.6 seconds between shot and panel.
        RunTo(s, shot + 2.56);
        Assert.False(s.Turn.Ui.losePanel.ActiveSelf);
        RunTo(s, shot + 2.64);
        Assert.True(s.Turn.Ui.losePanel.ActiveSelf);
        Assert.False(s.Turn.Ui.successPanel.ActiveSelf);
    }

    [Fact]
    public void A_retry_after_the_death_gives_the_hero_his_camera_back_and_puts_his_ragdoll_away()
    {
        EncounterScene s = Scene(new Vector2(2, 0));
        HeroAhead(s, s.Enemies[0], 0f, 4f);
        // Has to be read before the catch, which raises the camera; the retry must bring back this
        // value.
        Vector3 cameraOffset = s.Camera.Transform.LocalPosition;
        s.RunUntil(() => s.Turn.Ui.losePanel.ActiveSelf);

        s.Hero.InitPlayer();
        Assert.False(s.Hero.isCatched);
        Assert.True(s.Camera.Enabled);
        Assert.Equal(70f, s.Camera.FieldOfView);
        Assert.Equal(cameraOffset, s.Camera.Transform.LocalPosition);
        Assert.False(s.Hero.fakeCamera.Enabled);
        Assert.Equal(RagdollState.Alive, s.HeroRagdoll.State);
        Assert.Equal(RagdollMode.Kinematic, s.HeroRagdoll.Mode);
        // The ragdoll is reset at once but its object stays active a little longer: still there at
        // 0.16 seconds, gone by 0.24.
        s.RunSeconds(0.16f);
        Assert.True(s.HeroRagdoll.Object.ActiveSelf);
        s.RunSeconds(0.08f);
        Assert.False(s.HeroRagdoll.Object.ActiveSelf);
    }

    /// <summary>
    /// Ends on the first step at or just after the given time; the 1e-6 keeps rounding in the clock
    /// from adding one more step.
    /// </summary>
    private static void RunTo(EncounterScene s, double time)
    {
        while (s.World.Time.Now < time - 1e-6) s.World.Step(EncounterScene.Step);
    }
}
