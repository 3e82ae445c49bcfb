/*
 * Checks exact ray casts against spheres, boxes and capsules. Each table gives the expected
 * result, and for a hit also the distance and surface normal; the theories cast the ray, compare
 * the result and pass hits to one shared check. The same rules are tried on each shape: reach is
 * inclusive, a start inside is reported as such, and leaving from the surface is a miss. Two
 * further tests cover building capsules from a height and refusing unusable ray directions.
 */
using System.Numerics;
using FiveSteps.Engine.Geometry;

namespace FiveSteps.Engine.Tests.Geometry;

public class RayCastTests
{
    private static readonly float Root2 = MathF.Sqrt(2f);

    /// <summary>
    /// Off centre by 0.6, the surface lies at z = -sqrt(1 - 0.36) = -0.8, so the ray travels 4.2.
    /// Distance is real length whatever the direction's size: (0, 3, 0) still gives 4. A start on
    /// the surface is a hit at 0 going in and a miss going out, so it does not count as inside.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, RayResult, float, Vector3> SphereCases => new()
    {
        // name, ray origin, ray direction, max distance, result, distance, normal (unit sphere at the origin)
        { "head on", new(0, 0, -5), Vector3.UnitZ, 10f, RayResult.Hit, 4f, -Vector3.UnitZ },
        { "off centre", new(0.6f, 0, -5), Vector3.UnitZ, 10f, RayResult.Hit, 4.2f, new(0.6f, 0, -0.8f) },
        { "unnormalised direction", new(0, -5, 0), new(0, 3, 0), 10f, RayResult.Hit, 4f, -Vector3.UnitY },
        { "passes beside", new(1.1f, 0, -5), Vector3.UnitZ, 10f, RayResult.Miss, 0f, default },
        { "points away", new(0, 0, -5), -Vector3.UnitZ, 10f, RayResult.Miss, 0f, default },
        { "too short", new(0, 0, -5), Vector3.UnitZ, 3.9f, RayResult.Miss, 0f, default },
        { "exactly long enough", new(0, 0, -5), Vector3.UnitZ, 4f, RayResult.Hit, 4f, -Vector3.UnitZ },
        { "inside", new(0.3f, 0.3f, 0), Vector3.UnitX, 10f, RayResult.StartsInside, 0f, default },
        { "on the surface going in", new(0, 0, -1), Vector3.UnitZ, 10f, RayResult.Hit, 0f, -Vector3.UnitZ },
        { "on the surface going out", new(0, 0, -1), -Vector3.UnitZ, 10f, RayResult.Miss, 0f, default },
    };

    [Theory]
    [MemberData(nameof(SphereCases))]
    public void Ray_against_sphere(string name, Vector3 origin, Vector3 direction, float maxDistance, RayResult expected, float distance, Vector3 normal)
    {
        var ray = new Ray(origin, direction);
        RayResult result = Intersect.RaySphere(ray, new Sphere(Vector3.Zero, 1f), maxDistance, out RayHit hit);

        Assert.True(expected == result, $"{name}: expected {expected}, got {result}");
        // The distance and normal in rows that are not hits are fillers and go unchecked.
        if (expected == RayResult.Hit)
        {
            AssertHit(ray, hit, distance, normal);
        }
    }

