/*
 * Tests the quick ray-against-bounds check in two ways. A table fixes its answer for hand-placed
 * rays around one box, including touching and margin cases. A seeded random run then compares it
 * with the exact oriented box cast: where that cast hits, the bounds check must agree.
 */
using System.Numerics;
using FiveSteps.Engine.Geometry;

namespace FiveSteps.Engine.Tests.Geometry;

/// <summary>The cheap test that rules shapes out before their exact ray casts: it may say yes wrongly, never no.</summary>
public class AabbRayTests
{
    private static readonly Aabb Unit = new(new Vector3(-1f), new Vector3(1f));

    /// <summary>
    /// The front face is 4 from z = -5, so a reach of 3.9 fails, 4 passes, and 3.9995 passes only
    /// through the margin of 0.001. The ray that crosses each slab separately is inside z for the
    /// first unit of x travel but enters x only after 2, so the two spans do not meet.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, float, bool> Cases => new()
    {
        // name, ray origin, direction, max distance, margin, may meet (the box from -1 to 1 on every axis)
        { "head on", new(0, 0, -5), Vector3.UnitZ, 10f, 0f, true },
        { "diagonal through a corner", new(-5, -5, -5), Vector3.One, 20f, 0f, true },
        { "passes beside", new(1.5f, 0, -5), Vector3.UnitZ, 10f, 0f, false },
        { "along a face, in its plane", new(1f, 0, -5), Vector3.UnitZ, 10f, 0f, true },
        { "along the opposite face, in its plane", new(-1f, 0.5f, 5), -Vector3.UnitZ, 10f, 0f, true },
        { "grazes an edge", new(1f, 1f, -5), Vector3.UnitZ, 10f, 0f, true },
        { "parallel, outside one slab", new(0, 2f, -5), Vector3.UnitZ, 10f, 0f, false },
        { "points away", new(0, 0, -5), -Vector3.UnitZ, 10f, 0f, false },
        { "too short", new(0, 0, -5), Vector3.UnitZ, 3.9f, 0f, false },
        { "exactly long enough", new(0, 0, -5), Vector3.UnitZ, 4f, 0f, true },
        { "starts inside", new(0.5f, 0.5f, 0.5f), Vector3.UnitX, 0.1f, 0f, true },
        { "starts beyond, going on", new(0, 0, 5), Vector3.UnitZ, 10f, 0f, false },
        { "endless", new(0, 0, -1e6f), Vector3.UnitZ, float.PositiveInfinity, 0f, true },
        { "just beside, inside the margin", new(1.0005f, 0, -5), Vector3.UnitZ, 10f, 1e-3f, true },
        { "short by less than the margin", new(0, 0, -5), Vector3.UnitZ, 3.9995f, 1e-3f, true },
        { "beside by more than the margin", new(1.01f, 0, -5), Vector3.UnitZ, 10f, 1e-3f, false },
        { "crosses each slab, never both at once", new(-3, 0, 0), new(1, 0, 1), 10f, 0f, false },
        { "negative direction on every axis", new(3, 3, 3), -Vector3.One, 10f, 0f, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_ray_may_meet_a_box_only_where_it_passes_through_it(string name, Vector3 origin, Vector3 direction, float maxDistance, float margin, bool expected) =>
        Assert.True(expected == Unit.MayMeet(new Ray(origin, direction), maxDistance, margin), name);

    /// <summary>Whatever a box's exact cast hits, its bounds may meet: rays from all around at boxes turned every way.</summary>
    [Fact]
    public void Every_exact_hit_passes_the_bounds_test()
    {
        // The fixed seed repeats the same cases on each run. Adding, removing or reordering a draw
        // below changes the cases that follow.
        var random = new Random(3);
        float Next() => (float)(random.NextDouble() * 2 - 1);
        for (int i = 0; i < 2000; i++)
        {
            // Half extents run from 0.2 to 1.2 on two axes and stay at 0.01 on the third, which
            // gives thin plates whose turned bounds are much larger than themselves.
            var box = new OrientedBox(new Vector3(Next(), Next(), Next()), new Vector3(0.2f + Math.Abs(Next()), 0.2f + Math.Abs(Next()), 0.01f),
                Quaternion.Normalize(new Quaternion(Next(), Next(), Next(), Next())));
            // The small offset gives three zero draws a usable direction, since a ray refuses a
            // zero one.
            var ray = new Ray(new Vector3(Next(), Next(), Next()) * 4f, new Vector3(Next(), Next(), Next() + 1e-3f));
            float reach = 1f + 6f * Math.Abs(Next());
            // The implication goes one way: a miss or a start inside demands nothing of the
            // bounds. The margin absorbs rounding between the two calculations.
            if (Intersect.RayBox(ray, box, reach, out _) == RayResult.Hit)
                Assert.True(box.Bounds.MayMeet(ray, reach, 1e-3f), $"case {i}: {box.Center} {ray.Origin} {ray.Direction} {reach}");
        }
    }
}
