/*
 * Checks the animator's playback of states on layers: blending by weight, cross-fades, direct
 * switches, speed, state lookup by hash and the hand-over at a clip's end. Each test adds states
 * to the rig's animator, advances the world in frames of 1/60 s, and then reads both the reported
 * state and the bones' local pose. Rig.Ramp moves the arm along X by one unit per second and
 * Rig.Hold keeps a bone at a fixed Z angle, so the expected poses can be worked out from time
 * alone. Normalized times and fade lengths are fractions of a clip's length.
 */
using System.Numerics;
using FiveSteps.Engine.Animation;

namespace FiveSteps.Engine.Tests.Animation;

public class AnimatorTests
{
    private readonly Rig _rig = new();

    private Animator Animator => _rig.Animator;

    [Fact]
    public void A_layer_starts_in_its_first_state_and_plays_it()
    {
        Animator.AddState("walk", Rig.Ramp("walk", 2f));
        Animator.AddState("run", Rig.Ramp("run", 2f));

        // Nothing calls Play: the first state added starts by itself. 30 frames are 0.5 s, a
        // quarter of the 2 s clip, and the arm has moved 0.5.
        _rig.Frames(30);

        Assert.True(Animator.GetCurrentState(0).IsName("walk"));
        Assert.Equal(0.25f, Animator.GetCurrentState(0).NormalizedTime, 3);
        Assert.Equal(0.5f, _rig.ArmL.LocalPosition.X, 3);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    public void A_layer_overrides_the_pose_below_by_its_weight_on_the_bones_it_animates(float weight, float expectedArm)
    {
        Animator.AddState("idle", new AnimationClip("idle", 1f, loop: true)
            .AddRotation(Rig.Arm, new RotationKey(0f, 0f, 0f, 0f))
            .AddRotation(Rig.Leg, new RotationKey(0f, 0f, 0f, 10f)));
        int layer = Animator.AddLayer("Fish");
        // The state is named "idle1" and its clip "raise"; the two names are independent. The clip
        // animates only the arm, so the leg keeps the base layer's 10° at any weight, while the
        // arm goes from 0° to 90° in proportion to it.
        Animator.AddState("idle1", Rig.Hold("raise", 1f, Rig.Arm, 90f, loop: true), layer);

        Animator.SetLayerWeight(layer, weight);
        _rig.Frames(3);

        Assert.Equal(weight, Animator.GetLayerWeight(layer));
        Assert.Equal(expectedArm, _rig.ArmZ, 2);
        Assert.Equal(10f, _rig.LegZ, 2);
    }

    [Fact]
    public void The_base_layer_keeps_weight_one_whatever_is_set()
    {
        Animator.AddState("idle", Rig.Hold("idle", 1f, Rig.Arm, 30f, loop: true));

        Animator.SetLayerWeight(Animator.BaseLayer, 0f);
        _rig.Frames(2);

        // The set is ignored without an exception. Had the weight dropped to zero, the arm would
        // not show the 30° of its only state.
        Assert.Equal(1f, Animator.GetLayerWeight(Animator.BaseLayer));
        Assert.Equal(30f, _rig.ArmZ, 2);
    }

    [Fact]
    public void Layer_weights_are_clamped_and_new_layers_start_at_zero()
    {
        int layer = Animator.AddLayer("Box");

        // Zero is the starting weight when AddLayer is given none; a weight passed to it is used
        // instead.
        Assert.Equal(0f, Animator.GetLayerWeight(layer));
        Animator.SetLayerWeight(layer, 3f);
        Assert.Equal(1f, Animator.GetLayerWeight(layer));
        Animator.SetLayerWeight(layer, -1f);
        Assert.Equal(0f, Animator.GetLayerWeight(layer));
        Assert.Equal(layer, Animator.GetLayerIndex("Box"));
        // An out-of-range weight is clamped, but an out-of-range layer index throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => Animator.SetLayerWeight(5, 1f));
    }

    [Fact]
    public void A_cross_fade_reaches_the_destination_pose_after_its_share_of_the_destination_length()
    {
        Animator.AddState("idle", Rig.Hold("idle", 1f, Rig.Arm, 20f, loop: true));
        Animator.AddState("attack", Rig.Hold("attack", 2f, Rig.Arm, 80f));
        _rig.Frames(10);

        // 0.25 of the 2 s attack clip: half a second of fading.
        Animator.CrossFade("attack", 0.25f);
        _rig.Frames(15);
        // The destination counts as the current state from the start of the fade, not from its
        // end. 15 of 30 frames is halfway from 20° to 80°, which is 50°.
        Assert.True(Animator.IsInTransition(0));
        Assert.True(Animator.GetCurrentState(0).IsName("attack"));
        Assert.Equal(50f, _rig.ArmZ, 1);

        // Frame 29 gives 20 + 60 * 29/30 = 78°, still fading. The next check is at frame 31, so
        // neither depends on how summed frame times round at exactly 0.5 s.
        _rig.Frames(14);
        Assert.True(Animator.IsInTransition(0));
        Assert.InRange(_rig.ArmZ, 75f, 79.9f);

        _rig.Frames(2);
        Assert.False(Animator.IsInTransition(0));
        Assert.Equal(80f, _rig.ArmZ, 2);
    }

    [Fact]
    public void A_cross_fade_blends_from_the_pose_shown_when_it_starts()
    {
        Animator.AddState("walk", Rig.Ramp("walk", 2f));
        Animator.AddState("stand", new AnimationClip("stand", 1f).AddPosition(Rig.Arm, new PositionKey(0f, Vector3.Zero)));
        // The key's arguments are time, X, Y and Z, so this pose has the arm at X = 3.
        Animator.AddState("wave", new AnimationClip("wave", 1f).AddPosition(Rig.Arm, new PositionKey(0f, 3f, 0f, 0f)));
        _rig.Frames(60);
        float before = _rig.ArmL.LocalPosition.X;

        Animator.CrossFade("stand", 1f);
        _rig.Frames(30);
        float halfway = _rig.ArmL.LocalPosition.X;
        // Interrupting a fade starts the next one from the blended pose, not from either state.
        Animator.CrossFade("wave", 1f);
        _rig.Frames(1);

        Assert.Equal(1f, before, 2);
        // Exactly half holds only because the fade starts from a frozen pose. If walk kept playing
        // it would reach 1.5 by now, and the blend would be 0.75.
        Assert.Equal(before / 2f, halfway, 2);
        // One frame of the new fade gives 0.5 + 2.5/60, about 0.54. Starting from the stand pose
        // would give 0.05, below the range.
        Assert.InRange(_rig.ArmL.LocalPosition.X, halfway, halfway + 0.1f);
    }

    [Fact]
    public void A_cross_fade_on_a_layer_of_no_weight_starts_from_the_pose_that_layer_last_played()
    {
        Animator.AddState("idle", Rig.Hold("idle", 1f, Rig.Leg, 10f, loop: true));
        int layer = Animator.AddLayer("Walk");
        Animator.AddState("walk", Rig.Ramp("walk", 2f, loop: true), layer);
        Animator.AddState("stand", new AnimationClip("stand", 1f).AddPosition(Rig.Arm, new PositionKey(0f, Vector3.Zero)), layer);
        _rig.Frames(60);
        float hidden = _rig.ArmL.LocalPosition.X;

        // The fade begins while the layer's weight is still zero; the weight is raised only
        // afterwards, so the starting pose must come from the layer's own playback.
        Animator.CrossFade("stand", 1f, layer);
        Animator.SetLayerWeight(layer, 1f);
        _rig.Frames(30);

        // The layer showed nothing, yet its walk had reached 1 m: the fade runs from there, not from the pose below.
        Assert.Equal(0f, hidden);
        // Halfway from the hidden walk's 1 to stand's 0. A fade from the visible pose would run
        // from 0 to 0.
        Assert.Equal(0.5f, _rig.ArmL.LocalPosition.X, 2);
    }

    [Fact]
    public void Play_switches_at_once_and_starts_at_the_normalized_time()
    {
        Animator.AddState("idle", Rig.Hold("idle", 1f, Rig.Arm, 0f, loop: true));
        Animator.AddState("walk", Rig.Ramp("walk", 2f));

        Animator.Play("walk", 0, 0.5f);
        _rig.Frames(1);

        Assert.False(Animator.IsInTransition(0));
        // Half of the 2 s clip is 1 s. The frame that follows the call already advances the new
        // state, which adds one frame of movement.
        Assert.Equal(1f + Rig.Frame, _rig.ArmL.LocalPosition.X, 3);
    }

    /// <summary>
    /// Both speeds multiply: 2 * 2 over 0.5 s plays 2 s, the whole clip. Speed 0 stays at the
    /// start.
    /// </summary>
    public static TheoryData<float, float, float> SpeedCases => new()
    {
        // animator speed, state speed, normalized time of a 2 s clip after 0.5 s
        { 1f, 1f, 0.25f },
        { 2f, 1f, 0.5f },
        { 1f, 2f, 0.5f },
        { 2f, 2f, 1f },
        { 0f, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(SpeedCases))]
    public void Playback_speed_scales_the_time_played(float animatorSpeed, float stateSpeed, float expected)
    {
        // The clip moves one unit per second over 2 s, so the position checked below is twice the
        // normalized time.
        Animator.AddState("walk", Rig.Ramp("walk", 2f)).Speed = stateSpeed;
        Animator.Speed = animatorSpeed;

        _rig.Frames(30);

        Assert.Equal(expected, Animator.GetCurrentState(0).NormalizedTime, 3);
        Assert.Equal(expected * 2f, _rig.ArmL.LocalPosition.X, 3);
    }

    [Fact]
    public void A_speed_of_two_halves_the_cross_fade_time()
    {
        Animator.AddState("idle", Rig.Hold("idle", 1f, Rig.Arm, 0f, loop: true));
        Animator.AddState("attack", Rig.Hold("attack", 2f, Rig.Arm, 80f));
        Animator.Speed = 2f;

        Animator.CrossFade("attack", 0.25f);
        // The fade is 0.5 s of playback, which at speed 2 takes 0.25 s or 15 frames. Checking
        // after 14 and 16 brackets its end.
        _rig.Frames(14);
        Assert.True(Animator.IsInTransition(0));
        _rig.Frames(2);

        Assert.False(Animator.IsInTransition(0));
    }

    [Fact]
    public void State_hashes_are_fnv1a_of_the_name()
    {
        // The constants exceed int.MaxValue, so the casts to int must be unchecked to keep the
        // same 32 bits as a negative number.
        Assert.Equal(unchecked((int)2166136261u), Animator.StringToHash(""));
        Assert.Equal(unchecked((int)0xe40c292cu), Animator.StringToHash("a"));
        Assert.Equal(unchecked((int)0xbf9cf968u), Animator.StringToHash("foobar"));
    }

    [Fact]
    public void State_hashes_of_the_game_states_are_distinct_and_stable()
    {
        string[] names = ["idle", "attack", "death", "attack1", "attack2", "attack3", "attack4", "idle1", "idle2", "idle3", "idle4", "death0", "death1", "death2", "death3", "death4"];

        int[] hashes = names.Select(Animator.StringToHash).ToArray();

        Assert.Equal(names.Length, hashes.Distinct().Count());
        // Each name is copied into a new string, so equal hashes show that the result depends on
        // the characters and not on the string instance.
        Assert.Equal(hashes, names.Select(n => Animator.StringToHash(new string(n.ToCharArray()))));
        // The state's hash comes from its own name, not from the clip's name "a".
        Assert.Equal(Animator.StringToHash("attack3"), Animator.AddState("attack3", Rig.Ramp("a", 1f)).Hash);
    }

    [Fact]
    public void A_state_found_by_hash_on_any_layer_plays_on_the_lowest_layer_that_has_it()
    {
        Animator.AddState("idle", Rig.Hold("idle", 1f, Rig.Arm, 0f, loop: true));
        int fish = Animator.AddLayer("Fish", 1f);
        int box = Animator.AddLayer("Box", 1f);
        Animator.AddState("rest1", Rig.Hold("rest1", 1f, Rig.Leg, 0f), fish);
        Animator.AddState("rest2", Rig.Hold("rest2", 1f, Rig.Leg, 0f), box);
        Animator.AddState("attack1", Rig.Hold("attack1", 1f, Rig.Leg, 20f), fish);
        // The same state name may be used on several layers. The box layer must stay in its first
        // state, "rest2", as the fish layer was added before it and wins.
        Animator.AddState("attack1", Rig.Hold("other", 1f, Rig.Leg, 60f), box);

        Animator.Play(Animator.StringToHash("attack1"));
        _rig.Frames(1);

        Assert.True(Animator.GetCurrentState(fish).IsName("attack1"));
        Assert.True(Animator.GetCurrentState(box).IsName("rest2"));
    }

    [Fact]
    public void An_unknown_state_is_reported_once_and_changes_nothing()
    {
        Animator.AddState("idle", Rig.Hold("idle", 1f, Rig.Arm, 0f, loop: true));

        Animator.CrossFade("attack9", 0.2f);
        // The second call asks for the same missing name, so it adds no second warning even though
        // it comes through Play instead of CrossFade.
        Animator.Play("attack9");
        _rig.Frames(2);

        Assert.True(Animator.GetCurrentState(0).IsName("idle"));
        Assert.Single(_rig.Warnings);
        Assert.Contains("attack9", _rig.Warnings[0]);
    }

    [Fact]
    public void A_finished_clip_hands_over_to_its_next_state()
    {
        Animator.AddState("idle", Rig.Hold("idle", 1f, Rig.Arm, 0f, loop: true));
        AnimatorState attack = Animator.AddState("attack", Rig.Hold("attack", 0.5f, Rig.Arm, 80f));
        attack.NextState = "idle";
        attack.NextTransition = 0.1f;

        Animator.Play("attack");
        // The 0.5 s clip ends at frame 30, so frame 29 is still in attack. The fade to idle takes
        // 0.1 of its 1 s, about 6 frames, and is over well before frame 39, leaving the arm at 0°.
        _rig.Frames(29);
        Assert.True(Animator.GetCurrentState(0).IsName("attack"));
        _rig.Frames(10);

        Assert.True(Animator.GetCurrentState(0).IsName("idle"));
        Assert.Equal(0f, _rig.ArmZ, 2);
    }

    [Fact]
    public void A_clip_without_next_state_holds_its_last_pose()
    {
        Animator.AddState("walk", Rig.Ramp("walk", 0.5f));

        _rig.Frames(60);

        Assert.Equal(0.5f, _rig.ArmL.LocalPosition.X, 4);
        // The pose stops at the clip's end but the time goes on counting: 1 s of a 0.5 s clip is
        // 2, so a value above 1 shows that the clip has finished.
        Assert.Equal(2f, Animator.GetCurrentState(0).NormalizedTime, 2);
    }

    [Fact]
    public void A_channel_no_state_animates_any_more_goes_back_to_its_pose_before_the_animator()
    {
        // Must be set before the first frame, because this is the pose the leg should return to
        // once no playing state animates it.
        _rig.LegL.LocalRotation = MathX.Euler(0f, 0f, 15f);
        Animator.AddState("kick", Rig.Hold("kick", 1f, Rig.Leg, 70f, loop: true));
        Animator.AddState("wave", Rig.Hold("wave", 1f, Rig.Arm, 40f, loop: true));
        _rig.Frames(2);
        Assert.Equal(70f, _rig.LegZ, 2);

        Animator.Play("wave");
        _rig.Frames(1);

        // The wave clip has no curve for the leg. Without the return to the earlier pose, the leg
        // would be stuck at kick's 70°.
        Assert.Equal(15f, _rig.LegZ, 2);
        Assert.Equal(40f, _rig.ArmZ, 2);
    }

    [Fact]
    public void The_animator_poses_after_game_components_have_moved_bones_in_the_same_frame()
    {
        Animator.AddState("wave", Rig.Hold("wave", 1f, Rig.Arm, 40f, loop: true));
        // Turns the same arm to -60° in its update. The animator has the higher execution order
        // and runs later, so its 40° is what remains.
        var mover = _rig.ArmL.Object.AddComponent<BoneMover>();

        _rig.Frames(1);

        // Without this check the test would also pass if the mover had never run.
        Assert.True(mover.Moved);
        Assert.True(Animator.ExecutionOrder > mover.ExecutionOrder);
        Assert.Equal(40f, _rig.ArmZ, 2);
    }

    [Fact]
    public void A_path_that_leads_nowhere_is_reported_once_and_the_rest_of_the_clip_plays()
    {
        Animator.AddState("reach", Rig.Hold("reach", 1f, Rig.Arm, 25f, loop: true).AddRotation("Body/Tail", new RotationKey(0f, Quaternion.Identity)));

        _rig.Frames(5);

        Assert.Equal(25f, _rig.ArmZ, 2);
        // Five frames sample the clip, but the missing "Body/Tail" is reported once, and the arm's
        // curve in the same clip still applies.
        Assert.Single(_rig.Warnings);
        Assert.Contains("Body/Tail", _rig.Warnings[0]);
    }

    private sealed class BoneMover : Component
    {
        public bool Moved { get; private set; }

        protected override void OnUpdate()
        {
            Transform.LocalRotation = MathX.Euler(0f, 0f, -60f);
            Moved = true;
        }
    }
}
