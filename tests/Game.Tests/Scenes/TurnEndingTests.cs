using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Animation;
using FiveSteps.Engine.UI;
using FiveSteps.Game.Scenes;
using FiveSteps.Game.Scenes.Levels;
using FiveSteps.Game.Tests.Harness;
using static EnemyController.FaceDirection;

namespace FiveSteps.Game.Tests.Scenes;

/// <summary>
/// Every turn ends in a turn the player can draw or in a result panel, whatever the order of the kills, the moment
/// of a release or the way the hero turns.
/// </summary>
public class TurnEndingTests
{
    private static EnemyData Guard(int x, int y, EnemyController.FaceDirection facing, bool patrol = false) =>
        new(new Cell(x, y), facing, patrol);

    private static WallData Wall(int x0, int y0, int x1, int y1) => new(new Cell(x0, y0), new Cell(x1, y1), false);

    private static LevelData Level(int size, WallData[] walls, params EnemyData[] enemies) =>
        new("Test yard", size, walls, enemies, []) { Source = "test" };

    /// <summary>Boots <paramref name="level"/> as level index <paramref name="index"/>, where enemy turns run from 1 on.</summary>
    private static GameHarness Boot(LevelData level, int index, int seed = 1) =>
        new(seed, levels: Enumerable.Repeat(level, index + 1).ToList(), startLevel: index);

    private static void Choose(GameHarness h, WeaponButton.Weapon weapon = WeaponButton.Weapon.Cucumber)
    {
        h.RunUntil(() => h.Hero.isRayChecked, 3f, "the weapon panel");
        h.RunSeconds(1.05f);
        h.Tap(h.Slot(weapon).Object);
        Assert.True(h.Hero.isSelectedWeapon);
    }

    [Fact]
    public void With_the_patrol_struck_down_first_the_standing_guard_leaves_drawing_open()
    {
        // The patrol two cells ahead is met at once; the guard in the far corner never moves.
        using GameHarness h = Boot(Level(4, [], Guard(0, 2, Left, patrol: true), Guard(3, 3, Up)), index: 1);
        Choose(h);
        h.RunUntil(() => h.Level.enemiesCount == 1, 5f, "the patrol to fall");

        h.RunUntil(() => h.DrawingOpen, 6f, "drawing to reopen after the walk onto the patrol's cell");
        Assert.False(h.Game.isEnemyMove);
        Assert.Equal(new[] { (0, 2) }, h.Route());

        h.DrawRoute((0, 2), (1, 2));
        h.RunUntil(() => h.Hero.isStartMove, 1f, "the next walk");
        h.RunUntil(() => h.DrawingOpen, 6f, "drawing to reopen once more");
        Assert.False(h.Game.isEnemyMove);
    }

    [Fact]
    public void A_guard_next_to_the_corner_where_the_hero_turns_opens_the_panel_and_falls_only_to_the_chosen_strike()
    {
        using var h = new GameHarness();
        EnemyController guard = Assert.Single(h.Level.enemiesControllers);
        h.DrawRoute((0, 0), (1, 0), (1, 1), (2, 1), (2, 2), (3, 2));
        h.RunUntil(() => h.DrawingOpen, 10f, "the first walk to end");

        // The guard on (3, 3) is one cell up from where the hero turns.
        h.DrawRoute((3, 2), (3, 3));
        h.RunUntil(() => h.Hero.isRayChecked, 3f, "the weapon panel");
        h.RunSeconds(2f);
        Assert.False(guard.isKilled);
        Assert.Equal(1, h.Level.enemiesCount);
        Assert.False(h.Hero.isSelectedWeapon);

        h.Tap(h.Slot(WeaponButton.Weapon.Cucumber).Object);
        h.RunUntil(() => h.Ui.successPanel.ActiveSelf, 8f, "the win");
        Assert.True(guard.isKilled);
        Assert.True(Vector3.Distance(h.WaypointAt(3, 3), h.Hero.Transform.Position) < 0.03f);
    }

    [Fact]
    public void A_weapon_chosen_the_moment_the_panel_starts_to_slide_in_walks_the_hero_to_the_enemy()
    {
        // The guard two cells ahead is seen while the hero still stands on his start cell.
        using var h = new GameHarness(levels: [Level(4, [], Guard(0, 2, Left))], start: false);
        h.World.LoadScene(GameScene.Index);
        h.RunUntil(() => PlayerController.Instance is { isRayChecked: true }, 2f, "the first sight");
        h.Tap(h.Slot(WeaponButton.Weapon.Cucumber).Object);

        h.RunUntil(() => h.Ui.successPanel.ActiveSelf, 8f, "the win");
        Assert.True(Vector3.Distance(h.WaypointAt(0, 2), h.Hero.Transform.Position) < 0.03f);
    }

