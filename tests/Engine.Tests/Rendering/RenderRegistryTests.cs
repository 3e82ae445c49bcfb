/*
 * Checks the per-world registry that lists what there is to draw: cameras, lines, meshes, labels,
 * bursts, lights and volumes. Tests add components to scene objects, change their enabled state,
 * active state or sort key, and read the registry's lists right after, without stepping the world,
 * so a change has to show at once. Camera and line lists are compared by object name to pin their
 * order. Further tests cover the lookups built on enabled components, the main camera and the
 * active vignette, and one demands that a whole frame of reads allocates no memory.
 */
using System.Numerics;
using FiveSteps.Engine.Rendering;
using FiveSteps.Engine.Tests.Core;
using FiveSteps.Testing;

namespace FiveSteps.Engine.Tests.Rendering;

public class RenderRegistryTests
{
    /// <summary>
    /// The tag is set before the camera exists but the depth only after it was added, so the
    /// listing has to honour a depth that changes on a camera already in place.
    /// </summary>
    private static Camera AddCamera(World world, string name, float depth, string tag = "Untagged")
    {
        SceneObject obj = world.CreateObject(name);
        obj.Tag = tag;
        Camera camera = obj.AddComponent<Camera>();
        camera.Depth = depth;
        return camera;
    }

    /// <summary>
    /// Reads the list anew on each call, so a test can compare the order before and after a change.
    /// </summary>
    private static string[] Order(World world) => world.Rendering.Cameras.Select(c => c.Name).ToArray();

    [Fact]
    public void Cameras_are_listed_by_depth_then_by_enable_order()
    {
        World world = Worlds.Quiet();
        AddCamera(world, "radar", 5f);
        AddCamera(world, "game", -1f);
        AddCamera(world, "fake", -1f);
        Camera ui = AddCamera(world, "ui", 0f);

        Assert.Equal(["game", "fake", "ui", "radar"], Order(world));

        // Moves a listed camera from the middle to the end; the tie between "game" and "fake" must
        // keep its order.
        ui.Depth = 10f;
        Assert.Equal(["game", "fake", "radar", "ui"], Order(world));
    }

    [Fact]
    public void Only_active_enabled_cameras_are_listed()
    {
        World world = Worlds.Quiet();
        Camera game = AddCamera(world, "game", 0f);
        Camera fake = AddCamera(world, "fake", 0f);
        Camera radar = AddCamera(world, "radar", 1f);

        // One camera leaves through its own flag and the other through its object, and both routes
        // must unlist it.
        fake.Enabled = false;
        radar.Object.SetActive(false);
        Assert.Equal(["game"], Order(world));

        // Re-enabled cameras take their depth's place, behind cameras of equal depth that stayed on.
        fake.Enabled = true;
        radar.Object.SetActive(true);
        // Turning "game" off and on puts it behind "fake", which has the same depth and stayed on
        // meanwhile.
        game.Enabled = false;
        game.Enabled = true;
        Assert.Equal(["fake", "game", "radar"], Order(world));

        // No step follows the Destroy, so the camera has to leave the list immediately.
        world.Destroy(fake.Object);
        Assert.Equal(["game", "radar"], Order(world));
    }

    [Fact]
    public void Lines_are_listed_by_draw_order_then_by_enable_order()
    {
        World world = Worlds.Quiet();
        // The draw order is assigned after the component is added, so each new line is sorted by a
        // change of key as well as by its arrival.
        LineRenderer AddLine(string name, int order)
        {
            LineRenderer line = world.CreateObject(name).AddComponent<LineRenderer>();
            line.DrawOrder = order;
            return line;
        }
        string[] Lines() => world.Rendering.LineRenderers.Select(l => l.Name).ToArray();

        LineRenderer route = AddLine("route", 1);
        AddLine("grid a", 0);
        LineRenderer aid = AddLine("aid", 2);
        AddLine("grid b", 0);
        Assert.Equal(["grid a", "grid b", "route", "aid"], Lines());

        // Enabled again, a line goes behind the others of its order; a new order moves it at once.
        route.Enabled = false;
        AddLine("plan", 1);
        route.Enabled = true;
        Assert.Equal(["grid a", "grid b", "plan", "route", "aid"], Lines());
        aid.DrawOrder = -1;
        Assert.Equal(["aid", "grid a", "grid b", "plan", "route"], Lines());

        // A disabled line's order changes nothing listed, and it takes its place when enabled.
        route.Enabled = false;
        route.DrawOrder = 0;
        Assert.Equal(["aid", "grid a", "grid b", "plan"], Lines());
        // With its new order of 0, "route" joins the two grid lines and comes last of them, ahead
        // of "plan" at 1.
        route.Enabled = true;
        Assert.Equal(["aid", "grid a", "grid b", "route", "plan"], Lines());
    }

    [Fact]
    public void Main_camera_is_the_first_enabled_one_tagged_for_it()
    {
        World world = Worlds.Quiet();
        // This camera has the lowest depth but not the tag, so a search that took the first camera
        // of the list would wrongly return it.
        AddCamera(world, "radar", -5f);
        Camera game = AddCamera(world, "game", 0f, Camera.MainCameraTag);
        Camera fake = AddCamera(world, "fake", 1f, Camera.MainCameraTag);

        Assert.Same(game, Camera.FindMain(world));
        game.Enabled = false;
        Assert.Same(fake, Camera.FindMain(world));
        fake.Object.SetActive(false);
        Assert.Null(Camera.FindMain(world));
    }

