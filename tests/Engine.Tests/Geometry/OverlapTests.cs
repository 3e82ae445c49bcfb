/*
 * Checks the yes-or-no overlap tests for pairs of spheres, capsules and oriented boxes. Each pair
 * of shapes has a table of named cases and a theory that runs them, with the name as the failure
 * message. Most distances sit just on either side of contact, so a small error in a formula flips
 * an answer. Pairs of the same kind are also tested with their arguments swapped.
 */
using System.Numerics;
using FiveSteps.Engine.Geometry;

namespace FiveSteps.Engine.Tests.Geometry;

public class OverlapTests
{
    private static readonly Capsule Upright = new(Vector3.Zero, new Vector3(0, 2, 0), 0.5f);
    private static readonly OrientedBox Cube = OrientedBox.AxisAligned(Vector3.Zero, Vector3.One);
    /// <summary>
    /// Turned 45 degrees, its vertical edges reach sqrt 2 = 1.414 along X and Z, while its side
    /// faces lie only 1 from the centre along the diagonals. The cases below use that difference.
    /// </summary>
    private static readonly OrientedBox Diamond = new(Vector3.Zero, Vector3.One, GeometryAssert.Yaw(45));

    /// <summary>
    /// Touching counts as overlap: centres 2 apart with radii 1 + 1 give true. On the diagonal the
    /// centres are 1.2 * sqrt 3 = 2.08 apart, so they miss although each axis differs by only 1.2.
    /// </summary>
    public static TheoryData<string, Sphere, Sphere, bool> SphereSphereCases => new()
    {
        { "apart", new(Vector3.Zero, 1f), new(new(2.01f, 0, 0), 1f), false },
        { "touching", new(Vector3.Zero, 1f), new(new(2, 0, 0), 1f), true },
        { "one inside the other", new(Vector3.Zero, 3f), new(new(0.5f, 0.5f, 0), 0.1f), true },
        { "apart on a diagonal", new(Vector3.Zero, 1f), new(new(1.2f, 1.2f, 1.2f), 1f), false },
    };

    [Theory]
    [MemberData(nameof(SphereSphereCases))]
    public void Sphere_against_sphere(string name, Sphere a, Sphere b, bool expected)
    {
        // The answer must not depend on which shape comes first.
        Assert.True(expected == Overlap.SphereSphere(a, b), name);
        Assert.True(expected == Overlap.SphereSphere(b, a), name);
    }

    /// <summary>
    /// Contact comes at 0.5 + 0.5 = 1 from the segment between y = 0 and y = 2. The shoulder case
    /// lies 0.75 from its upper end on both x and y, which is 1.06 away and so clear.
    /// </summary>
    public static TheoryData<string, Sphere, bool> SphereCapsuleCases => new()
    {
        // Against the upright capsule from y = -0.5 to 2.5, radius 0.5.
        { "beside the middle", new(new(0.9f, 1, 0), 0.5f), true },
        { "just off the middle", new(new(1.01f, 1, 0), 0.5f), false },
        { "above the top", new(new(0, 3.1f, 0), 0.5f), false },
        { "on the top ball", new(new(0, 2.9f, 0), 0.5f), true },
        { "off the top ball's shoulder", new(new(0.75f, 2.75f, 0), 0.5f), false },
        { "swallowed", new(new(0, 1, 0), 0.1f), true },
    };

    [Theory]
    [MemberData(nameof(SphereCapsuleCases))]
    public void Sphere_against_capsule(string name, Sphere sphere, bool expected)
    {
        Assert.True(expected == Overlap.SphereCapsule(sphere, Upright), name);
    }

    /// <summary>
    /// Parallel segments have no single closest pair, and the last case has no length at all; both
    /// can lead a closest-point formula to divide by zero. The skew pairs compare a gap of 0.7 or
    /// 0.55 with radii adding up to 0.6.
    /// </summary>
    public static TheoryData<string, Capsule, bool> CapsuleCapsuleCases => new()
    {
        { "parallel apart", new(new(1.01f, 0, 0), new(1.01f, 2, 0), 0.5f), false },
        { "parallel close", new(new(0.9f, 0, 0), new(0.9f, 2, 0), 0.5f), true },
        { "parallel end to end", new(new(0, 3.1f, 0), new(0, 5, 0), 0.5f), false },
        { "parallel end to end touching", new(new(0, 2.9f, 0), new(0, 5, 0), 0.5f), true },
        { "crossing", new(new(-2, 1, 0), new(2, 1, 0), 0.1f), true },
        { "skew apart", new(new(-2, 1, 0.7f), new(2, 1, 0.7f), 0.1f), false },
        { "skew close", new(new(-2, 1, 0.55f), new(2, 1, 0.55f), 0.1f), true },
        { "a ball beyond the end", new(new(0, -1.1f, 0), new(0, -1.1f, 0), 0.5f), false },
    };

