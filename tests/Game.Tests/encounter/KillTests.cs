/*
 * Plays kill encounters in a stepped world and checks the order and delay of what follows a
 * strike. A test builds an EncounterScene, through Aside where the walk does not matter, brings
 * hero and enemy into a strike with Strike, and puts a weapon trigger in place with Blade. Nothing
 * touches until the world is stepped, so the state is set up first and read after Frames,
 * RunSeconds or RunTo. Delays are pinned by a check just before and another just after the
 * expected moment. The scene is kept in a field so that Dispose can release it.
 */
using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Animation;
using FiveSteps.Engine.Physics;
using FiveSteps.Game.Content;
using FiveSteps.Game.Scenes;

namespace FiveSteps.Game.Tests;

public sealed class KillTests : IDisposable
{
    /// <summary>
    /// Assigned in the same expression that builds the scene, so Dispose reaches it even when a
    /// later assertion throws.
    /// </summary>
    private EncounterScene? _scene;

    public void Dispose() => _scene?.Dispose();

    [Fact]
    public void From_the_sight_to_the_win_the_encounter_runs_on_its_timeline()
    {
        // The enemy stands three cells ahead, beyond the detection ray until the hero walks towards it.
        EncounterScene s = _scene = new EncounterScene(new TurnFixture(1, 4).Enemy(new Vector2(0, 3), isPatrol: false));
        EnemyController enemy = s.Enemies[0];
        Assert.False(s.Hero.isRayChecked);
        // The drawn route ends on (0, 2), one cell short of the enemy on (0, 3). The sight must
        // therefore replace it, which the route check below shows.
        s.Turn.DrawCell(0, 1);
        s.Turn.DrawCell(0, 2);
        s.Hero.isStartMove = true;

        s.RunUntil(() => s.Hero.isRayChecked);
        // Read on the very frame the ray check turns true: the doubled speed is gone two frames
        // later.
        Assert.Equal(2f, s.HeroAnimator.Speed);
        s.Frames(2);
        Assert.Equal(1f, s.HeroAnimator.Speed);
        Vector3 stoppedAt = s.Hero.Transform.Position;
        // More than half a second without a move shows that the hero waits for a weapon and is not
        // merely slowing down.
        s.RunSeconds(0.6f);
        Assert.Equal(stoppedAt, s.Hero.Transform.Position);
        Assert.Equal([s.Turn.Waypoint(0, 3)], s.Turn.Route.realPathPoints);

        s.Hero.SelectWeapon();
        s.RunUntil(() => enemy.isKilled);
        // The strike comes once the enemy's front is within reach of the camera.
        float reach = enemy.Transform.Position.Z - EncounterScene.EnemyHalfDepth - s.Camera.Transform.Position.Z;
        // The walk closes the gap in steps, so the strike starts at or a little inside the range,
        // never outside it; 0.1 is the room left for the last step.
        Assert.InRange(reach, WeaponCatalogue.Cucumber.StrikeRange - 0.1f, WeaponCatalogue.Cucumber.StrikeRange);
        Assert.True(s.Hero.isRayChecked);
        // isKilled is set when the strike starts, but the enemy leaves the count only when the
        // weapon touches him. The two must not be taken for the same moment.
        Assert.Equal(1, s.Level.enemiesCount);

        // The time of the touch is the zero point for the checks below, which run at fixed offsets
        // from it.
        double hit = s.RunUntil(() => s.Level.enemiesCount == 0, timeout: 1f);
        Assert.Equal([EncounterScene.SuccessPulse], s.Pulses);
        Assert.Equal(RagdollState.Dead, enemy.ragdoll.State);
        Assert.False(enemy.collider.Enabled);
        Assert.False(enemy.enemySign.ActiveSelf);
        Vector3 struckFrom = s.Hero.Transform.Position;

        // The checks at 0.76 and 0.84 enclose a delay of 0.8 seconds, after which the ray flag,
        // the weapon choice and the attack range are reset.
        RunTo(s, hit + 0.76);
        Assert.True(s.Hero.isRayChecked);
        Assert.True(s.Hero.isSelectedWeapon);
        RunTo(s, hit + 0.84);
        Assert.False(s.Hero.isRayChecked);
        Assert.False(s.Hero.isSelectedWeapon);
        Assert.Equal(PlayerController.DetectionRange, s.Hero.attackRange);
        // Resetting the flags does not yet move the hero: he stands where he struck from until
        // about 1 second after the hit, between 0.96 and 1.04.
        RunTo(s, hit + 0.96);
        Assert.False(s.Hero.isStartMove);
        Assert.Equal(struckFrom, s.Hero.Transform.Position);
        RunTo(s, hit + 1.04);
        Assert.True(s.Hero.isStartMove);

        // Striking the last enemy down is no win until the hero stands on its cell.
        double arrived = s.RunUntil(() => !s.Hero.isStartMove, timeout: 2f);
        // Arrival is a matter of distance, so the hero may stop up to 0.02 units off the waypoint.
        Assert.True(Vector3.Distance(s.Turn.Waypoint(0, 3), s.Hero.Transform.Position) <= 0.02f);
        // Half a second passes between arrival and the panel, enclosed by 0.46 and 0.54.
        RunTo(s, arrived + 0.46);
        Assert.False(s.Turn.Ui.successPanel.ActiveSelf);
        RunTo(s, arrived + 0.54);
        Assert.True(s.Turn.Ui.successPanel.ActiveSelf);
        Assert.Equal("+500", s.Turn.Ui.levelMoneyText.Content);
        Assert.False(s.Turn.Ui.losePanel.ActiveSelf);
    }

