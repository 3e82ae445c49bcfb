using FiveSteps.Engine;

/// <summary>
/// How fast the hero's walk and the enemy turn play: the player's setting of 1x, 2x or 3x, and 4x while Space is
/// held outside a panel. It works only through the clock's time scale, and only from the release of a route until
/// drawing reopens, so every rule keeps its timing in game time and drawing, choosing a weapon, a catch and the
/// panels run at normal speed. A frozen or paused clock (time scale 0) is left alone.
/// </summary>
public sealed class PlaySpeed : Singleton<PlaySpeed>
{
    /// <summary>Preference key of the setting.</summary>
    public const string PreferenceKey = "PlaySpeed";

    public const int Slowest = 1;
    public const int Fastest = 3;

    /// <summary>The factor while Space is held.</summary>
    public const int Boost = 4;

    private int _setting = Slowest;

    /// <summary>The chosen speed, 1 to 3 (a value outside is brought inside); stored at once.</summary>
    public int setting
    {
        get => _setting;
        set
        {
            _setting = Math.Clamp(value, Slowest, Fastest);
            World.Preferences.SetInt(PreferenceKey, _setting);
        }
    }

    /// <summary>The factor applied in this frame: 1 outside a turn's walk, otherwise the setting or the boost.</summary>
    public float Factor { get; private set; } = 1f;

    /// <summary>Reads the stored setting; a missing or broken value is 1x.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        _setting = Math.Clamp(World.Preferences.GetInt(PreferenceKey, Slowest), Slowest, Fastest);
    }

    protected override void OnUpdate()
    {
        Factor = !IsTurnPlaying ? 1f : World.Input.KeyHeld(Key.Space) ? Boost : _setting;
        if (Time.TimeScale != 0f) Time.TimeScale = Factor;
    }

    /// <summary>Leaving the scene leaves the clock at its normal pace.</summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Time.TimeScale != 0f) Time.TimeScale = 1f;
    }

    /// <summary>
    /// Between a route's release and the next drawing: the radar away or coming back, the enemy turn due or
    /// running; but not while the hero is caught, a weapon is being chosen, a panel is up or a level restarts.
    /// </summary>
    public static bool IsTurnPlaying
    {
        get
        {
            if (DrawLine.Instance is not { } drawLine || PlayerController.Instance is not { } hero || GameManager.Instance is not { } game) return false;
            if (hero.isCatched || !game.isInitOver || (hero.isRayChecked && !hero.isSelectedWeapon)) return false;
            if (UIManager.Instance is { } ui && (ui.losePanel.ActiveSelf || ui.successPanel.ActiveSelf || ui.newWeaponPanel.ActiveSelf)) return false;
            return drawLine.isLittleMap || drawLine.isLineCompleted || game.isEnemyMove || hero.IsEnemyTurnDue;
        }
    }
}
