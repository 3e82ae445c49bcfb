/*
 * Plays whole encounters in the real scene: the tests draw routes, tap the HUD and run until a
 * flag or a panel shows the next stage. The winning path goes from sighting to weapon choice,
 * strike, blow and the walk onto the enemy's cell; the losing path goes from being caught to the
 * shot, the lose panel and a retry. WalkToThePanel must come before a weapon tap, because it waits
 * until the panel is in place. Each test creates its own harness and disposes it at the end.
 */
using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Animation;
using FiveSteps.Engine.UI;
using FiveSteps.Game.Content;
using FiveSteps.Game.Tests.Harness;

namespace FiveSteps.Game.Tests;

/// <summary>Encounters in the real game scene, played through the radar and the HUD as the player does.</summary>
public sealed class EncounterGameTests
{
    /// <summary>Taps the middle of the HUD element <paramref name="element"/>.</summary>
    private static void Tap(GameHarness h, SceneObject element)
    {
        Vector2 at = element.GetComponent<RectTransform>()!.ScreenRect.Center;
        // Press and release get a frame each, so the game can see the pointer go down and then
        // come up.
        h.Pointer.Press(at);
        h.Step();
        h.Pointer.Release();
        h.Step();
    }

    /// <summary>On the first level, walks along the bottom row and up the last column until the weapon panel is in for the enemy on (3, 3).</summary>
    private static void WalkToThePanel(GameHarness h)
    {
        // The turn at (3, 0) points the hero up the enemy's column. The route stops at (3, 1), two
        // cells short of it.
        h.DrawRoute((0, 0), (1, 0), (2, 0), (3, 0), (3, 1));
        h.RunUntil(() => h.Hero.isRayChecked, what: "the first sight");
        // The sighting merely starts the panel's slide; this wait outlasts it, so the slots are at
        // rest when a test taps them.
        h.RunSeconds(1.05f);
    }

    [Fact]
    public void On_the_first_level_turning_towards_the_enemy_opens_the_panel_and_a_tapped_weapon_takes_the_hero_to_the_strike()
    {
        using var h = new GameHarness();
        UIManager ui = UIManager.Instance!;
        RectTransform panel = ui.selectPanel.GetComponent<RectTransform>()!;
        EnemyController enemy = h.Level.enemiesControllers[0];
        Assert.Equal(PlayerController.SelectPanelHidden, panel.AnchoredPosition);
        // The hidden panel lies wholly below the screen.
        Assert.True(panel.ScreenRect.YMax < 0f);

        // Along the bottom row, then up the last column towards the enemy on (3, 3).
        h.DrawRoute((0, 0), (1, 0), (2, 0), (3, 0), (3, 1));
        h.RunUntil(() => h.Hero.isRayChecked, what: "the first sight");
        Assert.Same(enemy.Object, h.Hero.attackEnemy);
        // The hero has seen the enemy without being seen himself, so the weapon choice is still
        // open.
        Assert.False(h.Hero.isCatched);
        h.RunSeconds(1.05f);
        Assert.Equal(PlayerController.SelectPanelShown, panel.AnchoredPosition);
        // The sighting replaced the drawn route with a single stop, the enemy's own cell.
        Assert.Equal([(3, 3)], h.Route());

        // The weapon's number serves as the child index, so the panel's children must stay in the
        // order of the enum.
        Tap(h, ui.selectPanel.Transform.GetChild((int)WeaponButton.Weapon.Cucumber).Object);
        Assert.True(h.Hero.isSelectedWeapon);
        Assert.Equal(WeaponCatalogue.Cucumber.StrikeRange, h.Hero.attackRange);

        // isKilled is set when the strike begins. The blow that drops the body lands later.
        h.RunUntil(() => enemy.isKilled, timeoutSeconds: 3f, what: "the strike");
        // Choosing the weapon cleared this flag, so it is true here because the ray met the enemy
        // again at strike range.
        Assert.True(h.Hero.isRayChecked);
        Assert.False(enemy.lineRenderer.Enabled);
        h.RunSeconds(0.6f);
        Assert.Equal(PlayerController.SelectPanelHidden, panel.AnchoredPosition);
    }

    [Fact]
    public void A_hero_seen_while_the_weapon_panel_waits_chooses_nothing_and_the_panel_goes()
    {
        using var h = new GameHarness();
        UIManager ui = UIManager.Instance!;
        RectTransform panel = ui.selectPanel.GetComponent<RectTransform>()!;
        EnemyController enemy = h.Level.enemiesControllers[0];
        // A known, ample sum: if a tap below bought something, the balance checked afterwards
        // would differ.
        h.Game.money = 100_000;
        WalkToThePanel(h);
        Assert.Equal(PlayerController.SelectPanelShown, panel.AnchoredPosition);

        // The guard sees him as he meets it, which a walk into its sight and onto its line at once can bring.
        Vector3 eye = enemy.Transform.Position + Vector3.UnitY * 1.2f;
        // Eye and target are both raised by 1.2 m, so the ray runs level, above the floor and into
        // the hero's body.
        Vector3 hero = h.Hero.Transform.Position + Vector3.UnitY * 1.2f;
        // Calls the enemy's hit check directly instead of waiting for its turn. This gives the
        // rare case where the hero is caught with the panel already open.
        enemy.RayCastHitPlayer(eye, Vector3.Normalize(hero - eye), 10f);
        Assert.True(h.Hero.isCatched);

        Tap(h, ui.selectPanel.Transform.GetChild((int)WeaponButton.Weapon.Cucumber).Object);
        Assert.False(h.Hero.isSelectedWeapon, "an owned weapon tapped after the sighting armed the hero");
        // The cucumber stood for an owned weapon; the box is still locked, and its tap would
        // normally lead to an offer. Both paths have to be closed once he is caught.
        Tap(h, ui.selectPanel.Transform.GetChild((int)WeaponButton.Weapon.Box).Object);
        Assert.False(ui.newWeaponPanel.ActiveSelf, "a locked weapon tapped after the sighting opened its offer");
        Assert.Equal(100_000, h.Game.money);
        h.RunSeconds(0.7f);
        Assert.Equal(PlayerController.SelectPanelHidden, panel.AnchoredPosition);
        // Being caught must still run through to the lose panel, and no offer may have opened in
        // the meantime.
        h.RunUntil(() => ui.losePanel.ActiveSelf, timeoutSeconds: 5f, what: "the lose panel");
        Assert.False(ui.newWeaponPanel.ActiveSelf);
    }

