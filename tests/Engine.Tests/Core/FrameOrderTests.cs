/*
 * Pins down what happens in which order within a frame: creation, start, update, physics steps,
 * destruction, and how the clock turns frame time into game time. Recorders write their steps into
 * a list, often shared between several of them, and a test compares that list with the expected
 * sequence or counts its physics entries. Hooks on the recorders add or destroy things in the
 * middle of a frame. Clock tests set the time scale, pause, step length or step cap before
 * stepping. A separate class checks that a world which has settled allocates nothing per frame.
 */
using FiveSteps.Engine;
using FiveSteps.Testing;

namespace FiveSteps.Engine.Tests.Core;

public class FrameOrderTests
{
    [Fact]
    public void Steps_follow_execution_order_then_creation_order()
    {
        World world = Worlds.Quiet();
        var journal = new List<string>();
        // Build holds back the creation steps until the delegate returns, so the four components
        // can be sorted by execution order (-10, the default, 100) and, among equals, by the order
        // they were added: "a" before "b".
        world.Build(() =>
        {
            SceneObject o = world.CreateObject("o");
            o.AddComponent(new LateRecorder { Journal = journal, Label = "late" });
            o.AddComponent(new Recorder { Journal = journal, Label = "a" });
            o.AddComponent(new EarlyRecorder { Journal = journal, Label = "early" });
            o.AddComponent(new Recorder { Journal = journal, Label = "b" });
            Assert.Empty(journal);
            return o;
        });

        Assert.Equal(
            new[] { "early:create", "early:enable", "a:create", "a:enable", "b:create", "b:enable", "late:create", "late:enable" },
            journal);

        journal.Clear();
        // 0.01 s is half the default physics step of 0.02 s, so no physics entries mix into the
        // expected list.
        world.Step(0.01f);
        Assert.Equal(
            new[] { "early:start", "a:start", "b:start", "late:start", "early:update", "a:update", "b:update", "late:update" },
            journal);
    }

    [Fact]
    public void Component_added_during_start_pass_starts_in_same_pass_after_the_others()
    {
        World world = Worlds.Quiet();
        var journal = new List<string>();
        SceneObject o = world.CreateObject("o");
        o.AddComponent(new Recorder
        {
            Journal = journal,
            Label = "first",
            OnStartHook = r => r.Object.AddComponent(new EarlyRecorder { Journal = journal, Label = "spawned" }),
        });
        o.AddComponent(new LateRecorder { Journal = journal, Label = "late" });
        journal.Clear();

        world.Step(0.01f);

        // Outside a build the spawned component is created and enabled at once, inside the running
        // start pass. Its start comes after "late" despite its lower execution order, but from the
        // update pass on it takes its sorted place and goes first.
        Assert.Equal(
            new[] { "first:start", "spawned:create", "spawned:enable", "late:start", "spawned:start", "spawned:update", "first:update", "late:update" },
            journal);
    }

    [Fact]
    public void Component_added_during_update_waits_for_next_frame()
    {
        World world = Worlds.Quiet();
        var journal = new List<string>();
        bool spawned = false;
        world.CreateObject("o").AddComponent(new Recorder
        {
            Journal = journal,
            Label = "host",
            OnUpdateHook = r =>
            {
                // The hook runs in each frame, so the flag keeps it from adding another component
                // in the second one.
                if (spawned) return;
                spawned = true;
                r.Object.AddComponent(new EarlyRecorder { Journal = journal, Label = "new" });
            },
        });
        world.Step(0.01f);
        journal.Clear();

        world.Step(0.01f);

        // The two frames together make 0.02 s, enough for a physics step, which is not what this
        // test is about.
        Assert.Equal(new[] { "new:start", "new:update", "host:update" }, journal.Where(e => !e.EndsWith(":physics")));
    }

    [Fact]
    public void Destruction_takes_effect_at_end_of_frame_with_children()
    {
        World world = Worlds.Quiet();
        var journal = new List<string>();
        SceneObject parent = world.CreateObject("parent");
        SceneObject child = world.CreateObject("child", parent.Transform);
        child.AddComponent(new Recorder { Journal = journal, Label = "child" });
        parent.AddComponent(new Recorder
        {
            Journal = journal,
            Label = "parent",
            OnUpdateHook = r =>
            {
                // Destroy only marks the object. It stays alive for the rest of the frame, so the
                // remaining steps of that frame still find it whole.
                r.Object.Destroy();
                Assert.True(r.Object.IsAlive);
                Assert.True(r.Object.IsDestroyPending);
            },
        });
        journal.Clear();

        world.Step(0.01f);

        // The child's component was added first and so runs first. At the end of the frame the
        // child is disabled and destroyed completely before its parent.
        Assert.Equal(
            new[] { "child:start", "parent:start", "child:update", "parent:update", "child:disable", "child:destroy", "parent:disable", "parent:destroy" },
            journal);
        Assert.False(parent.IsAlive);
        Assert.False(child.IsAlive);
        Assert.Empty(world.Roots);
    }

