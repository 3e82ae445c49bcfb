using FiveSteps.Engine;

namespace FiveSteps.Desktop;

/// <summary>A started game as a host runs it: its world, stepped frame by frame, with the launch told whenever another scene has loaded.</summary>
public sealed class GameSession
{
    private readonly GameLaunch _launch;
    private readonly HostOptions _options;
    private int _sceneIndex = -1;

    internal GameSession(World world, GameLaunch launch, HostOptions options)
    {
        World = world;
        _launch = launch;
        _options = options;
    }

    public World World { get; }

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/>; a scene it loaded is reported before the next frame.</summary>
    public void Step(float realDeltaSeconds)
    {
        World.Step(realDeltaSeconds);
        NoticeSceneLoad();
    }

    internal void NoticeSceneLoad()
    {
        // The world tells loads apart by their index only, so a scene that reloads itself goes unreported.
        if (World.SceneIndex == _sceneIndex) return;
        _sceneIndex = World.SceneIndex;
        _launch.SceneLoaded?.Invoke(World, _options);
    }
}
