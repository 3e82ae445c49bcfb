using FiveSteps.Engine;

/// <summary>The window mode setting: windowed or fullscreen, kept in the preference store and handed to the host.</summary>
public static class WindowMode
{
    /// <summary>Preference key: 1 fullscreen, 0 (or missing) windowed.</summary>
    public const string PreferenceKey = "Fullscreen";

    /// <summary>Asks the host for the stored mode; run once at start.</summary>
    public static void Load(World world) => world.Window.Fullscreen = world.Preferences.GetInt(PreferenceKey, 0) == 1;

    /// <summary>Asks the host for <paramref name="fullscreen"/> and stores it.</summary>
    public static void Set(World world, bool fullscreen)
    {
        world.Window.Fullscreen = fullscreen;
        world.Preferences.SetInt(PreferenceKey, fullscreen ? 1 : 0);
    }
}
