/// <summary>Which sound each weapon's blow makes.</summary>
public static class WeaponSounds
{
    /// <summary>The blow of <paramref name="weapon"/>; a kind outside the five strikes as the cucumber does.</summary>
    public static GameSound Strike(DamageObject.WeaponType weapon) => weapon switch
    {
        DamageObject.WeaponType.Fish => GameSound.FishStrike,
        DamageObject.WeaponType.Box => GameSound.BoxStrike,
        DamageObject.WeaponType.Hummer => GameSound.HammerStrike,
        DamageObject.WeaponType.Pan => GameSound.PanStrike,
        _ => GameSound.CucumberStrike,
    };
}
