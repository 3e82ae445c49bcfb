/*
 * Checks the tool that builds the two grids of a level: CreateMapPoint makes the radar's touchable
 * points and Create makes the waypoints in the world. Both fill containersTransList with one
 * container per column, parented to the tool, and a new run replaces whatever the previous one
 * built. The constructor registers the two prefabs first, since the tool's grids are made from
 * them. MakeTool then supplies a plane whose width and scale, together with sizeX, determine the
 * grid, and Run repeats the same calls in different frame contexts.
 */
using System.Numerics;
using _Scripts.Behavior.Logic;
using FiveSteps.Engine;
using FiveSteps.Engine.Physics;
using FiveSteps.Engine.Rendering;
using FiveSteps.Game.Scenes;

namespace FiveSteps.Game.Tests;

public sealed class PointGeneratorTests : IDisposable
{
    private const InFeFeasibleDirection Up = InFeFeasibleDirection.Up;
    private const InFeFeasibleDirection Down = InFeFeasibleDirection.Down;
    private const InFeFeasibleDirection Left = InFeFeasibleDirection.Left;
    private const InFeFeasibleDirection Right = InFeFeasibleDirection.Right;

    /// <summary>
    /// Differs from 1 so that scaling the template's own size can be told apart from overwriting
    /// it.
    /// </summary>
    private static readonly Vector3 TemplateScale = new(0.8f, 0.8f, 0.8f);

    private readonly SceneFixture _scene = new();