    /// <summary>
    /// The slanted ray covers 2 on both x and z before it meets x = -1, hence 2 * sqrt 2. At x =
    /// 0.5 the turned box's front face lies at z = 0.5 - sqrt 2 = -0.91, so the ray from -5 travels
    /// 4.09. Sliding within a face's plane is a miss here, while the bounds test lets such a ray
    /// through.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, OrientedBox, RayResult, float, Vector3> BoxCases => new()
    {
        // name, ray origin, ray direction, max distance, box, result, distance, normal
        { "face head on", new(0, 0, -5), Vector3.UnitZ, 10f, Cube, RayResult.Hit, 4f, -Vector3.UnitZ },
        { "from above", new(0.9f, 5, -0.9f), -Vector3.UnitY, 10f, Cube, RayResult.Hit, 4f, Vector3.UnitY },
        { "slanted onto the side", new(-3, 0, -1.5f), new(1, 0, 1), 10f, Cube, RayResult.Hit, 2f * Root2, -Vector3.UnitX },
        { "offset box", new(0, 1, 0), Vector3.UnitX, 10f, new OrientedBox(new(3, 1, 0), new(0.5f, 1, 2), Quaternion.Identity), RayResult.Hit, 2.5f, -Vector3.UnitX },
        {
            "box turned 45 degrees", new(0.5f, 0, -5), Vector3.UnitZ, 10f, new OrientedBox(Vector3.Zero, Vector3.One, GeometryAssert.Yaw(45)),
            RayResult.Hit, 5f - (Root2 - 0.5f), new(1 / Root2, 0, -1 / Root2)
        },
        { "misses the turned box's corner", new(1.5f, 0, -5), Vector3.UnitZ, 10f, new OrientedBox(Vector3.Zero, Vector3.One, GeometryAssert.Yaw(45)), RayResult.Miss, 0f, default },
        { "parallel outside a slab", new(0, 1.5f, -5), Vector3.UnitZ, 10f, Cube, RayResult.Miss, 0f, default },
        { "behind the origin", new(0, 0, 5), Vector3.UnitZ, 10f, Cube, RayResult.Miss, 0f, default },
        { "too short", new(0, 0, -5), Vector3.UnitZ, 3.99f, Cube, RayResult.Miss, 0f, default },
        { "exactly long enough", new(0, 0, -5), Vector3.UnitZ, 4f, Cube, RayResult.Hit, 4f, -Vector3.UnitZ },
        { "inside", new(0.5f, -0.5f, 0.9f), Vector3.UnitX, 10f, Cube, RayResult.StartsInside, 0f, default },
        { "inside the turned box", new(0, 0, -1.3f), Vector3.UnitX, 10f, new OrientedBox(Vector3.Zero, Vector3.One, GeometryAssert.Yaw(45)), RayResult.StartsInside, 0f, default },
        { "on the face going in", new(0, 0, -1), Vector3.UnitZ, 10f, Cube, RayResult.Hit, 0f, -Vector3.UnitZ },
        { "on the face going out", new(0, 0, -1), -Vector3.UnitZ, 10f, Cube, RayResult.Miss, 0f, default },
        { "sliding along a face", new(0, 0, -1), Vector3.UnitX, 10f, Cube, RayResult.Miss, 0f, default },
    };

    /// <summary>
    /// A property, built anew at each read, so it does not matter that the table above uses it
    /// before its declaration.
    /// </summary>
    private static OrientedBox Cube => OrientedBox.AxisAligned(Vector3.Zero, Vector3.One);

    [Theory]
    [MemberData(nameof(BoxCases))]
    public void Ray_against_box(string name, Vector3 origin, Vector3 direction, float maxDistance, OrientedBox box, RayResult expected, float distance, Vector3 normal)
    {
        var ray = new Ray(origin, direction);
        RayResult result = Intersect.RayBox(ray, box, maxDistance, out RayHit hit);

        Assert.True(expected == result, $"{name}: expected {expected}, got {result}");
        if (expected == RayResult.Hit)
        {
            AssertHit(ray, hit, distance, normal);
        }

        // Runs for misses and inside starts as well as hits. The comparison has no tolerance, so
        // both casts must give identical hit values, even where the result is not a hit.
        if (box.Rotation == Quaternion.Identity)
        {
            // The axis-aligned cast must agree with the oriented one.
            RayResult aabbResult = Intersect.RayAabb(ray, Aabb.FromCenter(box.Center, box.HalfExtents), maxDistance, out RayHit aabbHit);
            Assert.Equal(result, aabbResult);
            Assert.Equal(hit, aabbHit);
        }
    }