    [Fact]
    public void A_swing_that_passes_the_enemy_between_two_steps_still_lands_its_blow()
    {
        using var h = new GameHarness();
        h.MeetFirstEnemy();
        // As when a slow frame carries the weapon past the enemy between two physics steps: no touch at all.
        var weapons = new List<DamageObject>();
        h.Hero.Object.GetComponentsInChildren(weapons, includeInactive: true);
        Assert.NotEmpty(weapons);
        foreach (DamageObject weapon in weapons) weapon.GetComponent<FiveSteps.Engine.Physics.Collider>()!.Enabled = false;
        h.Tap(h.Slot(WeaponButton.Weapon.Cucumber).Object);

        h.RunUntil(() => h.Ui.successPanel.ActiveSelf, 8f, "the win");
        Assert.Equal(0, h.Level.enemiesCount);
        Assert.Equal(RagdollState.Dead, h.Level.enemiesControllers[0].ragdoll.State);
    }

    [Fact]
    public void A_weapon_chosen_while_the_panel_slides_in_sends_it_out_of_view_for_good()
    {
        using var h = new GameHarness();
        h.DrawRoute((0, 0), (1, 0), (2, 0), (3, 0), (3, 1));
        h.RunUntil(() => h.Hero.isRayChecked, 5f, "the first sight");
        h.RunSeconds(0.2f);
        h.Tap(h.Slot(WeaponButton.Weapon.Cucumber).Object);

        h.RunSeconds(1.5f);
        Assert.Equal(PlayerController.SelectPanelHidden, h.Ui.selectPanel.GetComponent<RectTransform>()!.AnchoredPosition);
    }

    [Fact]
    public void A_fresh_try_begun_as_the_weapon_panel_slides_in_has_it_out_of_view_when_drawing_opens()
    {
        // As a catch in the same frame as a first sight, then Try again: the hero's reset must put the panel away.
        using var h = new GameHarness();
        h.DrawRoute((0, 0), (1, 0), (2, 0), (3, 0), (3, 1));
        h.RunUntil(() => h.Hero.isRayChecked, 5f, "the first sight");
        h.Game.InitGame(true, true, false, true);

        h.RunUntil(() => h.DrawingOpen, 3f, "drawing after the restart");
        Assert.Equal(PlayerController.SelectPanelHidden, h.Ui.selectPanel.GetComponent<RectTransform>()!.AnchoredPosition);
    }

    [Fact]
    public void A_try_after_a_catch_on_the_approach_starts_with_no_weapon_chosen()
    {
        // The guard ahead is met at once; walking at him crosses the row the second guard watches.
        using GameHarness h = Boot(Level(4, [], Guard(0, 2, Left), Guard(3, 1, Left)), index: 0);
        Choose(h);
        h.RunUntil(() => h.Ui.losePanel.ActiveSelf, 8f, "the catch");
        h.Tap(h.Ui.againButton.Object);
        h.RunUntil(() => h.Game.isInitOver && !h.Ui.losePanel.ActiveSelf, 6f, "the retry");

        Assert.False(h.Hero.isCatched);
        h.RunUntil(() => h.Hero.isRayChecked, 3f, "the weapon panel of the new try");
        Assert.False(h.Hero.isSelectedWeapon);
        Assert.Equal(PlayerController.DetectionRange, h.Hero.attackRange);
        h.RunSeconds(1.05f);
        h.Tap(h.Slot(WeaponButton.Weapon.Cucumber).Object);
        Assert.True(h.Hero.isSelectedWeapon);
    }

    [Fact]
    public void A_route_released_while_the_enemies_move_or_are_about_to_starts_no_walk_and_drawing_comes_back()
    {
        using GameHarness h = Boot(LevelLibrary.Shipped()[1], index: 1);
        h.DrawRoute((0, 0), (1, 0));
        h.RunUntil(() => h.Hero.isStartMove, 1f, "the walk");
        h.RunUntil(() => !h.Drawing.isLineCompleted && !h.Drawing.isLittleMap, 5f, "the radar's return");

        // The radar is back, the enemies' turn is a moment away: a quick route must not slip in.
        Assert.False(h.Game.isEnemyMove);
        h.DrawRoute((1, 0), (2, 0));
        Assert.False(h.Drawing.isLittleMap);
        Assert.Equal(new[] { (1, 0) }, h.Route());

        h.RunUntil(() => h.Game.isEnemyMove, 1f, "the enemies' turn");
        h.DrawRoute((1, 0), (2, 0));
        Assert.False(h.Drawing.isLittleMap);
        Assert.Equal(new[] { (1, 0) }, h.Route());

        h.RunUntil(() => h.DrawingOpen, 6f, "drawing after the enemies' turn");
        h.DrawRoute((1, 0), (2, 0));
        h.RunUntil(() => h.Hero.isStartMove, 1f, "the walk of a route drawn in time");
    }

