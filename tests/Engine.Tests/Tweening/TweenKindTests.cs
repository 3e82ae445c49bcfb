/*
 * Checks what the different kinds of tween write to their targets: transform tweens for position,
 * scale, rotation and look-at, and getter/setter tweens for numbers and vectors. Most transform
 * tests take an object under a transformed parent from Fixture, start a tween, step the world by
 * fixed amounts and compare the pose with values worked out by hand. The table in Kinds runs one
 * landing test over many kinds, pairing the call that makes a tween with the reading that proves
 * it. Linear easing is set where a midway value is checked, so that progress equals elapsed time
 * over duration.
 */
using System.Numerics;
using FiveSteps.Engine.Tweening;

namespace FiveSteps.Engine.Tests.Tweening;

public class TweenKindTests
{
    /// <summary>
    /// Make starts the tween on a transform, and Read picks the one value that has to equal
    /// Expected once it has finished.
    /// </summary>
    public sealed record KindCase(string Name, Func<Transform, Tween> Make, Func<Transform, Vector3> Read, Vector3 Expected)
    {
        /// <summary>
        /// Gives the test runner a short, readable name for each case in place of the record's full
        /// listing with its delegates.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The look-at targets are relative to the fixture's world position of (1, 2, 3). From there
    /// (4, 2, 3) lies straight along +X, while (1, 12, 3) lies straight up, where the usual up axis
    /// would be parallel to the view; that case therefore passes +Z as up and reads Up, not
    /// Forward.
    /// </summary>
    public static TheoryData<KindCase> Kinds => new()
    {
        new("world position", t => t.TweenPosition(new Vector3(5f, 0f, -2f), 0.5f), t => t.Position, new Vector3(5f, 0f, -2f)),
        new("local position", t => t.TweenLocalPosition(new Vector3(1f, 1f, 1f), 0.5f), t => t.LocalPosition, new Vector3(1f, 1f, 1f)),
        new("local scale", t => t.TweenScale(new Vector3(3f, 1f, 0.5f), 0.5f), t => t.LocalScale, new Vector3(3f, 1f, 0.5f)),
        new("world rotation", t => t.TweenRotation(new Vector3(0f, 45f, 0f), 0.5f), t => t.EulerAngles, new Vector3(0f, 45f, 0f)),
        new("local rotation", t => t.TweenLocalRotation(new Vector3(30f, 0f, 0f), 0.5f), t => t.LocalEulerAngles, new Vector3(30f, 0f, 0f)),
        new("look at", t => t.TweenLookAt(new Vector3(4f, 2f, 3f), 0.5f), t => t.Forward, Vector3.UnitX),
        new("look at with an up axis", t => t.TweenLookAt(new Vector3(1f, 12f, 3f), 0.5f, Vector3.UnitZ), t => t.Up, Vector3.UnitZ),
    };

