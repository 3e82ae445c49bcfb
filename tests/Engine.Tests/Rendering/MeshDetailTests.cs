using System.Numerics;
using FiveSteps.Engine.Rendering;

namespace FiveSteps.Engine.Tests.Rendering;

/// <summary>
/// The simpler stand-ins of the round shapes: the same surface sampled more coarsely, with honest figures for how far
/// their facets fall short of it, and the coarsest one within a tolerance chosen for a size on screen.
/// </summary>
public class MeshDetailTests
{
    /// <summary>Each shape with how far a point lies inside its true surface (negative outside).</summary>
    public static TheoryData<string> Shapes => new() { "sphere", "capsule", "cylinder", "torus" };

    /// <summary>
    /// The dimensions in each depth function repeat the factory arguments beside it and must change
    /// with them. For the capsule, height 2 less two radii of 0.5 leaves a core segment from -0.5
    /// to 0.5, and depth is 0.5 less the distance to that segment: the top point (0, 1, 0) is 0.5
    /// from (0, 0.5, 0), so its depth is 0.
    /// </summary>
    private static (Mesh Mesh, Func<Vector3, float> Depth) Shape(string name) => name switch
    {
        "sphere" => (MeshFactory.Sphere(0.5f, 20, 14), p => 0.5f - p.Length()),
        "capsule" => (MeshFactory.Capsule(0.5f, 2f, 20, 6), p => 0.5f - Vector3.Distance(p, new Vector3(0f, Math.Clamp(p.Y, -0.5f, 0.5f), 0f))),
        "cylinder" => (MeshFactory.Cylinder(0.5f, 1f, 20), p => MathF.Min(0.5f - new Vector2(p.X, p.Z).Length(), 0.5f - MathF.Abs(p.Y))),
        "torus" => (MeshFactory.Torus(0.5f, 0.06f, 28, 8), p =>
        {
            // Distance from the Y axis; less the ring radius 0.5, and paired with height, it gives
            // the offset from the tube's centre line.
            float round = new Vector2(p.X, p.Z).Length();
            return 0.06f - new Vector2(round - 0.5f, p.Y).Length();
        }),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Stand_ins_sample_the_same_surface_ever_more_coarsely_and_stray_no_further_than_they_say(string name)
    {
        (Mesh full, Func<Vector3, float> depth) = Shape(name);
        Assert.False(full.Simpler.IsEmpty, "a round shape has stand-ins");
        int finer = full.TriangleCount;
        for (int i = full.Simpler.Length - 1; i >= 0; i--)
        {
            MeshDetail detail = full.Simpler[i];
            Mesh mesh = detail.Mesh;
            Assert.True(mesh.TriangleCount < finer, $"{name} stand-in {i} has {mesh.TriangleCount} triangles, not fewer than {finer}");
            finer = mesh.TriangleCount;
            // Corners must lie on the exact surface; only the flat facets between them may fall
            // inside.
            foreach (Vector3 corner in mesh.Vertices) Assert.InRange(depth(corner), -1e-5f, 1e-5f);
            ReadOnlySpan<int> t = mesh.Triangles;
            float deepest = 0f;
            for (int k = 0; k < t.Length; k += 3)
            {
                // The centroid is the sample taken of each facet's inward error, since the corners
                // themselves have none.
                Vector3 middle = (mesh.Vertices[t[k]] + mesh.Vertices[t[k + 1]] + mesh.Vertices[t[k + 2]]) / 3f;
                deepest = MathF.Max(deepest, depth(middle));
            }
            Assert.True(deepest > 0f, $"{name} stand-in {i} is no coarser than the surface");
            // The two reported errors are added because a facet can fall short both around the
            // axis and along the profile.
            Assert.True(deepest <= detail.RoundSag + detail.ProfileSag + 1e-5f,
                $"{name} stand-in {i}: a facet lies {deepest} inside, more than the {detail.RoundSag} + {detail.ProfileSag} it tells");
        }
    }

    public static TheoryData<float, float> Sizes => new()
    {
        // pixels per unit across the axis, in any direction
        { 0.5f, 0.5f }, { 4f, 4f }, { 12f, 12f }, { 30f, 30f }, { 60f, 60f }, { 4f, 40f }, { 40f, 4f }, { 5000f, 5000f },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_coarsest_stand_in_within_the_tolerance_is_chosen(float across, float any)
    {
        // Measured in pixels, the same unit SagPixels returns.
        const float tolerance = 0.25f;
        Mesh full = MeshFactory.Capsule(0.5f, 2f, 20, 6);
        Mesh chosen = full.DetailFor(across, any, tolerance);
        ReadOnlySpan<MeshDetail> simpler = full.Simpler;
        int index = -1;
        for (int i = 0; i < simpler.Length; i++)
        {
            if (simpler[i].Mesh == chosen) index = i;
        }
        if (index >= 0) Assert.True(simpler[index].SagPixels(across, any) <= tolerance, "the chosen stand-in is within the tolerance");
        // Every coarser one would stray too far.
        for (int i = 0; i < (index >= 0 ? index : simpler.Length); i++) Assert.True(simpler[i].SagPixels(across, any) > tolerance);
    }

    [Fact]
    public void The_mesh_itself_is_drawn_when_the_size_is_unknown_or_near_and_its_stand_ins_go_when_it_changes()
    {
        Mesh full = MeshFactory.Sphere(0.5f, 20, 14);
        Assert.Same(full, full.DetailFor(float.NaN, float.NaN, 0.25f));
        Assert.Same(full, full.DetailFor(float.PositiveInfinity, float.PositiveInfinity, 0.25f));
        Assert.NotSame(full, full.DetailFor(1f, 1f, 0.25f));

        // Even the same positions count as a change: the chain is dropped without comparing
        // values.
        full.SetVertices(full.Vertices.ToArray());
        Assert.True(full.Simpler.IsEmpty, "stand-ins made from the old geometry are dropped");
        Assert.Same(full, full.DetailFor(1f, 1f, 0.25f));
    }

    [Fact]
    public void Stand_ins_that_are_the_mesh_itself_or_out_of_order_are_refused()
    {
        Mesh mesh = MeshFactory.Box(1f, 1f, 1f);
        Mesh coarse = MeshFactory.Box(1f, 1f, 1f), fine = MeshFactory.Box(1f, 1f, 1f);
        Assert.Throws<ArgumentException>(() => mesh.SetSimpler(new MeshDetail(mesh, 0.1f, 0.1f)));
        // Refused for its order: an error of 0.01 comes before 0.1, while the list must start with
        // the coarsest.
        Assert.Throws<ArgumentException>(() => mesh.SetSimpler(new MeshDetail(fine, 0.01f, 0f), new MeshDetail(coarse, 0.1f, 0f)));
        Assert.Throws<ArgumentException>(() => mesh.SetSimpler(new MeshDetail(coarse, float.NaN, 0f)));
        // The accepted order, 0.1 before 0.01. The equal second figures show that a tie there is
        // allowed.
        mesh.SetSimpler(new MeshDetail(coarse, 0.1f, 0.02f), new MeshDetail(fine, 0.01f, 0.02f));
        Assert.Equal(2, mesh.Simpler.Length);
    }
}