    /// <summary>
    /// At y = 2.3 the ray meets the top ball 0.3 above its centre, where the half width is
    /// sqrt(0.25 - 0.09) = 0.4: distance 5 - 0.4 = 4.6, normal (-0.4, 0.3) / 0.5. The bottom ball
    /// works the same way with the axes exchanged. The tilted capsule's axis passes through (1, 1,
    /// 0), square to the ray, so only the radius comes off: 5 - 0.5.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Capsule, RayResult, float, Vector3> CapsuleCases => new()
    {
        // Upright is the capsule from y = -0.5 to y = 2.5 around the Y axis, radius 0.5.
        { "side", new(-5, 1, 0), Vector3.UnitX, 10f, Upright, RayResult.Hit, 4.5f, -Vector3.UnitX },
        { "side at the top of the cylinder", new(-5, 2, 0), Vector3.UnitX, 10f, Upright, RayResult.Hit, 4.5f, -Vector3.UnitX },
        { "top ball from the side", new(-5, 2.3f, 0), Vector3.UnitX, 10f, Upright, RayResult.Hit, 4.6f, new(-0.8f, 0.6f, 0) },
        { "top from above", new(0, 10, 0), -Vector3.UnitY, 10f, Upright, RayResult.Hit, 7.5f, Vector3.UnitY },
        { "bottom ball off the axis", new(0.3f, -5, 0), Vector3.UnitY, 10f, Upright, RayResult.Hit, 4.6f, new(0.6f, -0.8f, 0) },
        { "over the top", new(-5, 2.6f, 0), Vector3.UnitX, 10f, Upright, RayResult.Miss, 0f, default },
        { "parallel beside", new(0.6f, -5, 0), Vector3.UnitY, 10f, Upright, RayResult.Miss, 0f, default },
        { "too short", new(-5, 1, 0), Vector3.UnitX, 4.4f, Upright, RayResult.Miss, 0f, default },
        { "inside the cylinder", new(0.2f, 1, 0), Vector3.UnitX, 10f, Upright, RayResult.StartsInside, 0f, default },
        { "inside an end ball", new(0, 2.4f, 0), Vector3.UnitY, 10f, Upright, RayResult.StartsInside, 0f, default },
        { "on the side going out", new(-0.5f, 1, 0), -Vector3.UnitX, 10f, Upright, RayResult.Miss, 0f, default },
        { "tilted", new(1, 1, -5), Vector3.UnitZ, 10f, new Capsule(Vector3.Zero, new(2, 2, 0), 0.5f), RayResult.Hit, 4.5f, -Vector3.UnitZ },
        { "a capsule without length is a ball", new(0, 0, -5), Vector3.UnitZ, 10f, new Capsule(Vector3.Zero, Vector3.Zero, 1f), RayResult.Hit, 4f, -Vector3.UnitZ },
    };

    /// <summary>
    /// Computed on each read for the same reason as the cube, since the table above refers to it.
    /// </summary>
    private static Capsule Upright => new(Vector3.Zero, new Vector3(0, 2, 0), 0.5f);

    [Theory]
    [MemberData(nameof(CapsuleCases))]
    public void Ray_against_capsule(string name, Vector3 origin, Vector3 direction, float maxDistance, Capsule capsule, RayResult expected, float distance, Vector3 normal)
    {
        var ray = new Ray(origin, direction);
        RayResult result = Intersect.RayCapsule(ray, capsule, maxDistance, out RayHit hit);

        Assert.True(expected == result, $"{name}: expected {expected}, got {result}");
        if (expected == RayResult.Hit)
        {
            AssertHit(ray, hit, distance, normal);
        }
    }

    [Fact]
    public void Capsule_from_height_spans_tip_to_tip_and_shrinks_to_a_ball()
    {
        // The height includes both round ends: half of 2 less the radius 0.25 leaves 0.75 either
        // side of y = 1.
        Capsule capsule = Capsule.FromHeight(new Vector3(0, 1, 0), Vector3.UnitY, 2f, 0.25f);
        GeometryAssert.Near(new Vector3(0, 0.25f, 0), capsule.A);
        GeometryAssert.Near(new Vector3(0, 1.75f, 0), capsule.B);

        // A height of 0.2 is less than the two radii together, so the segment shrinks to a point
        // instead of turning inside out. The ends must then be exactly equal.
        Capsule squat = Capsule.FromHeight(Vector3.Zero, Vector3.UnitX, 0.2f, 0.5f);
        Assert.Equal(squat.A, squat.B);
    }

    /// <summary>
    /// None of these can be scaled to unit length: zero divides by zero, and NaN or infinity yields
    /// NaN. The constructor must refuse them, so that no cast has to deal with such a ray.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 1f)]
    [InlineData(float.PositiveInfinity, 0f, 0f)]
    public void Ray_needs_a_usable_direction(float x, float y, float z)
    {
        Assert.Throws<ArgumentException>(() => new Ray(Vector3.Zero, new Vector3(x, y, z)));
    }

    /// <summary>
    /// Call it only after a hit has been confirmed.
    /// </summary>
    private static void AssertHit(in Ray ray, in RayHit hit, float distance, Vector3 normal)
    {
        GeometryAssert.Near(distance, hit.Distance);
        // The point is worked out from the expected distance, not the reported one, so a wrong
        // point cannot hide behind an equally wrong distance.
        GeometryAssert.Near(ray.GetPoint(distance), hit.Point);
        GeometryAssert.Near(normal, hit.Normal);
    }
}
