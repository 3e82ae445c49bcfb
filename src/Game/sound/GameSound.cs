/// <summary>
/// The game's sound effects, one per moment that makes one. Raised through the world's audio service; the desktop
/// makes a sound for each.
/// </summary>
public enum GameSound
{
    /// <summary>A step added to the route on the radar.</summary>
    StepDrawn,

    /// <summary>The pointer reached a cell the route cannot step to: a wall, a ledge, a diagonal, no steps left.</summary>
    StepRefused,

    /// <summary>The pointer let go of a route: the radar leaves and the hero sets off.</summary>
    RouteReleased,

    /// <summary>One of the hero's footsteps while he walks.</summary>
    Footstep,

    /// <summary>The weapon panel slides in at the sight of an enemy.</summary>
    WeaponPanel,

    /// <summary>An owned weapon taken for the encounter.</summary>
    WeaponChosen,

    /// <summary>A locked weapon offered on the new-weapon panel.</summary>
    WeaponOffer,

    /// <summary>The weapons' blows; each catalogue weapon names its own.</summary>
    CucumberStrike,
    FishStrike,
    BoxStrike,
    HammerStrike,
    PanStrike,

    /// <summary>A guard drops to the floor.</summary>
    GuardFalls,

    /// <summary>A guard has seen the hero.</summary>
    HeroCaught,

    /// <summary>A guard's pistol fires at the hero.</summary>
    GuardShot,

    /// <summary>The award's coins take off towards the counter.</summary>
    CoinsFly,

    /// <summary>The money counter counts an award up.</summary>
    CoinCount,

    /// <summary>A weapon bought.</summary>
    Purchase,

    /// <summary>The success panel opens.</summary>
    LevelCleared,

    /// <summary>The lose panel opens.</summary>
    LevelFailed,

    /// <summary>A button of a panel or menu pressed.</summary>
    MenuClick,
}
