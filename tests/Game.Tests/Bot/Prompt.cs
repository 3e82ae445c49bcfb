using FiveSteps.Game.Tests.Harness;

namespace FiveSteps.Game.Tests.Bot;

/// <summary>What the game is waiting for the player to do; <see cref="None"/> while it plays on by itself.</summary>
public enum Prompt
{
    None,
    Drawing,
    WeaponChoice,
    Offer,
    Success,
    Lose,

    /// <summary>The levels screen: after the last level's win, the player picks a level or goes on.</summary>
    Levels,
}

public static class Prompts
{
    /// <summary>
    /// Reads the prompt off the game's state. An open offer counts before the weapon choice it belongs to; a result
    /// panel before anything else; drawing only while the route has a start to draw from (two panels at once, or drawing behind one, is for the rules to judge).
    /// </summary>
    public static Prompt Read(GameHarness h)
    {
        UIManager ui = h.Ui;
        if (LevelSelect.Instance is { IsAlive: true } select && select.IsShowing) return select.screen.ActiveSelf ? Prompt.Levels : Prompt.None;
        if (ui.successPanel.ActiveSelf) return Prompt.Success;
        if (ui.losePanel.ActiveSelf) return Prompt.Lose;
        if (ui.newWeaponPanel.ActiveSelf) return Prompt.Offer;
        PlayerController hero = h.Hero;
        if (hero.isRayChecked && !hero.isSelectedWeapon && !hero.isCatched) return Prompt.WeaponChoice;
        // Between a level's replacement and the new level's first frame the route has no start: nothing can be drawn.
        return h.DrawingOpen && h.Drawing.currentPointArr is { IsAlive: true } ? Prompt.Drawing : Prompt.None;
    }
}