    [Fact]
    public void On_the_first_level_the_swing_kills_the_enemy_and_the_walk_onto_its_cell_wins()
    {
        using var h = new GameHarness();
        UIManager ui = UIManager.Instance!;
        EnemyController enemy = h.Level.enemiesControllers[0];
        WalkToThePanel(h);
        Tap(h, ui.selectPanel.Transform.GetChild((int)WeaponButton.Weapon.Cucumber).Object);

        // The enemy count falls at the blow, later than isKilled, so waiting for it makes sure the
        // ragdoll and collider have changed before they are checked.
        h.RunUntil(() => h.Level.enemiesCount == 0, timeoutSeconds: 4f, what: "the blow");
        Assert.True(enemy.isKilled);
        Assert.Equal(RagdollState.Dead, enemy.ragdoll.State);
        Assert.False(enemy.collider.Enabled);
        h.RunUntil(() => ui.successPanel.ActiveSelf, timeoutSeconds: 4f, what: "the win");
        // The win comes on arrival, so the hero must stand within 2 cm of the enemy's cell when
        // the panel opens.
        Assert.True(Vector3.Distance(h.WaypointAt(3, 3), h.Hero.Transform.Position) <= 0.02f);
        Assert.Equal("+500", ui.levelMoneyText.Content);
        Assert.False(ui.losePanel.ActiveSelf);
    }

    [Fact]
    public void On_the_first_level_walking_into_the_enemy_s_row_gets_the_hero_shot_and_the_lose_panel_opens_2_6_seconds_later()
    {
        using var h = new GameHarness();
        UIManager ui = UIManager.Instance!;
        // The route climbs the first column to (0, 3), which shares its row with the enemy on (3,
        // 3).
        h.DrawRoute((0, 0), (0, 1), (0, 2), (0, 3));
        h.RunUntil(() => h.Hero.isCatched, what: "the catch");
        // He walks in without having sighted the enemy, so no weapon panel stands between the
        // catch and the shot.
        Assert.False(h.Hero.isRayChecked);
        // The pending PlayerDeath call is the sign that the shot has been fired; its time starts
        // the measurement.
        h.RunUntil(() => h.Hero.IsScheduled("PlayerDeath"), timeoutSeconds: 3f, what: "the shot");
        double shot = h.World.Time.Now;
        h.RunUntil(() => ui.losePanel.ActiveSelf, timeoutSeconds: 4f, what: "the lose panel");
        // The window around 2.6 s leaves room for both moments being noticed at a frame's end.
        Assert.InRange(h.World.Time.Now - shot, 2.58, 2.64);
        // The view has passed from the hero's own camera to the fake one, which the retry has to
        // undo.
        Assert.False(h.Hero.mCamera.Enabled);
        Assert.True(h.Hero.fakeCamera.Enabled);
        Assert.Equal(RagdollState.Dead, h.Hero.ragdoll.State);
        Assert.False(ui.successPanel.ActiveSelf);
    }

    [Fact]
    public void A_retry_after_the_hero_was_shot_stands_him_and_the_enemy_up_again()
    {
        using var h = new GameHarness();
        UIManager ui = UIManager.Instance!;
        EnemyController enemy = h.Level.enemiesControllers[0];
        // Taken before the walk, so it holds the enemy's starting direction for the comparison
        // after the retry.
        Quaternion enemyFacing = enemy.Transform.Rotation;
        h.DrawRoute((0, 0), (0, 1), (0, 2), (0, 3));
        h.RunUntil(() => ui.losePanel.ActiveSelf, timeoutSeconds: 8f, what: "the lose panel");

        // What the retry does once its coins have landed.
        ui.losePanel.SetActive(false);
        UIManager.RestartLevel();
        // Gives the level's set-up time to finish; isInitOver then confirms it before the other
        // values are read.
        h.RunSeconds(1f);
        Assert.True(h.Game.isInitOver);
        Assert.False(h.Hero.isCatched);
        Assert.True(h.Hero.mCamera.Enabled);
        Assert.Equal(70f, h.Hero.mCamera.FieldOfView);
        Assert.False(h.Hero.fakeCamera.Enabled);
        Assert.Equal(RagdollState.Alive, h.Hero.ragdoll.State);
        Assert.True(Vector3.Distance(h.WaypointAt(0, 0), h.Hero.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(h.WaypointAt(3, 3), enemy.Transform.Position) < 1e-4f);
        // The absolute value accepts either sign of the quaternion, as both describe the same
        // facing.
        Assert.True(MathF.Abs(Quaternion.Dot(enemyFacing, enemy.Transform.Rotation)) > 0.9999f);

        // The enemy looks again: the same walk is caught again.
        Assert.True(h.DrawingOpen);
        // Repeating the walk shows that the enemy's sight works again, which its restored position
        // and facing alone would not prove.
        h.DrawRoute((0, 0), (0, 1), (0, 2), (0, 3));
        h.RunUntil(() => h.Hero.isCatched, what: "the second catch");
    }
}
