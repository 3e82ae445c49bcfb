using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.UI;
using FiveSteps.Game.Tests.Harness;

namespace FiveSteps.Game.Tests;

/// <summary>Encounters in the real game scene, played through the radar and the HUD as the player does.</summary>
public sealed class EncounterGameTests
{
    /// <summary>Taps the middle of the HUD element <paramref name="element"/>.</summary>
    private static void Tap(GameHarness h, SceneObject element)
    {
        Vector2 at = element.GetComponent<RectTransform>()!.ScreenRect.Center;
        h.Pointer.Press(at);
        h.Step();
        h.Pointer.Release();
        h.Step();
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
        Assert.False(h.Hero.isCatched);
        h.RunSeconds(1.05f);
        Assert.Equal(PlayerController.SelectPanelShown, panel.AnchoredPosition);
        Assert.Equal([(3, 3)], h.Route());

        Tap(h, ui.selectPanel.Transform.GetChild((int)WeaponButton.Weapon.Cucumber).Object);
        Assert.True(h.Hero.isSelectedWeapon);
        Assert.Equal(PlayerController.StrikeRange, h.Hero.attackRange);

        h.RunUntil(() => enemy.isKilled, timeoutSeconds: 3f, what: "the strike");
        Assert.True(h.Hero.isRayChecked);
        Assert.False(enemy.lineRenderer.Enabled);
        h.RunSeconds(0.6f);
        Assert.Equal(PlayerController.SelectPanelHidden, panel.AnchoredPosition);
    }
}