    /// <summary>
    /// xUnit creates the class anew for each test case, so each one gets its own world and prefabs.
    /// The map point carries a collider and its layer because the raycast test depends on both.
    /// </summary>
    public PointGeneratorTests()
    {
        World w = _scene.World;
        GameLayers.Name(w.Layers);
        w.Resources.Register("Prefabs/MapPoint", new Template("MapPoint", world =>
        {
            SceneObject obj = world.CreateObject("MapPoint");
            obj.Layer = GameLayers.MapPoint;
            obj.Transform.LocalScale = TemplateScale;
            obj.AddComponent<MapPoint>();
            obj.AddComponent<BoxCollider>();
            return obj;
        }));
        w.Resources.Register("Prefabs/Point", new Template("Point", world => world.CreateObject("Point")));
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Column 0 blocks Left, column 2 Right, row 0 Down and row 2 Up; corners combine two flags and
    /// the centre has none.
    /// </summary>
    public static TheoryData<int, int, InFeFeasibleDirection> Flags3x3 => new()
    {
        { 0, 0, Left | Down },
        { 2, 2, Right | Up },
        { 1, 1, InFeFeasibleDirection.None },
        { 0, 2, Left | Up },
        { 2, 0, Right | Down },
        { 1, 0, Down },
        { 2, 1, Right },
    };

    [Theory]
    [MemberData(nameof(Flags3x3))]
    public void CreateMapPoint_gives_a_square_grid_whose_border_points_block_the_outward_steps(int x, int y, InFeFeasibleDirection flags)
    {
        // Only sizeX is given, and it sets both the number of columns and the points in each.
        PointGenerator tool = MakeTool(meshWidth: 1f, scale: Vector3.One, sizeX: 3);

        tool.CreateMapPoint();

        Assert.Equal(3, tool.containersTransList.Count);
        Assert.All(tool.containersTransList, t =>
        {
            Assert.Equal("MapPointsContainer", t.Object.Name);
            Assert.Same(tool.Transform, t.Parent);
            Assert.Equal(3, t.Object.GetComponent<MapPointContainer>()!.mapPoints.Count);
        });
        MapPoint point = Column(tool, x).mapPoints[y];
        Assert.Equal(new Vector2(x, y), point.pointArr);
        Assert.Equal(flags, point.infeasibleDirection);
    }

    [Fact]
    public void CreateMapPoint_lays_the_points_out_a_cell_apart_around_the_tool_and_scales_them_to_the_cell()
    {
        PointGenerator tool = MakeTool(meshWidth: 2f, scale: new Vector3(2f, 1f, 2f), sizeX: 4);
        // Away from the origin, so the local positions below would not match if the points were
        // placed around the world's centre.
        tool.Transform.Position = new Vector3(5f, 500f, 3f);

        tool.CreateMapPoint();

        // Cell size 2 x 2 / 4 = 1 in the tool's space, offset 0.5 - 4 x 0.5 = -1.5.
        MapPoint corner = Column(tool, 0).mapPoints[0];
        MapPoint far = Column(tool, 3).mapPoints[2];
        Assert.Equal(new Vector3(-1.5f, 0f, -1.5f), corner.Transform.LocalPosition);
        // Column 3 and row 2 give x = -1.5 + 3 = 1.5 and z = -1.5 + 2 = 0.5.
        Assert.Equal(new Vector3(1.5f, 0f, 0.5f), far.Transform.LocalPosition);
        // The template's 0.8 becomes 0.8 x 2 / 4 = 0.4 on each axis.
        Assert.Equal(TemplateScale * 2f / 4f, far.Transform.LocalScale);
        Assert.Equal(GameLayers.MapPoint, far.Object.Layer);
    }

    [Fact]
    public void A_one_by_one_grid_blocks_all_four_directions()
    {
        // The single point lies on all four borders at once.
        PointGenerator tool = MakeTool(meshWidth: 1f, scale: Vector3.One, sizeX: 1);

        tool.CreateMapPoint();

        Assert.Equal(Up | Down | Left | Right, Column(tool, 0).mapPoints[0].infeasibleDirection);
    }

    [Fact]
    public void Create_centres_the_waypoints_on_the_world_origin_one_mesh_width_apart()
    {
        // With sizeX at 0 the count must come from the scale: a width of 1 scaled by 4 gives four
        // columns, at -1.5, -0.5, 0.5 and 1.5.
        PointGenerator tool = MakeTool(meshWidth: 1f, scale: new Vector3(4f, 1f, 4f), sizeX: 0);
        // Unlike the map points, the waypoints must ignore the tool's position, so even its height
        // of 2 may not appear in them.
        tool.Transform.Position = new Vector3(10f, 2f, -7f);

        tool.Create();

        Assert.Equal(4, tool.containersTransList.Count);
        Assert.All(tool.containersTransList, t => Assert.Equal("PointsContainer", t.Object.Name));
        List<Transform> column0 = tool.containersTransList[0].Object.GetComponent<PointContainer>()!.points;
        Assert.Equal(new[] { -1.5f, -0.5f, 0.5f, 1.5f }, column0.Select(p => p.Position.Z));
        Assert.All(column0, p => Assert.Equal(new Vector2(-1.5f, 0f), new Vector2(p.Position.X, p.Position.Y)));
        Assert.Equal(1.5f, tool.containersTransList[3].Object.GetComponent<PointContainer>()!.points[0].Position.X);
    }

    [Theory]
    [InlineData(0.9f, 3f)]
    [InlineData(0f, 3f)]
    public void Create_with_a_scale_x_below_one_builds_nothing(float scaleX, float scaleZ)
    {
        // A z scale of 3 would give room for rows, so the empty result depends on x alone; the
        // child count also rules out a container left behind without being listed.
        PointGenerator tool = MakeTool(meshWidth: 1f, scale: new Vector3(scaleX, 1f, scaleZ), sizeX: 0);

        tool.Create();

        Assert.Empty(tool.containersTransList);
        Assert.Equal(0, tool.Transform.ChildCount);
    }

    public enum RunMode
    {
        OutsideAFrame,
        InsideABuild,
        InsideAFrame,
    }

    [Theory]
    [InlineData(RunMode.OutsideAFrame)]
    [InlineData(RunMode.InsideABuild)]
    [InlineData(RunMode.InsideAFrame)]
    public void Running_again_leaves_only_the_second_run_and_a_map_grid_replaces_waypoints(RunMode mode)
    {
        PointGenerator tool = MakeTool(meshWidth: 1f, scale: new Vector3(2f, 1f, 2f), sizeX: 3);
        var firstRun = new List<SceneObject>();
        // Starts at an impossible count, so the test fails if the action does not run.
        int childrenDuring = -1;

        Run(mode, () =>
        {
            tool.Create();
            // AddRange copies the objects at once, which matters because the next run replaces the
            // list's contents.
            firstRun.AddRange(tool.containersTransList.Select(t => t.Object));
            tool.CreateMapPoint();
            firstRun.AddRange(tool.containersTransList.Select(t => t.Object));
            tool.CreateMapPoint();
            childrenDuring = tool.Transform.ChildCount;
        });

        // Counted inside the action: the old columns must leave the tool immediately, even where
        // their destruction waits for the end of the frame.
        Assert.Equal(3, childrenDuring);
        Assert.Equal(3, tool.Transform.ChildCount);
        Assert.All(firstRun, obj => Assert.False(obj.IsAlive));
        var points = new List<MapPoint>();
        // Inactive points are included, so old ones that were merely switched off would push the
        // count above 3 x 3 = 9.
        _scene.World.FindComponents(points, includeInactive: true);
        Assert.Equal(9, points.Count);
        // Columns detached from the tool must not live on as root objects either.
        Assert.DoesNotContain(_scene.World.Roots, r => r.Name is "PointsContainer" or "MapPointsContainer");
    }

    [Fact]
    public void Old_columns_take_no_touch_in_the_frame_before_they_are_destroyed()
    {
        PointGenerator tool = MakeTool(meshWidth: 1f, scale: Vector3.One, sizeX: 1);
        tool.CreateMapPoint();
        Vector3 above = tool.containersTransList[0].GetChild(0).Position + new Vector3(0f, 5f, 0f);
        int mask = _scene.World.Layers.GetMask("MapPoint");
        // Starts as true so that the test fails if the callback is skipped.
        bool hitOld = true;

        _scene.StepWith(() =>
        {
            // A size of 0 removes the old column and builds no new one, so a hit could come only
            // from the old point.
            tool.sizeX = 0;
            tool.CreateMapPoint();
            hitOld = _scene.World.Physics.Raycast(above, -Vector3.UnitY, 100f, mask, out _);
        });

        Assert.False(hitOld);
    }

    /// <summary>
    /// Everything is set inside the setup callback, so the tool is complete before a test calls it.
    /// </summary>
    private PointGenerator MakeTool(float meshWidth, Vector3 scale, int sizeX) =>
        _scene.Create<PointGenerator>("Radar plane", tool =>
        {
            tool.sizeX = sizeX;
            tool.Transform.LocalScale = scale;
            tool.Object.AddComponent<MeshRenderer>().Mesh = MeshFactory.Plane(meshWidth, meshWidth);
        });

    /// <summary>
    /// Works only after CreateMapPoint; the columns made by Create carry a PointContainer instead,
    /// and the lookup would give null.
    /// </summary>
    private static MapPointContainer Column(PointGenerator tool, int x) =>
        tool.containersTransList[x].Object.GetComponent<MapPointContainer>()!;

    private void Run(RunMode mode, Action action)
    {
        switch (mode)
        {
            case RunMode.OutsideAFrame:
                action();
                break;
            case RunMode.InsideABuild:
                _scene.Within(action);
                break;
            case RunMode.InsideAFrame:
                _scene.StepWith(action);
                break;
        }
    }
}
