/*
 * Checks when clip events fire during playback and which components receive them. Each test adds
 * states whose clips carry events, advances the rig's world by frames, and reads the counters that
 * the nested components raise when an event calls them by method name. Event times are in seconds
 * of the clip, so the expected counts follow from frames, frame length and animator speed.
 * Warnings collected by the rig show how an operation without a receiver is reported.
 */
using FiveSteps.Engine.Animation;

namespace FiveSteps.Engine.Tests.Animation;

public class AnimatorEventTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the rig and its counters
    /// start fresh. The constructor needs the rig, which is ready because field initialisers run
    /// first.
    /// </summary>
    private readonly Rig _rig = new();
    private readonly Shooter _shooter;

    public AnimatorEventTests() => _shooter = _rig.Root.AddComponent<Shooter>();

    private Animator Animator => _rig.Animator;

    /// <summary>
    /// 156 frames are 2.6 s, passing 0.5, 1.5 and 2.5: three calls. An event at 0 fires as playback
    /// starts, so 2.5 s gives 0, 1 and 2; an event at the very end gives only 1 and 2. 29 frames
    /// stop just short of 0.5 s.
    /// </summary>
    public static TheoryData<bool, float, int, int> PassCases => new()
    {
        // loop, event time in a 1 s clip, frames of 1/60 s, calls
        { true, 0.5f, 156, 3 },
        { true, 0f, 150, 3 },
        { true, 1f, 150, 2 },
        { true, 0.5f, 29, 0 },
        { false, 0.5f, 180, 1 },
        { false, 1f, 180, 1 },
        { false, 0f, 180, 1 },
    };

    [Theory]
    [MemberData(nameof(PassCases))]
    public void An_event_fires_once_each_time_playback_passes_it(bool loop, float time, int frames, int calls)
    {
        Animator.AddState("fire", Rig.Ramp("fire", 1f, loop).AddEvent(time, nameof(Shooter.PistolAttack)));

        _rig.Frames(frames);

        Assert.Equal(calls, _shooter.Shots);
    }

    [Fact]
    public void A_frame_that_spans_several_passes_fires_once_per_pass()
    {
        Animator.AddState("spin", Rig.Ramp("spin", 0.1f, loop: true).AddEvent(0.05f, nameof(Shooter.PistolAttack)));
        Animator.Speed = 4f;

        // Ten frames of 0.1 s at speed 4 play 4 s: forty passes of the 0.1 s clip.
        _rig.World.Run(10, 0.1f);

        Assert.Equal(40, _shooter.Shots);
    }

    [Fact]
    public void Replaying_a_state_fires_its_events_again()
    {
        Animator.AddState("fire", Rig.Ramp("fire", 1f).AddEvent(0.2f, nameof(Shooter.PistolAttack)));
        _rig.Frames(90);

        // The first run lasted 1.5 s and finished the 1 s clip. Fading to the state already
        // current restarts it from the beginning, so the event at 0.2 s is passed again.
        Animator.CrossFade("fire", 0.2f);
        _rig.Frames(90);

        Assert.Equal(2, _shooter.Shots);
    }

    [Fact]
    public void An_event_calls_the_operation_on_every_component_of_the_animator_object_that_has_it()
    {
        var second = _rig.Root.AddComponent<Shooter>();
        var quiet = _rig.Root.AddComponent<Reloader>();
        // Sits on the arm's object, not the animator's, so its counter must stay at zero.
        var elsewhere = _rig.ArmL.Object.AddComponent<Shooter>();
        Animator.AddState("fire", Rig.Ramp("fire", 1f)
            .AddEvent(0.2f, nameof(Shooter.PistolAttack))
            .AddEvent(0.4f, "Reload"));

        _rig.Frames(40);

        Assert.Equal(1, _shooter.Shots);
        Assert.Equal(1, second.Shots);
        Assert.Equal(0, elsewhere.Shots);
        Assert.Equal(1, quiet.Reloads);
        // Shooter has no Reload and Reloader has no PistolAttack, yet nothing is reported: one
        // component with the operation is enough.
        Assert.Empty(_rig.Warnings);
    }

    [Fact]
    public void An_operation_no_component_has_is_reported_once()
    {
        Animator.AddState("fire", Rig.Ramp("fire", 0.5f, loop: true).AddEvent(0.25f, "BowAttack"));

        // 120 frames are 2 s, four passes of the event, but only the first failure to find a
        // receiver is reported.
        _rig.Frames(120);

        Assert.Single(_rig.Warnings);
        Assert.Contains("BowAttack", _rig.Warnings[0]);
    }

    [Fact]
    public void The_state_left_by_a_cross_fade_fires_no_more_events()
    {
        Animator.AddState("aim", Rig.Ramp("aim", 1f, loop: true).AddEvent(0.5f, nameof(Shooter.PistolAttack)));
        Animator.AddState("idle", Rig.Ramp("idle", 2f, loop: true));
        _rig.Frames(15);

        // The fade lasts half of the 2 s idle clip, so aim is still being blended out when its
        // event time would come, 0.25 s into the fade.
        Animator.CrossFade("idle", 0.5f);
        _rig.Frames(90);

        Assert.Equal(0, _shooter.Shots);
    }

    [Fact]
    public void An_event_that_switches_state_ends_the_pass_of_the_old_one()
    {
        Animator.AddState("aim", Rig.Ramp("aim", 1f)
            .AddEvent(0.2f, nameof(Shooter.SwitchToIdle))
            .AddEvent(0.25f, nameof(Shooter.PistolAttack)));
        Animator.AddState("idle", Rig.Ramp("idle", 2f, loop: true));
        Animator.Speed = 3f;

        // One frame plays 0.3 s: both event times lie in it, but the first leaves the state.
        _rig.World.Run(1, 0.1f);
        // Runs on for a second to show that the skipped event is not merely postponed.
        _rig.Frames(60);

        Assert.True(Animator.GetCurrentState(0).IsName("idle"));
        Assert.Equal(0, _shooter.Shots);
    }

    private sealed class Shooter : Component
    {
        public int Shots { get; private set; }

        public void PistolAttack() => Shots++;

        /// <summary>
        /// Called from inside event handling, so the animator changes state while it is still going
        /// through the old state's events. Needs the animator on the same object.
        /// </summary>
        public void SwitchToIdle() => GetComponent<Animator>()!.Play("idle");
    }

    private sealed class Reloader : Component
    {
        public int Reloads { get; private set; }

        /// <summary>
        /// Private on purpose of the test above: event operations are found whatever their access
        /// level.
        /// </summary>
        private void Reload() => Reloads++;
    }
}
