namespace FiveSteps.Engine;

/// <summary>How a world is set up: where it stores its files and how its randomness is seeded.</summary>
public sealed class WorldOptions
{
    /// <summary>Folders for saves, shipped data and tools; null keeps everything in memory-only defaults under the temp folder.</summary>
    public StoragePaths? Storage { get; init; }

    /// <summary>Seed of <see cref="World.Random"/>; null seeds from the clock.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>Whether log lines also go to the console.</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>File name of the preference store inside the persistent folder; null keeps preferences in memory.</summary>
    public string? PreferencesFile { get; init; } = "preferences.json";
}