    /// <summary>
    /// Columns are what the weapon touches, its kind, whether a strike is under way and whether the
    /// touch must kill. The value 5 is cast because an enum variable can hold a number outside the
    /// accepted kinds, and such a weapon must do nothing even during a strike. Only the row with an
    /// enemy, an accepted kind and a strike expects a kill.
    /// </summary>
    public static TheoryData<string, DamageObject.WeaponType, bool, bool> Touches => new()
    {
        { "wall", DamageObject.WeaponType.Pan, true, false },
        { "hero", DamageObject.WeaponType.Cucumber, true, false },
        { "enemy", (DamageObject.WeaponType)5, true, false },
        { "enemy", DamageObject.WeaponType.Hummer, true, true },
        // Carried into an enemy on the walk, before any choice on the weapon panel: no kill without a strike.
        { "enemy", DamageObject.WeaponType.Cucumber, false, false },
    };

    [Theory]
    [MemberData(nameof(Touches))]
    public void Only_one_of_the_five_weapons_touching_the_struck_enemy_kills_and_ends_the_encounter(
        string target, DamageObject.WeaponType kind, bool striking, bool kills)
    {
        EncounterScene s = Aside();
        EnemyController enemy = s.Enemies[0];
        // The wall is created only in its own case, in a far corner, so that it cannot get between
        // the others. For hero and enemy the point lies 1 unit above the feet, inside the body.
        Vector3 at = target switch
        {
            "wall" => s.Box("Wall", new Vector3(-4f, 1.3f, -4f), new Vector3(0.2f, 2.6f, 2f)).Transform.Position,
            "hero" => s.Hero.Transform.Position + new Vector3(0f, 1f, 0f),
            _ => enemy.Transform.Position + new Vector3(0f, 1f, 0f),
        };
        // Must come before the step below, since the touch is judged by the state found when
        // physics reports it.
        if (striking) Strike(s, enemy);

        DamageObject blade = Blade(s, kind, at);
        s.Frames(1);
        Assert.Equal(kills ? 0 : 1, s.Level.enemiesCount);
        Assert.Equal(kills ? RagdollState.Dead : RagdollState.Alive, enemy.ragdoll.State);
        Assert.Equal(!kills, enemy.collider.Enabled);
        // The scheduled call is what ends the encounter, so without a kill it must not be pending.
        Assert.Equal(kills, blade.IsScheduled("DelayToNextStep"));
        Assert.Equal(kills ? [EncounterScene.SuccessPulse] : [], s.Pulses);

        // Runs past the 0.8 second delay. A kill has then reset the strike; a harmless touch
        // during a strike leaves the values from Strike; without a strike they still have their
        // starting values.
        s.RunSeconds(0.84f);
        Assert.Equal(striking && !kills, s.Hero.isRayChecked);
        Assert.Equal(striking && !kills, s.Hero.isSelectedWeapon);
        Assert.Equal(striking && !kills ? WeaponCatalogue.Cucumber.StrikeRange : PlayerController.DetectionRange, s.Hero.attackRange);
    }

    [Fact]
    public void A_weapon_brushing_another_enemy_during_a_strike_leaves_him_standing()
    {
        // Enemy order follows the order of the Enemy calls: index 0 stands on (2, 2) and is
        // struck, index 1 on (0, 2) is the bystander.
        EncounterScene s = _scene = new EncounterScene(new TurnFixture(3, 3)
            .Enemy(new Vector2(2, 2), isPatrol: false).Enemy(new Vector2(0, 2), isPatrol: false));
        EnemyController struck = s.Enemies[0];
        EnemyController bystander = s.Enemies[1];
        Strike(s, struck);

        // An accepted weapon during a running strike, so the only thing that can spare the
        // bystander is that the strike is not against him.
        Blade(s, DamageObject.WeaponType.Pan, bystander.Transform.Position + new Vector3(0f, 1f, 0f));
        s.Frames(1);

        Assert.Equal(2, s.Level.enemiesCount);
        Assert.False(bystander.isKilled);
        Assert.Equal(RagdollState.Alive, bystander.ragdoll.State);
        Assert.True(bystander.collider.Enabled);
    }