    [Theory]
    [MemberData(nameof(CapsuleCapsuleCases))]
    public void Capsule_against_capsule(string name, Capsule other, bool expected)
    {
        Assert.True(expected == Overlap.CapsuleCapsule(Upright, other), name);
        Assert.True(expected == Overlap.CapsuleCapsule(other, Upright), name);
    }

    /// <summary>
    /// At a corner the gap counts on three axes at once: 0.3 * sqrt 3 = 0.52 clears a radius of
    /// 0.5, while 0.2 * sqrt 3 = 0.35 does not. For the turned box, (1.2, 0, 1.2) is 1.70 from the
    /// centre, 0.70 beyond the face.
    /// </summary>
    public static TheoryData<string, OrientedBox, Sphere, bool> BoxSphereCases => new()
    {
        { "beside a face", Cube, new(new(1.4f, 0, 0), 0.5f), true },
        { "off a face", Cube, new(new(1.6f, 0, 0), 0.5f), false },
        { "off a corner, inside its bounds", Cube, new(new(1.3f, 1.3f, 1.3f), 0.5f), false },
        { "on a corner", Cube, new(new(1.2f, 1.2f, 1.2f), 0.5f), true },
        { "inside", Cube, new(new(0.2f, 0, 0), 0.1f), true },
        { "beside the turned box's corner", Diamond, new(new(1.8f, 0, 0), 0.5f), true },
        { "where the unturned box would reach", Diamond, new(new(1.2f, 0, 1.2f), 0.5f), false },
    };

    [Theory]
    [MemberData(nameof(BoxSphereCases))]
    public void Box_against_sphere(string name, OrientedBox box, Sphere sphere, bool expected)
    {
        Assert.True(expected == Overlap.BoxSphere(box, sphere), name);
    }

    /// <summary>
    /// Several capsules have both ends far from the box and only their middle near it, so testing
    /// the end balls alone would fail. Past an edge the gap is 0.4 * sqrt 2 = 0.57 against a radius
    /// of 0.5, and 0.3 * sqrt 2 = 0.42 when touching it. The slanted pair gives the same two gaps
    /// at the box's vertical edge.
    /// </summary>
    public static TheoryData<string, OrientedBox, Capsule, bool> BoxCapsuleCases => new()
    {
        { "upright beside a face", Cube, new(new(1.4f, -3, 0), new(1.4f, 3, 0), 0.5f), true },
        { "upright off a face", Cube, new(new(1.6f, -3, 0), new(1.6f, 3, 0), 0.5f), false },
        { "piercing through", Cube, new(new(-3, 0.2f, 0.1f), new(3, 0.2f, 0.1f), 0.01f), true },
        { "lying past an edge", Cube, new(new(-3, 1.4f, 1.4f), new(3, 1.4f, 1.4f), 0.5f), false },
        { "lying on an edge", Cube, new(new(-3, 1.3f, 1.3f), new(3, 1.3f, 1.3f), 0.5f), true },
        { "ends short of the box", Cube, new(new(1.6f, 0, 0), new(5, 0, 0), 0.5f), false },
        { "end ball reaches the box", Cube, new(new(1.4f, 0, 0), new(5, 0, 0), 0.5f), true },
        { "slanted past a corner", Cube, new(new(2.3f, 0.5f, 0), new(0.5f, 2.3f, 0), 0.5f), false },
        { "slanted onto a corner", Cube, new(new(2.1f, 0.5f, 0), new(0.5f, 2.1f, 0), 0.5f), true },
        { "a ball inside", Cube, new(new(0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), 0.1f), true },
        { "beside the turned box's corner", Diamond, new(new(1.8f, -3, 0), new(1.8f, 3, 0), 0.5f), true },
        { "where the unturned box would reach", Diamond, new(new(1.2f, -3, 1.2f), new(1.2f, 3, 1.2f), 0.5f), false },
    };

