using FiveSteps.Engine;

namespace FiveSteps.Desktop;

/// <summary>
/// How a host gets its game: a world made for the options (scenes and templates registered, nothing loaded yet)
/// and the scene to load once the host has set up the screen facts and input. <see cref="LevelCount"/>, when
/// known, lets a start level past the last one be refused before anything opens. <see cref="MinimumWindow"/>, when
/// given, is the smallest window the game stays readable in: the window opens at least that large and is kept so.
/// </summary>
public sealed record GameLaunch(Func<HostOptions, World> CreateWorld, int? FirstScene, Func<int>? LevelCount = null)
{
    public (int Width, int Height)? MinimumWindow { get; init; }

    /// <summary>The world options a host run uses: the data folder from the options (or the user's), the seed, console logging.</summary>
    public static WorldOptions WorldOptionsFor(HostOptions options, bool logToConsole = true) => new()
    {
        Storage = StoragePaths.ForUser("FiveSteps", options.DataDir),
        RandomSeed = options.Seed,
        LogToConsole = logToConsole,
    };

    /// <summary>Makes the world and loads the first scene, after <paramref name="prepare"/> has set up the device facts.</summary>
    public World Start(HostOptions options, Action<World> prepare) => Start(CreateWorld(options), prepare);

    /// <summary>Loads the first scene of a world made by <see cref="CreateWorld"/>, after <paramref name="prepare"/> has set up the device facts.</summary>
    public World Start(World world, Action<World> prepare)
    {
        world.Device.Version = ProductVersion.Current;
        prepare(world);
        if (FirstScene is int scene) world.LoadScene(scene);
        return world;
    }
}
