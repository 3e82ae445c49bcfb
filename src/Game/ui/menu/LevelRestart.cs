/// <summary>
/// Restarting the level from the keyboard or the pause menu: the level starts over as after a lost attempt, but
/// nothing is paid and nothing is saved. It is only offered while the player plans a route, so no walk, enemy turn,
/// encounter or result panel is cut short.
/// </summary>
public static class LevelRestart
{
    /// <summary>Whether a restart may happen now: drawing is open (the clock's pause aside) and no panel is shown.</summary>
    public static bool CanRestart
    {
        get
        {
            if (DrawLine.Instance is not { IsAlive: true } drawLine || UIManager.Instance is not { } ui) return false;
            if (drawLine.isLineCompleted || drawLine.isLittleMap || ui.isReceiveAward) return false;
            if (ui.losePanel.ActiveSelf || ui.successPanel.ActiveSelf || ui.newWeaponPanel.ActiveSelf) return false;
            return GameManager.Instance is { isEnemyMove: false, isInitOver: true }
                && PlayerController.Instance is { IsEnemyTurnDue: false, isStartMove: false, isRayChecked: false };
        }
    }

    /// <summary>Restarts the level when <see cref="CanRestart"/>; returns whether it did.</summary>
    public static bool TryRestart()
    {
        if (!CanRestart) return false;
        LevelInfo level = LevelManager.Instance!.levelInfo!;
        level.enemiesCount = level.enemiesControllers.Count;
        VibratorManager.Trigger(HapticTypes.Selection);
        UIManager.RestartLevel();
        return true;
    }
}
