/*
 * Checks how an animation clip answers when it is sampled at a time, without an animator or a
 * scene. The tests build a clip by chained Add calls, sample a rotation or position curve by bone
 * path, and compare the result with a value worked out by hand. Rotations are compared by the
 * angle between them and positions by component. The last tests cover what the builder does with
 * its input: events are put in time order and malformed clips throw.
 */
using System.Numerics;
using FiveSteps.Engine.Animation;

namespace FiveSteps.Engine.Tests.Animation;

public class AnimationClipTests
{
    // Z angle keys: 0° at 0 s, 90° at 1 s, 30° at 2 s.
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    [InlineData(1.5f, 60f)]
    [InlineData(2f, 30f)]
    [InlineData(2.5f, 30f)]
    public void Rotation_is_exact_at_keys_slerped_between_them_and_held_outside(float time, float expectedZ)
    {
        // The last key is at 2 s but the clip lasts 2.5 s, so the 2.5 s case lies inside the clip
        // and still holds the last key's 30°. At 1.5 s the result is halfway from 90° to 30°,
        // which is 60°.
        AnimationClip clip = new AnimationClip("swing", 2.5f).AddRotation(
            "Hips/ArmL",
            new RotationKey(0f, 0f, 0f, 0f),
            new RotationKey(1f, 0f, 0f, 90f),
            new RotationKey(2f, MathX.Euler(0f, 0f, 30f)));

        Assert.True(clip.TrySampleRotation("Hips/ArmL", time, out Quaternion rotation));

        Assert.True(MathX.Angle(MathX.Euler(0f, 0f, expectedZ), rotation) < 0.01f, $"got {MathX.ToEuler(rotation)}");
    }

    [Fact]
    public void Rotation_between_keys_takes_the_short_way_round()
    {
        // From 350° to 10° is 20° through zero, so halfway is the identity. Interpolating the raw
        // angles would give 180° instead.
        AnimationClip clip = new AnimationClip("turn", 1f).AddRotation(
            "", new RotationKey(0f, 0f, 350f, 0f), new RotationKey(1f, 0f, 10f, 0f));

        clip.TrySampleRotation("", 0.5f, out Quaternion halfway);

        Assert.True(MathX.Angle(Quaternion.Identity, halfway) < 0.01f, $"got {MathX.ToEuler(halfway)}");
    }

    public static TheoryData<CurveInterpolation, float, float> PositionCases => new()
    {
        // Keys on X: 0 at 0 s, 1 at 1 s, 4 at 2 s.
        { CurveInterpolation.Linear, 0f, 0f },
        { CurveInterpolation.Linear, 0.5f, 0.5f },
        { CurveInterpolation.Linear, 1f, 1f },
        { CurveInterpolation.Linear, 1.5f, 2.5f },
        { CurveInterpolation.Linear, 3f, 4f },
        { CurveInterpolation.Smooth, 0f, 0f },
        { CurveInterpolation.Smooth, 1f, 1f },
        { CurveInterpolation.Smooth, 2f, 4f },
        // Leaves the first key at rest and arrives at the second already moving with slope (4 - 0) / 2 = 2.
        { CurveInterpolation.Smooth, 0.5f, 0.25f },
        // Ease in then out on the last segment: from 1 with slope 2 to 4 at rest.
        { CurveInterpolation.Smooth, 1.5f, 2.75f },
    };

    [Theory]
    [MemberData(nameof(PositionCases))]
    public void Position_is_exact_at_keys_and_follows_the_interpolation_between_them(CurveInterpolation interpolation, float time, float expectedX)
    {
        AnimationClip clip = new AnimationClip("slide", 2f).AddPosition(
            "Hips",
            interpolation,
            new PositionKey(0f, 0f, 1f, 0f),
            new PositionKey(1f, 1f, 1f, 0f),
            new PositionKey(2f, 4f, 1f, 0f));

        Assert.True(clip.TrySamplePosition("Hips", time, out Vector3 position));

        // Smooth at 0.5 s: half the rise of 1 gives 0.5, and the arrival slope of 2 takes off
        // 0.125 * 2, leaving 0.25. Linear at 3 s is past the last key and holds 4.
        Assert.Equal(expectedX, position.X, 4);
        Assert.Equal(1f, position.Y, 5);
    }