    [Theory]
    [InlineData(DamageObject.WeaponType.Cucumber, 150f)]
    [InlineData(DamageObject.WeaponType.Fish, 150f)]
    [InlineData(DamageObject.WeaponType.Box, 250f)]
    [InlineData(DamageObject.WeaponType.Hummer, 150f)]
    [InlineData(DamageObject.WeaponType.Pan, 150f)]
    public void The_blow_knocks_the_head_along_the_weapon_forward_with_250_for_the_box_and_150_for_the_rest(
        DamageObject.WeaponType kind, float impulse)
    {
        EncounterScene s = Aside();
        EnemyController enemy = s.Enemies[0];
        Strike(s, enemy);
        // A known mass makes the impulse readable as a speed: 150 / 5 = 30 units per second, and
        // 250 / 5 = 50 for the box.
        enemy.headRb.Mass = 5f;
        DamageObject blade = Blade(s, kind, enemy.Transform.Position + new Vector3(0f, 1f, 0f));
        // A yaw of 90 degrees turns forward from +Z to +X, so a knock along any other axis would
        // show up in Y or Z. It has to be set before the step in which the touch happens.
        blade.Transform.Rotation = MathX.Euler(0f, 90f, 0f);

        s.Frames(1);
        AssertNear(new Vector3(impulse / 5f, 0f, 0f), enemy.headRb.Velocity);
    }

    [Theory]
    // The root, then a second collider of the enemy's own object: the strike has landed, so the swing carrying on
    // into it does nothing more.
    [InlineData(true, true, 0, 1)]
    // Only a part on the enemy layer below the enemy that has no enemy of its own: the blow and the pulse, no kill.
    [InlineData(false, false, 1, 1)]
    public void One_strike_lands_once_whichever_collider_of_the_enemy_the_swing_meets_first(bool rootFirst, bool partIsOwn, int countAfter, int blows)
    {
        EncounterScene s = Aside();
        EnemyController enemy = s.Enemies[0];
        Strike(s, enemy);
        // Puts the second collider 1.2 units behind the enemy's middle, far enough for the swing
        // to meet root and part one at a time.
        var partOffset = new Vector3(0f, 1f, -1.2f);
        if (partIsOwn)
        {
            // Sits on the enemy's own object, so a touch on it leads to the same EnemyController
            // as the root collider.
            BoxCollider second = enemy.Object.AddComponent<BoxCollider>();
            second.Size = new Vector3(0.4f);
            second.Center = partOffset;
        }
        else
        {
            // A child with its own collider and the enemy layer but no EnemyController: the layer
            // is enough for the blow to land, not for the kill to count.
            SceneObject part = s.World.CreateObject("Backpack", enemy.Transform);
            part.Layer = GameLayers.Enemy;
            part.Transform.LocalPosition = partOffset;
            part.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
        }
        // Adds the offset in world space, which matches the collider's place only while the enemy
        // is not rotated or scaled.
        Vector3 partAt = enemy.Transform.Position + partOffset;

        DamageObject blade = Blade(s, DamageObject.WeaponType.Cucumber, rootFirst ? enemy.Transform.Position + new Vector3(0f, 1f, 0f) : partAt);
        s.Frames(1);
        if (rootFirst)
        {
            Assert.Equal(0, s.Level.enemiesCount);
            // Past the haptics' rate limit, the swing carries on into the part.
            s.RunSeconds(0.1f);
            // Moves the same blade rather than making a new one, because the rule under test is
            // that one swing lands once.
            blade.Transform.Position = partAt;
            s.Frames(1);
        }
        Assert.Equal(countAfter, s.Level.enemiesCount);
        // One pulse in both rows. A second blow after the pause would not be swallowed by the rate
        // limit and would appear here as a second entry.
        Assert.Equal(Enumerable.Repeat(EncounterScene.SuccessPulse, blows), s.Pulses);
        // Each blow sounds once; the knock it gives the head goes into the ragdoll's fall at once.
        Assert.Equal(blows, s.Turn.Harness.Played(WeaponCatalogue.Cucumber.StrikeSound));
        // The encounter goes on to its next step even in the row where the blow took no enemy off
        // the count.
        Assert.True(blade.IsScheduled("DelayToNextStep"));
    }

