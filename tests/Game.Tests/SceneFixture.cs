using FiveSteps.Engine;
using FiveSteps.Game.Scenes;

namespace FiveSteps.Game.Tests;

/// <summary>
/// A headless world made as the game makes its worlds (its layers, templates and scenes), with its own temporary
/// data folder and a recorded log; no scene is loaded. Disposing it destroys every object, so no singleton
/// registration leaks into the next test.
/// </summary>
public sealed class SceneFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public SceneFixture()
    {
        DataDir = Directory.CreateTempSubdirectory("fivesteps-game-tests-").FullName;
        World = GameSetup.CreateWorld(new WorldOptions
        {
            Storage = new StoragePaths(DataDir, Path.Combine(DataDir, "StreamingAssets"), DataDir),
            RandomSeed = 1,
            LogToConsole = false,
            PreferencesFile = null,
        });
        World.Log.AddSink((level, line) => LogLines.Add((level, line)));
    }

    public World World { get; }

    public string DataDir { get; }

    public List<(LogLevel Level, string Line)> LogLines { get; } = new();

    public string SavePath => Path.Combine(DataDir, GameData.FileName);

    /// <summary>Builds a root object with one component, configured before its creation step runs.</summary>
    public T Create<T>(string name, Action<T>? configure = null) where T : Component, new() =>
        World.Build(() =>
        {
            T component = World.CreateObject(name).AddComponent<T>();
            configure?.Invoke(component);
            return component;
        });

    /// <summary>Runs <paramref name="action"/> with this world as the thread's current one (outside a frame), so static logging reaches its log.</summary>
    public void Within(Action action) => World.Build(() =>
    {
        action();
        return 0;
    });

    /// <summary>Runs one frame in whose per-frame pass <paramref name="action"/> runs.</summary>
    public void StepWith(Action action) => FrameHook.Step(World, Frame, action);

    public void Dispose()
    {
        foreach (SceneObject root in World.Roots.ToArray()) World.Destroy(root);
        GameManager.mainPath = "";
        Directory.Delete(DataDir, recursive: true);
    }
}
