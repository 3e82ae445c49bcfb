/*
 * Checks that a host calls the launch's SceneLoaded hook for each scene after it is built and
 * before its components start. Loader moves the world from scene 0 to scene 1 during a short
 * headless run, the hook writes a number into the scene's Marked component, and that component
 * copies the number when it starts.
 */
using FiveSteps.Engine;

namespace FiveSteps.Desktop.Tests;

public class SceneLoadTests
{
    /// <summary>Notes whether the host's scene hook reached it before its first frame.</summary>
    private sealed class Marked : Component
    {
        public int Mark;

        /// <summary>
        /// Stays -1 until OnStart runs; 0 would mean that it started before the hook had set Mark.
        /// </summary>
        public int MarkAtStart { get; private set; } = -1;

        protected override void OnStart() => MarkAtStart = Mark;
    }

    /// <summary>Loads scene 1 from its third frame.</summary>
    private sealed class Loader : Component
    {
        private int _frames;

        protected override void OnUpdate()
        {
            // Compares for equality, so the load is requested once even if more updates follow.
            if (++_frames == 3) World.LoadScene(1);
        }
    }

    [Fact]
    public void TheLaunchHearsOfEachSceneBeforeItsFirstFrame()
    {
        var loads = new List<int>();
        var launch = new GameLaunch(options =>
        {
            var world = new World(GameLaunch.WorldOptionsFor(options, logToConsole: false));
            world.Scenes.Register(0, w =>
            {
                w.CreateObject("Loader").AddComponent<Loader>();
                w.CreateObject("First").AddComponent<Marked>();
            });
            world.Scenes.Register(1, w => w.CreateObject("Second").AddComponent<Marked>());
            return world;
        }, FirstScene: 0)
        {
            SceneLoaded = (world, _) =>
            {
                loads.Add(world.SceneIndex);
                world.FindComponent<Marked>()!.Mark = 10 + world.SceneIndex;
            },
        };

        // The run has to last past Loader's third frame and into scene 1.
        World world = HeadlessHost.RunWorld(new HostOptions { Headless = true, Seconds = 0.2f }, launch);

        Assert.Equal([0, 1], loads);
        Marked second = world.FindComponent<Marked>()!;
        Assert.Equal("Second", second.Object.Name);
        // 10 + scene index 1, so the hook came before OnStart.
        Assert.Equal(11, second.MarkAtStart);
    }
}