    [Fact]
    public void Smooth_curve_of_two_keys_eases_in_and_out()
    {
        AnimationClip clip = new AnimationClip("ease", 1f).AddPosition(
            "", CurveInterpolation.Smooth, new PositionKey(0f, Vector3.Zero), new PositionKey(1f, Vector3.UnitX));

        clip.TrySamplePosition("", 0.25f, out Vector3 quarter);
        clip.TrySamplePosition("", 0.5f, out Vector3 half);

        // The ease is 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625, where a straight line
        // would give 0.25.
        Assert.Equal(0.15625f, quarter.X, 5);
        Assert.Equal(0.5f, half.X, 5);
    }

    [Fact]
    public void A_looping_clip_samples_later_passes_like_the_first()
    {
        // 4.5 s is 0.5 s into the third pass of 2 s. With no interpolation named the curve is
        // linear, so Y is a quarter of 2; a smooth curve would give 0.3125.
        AnimationClip clip = new AnimationClip("bob", 2f, loop: true).AddPosition(
            "", new PositionKey(0f, 0f, 0f, 0f), new PositionKey(2f, 0f, 2f, 0f));

        clip.TrySamplePosition("", 4.5f, out Vector3 later);

        Assert.Equal(0.5f, later.Y, 4);
    }

    [Fact]
    public void Sampling_a_path_the_clip_does_not_animate_finds_nothing()
    {
        AnimationClip clip = new AnimationClip("c", 1f).AddPosition("Hips", new PositionKey(0f, Vector3.One));

        // Curves are looked up by path and by channel: "Head" has no curve, while "Hips" has a
        // position curve but no rotation curve.
        Assert.False(clip.TrySamplePosition("Head", 0f, out _));
        Assert.False(clip.TrySampleRotation("Hips", 0f, out _));
    }

    [Fact]
    public void Events_are_kept_in_time_order()
    {
        AnimationClip clip = new AnimationClip("c", 1f).AddEvent(0.8f, "Late").AddEvent(0.2f, "Early").AddEvent(0.5f, "Middle");

        Assert.Equal(["Early", "Middle", "Late"], clip.Events.Select(e => e.Operation));
    }

    /// <summary>
    /// Each clip is built inside a delegate, so the exception is thrown in the test and not while
    /// the case list is made.
    /// </summary>
    public static TheoryData<string, Action> InvalidClips => new()
    {
        { "zero length", () => _ = new AnimationClip("c", 0f) },
        { "keys going back", () => new AnimationClip("c", 1f).AddPosition("", new PositionKey(0.5f, Vector3.Zero), new PositionKey(0.2f, Vector3.One)) },
        { "no keys", () => new AnimationClip("c", 1f).AddRotation("") },
        { "second curve for one channel", () => new AnimationClip("c", 1f).AddPosition("A", new PositionKey(0f, Vector3.Zero)).AddPosition("A", new PositionKey(0f, Vector3.One)) },
        { "event past the end", () => new AnimationClip("c", 1f).AddEvent(1.5f, "Late") },
        { "event without an operation", () => new AnimationClip("c", 1f).AddEvent(0.5f, "") },
    };

    [Theory]
    [MemberData(nameof(InvalidClips))]
    public void Malformed_clips_are_refused(string what, Action build)
    {
        // Accepts types derived from ArgumentException as well. If nothing is thrown the recorded
        // exception is null, the type check is false, and the case's label is shown.
        Assert.True(Record.Exception(build) is ArgumentException, what);
    }
}