    [Fact]
    public void The_rope_kill_hides_the_pistol_goes_limp_after_a_second_pulls_the_body_in_and_kills_at_its_end()
    {
        EncounterScene s = Aside();
        EnemyController enemy = s.Enemies[0];
        DamageObject weapon = s.Weapons[0];
        // Fetched before the rope's box is added, so that it can only be the weapon's own trigger.
        Collider trigger = weapon.GetComponent<Collider>()!;
        BoxCollider rope = weapon.Object.AddComponent<BoxCollider>();
        rope.Size = new Vector3(0.1f);
        // Starts disabled, so that finding it enabled later proves the routine did it.
        rope.Enabled = false;
        weapon.ropeCollider = rope;
        // Both positions are noted before the routine starts, because it moves the enemy and the
        // expected pull is measured between these two points.
        Vector3 start = enemy.Transform.Position;
        Vector3 hero = s.Hero.Transform.Position;
        double t0 = s.World.Time.Now;

        weapon.StartRoutine(weapon.RopeDeath(enemy.collider, 2f));
        // No step has run yet: hiding the pistol, starting the death clip and disabling the
        // trigger happen in the routine's first stretch, before it first waits.
        Assert.False(enemy.pistol!.ActiveSelf);
        Assert.True(s.AnimatorOf(enemy).GetCurrentState(0).IsName("death"));
        Assert.False(trigger.Enabled);

        // Both weights are still full just before 1 second and halved just after, while the rope's
        // collider stays disabled until some time before 1.44.
        RunTo(s, t0 + 0.96);
        Assert.Equal(1f, enemy.ragdoll.PinWeight);
        RunTo(s, t0 + 1.04);
        Assert.Equal(0.5f, enemy.ragdoll.PinWeight);
        Assert.Equal(0.5f, enemy.ragdoll.MuscleWeight);
        Assert.False(rope.Enabled);
        RunTo(s, t0 + 1.44);
        Assert.True(rope.Enabled);
        // The 2 passed to RopeDeath shows up as the time of the kill: still one enemy at 1.96,
        // none at 2.04.
        RunTo(s, t0 + 1.96);
        Assert.Equal(1, s.Level.enemiesCount);
        RunTo(s, t0 + 2.04);
        Assert.Equal(0, s.Level.enemiesCount);
        Assert.Equal(RagdollState.Dead, enemy.ragdoll.State);
        RunTo(s, t0 + 2.16);
        // Pulled 23 % of the way towards where the hero stood.
        AssertNear(start + (hero - start) * 0.23f, enemy.Transform.Position);
    }

    /// <summary>The hero in the strike he chose against <paramref name="enemy"/>, as the detection ray starts it.</summary>
    private static void Strike(EncounterScene s, EnemyController enemy)
    {
        // Sets by hand what sight and weapon choice would leave behind, so no walk is needed.
        // Death marks the enemy as the one being struck but leaves him alive and in the count
        // until a weapon touches him.
        s.Hero.isRayChecked = true;
        s.Hero.isSelectedWeapon = true;
        s.Hero.attackRange = WeaponCatalogue.Cucumber.StrikeRange;
        enemy.Death();
    }

    /// <summary>
    /// The enemy stands diagonally across the grid from the hero's cell (0, 0), so the detection
    /// ray does not start an encounter of its own during the test.
    /// </summary>
    private EncounterScene Aside() => _scene = new EncounterScene(new TurnFixture(3, 3).Enemy(new Vector2(2, 2), isPatrol: false));

    /// <summary>A weapon trigger of its own, standing at <paramref name="at"/> from the next physics step on.</summary>
    private static DamageObject Blade(EncounterScene s, DamageObject.WeaponType kind, Vector3 at)
    {
        SceneObject obj = s.World.CreateObject("Blade");
        obj.Transform.Position = at;
        BoxCollider trigger = obj.AddComponent<BoxCollider>();
        // A trigger reports the overlap without pushing the bodies apart, so positions and speeds
        // in the tests come from the blow alone.
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(0.3f);
        DamageObject blade = obj.AddComponent<DamageObject>();
        blade.weaponType = kind;
        return blade;
    }

    /// <summary>
    /// Steps until the clock reaches the given time and does nothing if it is already past. The
    /// 1e-6 absorbs rounding in the summed steps: a clock at 0.7999999999 counts as 0.8 and takes
    /// no extra step.
    /// </summary>
    private static void RunTo(EncounterScene s, double time)
    {
        while (s.World.Time.Now < time - 1e-6) s.World.Step(EncounterScene.Step);
    }

    /// <summary>
    /// Compares by distance, since positions and speeds built up over steps differ from exact
    /// values by float rounding.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