    [Fact]
    public void Creation_waits_until_object_is_active()
    {
        World world = Worlds.Quiet();
        var journal = new List<string>();
        SceneObject panel = world.CreateObject("panel");
        // Deactivated before the component is added, so creation is held back until the object
        // first becomes active.
        panel.SetActive(false);
        panel.AddComponent(new Recorder { Journal = journal, Label = "p" });
        world.Step(0.01f);
        Assert.Empty(journal);

        panel.SetActive(true);
        world.Step(0.01f);
        panel.SetActive(false);

        // Create and enable come from the activation, start and update from the next frame, and
        // disable from the deactivation at once, without another frame.
        Assert.Equal(new[] { "p:create", "p:enable", "p:start", "p:update", "p:disable" }, journal.Where(e => !e.EndsWith(":physics")));
    }

    /// <summary>
    /// Expected steps are total time over 0.02 s. Four frames of 0.05 s owe 2.5 steps each and
    /// still give 10, so the remainder must carry over. Three frames of 0.1 s owe 5 each, exactly
    /// the default cap, and give 15.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 10, 5)]
    [InlineData(0.02f, 10, 10)]
    [InlineData(0.05f, 4, 10)]
    [InlineData(0.1f, 3, 15)]
    public void Physics_steps_come_from_accumulated_game_time(float dt, int frames, int expectedSteps)
    {
        World world = Worlds.Quiet();
        var journal = new List<string>();
        world.CreateObject("o").AddComponent(new Recorder { Journal = journal, Label = "r" });

        world.Run(frames, dt);

        Assert.Equal(expectedSteps, journal.Count(e => e == "r:physics"));
    }

    [Fact]
    public void Physics_steps_are_capped_per_frame_and_time_scale_applies()
    {
        World world = Worlds.Quiet();
        var journal = new List<string>();
        world.CreateObject("o").AddComponent(new Recorder { Journal = journal, Label = "r" });
        world.Time.FixedDeltaTime = 0.01f;

        // 0.1 s owes ten steps of 0.01 s, but at most five run in one frame.
        world.Step(0.1f);
        Assert.Equal(5, journal.Count(e => e == "r:physics"));

        journal.Clear();
        // At scale 0 no game time builds up for physics, while updates go on once per frame.
        world.Time.TimeScale = 0f;
        world.Run(10, 0.05f);
        Assert.DoesNotContain("r:physics", journal);
        Assert.Equal(10, journal.Count(e => e == "r:update"));
    }

    /// <summary>
    /// Columns are name, step length, cap, frame times, steps run, frames that hit the cap, and
    /// steps dropped. With a cap of two, a 0.1 s frame owes 5 steps and drops 3, so three frames
    /// drop 9. With a leftover, 0.01 s carries half a step, the next frame owes 5.5, five run and
    /// 0.5 is dropped. A frame owing exactly the cap must not count as capped, even if rounding
    /// leaves a trace.
    /// </summary>
    public static TheoryData<string, float, int, float[], int, long, double> CappedFrames => new()
    {
        { "ten steps owed, five run", 0.01f, 5, [0.1f], 5, 1, 5.0 },
        { "a cap of two, three frames", 0.02f, 2, [0.1f, 0.1f, 0.1f], 6, 3, 9.0 },
        { "exactly the cap owed, give or take rounding", 0.015f, 5, [0.075f, 0.075f], 10, 0, 0.0 },
        { "a carried leftover dropped at the cap", 0.02f, 5, [0.01f, 0.1f], 5, 1, 0.5 },
        { "steady sixtieths", 0.02f, 5, Enumerable.Repeat(1f / 60f, 120).ToArray(), 100, 0, 0.0 },
    };

    [Theory]
    [MemberData(nameof(CappedFrames))]
    public void Physics_steps_dropped_at_the_cap_are_counted_on_the_clock(
        string name, float fixedDt, int cap, float[] frames, int expectedSteps, long expectedCapped, double expectedDropped)
    {
        World world = Worlds.Quiet();
        var journal = new List<string>();
        world.CreateObject("o").AddComponent(new Recorder { Journal = journal, Label = "r" });
        world.Time.FixedDeltaTime = fixedDt;
        world.Time.MaxPhysicsStepsPerFrame = cap;
        _ = name;

        foreach (float dt in frames) world.Step(dt);

        Assert.Equal(expectedSteps, journal.Count(e => e == "r:physics"));
        Assert.Equal(expectedCapped, world.Time.CappedPhysicsFrames);
        Assert.Equal(expectedDropped, world.Time.DroppedPhysicsSteps, 3);
    }