    // The object sits under a moved, turned and scaled parent, so world and local values differ.
    private static (World World, Transform Transform) Fixture()
    {
        World w = Core.Worlds.Quiet();
        SceneObject parent = w.CreateObject("parent");
        parent.Transform.Position = new Vector3(1f, 2f, 3f);
        parent.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        SceneObject x = w.CreateObject("x", parent.Transform);
        return (w, x.Transform);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Transform_tween_lands_on_its_target_after_its_duration(KindCase kind)
    {
        (World w, Transform t) = Fixture();
        Tween tween = kind.Make(t);

        // Four steps of 0.1 stop at 0.4 of 0.5 s, so the tween must still be active; the fifth
        // step completes it.
        w.Run(4, 0.1f);
        Assert.True(tween.IsActive);
        w.Step(0.1f);

        Assert.True(tween.IsComplete);
        Assert.Same(t.Object, tween.Target);
        TweenAssert.Near(kind.Expected, kind.Read(t), 1e-3f);
    }

    [Fact]
    public void Value_between_start_and_end_follows_the_ease()
    {
        (World w, Transform t) = Fixture();
        t.Position = new Vector3(1f, 2f, 3f);
        t.TweenPosition(new Vector3(9f, 2f, 3f), 1f).SetEase(Ease.Linear);
        w.Run(5, 0.05f);
        // A quarter of the way from 1 to 9 is 3, which also shows that a world-space target is not
        // distorted by the parent's scale and turn.
        TweenAssert.Near(new Vector3(3f, 2f, 3f), t.Position);

        // The scale tween counts its own time from here, although the position tween is already
        // 0.25 s old and keeps running beside it.
        t.TweenScale(new Vector3(3f, 3f, 3f), 1f).SetEase(Ease.OutQuint);
        w.Run(5, 0.05f);
        // From scale 1 to 3, a quarter of the way in time: 1 + 2 x (1 - 0.75^5).
        TweenAssert.Near(new Vector3(2.525391f, 2.525391f, 2.525391f), t.LocalScale);
    }

    [Fact]
    public void Look_at_turns_gradually_from_the_current_rotation()
    {
        (World w, Transform t) = Fixture();
        Quaternion start = t.Rotation;
        // The parent's yaw of 90 faces +X; looking along +Z is a quarter turn away.
        t.TweenLookAt(t.Position + new Vector3(0f, 0f, 5f), 1f).SetEase(Ease.Linear);

        w.Run(5, 0.1f);
        // Half the time of a linear quarter turn is 45 degrees, so a jump straight to the target
        // would fail here.
        Assert.Equal(45f, MathX.Angle(start, t.Rotation), 1);
        w.Run(5, 0.1f);
        TweenAssert.Near(Vector3.UnitZ, t.Forward, 1e-4f);
    }

    [Theory]
    [InlineData(1, 350f, 10f, 0f)]
    [InlineData(1, 10f, 350f, 0f)]
    [InlineData(1, 0f, 270f, 315f)]
    [InlineData(1, 300f, 60f, 0f)]
    [InlineData(2, 350f, 10f, 0f)]
    [InlineData(0, 20f, 340f, 0f)]
    public void Rotation_turns_each_axis_the_short_way(int axis, float from, float to, float midway)
    {
        World w = Core.Worlds.Quiet();
        Transform t = w.CreateObject("x").Transform;
        t.EulerAngles = Axis(axis, from);
        // Length of the short arc: from 0 to 270 it is 90, not 270, and the midway point is
        // therefore 315.
        float span = MathF.Abs(MathX.DeltaAngle(from, to));

        t.TweenRotation(Axis(axis, to), 1f).SetEase(Ease.Linear);
        for (int frame = 1; frame <= 10; frame++)
        {
            // Every frame is checked, since a turn the long way round would end at the same angle
            // and escape a test of the end alone.
            w.Step(0.1f);
            float angle = Component(t.EulerAngles, axis);
            // Never farther from either end than the short arc is long.
            Assert.InRange(MathF.Abs(MathX.DeltaAngle(from, angle)), 0f, span + 0.01f);
            Assert.InRange(MathF.Abs(MathX.DeltaAngle(to, angle)), 0f, span + 0.01f);
            if (frame == 5) TweenAssert.SameAngle(midway, angle);
        }
        TweenAssert.SameAngle(to, Component(t.EulerAngles, axis));
    }

    [Fact]
    public void Getter_setter_tweens_land_on_their_targets()
    {
        World w = Core.Worlds.Quiet();
        float f = 2f;
        // Past 2^24 a float cannot hold every whole number; a double can.
        double d = 1_999_999_000;
        var v2 = new Vector2(0f, 100f);
        var v3 = Vector3.One;
        var v4 = new Vector4(1f, 1f, 1f, 0f);
        w.Tweens.To(() => f, x => f = x, -2f, 0.4f).SetEase(Ease.Linear);
        w.Tweens.To(() => d, x => d = x, 1_999_999_999, 0.4f).SetEase(Ease.Linear);
        w.Tweens.To(() => v2, x => v2 = x, new Vector2(0f, 164.5f), 0.4f).SetEase(Ease.Linear);
        w.Tweens.To(() => v3, x => v3 = x, new Vector3(3f, 1f, -1f), 0.4f).SetEase(Ease.Linear);
        w.Tweens.To(() => v4, x => v4 = x, new Vector4(1f, 0f, 0f, 1f), 0.4f).SetEase(Ease.Linear);

        w.Run(2, 0.1f);
        // Half of 0.4 s has passed, so each value is at its midpoint: the double is 499.5 above
        // its start, and the second vector's Y is 100 + 64.5 / 2 = 132.25.
        Assert.Equal(0f, f, 5);
        Assert.Equal(1_999_999_499.5, d, 1e-6);
        Assert.Equal(new Vector2(0f, 132.25f), v2);
        TweenAssert.Near(new Vector3(2f, 1f, 0f), v3);
        Assert.Equal(new Vector4(1f, 0.5f, 0.5f, 0.5f), v4);

        w.Run(2, 0.1f);
        // The ends are compared exactly, so the last step has to deliver the target itself and not
        // a sum with rounding left in it.
        Assert.Equal(-2f, f);
        Assert.Equal(1_999_999_999, d);
        Assert.Equal(new Vector2(0f, 164.5f), v2);
        Assert.Equal(new Vector3(3f, 1f, -1f), v3);
        Assert.Equal(new Vector4(1f, 0f, 0f, 1f), v4);
        // Finished tweens must leave the runner, or it would go on stepping them.
        Assert.Equal(0, w.Tweens.Count);
    }

    [Fact]
    public void Static_entry_point_uses_the_world_whose_build_is_running()
    {
        World w = Core.Worlds.Quiet();
        float v = 0f;
        // Outside a build there is no current world to take a runner from, so the static call has
        // to throw.
        Assert.Throws<InvalidOperationException>(() => Tween.To(() => v, x => v = x, 1f, 1f));

        // The world is current only while the delegate runs, but the tween keeps its runner and is
        // stepped normally afterwards.
        Tween tween = w.Build(() => Tween.To(() => v, x => v = x, 1f, 0.1f));
        w.Step(0.1f);

        Assert.Same(w.Tweens, tween.Runner);
        Assert.Equal(1f, v);
    }

    /// <summary>
    /// Builds Euler angles that turn about one axis only: 0 is X, 1 is Y, anything else is Z.
    /// Component reads back by the same numbering, so the two must change together.
    /// </summary>
    private static Vector3 Axis(int axis, float degrees) => axis switch
    {
        0 => new Vector3(degrees, 0f, 0f),
        1 => new Vector3(0f, degrees, 0f),
        _ => new Vector3(0f, 0f, degrees),
    };

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