    [Fact]
    public void Each_world_has_its_own_registry()
    {
        World a = Worlds.Quiet(), b = Worlds.Quiet();
        AddCamera(a, "cam", 0f);

        // Reading the property twice must give one instance; a registry made per read would lose
        // what was registered.
        Assert.Same(a.Rendering, a.Rendering);
        Assert.Single(a.Rendering.Cameras);
        Assert.Empty(b.Rendering.Cameras);
    }

    [Fact]
    public void Drawables_follow_their_enable_state()
    {
        World world = Worlds.Quiet();
        SceneObject root = world.CreateObject("root");
        SceneObject child = world.CreateObject("child", root.Transform);
        MeshRenderer mesh = child.AddComponent<MeshRenderer>();
        LineRenderer line = child.AddComponent<LineRenderer>();
        TextLabel label = child.AddComponent<TextLabel>();
        ParticleBurst burst = child.AddComponent<ParticleBurst>();
        DirectionalLight light = root.AddComponent<DirectionalLight>();
        PostProcessVolume volume = root.AddComponent<PostProcessVolume>();
        // Held for the whole test, so each later assertion also shows that the same registry
        // object follows the changes.
        RenderRegistry r = world.Rendering;

        Assert.Equal([mesh], r.MeshRenderers);
        Assert.Equal([line], r.LineRenderers);
        Assert.Equal([label], r.TextLabels);
        Assert.Equal([burst], r.ParticleBursts);
        Assert.Equal([light], r.Lights);
        Assert.Equal([volume], r.Volumes);

        line.Enabled = false;
        Assert.Empty(r.LineRenderers);
        // Only the root is switched off, yet the child's mesh must go too, because an object is
        // active only while its parents are.
        root.SetActive(false);
        Assert.Empty(r.MeshRenderers);
        Assert.Empty(r.Lights);
        root.SetActive(true);
        Assert.Equal([mesh], r.MeshRenderers);
        // The line was disabled by its own flag, which reactivating the root must not undo.
        Assert.Empty(r.LineRenderers);

        world.Destroy(root);
        Assert.Empty(r.MeshRenderers);
        Assert.Empty(r.TextLabels);
        Assert.Empty(r.Volumes);
    }

    [Fact]
    public void Components_built_from_a_template_register_when_the_build_completes()
    {
        World world = Worlds.Quiet();
        var template = new Template("marker", w =>
        {
            SceneObject obj = w.CreateObject("marker");
            obj.AddComponent<MeshRenderer>().Mesh = MeshFactory.Box(Vector3.One);
            return obj;
        });

        // The template's delegate adds the mesh renderer while the copy is being built. Single
        // then proves that it was registered exactly once, and Same that it belongs to the copy
        // and not to some other object.
        SceneObject copy = world.Instantiate(template);

        Assert.Same(copy.GetComponent<MeshRenderer>(), Assert.Single(world.Rendering.MeshRenderers));
    }

    [Fact]
    public void Active_vignette_is_the_first_enabled_one()
    {
        World world = Worlds.Quiet();
        Assert.Null(world.Rendering.ActiveVignette);
        PostProcessVolume first = world.CreateObject("a").AddComponent<PostProcessVolume>();
        PostProcessVolume second = world.CreateObject("b").AddComponent<PostProcessVolume>();

        // Only the vignette is turned off while its volume stays enabled, so the search must look
        // at both flags and move on to the second volume.
        first.Vignette.Enabled = false;
        Assert.Same(second.Vignette, world.Rendering.ActiveVignette);
        // Now the second volume itself is off and the first one's vignette still is, which leaves
        // no candidate.
        second.Enabled = false;
        Assert.Null(world.Rendering.ActiveVignette);
    }

    [Fact]
    public void Reading_a_frame_of_drawing_data_allocates_nothing()
    {
        World world = Worlds.Quiet();
        Camera camera = AddCamera(world, "game", 0f, Camera.MainCameraTag);
        AddCamera(world, "radar", 1f);
        SceneObject obj = world.CreateObject("box");
        obj.AddComponent<MeshRenderer>().Mesh = MeshFactory.Box(Vector3.One);
        LineRenderer line = obj.AddComponent<LineRenderer>();
        line.PositionCount = 8;
        ParticleBurst burst = obj.AddComponent<ParticleBurst>();
        var points = new Vector3[8];

        // Stands for one frame's use of the drawing data. The sum is fed into SetPosition so that
        // the values read are used, and the position count drops to 6 and returns to 8 to show
        // that regrowing within an earlier size needs no new array.
        void Frame()
        {
            float sum = 0f;
            foreach (Camera c in world.Rendering.Cameras)
            {
                sum += c.ScreenPointToRay(new Vector2(10f, 20f)).Direction.X + c.WorldToScreenPoint(Vector3.One).X;
                sum += c.ViewProjectionMatrix.M11;
            }
            foreach (MeshRenderer m in world.Rendering.MeshRenderers) sum += m.Bounds.Size.X;
            sum += Camera.FindMain(world) is null ? 0f : 1f;
            line.SetPosition(3, new Vector3(sum, 0f, 0f));
            line.PositionCount = 6;
            line.PositionCount = 8;
            line.GetWorldPositions(points);
            burst.Play();
            burst.Simulate(0.016f);
        }

        // Run once before measuring, so that first-use costs such as buffers and compilation are
        // not counted.
        Frame();
        Assert.Equal(0L, SteadyAllocation.Least(() =>
        {
            // The counter covers the current thread only, so allocations made by tests on other
            // threads do not disturb the difference.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) Frame();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }));
        Assert.Same(camera, Camera.FindMain(world));
    }
}
