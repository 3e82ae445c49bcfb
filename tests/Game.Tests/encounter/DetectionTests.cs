/*
 * Checks when the hero's forward ray starts an encounter and what a tap on the weapon panel then
 * does. A test builds an encounter scene, moves the enemy onto the camera's line of sight, runs
 * frames and reads the flags on the hero and the route. The weapon tests go on from there: they
 * wait for the panel to slide in before they tap a slot. The scene is kept in a field so that it
 * is disposed even when a check fails.
 */
using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.UI;
using FiveSteps.Game.Content;

namespace FiveSteps.Game.Tests;

public sealed class DetectionTests : IDisposable
{
    /// <summary>
    /// Null until the test builds its scene, through Aside or directly, which is why Dispose allows
    /// for null.
    /// </summary>
    private EncounterScene? _scene;

    public void Dispose() => _scene?.Dispose();

    /// <summary>A 3 × 3 level whose one enemy stands on (2, 2), off the hero's line of sight until a test moves it.</summary>
    private EncounterScene Aside() => _scene = new EncounterScene(new TurnFixture(3, 3).Enemy(new Vector2(2, 2), isPatrol: false));

    /// <summary>
    /// PutAhead measures from the camera to the enemy's front face, so these are the lengths the
    /// ray has to cover, one on either side of the detection range.
    /// </summary>
    [Theory]
    [InlineData(4.0f, true)]
    [InlineData(5.0f, false)]
    public void An_enemy_ahead_within_the_detection_range_opens_the_weapon_panel_and_sends_the_radar_away(float distance, bool opens)
    {
        EncounterScene s = Aside();
        EnemyController enemy = s.Enemies[0];
        s.PutAhead(enemy, distance);

        s.Frames(1);
        Assert.Equal(opens, s.Hero.isRayChecked);
        Assert.Equal(opens ? enemy.Object : null, s.Hero.attackEnemy);
        Assert.Equal(opens, s.Turn.Route.isLittleMap);

        // Long enough for both the panel's slide and the half-second radar routine to finish, so
        // the panel can be compared with its exact resting place.
        s.RunSeconds(1.02f);
        Assert.Equal(opens ? PlayerController.SelectPanelShown : PlayerController.SelectPanelHidden, s.SelectPanel.AnchoredPosition);
        Assert.False(enemy.isKilled);
        // Half a second after the sight the radar routine starts the hero, and his route becomes the enemy's cell.
        Vector3[] route = opens ? [s.Turn.Waypoint(2, 2)] : [s.Turn.Waypoint(0, 0)];
        Assert.Equal(route, s.Turn.Route.realPathPoints);
        // The hero has a route to the enemy but stands still; choosing a weapon is what sets him
        // walking.
        Assert.False(s.Hero.isStartMove);
    }

    /// <summary>
    /// The accepted yaws lie within two degrees of a quarter turn: 88 is 2 short of 90, 181 is 1
    /// past 180, and 359 covers the wrap to a full turn. 47 is 43 degrees from the nearest axis.
    /// </summary>
    [Theory]
    [InlineData(47f, false)]
    [InlineData(2f, true)]
    [InlineData(88f, true)]
    [InlineData(181f, true)]
    [InlineData(359f, true)]
    public void Only_a_hero_facing_along_a_grid_axis_starts_an_encounter_though_every_hit_is_noted(float yaw, bool starts)
    {
        EncounterScene s = Aside();
        EnemyController enemy = s.Enemies[0];
        // The hero is turned first because PutAhead places the enemy along his current forward
        // direction.
        s.Hero.Transform.Rotation = MathX.Euler(0f, yaw, 0f);
        s.PutAhead(enemy, 3f);

        s.Frames(1);
        Assert.Equal(starts, s.Hero.isRayChecked);
        Assert.Equal(starts, s.Turn.Route.isLittleMap);
        Assert.Same(enemy.Object, s.Hero.attackEnemy);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(12, true)]
    // Rays pass what stands on the layer they ignore by default.
    [InlineData(2, false)]
    public void A_collider_that_is_no_enemy_root_in_front_of_the_enemy_hides_it(int layer, bool hides)
    {
        EncounterScene s = Aside();
        EnemyController enemy = s.Enemies[0];
        s.PutAhead(enemy, 4f);
        // Two metres ahead is halfway to the enemy's face. With its centre at 1.3 m and a height
        // of 2.6 m, the wall reaches from the floor to above the ray.
        Vector3 between = s.Camera.Transform.Position + s.Hero.Transform.Forward * 2f;
        s.Box("Wall", between with { Y = 1.3f }, new Vector3(2f, 2.6f, 0.2f), layer);

        s.Frames(1);
        Assert.Equal(!hides, s.Hero.isRayChecked);
        Assert.Equal(hides ? null : enemy.Object, s.Hero.attackEnemy);
    }

    [Fact]
    public void No_ray_is_cast_during_the_enemies_turn_or_once_the_hero_is_caught()
    {
        EncounterScene s = Aside();
        EnemyController enemy = s.Enemies[0];
        s.PutAhead(enemy, 3f);

        s.Turn.Game.isEnemyMove = true;
        s.Frames(2);
        // The first block is lifted before the second is set, so each is tested alone. One frame
        // is enough for a sighting, so two frames under each would show a ray that was cast.
        s.Turn.Game.isEnemyMove = false;
        s.Hero.isCatched = true;
        s.Frames(2);
        Assert.False(s.Hero.isRayChecked);
        Assert.Null(s.Hero.attackEnemy);
    }

