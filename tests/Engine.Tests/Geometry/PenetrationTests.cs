/*
 * Checks how a capsule sunk into a solid shape is pushed out. For each sunk case the reported
 * normal, depth and place along the capsule are compared with hand-worked values, then the push is
 * applied and the result tested again. Other cases make sure that shapes which only touch or lie
 * apart report nothing. The last test covers turning a box into a capsule.
 */
using System.Numerics;
using FiveSteps.Engine.Geometry;

namespace FiveSteps.Engine.Tests.Geometry;

public class PenetrationTests
{
    private static readonly SolidShape Cube = SolidShape.Of(OrientedBox.AxisAligned(Vector3.Zero, Vector3.One));
    private static readonly SolidShape Diamond = SolidShape.Of(new OrientedBox(Vector3.Zero, Vector3.One, GeometryAssert.Yaw(45)));
    private static readonly SolidShape Ball = SolidShape.Of(new Sphere(Vector3.Zero, 1f));
    private static readonly SolidShape Post = SolidShape.Of(new Capsule(Vector3.Zero, new Vector3(0, 2, 0), 0.5f));

    /// <summary>
    /// Equal ends make a capsule without length, which is a ball.
    /// </summary>
    private static Capsule BallAt(float x, float y, float z, float radius) => new(new(x, y, z), new(x, y, z), radius);

    /// <summary>
    /// Depth is the overlap along the normal: beside the face, 1 + 0.5 - 1.3 = 0.2. With the centre
    /// inside, the way to the face is added to the radius: 0.2 + 0.5 = 0.7. The fifth value after
    /// the name is where on the segment contact lies, from 0 at A to 1 at B: the tilted capsule
    /// leaves the top at x = 1, three quarters along, where its axis is at y = 0.9, so it sinks 0.1
    /// + 0.1 = 0.2.
    /// </summary>
    public static TheoryData<string, SolidShape, Capsule, Vector3, float, float> SinkingCases => new()
    {
        // Against the cube from -1 to 1 on every axis.
        { "ball beside a face", Cube, BallAt(1.3f, 0, 0, 0.5f), Vector3.UnitX, 0.2f, 0f },
        { "ball off an edge", Cube, BallAt(1.2f, 1.2f, 0, 0.5f), Vector3.Normalize(new(1, 1, 0)), 0.5f - MathF.Sqrt(0.08f), 0f },
        { "ball centre inside, nearest the top", Cube, BallAt(0.2f, 0.8f, 0, 0.5f), Vector3.UnitY, 0.7f, 0.5f },
        { "upright capsule standing into the top", Cube, new(new(0, 1.2f, 0), new(0, 3, 0), 0.3f), Vector3.UnitY, 0.1f, 0f },
        // Only what lies over the top counts: the end that hangs out beyond the side does not lift it further.
        { "capsule lying across the top, one end low", Cube, new(new(-2, 1.2f, 0), new(2, 0.8f, 0), 0.1f), Vector3.UnitY, 0.2f, 0.75f },
        { "capsule level across the top", Cube, new(new(-2, 0.9f, 0), new(2, 0.9f, 0), 0.2f), Vector3.UnitY, 0.3f, 0.5f },
        { "ball on a turned box's edge", Diamond, BallAt(1.5f, 0, 0, 0.2f), Vector3.UnitX, 0.2f - (1.5f - MathF.Sqrt(2f)), 0f },
        { "ball into a ball", Ball, BallAt(1.5f, 0, 0, 0.8f), Vector3.UnitX, 0.3f, 0f },
        { "capsule across a post", Post, new(new(-1, 1, 0.5f), new(1, 1, 0.5f), 0.1f), Vector3.UnitZ, 0.1f, 0.5f },
        { "ball on a post's axis goes out sideways", Post, BallAt(0, 1, 0, 0.2f), Vector3.UnitX, 0.7f, 0f },
    };

    [Theory]
    [MemberData(nameof(SinkingCases))]
    public void A_sunk_capsule_is_moved_out_the_shortest_way_and_then_only_touches(
        string name, SolidShape shape, Capsule capsule, Vector3 normal, float depth, float along)
    {
        Assert.True(shape.Separate(capsule, out Separation separation), name);
        GeometryAssert.Near(normal, separation.Normal);
        GeometryAssert.Near(depth, separation.Depth);
        GeometryAssert.Near(along, separation.Along);

        Vector3 push = separation.Normal * separation.Depth;
        var moved = new Capsule(capsule.A + push, capsule.B + push, capsule.Radius);
        // Out through a face, a tilted capsule may keep a sliver over the face's edge; the next step takes it.
        Assert.False(shape.Separate(moved, out Separation left) && left.Depth > 1e-3f, $"{name}: {left.Depth} m still in");
        // Backing up by 1 cm must sink it again, which proves the push was not too long.
        var nearer = new Capsule(moved.A - separation.Normal * 0.01f, moved.B - separation.Normal * 0.01f, capsule.Radius);
        Assert.True(shape.Separate(nearer, out _), $"{name}: moved further than needed");
    }

    /// <summary>
    /// Contact at exactly zero depth is not sinking: the ball at 1.5 with radius 0.5 just meets the
    /// face at 1. The overlap tests count such contact as true.
    /// </summary>
    public static TheoryData<string, SolidShape, Capsule> ClearCases => new()
    {
        { "ball apart from a face", Cube, BallAt(1.6f, 0, 0, 0.5f) },
        { "ball touching a face", Cube, BallAt(1.5f, 0, 0, 0.5f) },
        { "ball near a corner but clear of it", Cube, BallAt(1.3f, 1.3f, 1.3f, 0.5f) },
        { "ball clear of a turned box's edge", Diamond, BallAt(1.7f, 0, 0, 0.2f) },
        { "balls touching", Ball, BallAt(1.8f, 0, 0, 0.8f) },
        { "capsule above a post", Post, new(new(-1, 2.7f, 0), new(1, 2.7f, 0), 0.1f) },
    };

    [Theory]
    [MemberData(nameof(ClearCases))]
    public void A_capsule_that_only_touches_or_lies_apart_is_left(string name, SolidShape shape, Capsule capsule)
    {
        Assert.False(shape.Separate(capsule, out _), name);
    }

    [Fact]
    public void A_box_as_a_capsule_lies_along_its_longest_axis_as_thick_as_its_wider_side()
    {
        // The longest half extent is 1 and the wider of the others 0.3. The segment ends are drawn
        // in by that radius, 1 - 0.3 = 0.7 either side of the centre, so the capsule is as long as
        // the box.
        var box = new OrientedBox(new Vector3(1, 2, 3), new Vector3(1f, 0.2f, 0.3f), GeometryAssert.Yaw(90));

        Capsule capsule = SolidShape.Of(box).AsCapsule;

        // Turned a quarter about Y, the box's X axis runs along world -Z.
        GeometryAssert.Near(0.3f, capsule.Radius);
        GeometryAssert.Near(new Vector3(1, 2, 3.7f), capsule.A);
        GeometryAssert.Near(new Vector3(1, 2, 2.3f), capsule.B);
    }
}
