/*
 * Exercises the ways a world runs work later: operations scheduled by name on a component, timer
 * callbacks, routines that yield waits, and awaited game-time delays. Time passes only when a test
 * calls Step or Run, so the frame in which something happens can be worked out exactly from the
 * frame length. Most tests use a Recorder and search its journal for the ping entry. The
 * allocation tests warm a world up first and then compare the thread's allocated bytes around the
 * same kind of work.
 */
using FiveSteps.Engine;

namespace FiveSteps.Engine.Tests.Core;

public class DeferredWorkTests
{
    /// <summary>
    /// Journals "begin" before the wait and pings after it, so the journal shows on which side of
    /// the wait the routine stands. Recorders here have an empty label, hence the ":ping" the tests
    /// look for.
    /// </summary>
    private static IEnumerator<Wait> WaitThenPing(Recorder r, Wait wait)
    {
        r.Journal.Add("begin");
        yield return wait;
        r.Ping();
    }

    [Fact]
    public void Scheduled_operation_runs_in_first_frame_its_time_has_passed()
    {
        World world = Worlds.Quiet();
        var r = world.CreateObject("o").AddComponent(new Recorder());
        r.Schedule(nameof(Recorder.Ping), 0.6f);
        r.Journal.Clear();

        int frame = 0;
        while (!r.Journal.Contains(":ping"))
        {
            world.Step(1f / 60f);
            frame++;
        }
        // 36 frames of 1/60 s add up to 0.6 s; at frame 35 only about 0.583 s have passed.
        Assert.Equal(36, frame);
        Assert.False(r.IsScheduled(nameof(Recorder.Ping)));
    }

    [Fact]
    public void Schedules_are_dropped_with_their_component_and_by_cancel()
    {
        World world = Worlds.Quiet();
        var kept = world.CreateObject("kept").AddComponent(new Recorder { Label = "kept" });
        var doomed = world.CreateObject("doomed").AddComponent(new Recorder { Label = "doomed" });
        kept.Schedule(nameof(Recorder.Ping), 0.1f);
        kept.Schedule(nameof(Recorder.Ping), 0.2f);
        // Cancelling by name drops both pending calls, so only the one at 0.3 s, scheduled
        // afterwards, may ping.
        kept.CancelSchedule(nameof(Recorder.Ping));
        kept.Schedule(nameof(Recorder.Ping), 0.3f);
        doomed.Schedule(nameof(Recorder.Ping), 0.1f);
        doomed.Object.Destroy();

        // Covers 0.6 s, well past the due times, so a call that wrongly survived would show in a
        // journal or in the scheduler's count.
        world.Run(30, 0.02f);

        Assert.Single(kept.Journal, e => e == "kept:ping");
        Assert.DoesNotContain("doomed:ping", doomed.Journal);
        Assert.Equal(0, world.Scheduler.Count);
    }

