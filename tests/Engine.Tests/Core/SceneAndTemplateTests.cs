/*
 * Checks how objects come into a world as a whole, from templates, scenes and builds, and when
 * they leave it. The tests rely on one rule: creation steps and removals wait for the end of the
 * running build or frame, so code inside never meets a half-built or vanished object. Configured
 * records what its creation step saw, and recorders journal the scene changes.
 */
using FiveSteps.Engine;

namespace FiveSteps.Engine.Tests.Core;

public class SceneAndTemplateTests
{
    private sealed class Configured : Component
    {
        public int Value { get; set; }

        /// <summary>
        /// Stays -1 until the creation step has run, so a step that never ran differs from one that
        /// saw an unset 0.
        /// </summary>
        public int SeenAtCreation { get; private set; } = -1;

        protected override void OnCreate() => SeenAtCreation = Value;
    }

    private static Template Crate(string name = "Crate") => new(name, w =>
    {
        SceneObject root = w.CreateObject(name);
        // The value is assigned after AddComponent returns, so a creation step run at once would
        // see 0 instead of 7.
        root.AddComponent<Configured>().Value = 7;
        w.CreateObject("Lid", root.Transform).AddComponent<Configured>().Value = 8;
        return root;
    });

    [Fact]
    public void Template_copies_are_configured_before_their_creation_steps()
    {
        World world = Worlds.Quiet();
        world.Resources.Register("Prefabs/Crate", Crate());

        // Backslashes and slashes must lead to the same registered template.
        SceneObject a = world.Instantiate(@"Prefabs\Crate");
        SceneObject b = world.Instantiate("Prefabs/Crate");

        Assert.NotSame(a, b);
        Assert.Equal(7, a.GetComponent<Configured>()!.SeenAtCreation);
        Assert.Equal(8, a.Transform.Find("Lid")!.Object.GetComponent<Configured>()!.SeenAtCreation);
        Assert.Throws<KeyNotFoundException>(() => world.Instantiate("Prefabs/Missing"));
    }

    [Fact]
    public void Scene_load_replaces_everything_but_survivors_at_end_of_frame()
    {
        World world = Worlds.Quiet();
        var journal = new List<string>();
        world.Scenes.Register(0, w => w.CreateObject("first").AddComponent(new Recorder
        {
            Journal = journal,
            Label = "first",
            OnUpdateHook = r =>
            {
                // Called during an update, so the load waits for the end of the frame and the
                // calling object stays alive until then.
                w.LoadScene(1);
                Assert.True(r.Object.IsAlive);
            },
        }));
        world.Scenes.Register(1, w => w.CreateObject("second").AddComponent(new Recorder
        {
            Journal = journal,
            Label = "second",
            OnStartHook = _ => w.CreateObject("keeper").KeepOnSceneLoad(),
        }));
        // Outside a frame the load takes effect at once, as the index shows without a step.
        world.LoadScene(0);
        Assert.Equal(0, world.SceneIndex);

        world.Step(0.01f);
        Assert.Null(world.FindObject("first"));
        Assert.NotNull(world.FindObject("second"));
        // Second's start step runs here and creates the keeper, which must then survive the reload
        // of the same scene below.
        world.Step(0.01f);
        world.LoadScene(1);

        Assert.NotNull(world.FindObject("keeper"));
        Assert.Contains("first:destroy", journal);
        Assert.Equal(2, journal.Count(e => e == "second:create"));
        Assert.Throws<ArgumentOutOfRangeException>(() => world.LoadScene(9));
    }

    [Fact]
    public void Object_destroyed_during_its_own_build_goes_once_the_build_ends()
    {
        World world = Worlds.Quiet();
        SceneObject? doomed = null;
        world.Build(() =>
        {
            doomed = world.CreateObject("doomed");
            doomed.Destroy();
            Assert.True(doomed.IsAlive);
            return 0;
        });
        // No frame is stepped; the end of the build alone carries out the removal.
        Assert.False(doomed!.IsAlive);
    }
}