    [Theory]
    [MemberData(nameof(BoxCapsuleCases))]
    public void Box_against_capsule(string name, OrientedBox box, Capsule capsule, bool expected)
    {
        Assert.True(expected == Overlap.BoxCapsule(box, capsule), name);
    }

    // Two thin rods, turned about different axes and set apart along their common normal:
    // none of the six face axes separates them, only the cross product of their edges does.
    private static readonly Quaternion RodATurn = GeometryAssert.Roll(45);
    private static readonly Quaternion RodBTurn = GeometryAssert.Pitch(45);
    /// <summary>
    /// Static fields initialise in the order they are written, so both turns must stay above this
    /// line and this above the table's use of it. The cross product of the two long axes gives the
    /// one direction in which the rods are set apart.
    /// </summary>
    private static readonly Vector3 RodNormal = Vector3.Normalize(Vector3.Cross(
        Vector3.Transform(Vector3.UnitX, RodATurn), Vector3.Transform(Vector3.UnitZ, RodBTurn)));
    private static readonly OrientedBox RodA = new(Vector3.Zero, new Vector3(2, 0.1f, 0.1f), RodATurn);

    /// <summary>
    /// Along their common normal each rod reaches about 0.139, together 0.279, so centres 0.25
    /// apart overlap and 0.31 apart do not. The turned corner reaches 1.414: a cube at 2.3 starts
    /// at 1.3 and is hit, one at 2.5 starts at 1.5 and is not. The diagonal pair is 2.12 or 1.84
    /// apart, against 1 + 1 between facing sides.
    /// </summary>
    public static TheoryData<string, OrientedBox, OrientedBox, bool> BoxBoxCases => new()
    {
        { "side by side apart", Cube, OrientedBox.AxisAligned(new(2.1f, 0, 0), Vector3.One), false },
        { "side by side overlapping", Cube, OrientedBox.AxisAligned(new(1.9f, 0, 0), Vector3.One), true },
        { "one inside the other", Cube, OrientedBox.AxisAligned(new(0.1f, 0.2f, 0), new(0.2f, 0.2f, 0.2f)), true },
        { "turned corner reaches a face", Diamond, OrientedBox.AxisAligned(new(2.3f, 0, 0), Vector3.One), true },
        { "turned corner short of a face", Diamond, OrientedBox.AxisAligned(new(2.5f, 0, 0), Vector3.One), false },
        { "turned pair apart on the diagonal, bounds overlapping", Diamond, Diamond with { Center = new(1.5f, 0, 1.5f) }, false },
        { "turned pair overlapping on the diagonal", Diamond, Diamond with { Center = new(1.3f, 0, 1.3f) }, true },
        { "skew rods crossing", RodA, new OrientedBox(RodNormal * 0.25f, new(0.1f, 0.1f, 2), RodBTurn), true },
        { "skew rods apart, only an edge axis tells", RodA, new OrientedBox(RodNormal * 0.31f, new(0.1f, 0.1f, 2), RodBTurn), false },
        { "flat boxes stacked apart", OrientedBox.AxisAligned(Vector3.Zero, new(5, 0.1f, 5)), new OrientedBox(new(0, 0.5f, 0), new(5, 0.1f, 5), GeometryAssert.Yaw(30)), false },
    };

    [Theory]
    [MemberData(nameof(BoxBoxCases))]
    public void Box_against_box(string name, OrientedBox a, OrientedBox b, bool expected)
    {
        // Swapping the boxes also swaps whose face axes are tried first, so a missing axis on one
        // side shows up.
        Assert.True(expected == Overlap.BoxBox(a, b), name);
        Assert.True(expected == Overlap.BoxBox(b, a), name);
    }

    /// <summary>
    /// The turn is about Y, so the height stays 1 while X and Z grow to the corner's sqrt 2.
    /// </summary>
    [Fact]
    public void Bounds_of_a_turned_box_reach_its_corners()
    {
        Aabb bounds = Diamond.Bounds;
        GeometryAssert.Near(new Vector3(MathF.Sqrt(2f), 1f, MathF.Sqrt(2f)), bounds.Max);
        GeometryAssert.Near(-bounds.Max, bounds.Min);
    }
}
