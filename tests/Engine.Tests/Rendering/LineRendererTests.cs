/*
 * Checks the point list of a LineRenderer, its blending of width and colour, and its reuse of
 * storage. Each test takes a fresh line from MakeLine, changes it through its properties and
 * setters, then reads it back. The points are stored as given; the object's pose enters only when
 * GetWorldPositions runs with UseWorldSpace off.
 */
using System.Numerics;
using FiveSteps.Engine.Rendering;
using FiveSteps.Engine.Tests.Core;
using FiveSteps.Testing;
using static FiveSteps.Engine.Tests.Rendering.RenderAssert;

namespace FiveSteps.Engine.Tests.Rendering;

public class LineRendererTests
{
    private static LineRenderer MakeLine(out World world)
    {
        world = Worlds.Quiet();
        return world.CreateObject("line").AddComponent<LineRenderer>();
    }

    [Fact]
    public void Changing_the_count_keeps_the_existing_points()
    {
        LineRenderer line = MakeLine(out _);
        line.SetPositions([new(1f, 0f, 0f), new(2f, 0f, 0f), new(3f, 0f, 0f)]);

        line.PositionCount = 5;
        Assert.Equal([new(1f, 0f, 0f), new(2f, 0f, 0f), new(3f, 0f, 0f), Vector3.Zero, Vector3.Zero], line.Positions.ToArray());

        // Gives a point beyond the coming cut a non-zero value, so that index 4 reading zero after
        // the regrowth proves it was cleared.
        line.SetPosition(4, new Vector3(5f, 0f, 0f));
        line.PositionCount = 2;
        Assert.Equal([new(1f, 0f, 0f), new(2f, 0f, 0f)], line.Positions.ToArray());

        // Points dropped by shrinking do not come back when the line grows again.
        line.PositionCount = 5;
        Assert.Equal(Vector3.Zero, line.GetPosition(2));
        Assert.Equal(Vector3.Zero, line.GetPosition(4));
    }

    [Theory]
    [InlineData(0, -1)]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(3, -1)]
    public void Points_outside_the_count_are_refused(int count, int index)
    {
        LineRenderer line = MakeLine(out _);
        line.PositionCount = count;
        // Assert.Throws demands this exact exception type, so a plain IndexOutOfRangeException
        // from an array access would fail the test. The case with count 3 and index 3 pins the
        // upper bound as exclusive.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(index));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(index, Vector3.One));
    }

    [Fact]
    public void Negative_count_is_refused()
    {
        LineRenderer line = MakeLine(out _);
        Assert.Throws<ArgumentOutOfRangeException>(() => line.PositionCount = -1);
    }

    [Fact]
    public void Local_points_are_carried_into_the_world_by_the_object()
    {
        LineRenderer line = MakeLine(out _);
        line.Transform.Position = new Vector3(10f, 0f, 0f);
        line.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        line.SetPositions([Vector3.Zero, new(0f, 0f, 1f)]);
        // Longer than the line on purpose: the returned 2 is the number of points written, not the
        // length of the buffer.
        var world = new Vector3[4];

        Assert.Equal(2, line.GetWorldPositions(world));
        // UseWorldSpace has not been touched yet, so the pose is ignored and the point comes back
        // as it was set.
        Near(new Vector3(0f, 0f, 1f), world[1]);

        line.UseWorldSpace = false;
        line.GetWorldPositions(world);
        Near(new Vector3(10f, 0f, 0f), world[0]);
        // A turn of 90 degrees about Y carries +Z onto +X, so (0, 0, 1) becomes (1, 0, 0), and the
        // object's position adds 10.
        Near(new Vector3(11f, 0f, 0f), world[1]);
        // The stored point is still the local one, because the conversion writes only to the
        // caller's buffer.
        Near(new Vector3(0f, 0f, 1f), line.GetPosition(1));
    }

    [Fact]
    public void Copying_into_a_short_buffer_copies_what_fits()
    {
        LineRenderer line = MakeLine(out _);
        line.SetPositions([Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ]);
        var two = new Vector3[2];
        Assert.Equal(2, line.GetPositions(two));
        Assert.Equal([Vector3.UnitX, Vector3.UnitY], two);
    }

    [Fact]
    public void Width_and_colour_blend_from_start_to_end()
    {
        LineRenderer line = MakeLine(out _);
        line.StartWidth = 0.2f;
        line.EndWidth = 0.6f;
        line.StartColor = Color.Black;
        line.EndColor = Color.White;

        Near(0.4f, line.WidthAt(0.5f));
        // A parameter past the end is held at 1, which gives the end width rather than the 1.0
        // that extrapolating would.
        Near(0.6f, line.WidthAt(2f));
        Assert.Equal(new Color(0.25f, 0.25f, 0.25f), line.ColorAt(0.25f));

        line.SetWidth(1f);
        line.SetColor(Color.Red);
        Assert.Equal((1f, 1f), (line.StartWidth, line.EndWidth));
        Assert.Equal((Color.Red, Color.Red), (line.StartColor, line.EndColor));
    }

    [Fact]
    public void Resizing_within_the_largest_count_so_far_allocates_nothing()
    {
        LineRenderer line = MakeLine(out _);
        // Reaches the largest count before measuring, so that growth of the storage is not
        // counted. The route array is built out here for the same reason.
        line.PositionCount = 40;
        Vector3[] route = [Vector3.One, Vector3.UnitX, Vector3.UnitZ];

        Assert.Equal(0L, SteadyAllocation.Least(() =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++)
            {
                // The count runs over 0 to 39 again and again, so each round shrinks the line by a
                // different amount, an empty line included, before it returns to 40.
                line.PositionCount = i % 40;
                line.SetPositions(route);
                line.PositionCount = 40;
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }));
    }
}