    [Fact]
    public void A_route_finished_two_frames_after_the_success_panel_closes_is_not_lost()
    {
        using var h = new GameHarness();
        h.WinFirstLevel();
        h.Tap(h.Ui.nextButton.Object);
        h.RunUntil(() => !h.Ui.successPanel.ActiveSelf, 5f, "the panel to close");
        h.Step(2);
        h.DrawRoute((0, 0), (1, 0));

        h.RunUntil(() => h.DrawingOpen || h.Hero.isStartMove, 3f, "drawing or a walk");
        if (!h.Hero.isStartMove)
        {
            h.DrawRoute((0, 0), (1, 0));
            h.RunUntil(() => h.Hero.isStartMove, 1f, "the walk");
        }
        h.RunUntil(() => !h.Hero.isStartMove, 3f, "the walk to end");
        Assert.True(Vector3.Distance(h.WaypointAt(1, 0), h.Hero.Transform.Position) < 0.03f);
        h.RunUntil(() => h.DrawingOpen, 6f, "the next drawing turn");
    }

    [Fact]
    public void A_restart_begun_while_another_is_under_way_keeps_drawing_shut_until_its_own_reset_is_done()
    {
        // As when a level is picked on the levels screen just after a win set the next one up.
        using var h = new GameHarness();
        h.Game.InitGame(true, true, false, true);
        h.RunSeconds(0.3f);
        h.Game.InitGame(true, true, false, true);
        double second = h.World.Time.Now;

        h.RunUntil(() => h.DrawingOpen, 3f, "drawing after the second restart");
        Assert.True(h.World.Time.Now - second >= 0.8 - 1e-3, $"drawing opened {h.World.Time.Now - second:F2} s after the second restart");
        h.DrawRoute((0, 0), (1, 0), (1, 1));
        h.RunSeconds(0.3f);
        Assert.Equal(3, h.Hero.steps);
    }

    [Fact]
    public void A_restart_with_the_hero_facing_a_fallen_guard_opens_no_encounter_where_he_stood()
    {
        using GameHarness h = Boot(Level(4, [], Guard(1, 2, Right), Guard(3, 3, Up)), index: 0);
        EnemyController struck = h.Level.enemiesControllers[0];
        h.DrawRoute((0, 0), (0, 1), (0, 2));
        h.RunUntil(() => h.DrawingOpen, 8f, "the walk up column 0");
        h.DrawRoute((0, 2), (1, 2));
        Choose(h);
        h.RunUntil(() => h.DrawingOpen, 8f, "the strike and the walk onto the guard's cell");
        Assert.Equal(1, h.Level.enemiesCount);
        h.DrawRoute((1, 2), (2, 2), (2, 1), (2, 0), (1, 0), (1, 1));
        h.RunUntil(() => h.DrawingOpen, 8f, "the walk round to face the fallen guard");

        // The restart stands the guard up again a cell ahead of the hero, 0.4 s before the hero's own reset.
        h.Game.InitGame(true, true, false, true);
        h.RunUntil(() => h.DrawingOpen, 3f, "drawing after the restart");
        Assert.False(h.Hero.isRayChecked);
        Assert.False(struck.isKilled);
        Assert.Equal(new[] { (0, 0) }, h.Route());
    }

    [Fact]
    public void A_hero_turning_about_between_two_side_guards_meets_neither()
    {
        // Guards beside (2, 2), looking along their columns away from the hero's path.
        using GameHarness h = Boot(Level(5, [], Guard(1, 2, Down), Guard(3, 2, Up)), index: 0);
        h.DrawRoute((0, 0), (0, 1), (0, 2), (0, 3), (1, 3));
        h.RunUntil(() => h.DrawingOpen, 8f, "the first walk");
        h.DrawRoute((1, 3), (2, 3), (2, 2));
        h.RunUntil(() => h.DrawingOpen, 8f, "the walk down to (2, 2)");

        // Facing down, he turns right round to walk back up.
        h.DrawRoute((2, 2), (2, 3));
        h.RunUntil(() => h.Hero.isStartMove, 1f, "the walk back");
        h.RunUntil(() => h.DrawingOpen || h.Hero.isRayChecked, 8f, "the walk back to end");
        Assert.False(h.Hero.isRayChecked);
        Assert.Equal(2, h.Level.enemiesCount);
        Assert.True(Vector3.Distance(h.WaypointAt(2, 3), h.Hero.Transform.Position) < 0.03f);
    }

