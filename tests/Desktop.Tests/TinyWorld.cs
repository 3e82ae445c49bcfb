using FiveSteps.Engine;

namespace FiveSteps.Desktop.Tests;

/// <summary>A one-scene world for driving the hosts without the game: a recorder that notes what it saw each frame.</summary>
public static class TinyWorld
{
    public static GameLaunch Launch(Action<World>? buildScene = null) =>
        new(options =>
        {
            var world = new World(GameLaunch.WorldOptionsFor(options, logToConsole: false));
            world.Scenes.Register(0, w =>
            {
                w.CreateObject("Recorder").AddComponent<FrameRecorder>();
                buildScene?.Invoke(w);
            });
            return world;
        }, FirstScene: 0);
}