    [Fact]
    public void An_operation_scheduled_again_after_it_ran_runs_once_more_at_its_new_time_and_allocates_nothing()
    {
        long allocated = FiveSteps.Testing.SteadyAllocation.Least(() =>
        {
            World world = Worlds.Quiet();
            var c = world.CreateObject("o").AddComponent(new Counter());
            // Warm-up: two entries are queued at once and cancelled by one call, then frames run
            // so that the scheduler has done its one-time work before measuring. A repeating entry
            // that survived the cancel would spoil the count of early pings below.
            c.Schedule(nameof(Counter.Ping), 0.1f);
            c.ScheduleRepeating(nameof(Counter.Ping), 0.1f, 0.1f);
            c.CancelSchedule(nameof(Counter.Ping));
            world.Run(10, 0.1f);
            c.Pings = 0;

            long before = GC.GetAllocatedBytesForCurrentThread();
            c.Schedule(nameof(Counter.Ping), 0.3f);
            // Two frames reach 0.2 s, short of the 0.3 s asked for; five more reach 0.7 s, where a
            // call that wrongly repeated would have pinged again.
            world.Run(2, 0.1f);
            int early = c.Pings;
            world.Run(5, 0.1f);
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            // The asserts come after the byte count is taken, so their own allocations stay out of
            // it.
            Assert.Equal(0, early);
            Assert.Equal(1, c.Pings);
            return spent;
        });

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_call_after_a_time_runs_with_the_async_waits_in_order_never_in_the_current_frame_and_allocates_nothing()
    {
        World world = Worlds.Quiet();
        var log = new List<string>();
        Action early = () => log.Add($"early:{world.Time.FrameCount}"), late = () => log.Add($"late:{world.Time.FrameCount}");
        // Queued out of order on purpose. Frame 1 ends at 0.1 s and runs the callbacks for 0 and
        // 0.1 s; frame 2 runs the one for 0.2 s. Even a delay of 0 waits for the next frame.
        world.Timers.After(0.2f, late);
        world.Timers.After(0f, early);
        world.Timers.After(0.1f, early);
        world.Run(4, 0.1f);
        Assert.Equal(new[] { "early:1", "early:1", "late:2" }, log);

        int calls = 0;
        Action count = () => calls++;
        long allocated = FiveSteps.Testing.SteadyAllocation.Least(() =>
        {
            world.Timers.After(0.1f, count);
            world.Run(2, 0.1f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            world.Timers.After(0.1f, count);
            world.Timers.After(0.1f, count);
            world.Run(2, 0.1f);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        });
        Assert.Equal(0, allocated);
        // A pass of the measured delegate queues three calls, one to warm up and two measured, so
        // a lost or doubled call leaves a remainder however many passes run.
        Assert.Equal(0, calls % 3);
    }

    private sealed class Counter : Component
    {
        /// <summary>
        /// Counts instead of journaling, because building strings would itself allocate.
        /// </summary>
        public int Pings { get; set; }

        public void Ping() => Pings++;
    }

    [Fact]
    public void Scheduling_an_unknown_operation_fails_loudly()
    {
        World world = Worlds.Quiet();
        var r = world.CreateObject("o").AddComponent(new Recorder());
        // The name is checked when scheduling, so a misspelt operation fails here and not a second
        // later.
        Assert.Throws<MissingMethodException>(() => r.Schedule("NoSuchThing", 1f));
    }

    [Fact]
    public void Routine_runs_to_first_wait_at_once_and_resumes_after_the_wait()
    {
        World world = Worlds.Quiet();
        var r = world.CreateObject("o").AddComponent(new Recorder());
        r.Journal.Clear();
        r.StartRoutine(WaitThenPing(r, Wait.Seconds(1f)));
        // No frame has been stepped yet, so "begin" can only come from StartRoutine itself running
        // up to the first yield.
        Assert.Equal(new[] { "begin" }, r.Journal);

        int frames = 0;
        while (!r.Journal.Contains(":ping"))
        {
            world.Step(0.02f);
            frames++;
        }
        Assert.Equal(50, frames);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Routine_ends_when_its_object_is_deactivated_or_destroyed(bool destroy)
    {
        World world = Worlds.Quiet();
        SceneObject parent = world.CreateObject("parent");
        var r = world.CreateObject("child", parent.Transform).AddComponent(new Recorder());
        Routine routine = r.StartRoutine(WaitThenPing(r, Wait.Seconds(0.1f)));

        // Acts on the parent, so the routine on the child must end through the hierarchy. The 0.1
        // s wait would be over within the 0.4 s run, and reactivating the parent must not revive
        // the routine.
        if (destroy) parent.Destroy();
        else parent.SetActive(false);
        world.Run(20, 0.02f);
        if (!destroy) parent.SetActive(true);
        world.Run(20, 0.02f);

        Assert.False(routine.IsRunning);
        Assert.DoesNotContain(":ping", r.Journal);
    }

    [Fact]
    public void Frame_waits_count_frames()
    {
        World world = Worlds.Quiet();
        var r = world.CreateObject("o").AddComponent(new Recorder());
        r.StartRoutine(WaitThenPing(r, Wait.Frames(3)));
        world.Run(2, 0.01f);
        Assert.DoesNotContain(":ping", r.Journal);
        world.Step(0.01f);
        Assert.Contains(":ping", r.Journal);
    }

    [Fact]
    public async Task Game_time_delay_resumes_on_the_main_loop_in_game_time()
    {
        World world = Worlds.Quiet();
        var log = new List<string>();
        int mainThread = Environment.CurrentManagedThreadId;

        async Task Sequence()
        {
            log.Add("before");
            await world.Delay(0.5f);
            log.Add($"after:{world.Time.Now:0.00}:{Environment.CurrentManagedThreadId == mainThread}");
            await world.Delay(0f);
            log.Add($"zero:{world.Time.FrameCount}");
        }

        // Sequence runs up to its first await inside this call. The time scale is halved only
        // afterwards and still counts, because the delay is measured in game time.
        Task sequence = world.Build(Sequence);
        Assert.Equal(new[] { "before" }, log);
        world.Time.TimeScale = 0.5f;
        // Nine frames at half speed give 0.45 s, so the delay is still pending; the tenth reaches
        // 0.5 s.
        world.Run(9, 0.1f);
        Assert.Single(log);
        world.Step(0.1f);
        Assert.Equal("after:0.50:True", log[1]);
        world.Step(0.1f);
        // The zero delay was requested during frame 10 and resumes in frame 11, not within the
        // same frame.
        Assert.Equal("zero:11", log[2]);
        await sequence;
    }
}