    [Fact]
    public void Looking_every_frame_allocates_nothing()
    {
        // On the second level: the first one's tutorial hand makes its tweens anew every stroke.
        EncounterScene s = _scene = new EncounterScene(new TurnFixture(3, 3, level: 1).Enemy(new Vector2(2, 2), isPatrol: false));
        // Both rays meet something every frame: the hero's a wall ahead, the enemy's a post.
        s.Box("Wall", new Vector3(0f, 1.3f, 3f), new Vector3(2f, 2.6f, 0.2f));
        // Enemies face +Z here, so an offset of 3 along Z puts the post in front of this one.
        s.Box("Post", s.Enemies[0].Transform.Position + new Vector3(0f, 1.3f, 3f), new Vector3(0.4f, 2.6f, 0.4f));
        // Warm-up frames keep one-time allocations, such as those of first calls, out of the
        // measured stretch.
        s.Frames(10);

        // The counter belongs to the current thread, so work on other threads does not disturb the
        // difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        s.Frames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Confirms that the wall did not start an encounter, so the 60 frames measured plain
        // looking.
        Assert.False(s.Hero.isRayChecked);
    }

    [Fact]
    public void Tapping_an_owned_weapon_at_the_panel_arms_the_hero_with_it_alone_and_slides_the_panel_out()
    {
        EncounterScene s = Aside();
        // Bought: owned, and its slot shows it unlocked.
        WeaponButton pan = s.Slot(WeaponButton.Weapon.Pan);
        // Ownership is held in two places, the game's list of weapon numbers and the button's own
        // state, and the test sets both.
        s.Turn.Game.ownedWeapons.Add((int)WeaponButton.Weapon.Pan);
        pan.buttonSate = WeaponButton.ButtonSate.UnLock;
        s.PutAhead(s.Enemies[0], 4f);
        s.RunSeconds(1.1f);
        Assert.True(s.Hero.isRayChecked);
        Assert.Equal(PlayerController.DetectionRange, s.Hero.attackRange);

        s.Tap(pan.GetComponent<Button>()!);
        Assert.Equal([EncounterScene.SuccessPulse], s.Pulses);
        Assert.Equal(AnimController.Weapon.Pan, s.Hero.animController.weaponType);
        Assert.True(s.Hero.isSelectedWeapon);
        // Clearing the flag lets the ray report the enemy a second time, now at the shorter strike
        // range.
        Assert.False(s.Hero.isRayChecked);
        Assert.True(s.Hero.isStartMove);
        Assert.Equal(WeaponCatalogue.Pan.StrikeRange, s.Hero.attackRange);
        // The list is ordered by weapon number, so the pan, number 4, is the last entry.
        Assert.Equal([false, false, false, false, true], s.Weapons.Select(w => w.Object.ActiveInHierarchy));
        Assert.Equal(1f, s.HeroAnimator.GetLayerWeight(4));
        Assert.Equal(0f, s.HeroAnimator.GetLayerWeight(1));

        s.RunSeconds(0.3f);
        // In-back easing first pulls the panel up a little.
        Assert.True(s.SelectPanel.AnchoredPosition.Y > PlayerController.SelectPanelHidden.Y);
        // Together with the 0.3 s above this makes 0.62 s, by which time the slide out has ended.
        s.RunSeconds(0.32f);
        Assert.Equal(PlayerController.SelectPanelHidden, s.SelectPanel.AnchoredPosition);
    }

    [Fact]
    public void A_locked_weapon_does_nothing_and_a_second_choice_in_one_encounter_only_pulses()
    {
        EncounterScene s = Aside();
        WeaponButton fish = s.Slot(WeaponButton.Weapon.Fish);
        WeaponButton cucumber = s.Slot(WeaponButton.Weapon.Cucumber);
        s.PutAhead(s.Enemies[0], 4f);
        s.RunSeconds(1.1f);

        s.Tap(fish.GetComponent<Button>()!);
        Assert.False(s.Hero.isSelectedWeapon);
        Assert.Equal(AnimController.Weapon.Cucumber, s.Hero.animController.weaponType);
        Assert.Empty(s.Pulses);

        s.Tap(cucumber.GetComponent<Button>()!);
        Assert.True(s.Hero.isSelectedWeapon);
        // The fish is unlocked now, so if its tap is refused the cause is the earlier choice and
        // not the lock.
        s.Turn.Game.ownedWeapons.Add((int)WeaponButton.Weapon.Fish);
        fish.buttonSate = WeaponButton.ButtonSate.UnLock;
        // The first choice set this flag. It is lowered by hand so that a second choice that
        // started the walk again would show.
        s.Hero.isStartMove = false;
        s.Frames(5);
        s.Tap(fish.GetComponent<Button>()!);
        Assert.Equal(AnimController.Weapon.Cucumber, s.Hero.animController.weaponType);
        Assert.False(s.Hero.isStartMove);
        // The locked tap left no pulse; the accepted choice gave the first and the refused one the
        // second.
        Assert.Equal([EncounterScene.SuccessPulse, EncounterScene.SelectionPulse], s.Pulses);
    }
}