    public static TheoryData<string, LevelData, (int, int)[]> PatrolsWalkingIntoTheHero => new()
    {
        // Out of its corner the patrol can only step down onto (0, 2), turning a quarter as it goes.
        { "a quarter turn", Level(4, [Wall(0, 3, 1, 3)], Guard(0, 3, Right, patrol: true)), [(0, 0), (1, 0), (1, 1), (1, 2), (0, 2)] },
        // Walled in but below, the patrol turns right round to step down onto (2, 2): it faces him only at the end.
        { "a half turn", Level(5, [Wall(2, 3, 1, 3), Wall(2, 3, 3, 3), Wall(2, 3, 2, 4)], Guard(2, 3, Up, patrol: true)),
            [(0, 0), (1, 0), (1, 1), (1, 2), (2, 2)] },
    };

    [Theory]
    [MemberData(nameof(PatrolsWalkingIntoTheHero))]
    public void A_patrol_that_walks_into_the_heros_cell_sees_him(string turn, LevelData level, (int, int)[] route)
    {
        using GameHarness h = Boot(level, index: 1);
        EnemyController patrol = Assert.Single(h.Level.enemiesControllers);
        (int x, int y) = route[^1];
        Assert.True(patrol.movePaths.Count > 0 && patrol.movePaths[0] == h.WaypointAt(x, y), $"the patrol's plan should start on the hero's end cell ({turn})");

        h.DrawRoute(route);
        h.RunUntil(() => h.Game.isEnemyMove, 8f, "the enemies' turn");
        h.RunUntil(() => h.Ui.losePanel.ActiveSelf, 8f, "the catch");
        Assert.True(h.Hero.isCatched);
    }

    private static WallData Ledge(int x0, int y0, int x1, int y1) => new(new Cell(x0, y0), new Cell(x1, y1), true);

    public static TheoryData<EnemyController.FaceDirection, int> PatrolsTurningAbout => new()
    {
        // Ledges leave the patrol on (2, 2) one way out, behind it; the hero waits on its cross row, which a half
        // turn sweeps past on one side or the other.
        { Down, 3 },
        { Up, 1 },
    };

    [Theory]
    [MemberData(nameof(PatrolsTurningAbout))]
    public void A_patrol_turning_about_does_not_see_along_the_side_it_sweeps_past(EnemyController.FaceDirection facing, int wayOut)
    {
        int blockedBehind = wayOut == 3 ? 1 : 3;
        LevelData level = Level(5, [Ledge(2, 2, 1, 2), Ledge(2, 2, 3, 2), Ledge(2, 2, 2, blockedBehind)], Guard(2, 2, facing, patrol: true));
        using GameHarness h = Boot(level, index: 1);
        EnemyController patrol = Assert.Single(h.Level.enemiesControllers);
        Assert.Equal(h.WaypointAt(2, wayOut), patrol.movePaths[0]);

        h.DrawRoute((0, 0), (0, 1), (0, 2));
        h.RunUntil(() => h.Game.isEnemyMove, 8f, "the enemies' turn");
        h.RunUntil(() => !h.Game.isEnemyMove || h.Hero.isCatched, 8f, "the enemies' turn to end");
        Assert.False(h.Hero.isCatched, $"caught at {h.World.Time.Now:F2} by the patrol at {patrol.Transform.Position}, yaw {patrol.Transform.EulerAngles.Y:F1}, hero at {h.Hero.Transform.Position}");
    }

    [Fact]
    public void The_heros_radar_marker_stays_flat_on_the_radar_through_his_turns()
    {
        using var h = new GameHarness();
        h.DrawRoute((0, 0), (1, 0), (1, 1));
        h.RunUntil(() => h.DrawingOpen, 8f, "the walk");

        Transform marker = h.Level.playerSign.Transform;
        Vector3 mapUp = h.MapPointAt(0, 0).Transform.Up;
        Vector3 gridUp = Vector3.Normalize(h.MapPointAt(1, 1).Transform.Position - h.MapPointAt(1, 0).Transform.Position);
        Assert.InRange(MathX.Angle(mapUp, marker.Up), 0f, 3f);
        Assert.InRange(MathX.Angle(gridUp, marker.Forward), 0f, 3f);
    }
}
