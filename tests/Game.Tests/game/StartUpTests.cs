/*
 * Checks two things the game relies on at start-up: GameSDK is created ahead of other components
 * in the same build, and objects marked to persist outlive a scene load. Log lines reveal the
 * creation order, and object liveness after LoadScene reveals what was kept.
 */
using FiveSteps.Engine;

namespace FiveSteps.Game.Tests;

public sealed class StartUpTests : IDisposable
{
    private readonly SceneFixture _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void GameSDK_sets_up_before_the_components_built_ahead_of_it_and_logs_one_line()
    {
        _scene.World.Build(() =>
        {
            // The logger is added first on purpose: the SDK line can then lead the log only
            // through creation order, not through the order of adding.
            _scene.World.CreateObject("early").AddComponent<CreationLogger>();
            _scene.World.CreateObject("sdk").AddComponent<GameSDK>();
            return 0;
        });

        Assert.Equal(new[] { PublisherSdk.SetUpLine, "CreationLogger created" }, _scene.LogLines.Select(l => l.Line));
    }

    [Fact]
    public void GameSDK_and_DontDestroyBehaviour_keep_their_objects_across_a_scene_load()
    {
        _scene.World.Scenes.Register(1, w => w.CreateObject("scene one"));
        SceneObject sdk = _scene.Create<GameSDK>("sdk").Object;
        SceneObject holder = _scene.World.CreateObject("holder");
        SceneObject kept = _scene.World.Build(() =>
        {
            // The object starts under a parent that the load destroys, so it survives only if it
            // has been detached, which the null parent confirms.
            SceneObject obj = _scene.World.CreateObject("kept", holder.Transform);
            obj.AddComponent<DontDestroyBehaviour>();
            return obj;
        });
        SceneObject plain = _scene.World.CreateObject("plain");

        _scene.World.LoadScene(1);

        Assert.True(sdk.IsAlive);
        Assert.True(kept.IsAlive);
        Assert.Null(kept.Transform.Parent);
        Assert.False(plain.IsAlive);
        Assert.False(holder.IsAlive);
        Assert.NotNull(_scene.World.FindObject("scene one"));
    }

    private sealed class CreationLogger : Component
    {
        protected override void OnCreate() => World.Log.Info("CreationLogger created");
    }
}