    [Fact]
    public void Frame_time_is_clamped_and_scaled()
    {
        World world = Worlds.Quiet();
        world.Time.TimeScale = 0.5f;
        world.Step(3f);
        // The 3 s frame is cut to 0.1 s first and then halved. Scaling first would give 1.5 s,
        // which the limit would turn into 0.1.
        Assert.Equal(0.05f, world.Time.DeltaTime, 6);
        Assert.Equal(0.05, world.Time.Now, 6);
    }

    [Fact]
    public void A_paused_clock_stops_game_time_and_keeps_its_time_scale_for_the_resume()
    {
        World world = Worlds.Quiet();
        var journal = new List<string>();
        world.CreateObject("o").AddComponent(new Recorder { Journal = journal, Label = "r" });
        world.Time.TimeScale = 3f;
        world.Time.Paused = true;

        world.Run(10, 0.05f);

        // Game time stands still, yet updates keep coming and real time advances by ten frames of
        // 0.05 s.
        Assert.Equal((0.0, 0f), (world.Time.Now, world.Time.DeltaTime));
        Assert.DoesNotContain("r:physics", journal);
        Assert.Equal(10, journal.Count(e => e == "r:update"));
        Assert.Equal(0.5, world.Time.RealNow, 6);

        world.Time.Paused = false;
        world.Step(0.01f);
        // 0.01 s at the scale of 3 set before the pause gives 0.03 s.
        Assert.Equal(0.03, world.Time.Now, 6);
    }

    [Theory]
    [InlineData(4f, 1f / 60f)]
    [InlineData(4f, 0.05f)]
    [InlineData(3f, 0.1f)]
    [InlineData(2f, 1f / 30f)]
    public void A_fast_time_scale_never_runs_the_clock_ahead_of_the_physics_steps(float scale, float dt)
    {
        World world = Worlds.Quiet();
        var journal = new List<string>();
        world.CreateObject("o").AddComponent(new Recorder { Journal = journal, Label = "r" });
        world.Time.TimeScale = scale;

        world.Run(30, dt);

        // The scaled frame has its own limit: 0.1 s at scale 3 would be 0.3 s, more than the
        // capped physics steps could follow.
        Assert.True(world.Time.DeltaTime <= GameClock.MaxFrameTime + 1e-6f);
        int steps = journal.Count(e => e == "r:physics");
        // The tolerance is one physics step, since up to that much time may still be waiting for
        // the next one.
        Assert.Equal(world.Time.Now, steps * world.Time.FixedDeltaTime, world.Time.FixedDeltaTime);
    }
}

/// <summary>
/// Measures a world with updates, physics steps, moving transforms and a repeating schedule all
/// running, so an allocation in any of these shows up.
/// </summary>
public class SteadyFrameAllocationTests
{
    /// <summary>
    /// Turns its transform in each update, so frames do real transform work, and counts in plain
    /// fields, which allocates nothing.
    /// </summary>
    private sealed class Spinner : Component
    {
        public int Updates;
        public int PhysicsSteps;

        protected override void OnUpdate()
        {
            Updates++;
            Transform.LocalEulerAngles = new System.Numerics.Vector3(0, Updates, 0);
        }

        protected override void OnPhysicsStep() => PhysicsSteps++;

        /// <summary>
        /// Found by name by the scheduler; left empty so that only the cost of the scheduling is
        /// measured.
        /// </summary>
        public void Tick() { }
    }

    [Fact]
    public void Steady_frames_allocate_nothing()
    {
        Spinner? spinner = null;
        long allocated = SteadyAllocation.Least(() =>
        {
            World world = Worlds.Quiet();
            spinner = world.CreateObject("spinner").AddComponent<Spinner>();
            world.CreateObject("child", spinner.Transform).AddComponent<Spinner>();
            spinner.ScheduleRepeating(nameof(Spinner.Tick), 0.5f, 0.5f);
            // Two seconds of warm-up let the repeating operation fire several times, so first-time
            // work is done before the count begins.
            world.Run(120, 1f / 60f);

            long before = GC.GetAllocatedBytesForCurrentThread();
            world.Run(600, 1f / 60f);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        });

        Assert.Equal(0, allocated);
        // The measured 10 s alone owe about 500 physics steps, so this proves the frames were not
        // idle.
        Assert.True(spinner!.PhysicsSteps > 400);
    }
}
