/*
 * Checks rotation, hierarchy and stepping maths against results worked out by hand. The rotation
 * tests pin the angle convention first: degrees, Y up, Z forward. The two hierarchy tests build a
 * fresh world each and rely on that convention for their expected positions. Comparisons go
 * through a distance check, because rotated values carry rounding error.
 */
using System.Numerics;
using FiveSteps.Engine;

namespace FiveSteps.Engine.Tests.Core;

public class TransformTests
{
    private const float Eps = 1e-4f;

    private static void Near(Vector3 expected, Vector3 actual, float eps = Eps) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Positive x pitches forward down, positive y turns it towards +X, and z leaves it alone. For
    /// x = -30 forward rises to y = sin 30 = 0.5, z = cos 30 = 0.866.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]
    [InlineData(-30f, 0f, 0f, 0f, 0.5f, 0.8660254f)]
    [InlineData(0f, 0f, 90f, 0f, 0f, 1f)]
    public void Euler_angles_turn_forward_the_left_handed_way(float x, float y, float z, float fx, float fy, float fz) =>
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, MathX.Euler(x, y, z)));

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(330f, 45f, 0f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(80f, 190f, 350f)]
    [InlineData(0f, 359.5f, 0f)]
    public void Euler_round_trip(float x, float y, float z)
    {
        Vector3 back = MathX.ToEuler(MathX.Euler(x, y, z));
        Assert.True(MathX.Angle(MathX.Euler(x, y, z), MathX.Euler(back)) < 0.01f);
        // The numbers must return too, not just the same orientation: 330 has to come back as 330,
        // not -30.
        Near(new Vector3(x, y, z), back, 0.01f);
    }

    [Fact]
    public void Z_rotates_before_X_before_Y()
    {
        // A quaternion product applies its right-hand factor first, so this turns about Z, then X,
        // then Y.
        Quaternion composed = MathX.Euler(0, 90, 0) * MathX.Euler(45, 0, 0) * MathX.Euler(0, 0, 30);
        Assert.True(MathX.Angle(composed, MathX.Euler(45, 90, 30)) < 0.01f);
    }

    [Fact]
    public void World_values_follow_the_parent_chain()
    {
        World world = Worlds.Quiet();
        Transform parent = world.CreateObject("p").Transform;
        Transform child = world.CreateObject("c", parent).Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        child.LocalPosition = new Vector3(0, 0, 1);

        // Scale, turn, then move: (0,0,1) doubles to (0,0,2), yaw 90 makes it (2,0,0), and the
        // parent's position gives (12,0,0).
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Near(new Vector3(2, 2, 2), child.LossyScale);

        // Setting the world position runs the chain backwards: minus the parent gives (0,4,0), and
        // halving gives (0,2,0).
        child.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.LocalPosition);
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(new Vector3(12, 0, 0)));
    }

    [Fact]
    public void Reparenting_keeps_world_pose_unless_asked()
    {
        World world = Worlds.Quiet();
        Transform a = world.CreateObject("a").Transform;
        Transform b = world.CreateObject("b").Transform;
        a.Position = new Vector3(1, 2, 3);
        b.Position = new Vector3(5, 0, 0);
        b.EulerAngles = new Vector3(0, 180, 0);

        a.SetParent(b);
        Near(new Vector3(1, 2, 3), a.Position);
        Assert.Equal(0, a.SiblingIndex);
        Assert.Single(world.Roots);

        // b is now a's parent, so this would close a loop.
        Assert.Throws<InvalidOperationException>(() => b.SetParent(a));

        // Under b, a's local position became (4,2,-3): the offset (-4,2,3) turned by 180 degrees.
        // Dropping the parent without keepWorld makes those local numbers the world position.
        a.SetParent(null, keepWorld: false);
        Near(new Vector3(4, 2, -3), a.Position);
    }

    [Fact]
    public void Look_rotation_points_forward_and_keeps_up()
    {
        Quaternion q = MathX.LookRotation(new Vector3(1, 0, 1), Vector3.UnitY);
        Assert.Equal(45f, MathX.ToEuler(q).Y, 2);
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
    }

    /// <summary>
    /// 350 - 10 = 340 wraps to -20, and whole turns drop out. A half turn comes back as +180, not
    /// -180.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(-720f, 90f, 90f)]
    public void Delta_angle_is_shortest(float from, float to, float expected) =>
        Assert.Equal(expected, MathX.DeltaAngle(from, to), 3);

    [Fact]
    public void Move_towards_never_overshoots()
    {
        // The step of 5 exceeds the distance of 1, so the target itself is expected, compared
        // exactly.
        Assert.Equal(new Vector3(1, 0, 0), MathX.MoveTowards(Vector3.Zero, new Vector3(1, 0, 0), 5f));
        Near(new Vector3(0.25f, 0, 0), MathX.MoveTowards(Vector3.Zero, new Vector3(1, 0, 0), 0.25f));
    }
}
