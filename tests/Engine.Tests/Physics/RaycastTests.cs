/*
 * Checks ray casts and sphere overlaps against colliders that are masked, switched off, moved,
 * resized or destroyed. Most tests share the row built in the constructor and cast from the origin
 * along +Z, so the name of the collider hit tells which ones were skipped. Tests about stale
 * bounds build their own scene, cast once, change a shape and cast again. The last test compares
 * the scene's cast with a plain search over all its colliders.
 */
using System.Numerics;
using FiveSteps.Engine.Geometry;
using FiveSteps.Engine.Physics;
using FiveSteps.Engine.Tests.Geometry;

namespace FiveSteps.Engine.Tests.Physics;

public class RaycastTests
{
    // A row of walls along +Z from the origin: near box at z = 3, sphere at z = 6, capsule at z = 9.
    private readonly PhysicsScene _scene = new();
    private readonly BoxCollider _near;
    private readonly SphereCollider _middle;
    private readonly CapsuleCollider _far;

    /// <summary>
    /// The farthest collider is registered first, so a cast that returned the first hit found, and
    /// not the nearest, would fail. xUnit makes a new instance for each test case, so a test may
    /// disable or destroy parts of the row freely.
    /// </summary>
    public RaycastTests()
    {
        _far = _scene.Capsule("far", new Vector3(0, 0, 9), 0.5f, 3f, layer: 3);
        _middle = _scene.Sphere("middle", new Vector3(0, 0, 6), 1f, layer: 2);
        _near = _scene.Box("near", new Vector3(0, 0, 3), Vector3.One, layer: 1);
    }

    /// <summary>
    /// Distances are to the facing surface: the box at 3 - 0.5 = 2.5, the sphere at 6 - 1 = 5, the
    /// capsule at 9 - 0.5 = 8.5. The reach is inclusive, so 2.5 still hits the box and 2.4 does
    /// not.
    /// </summary>
    public static TheoryData<string, float, int, string?, float> MaskAndDistanceCases => new()
    {
        // name, max distance, mask, expected collider, expected distance
        { "all layers: the nearest", 100f, LayerMasks.All, "near", 2.5f },
        { "nearest masked out", 100f, LayerMasks.Of(2, 3), "middle", 5f },
        { "only the farthest layer", 100f, LayerMasks.Of(3), "far", 8.5f },
        { "no layer", 100f, LayerMasks.None, null, 0f },
        { "short of the nearest", 2.4f, LayerMasks.All, null, 0f },
        { "exactly reaching the nearest", 2.5f, LayerMasks.All, "near", 2.5f },
        { "short of the one left by the mask", 4.9f, LayerMasks.Of(2, 3), null, 0f },
    };

    [Theory]
    [MemberData(nameof(MaskAndDistanceCases))]
    public void Ray_takes_the_nearest_hit_within_reach_under_the_mask(string name, float maxDistance, int mask, string? expected, float distance)
    {
        bool found = _scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, maxDistance, mask, out RaycastHit hit);

        Assert.True((expected is not null) == found, name);
        if (expected is not null)
        {
            Assert.Equal(expected, hit.Collider.Name);
            GeometryAssert.Near(distance, hit.Distance);
            GeometryAssert.Near(new Vector3(0, 0, distance), hit.Point);
            GeometryAssert.Near(-Vector3.UnitZ, hit.Normal);
        }
    }

    [Fact]
    public void Ray_without_a_mask_passes_the_ignore_raycast_layer()
    {
        // With the box out of the way the sphere on layer 2 is next in line, but the overload
        // without a mask leaves that layer out and the ray goes on to the capsule.
        _near.Enabled = false;

        Assert.True(_scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out RaycastHit hit));

        Assert.Same(_far, hit.Collider);
    }

    [Fact]
    public void Ray_starting_inside_a_collider_hits_the_next_one()
    {
        // The box spans z = 2.5 to 3.5, so the ray starts inside it and must not report it, not
        // even its far side. The sphere's surface at z = 5 is 5 - 3.2 = 1.8 away.
        Assert.True(_scene.Physics.Raycast(new Vector3(0, 0, 3.2f), Vector3.UnitZ, 100f, LayerMasks.All, out RaycastHit hit));

        Assert.Same(_middle, hit.Collider);
        GeometryAssert.Near(1.8f, hit.Distance);
    }

    [Fact]
    public void Ray_passes_through_triggers()
    {
        _near.IsTrigger = true;

        Assert.True(_scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, LayerMasks.All, out RaycastHit hit));

        Assert.Same(_middle, hit.Collider);
    }

    /// <summary>
    /// The data is static and cannot reach a test's fields, so each action is handed the running
    /// instance and changes that instance's box.
    /// </summary>
    public static TheoryData<string, Action<RaycastTests>> SwitchedOffCases => new()
    {
        { "collider disabled", t => t._near.Enabled = false },
        { "object inactive", t => t._near.Object.SetActive(false) },
        { "parent inactive", t => t.ParentNearUnderInactive() },
        { "collider destroyed", t => t.DestroyNear() },
    };

    [Theory]
    [MemberData(nameof(SwitchedOffCases))]
    public void Ray_ignores_colliders_out_of_play(string name, Action<RaycastTests> switchOff)
    {
        switchOff(this);

        Assert.True(_scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, LayerMasks.All, out RaycastHit hit), name);
        Assert.Same(_middle, hit.Collider);
    }

    [Fact]
    public void Ray_hits_a_collider_again_once_it_is_back_in_play()
    {
        _near.Enabled = false;
        _near.Object.SetActive(false);
        // Enabling the collider is not enough while its object is inactive: both switches must be
        // on before the box blocks the ray again.
        _near.Enabled = true;
        Assert.True(_scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, LayerMasks.All, out RaycastHit hit));
        Assert.Same(_middle, hit.Collider);

        _near.Object.SetActive(true);
        Assert.True(_scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, LayerMasks.All, out hit));
        Assert.Same(_near, hit.Collider);
    }

    [Fact]
    public void Collider_follows_its_object_position_rotation_and_scale()
    {
        // Doubled and turned a quarter about Y, the 1 x 1 x 3 box is 6 m wide along X and 2 m deep along Z.
        SceneObject parent = _scene.World.CreateObject("parent");
        parent.Transform.LocalScale = new Vector3(2f);
        parent.Transform.Position = new Vector3(0, 0, -10);
        BoxCollider beam = _scene.Box("beam", Vector3.Zero, new Vector3(1, 1, 3));
        // Without keepWorld the beam's local pose is read in the parent's space, so it moves to
        // (0, 0, -10) and doubles in size.
        beam.Transform.SetParent(parent.Transform, keepWorld: false);
        beam.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        beam.Center = new Vector3(0, 0, 0.5f);

        // The centre offset turns and scales too: it lands 1 m along +X.
        Assert.True(_scene.Physics.Raycast(new Vector3(3.9f, 0, -20), Vector3.UnitZ, 100f, LayerMasks.All, out RaycastHit hit));
        // Centred on x = 1 and 6 m wide, the box spans x = -2 to 4, and the rays at 3.9, 4.1, -1.9
        // and -2.1 straddle both edges by 0.1. Its near face is at z = -11, 9 m from the start at
        // z = -20.
        Assert.Same(beam, hit.Collider);
        GeometryAssert.Near(9f, hit.Distance);
        Assert.False(_scene.Physics.Raycast(new Vector3(4.1f, 0, -20), Vector3.UnitZ, 9.5f, LayerMasks.All, out _));
        Assert.True(_scene.Physics.Raycast(new Vector3(-1.9f, 0, -20), Vector3.UnitZ, 9.5f, LayerMasks.All, out _));
        Assert.False(_scene.Physics.Raycast(new Vector3(-2.1f, 0, -20), Vector3.UnitZ, 9.5f, LayerMasks.All, out _));

        // Moving only the parent must move the beam's shape as well: the near face goes to z =
        // -16, so the distance drops from 9 to 4.
        parent.Transform.Position = new Vector3(0, 0, -15);
        Assert.True(_scene.Physics.Raycast(new Vector3(3.9f, 0, -20), Vector3.UnitZ, 100f, LayerMasks.All, out hit));
        GeometryAssert.Near(4f, hit.Distance);
    }

    /// <summary>
    /// The rows are a zero direction, a NaN in the direction, a negative reach and a NaN reach.
    /// They must come back as a miss with no collider, not as an exception.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 10f)]
    [InlineData(float.NaN, 0f, 1f, 10f)]
    [InlineData(0f, 0f, 1f, -1f)]
    [InlineData(0f, 0f, 1f, float.NaN)]
    public void Ray_without_direction_or_reach_hits_nothing(float x, float y, float z, float maxDistance)
    {
        Assert.False(_scene.Physics.Raycast(Vector3.Zero, new Vector3(x, y, z), maxDistance, LayerMasks.All, out RaycastHit hit));
        Assert.Null(hit.Collider);
    }

    [Fact]
    public void Overlap_sphere_finds_what_it_touches_under_the_mask()
    {
        SphereCollider sensor = _scene.Sphere("sensor", new Vector3(0, 0, 4.6f), 0.1f, layer: 1, trigger: true);
        var found = new List<Collider>();

        // The query sphere covers z = 3.4 to 5.6. It reaches the box, which ends at 3.5, and the
        // middle sphere, which begins at 5, and it contains the sensor; the capsule begins at 8.5
        // and stays out.
        int count = _scene.Physics.OverlapSphere(new Vector3(0, 0, 4.5f), 1.1f, LayerMasks.All, found);
        Assert.Equal(3, count);
        // Sorting by name keeps the test independent of the order in which the query reports its
        // results.
        Assert.Equal(new Collider[] { _middle, _near, sensor }, found.OrderBy(c => c.Name));

        found.Clear();
        // Layer 1 holds both the box and the sensor, so it is the trigger flag that removes the
        // sensor here, not the mask.
        _scene.Physics.OverlapSphere(new Vector3(0, 0, 4.5f), 1.1f, LayerMasks.Of(1), found, includeTriggers: false);
        Assert.Equal(new Collider[] { _near }, found);
    }

    private void ParentNearUnderInactive()
    {
        SceneObject holder = _scene.World.CreateObject("holder");
        _near.Transform.SetParent(holder.Transform);
        holder.SetActive(false);
    }

    private void DestroyNear()
    {
        _near.Object.Destroy();
        // A whole frame runs after the destroy, so the test covers the state after that frame and
        // says nothing about a cast made within the same one.
        _scene.World.Step(0.01f);
    }
    /// <summary>
    /// Colliders keep their world bounds between casts: each change that moves or resizes the shape must be seen by
    /// the next cast. The ball starts at (5, 0, 0), 1 m across, out of the way of the test ray.
    /// </summary>
    public static TheoryData<string> ShapeChanges => new(BoundsChanges.Keys);

    /// <summary>
    /// Each change must bring the ball onto the line x = 0, y = 0 ahead of the ray. Moves put its
    /// centre at (0, 0, 20), and the parent's turn swings it from the X axis onto the Z axis. Scale
    /// 12 and radius 6 leave the centre at x = 5 but make the radius 6, which reaches past x = 0 to
    /// -1. Test data carries only the keys, and the test looks the action up here.
    /// </summary>
    private static readonly Dictionary<string, Action<SphereCollider, Transform>> BoundsChanges = new()
    {
        ["object moved"] = (ball, _) => ball.Transform.Position = new Vector3(0, 0, 20),
        ["parent moved"] = (_, parent) => parent.Position = new Vector3(-5, 0, 20),
        ["parent turned"] = (_, parent) => parent.Rotation = MathX.Euler(0, -90, 0),
        ["object scaled"] = (ball, _) => ball.Transform.LocalScale = new Vector3(12f),
        ["centre moved"] = (ball, _) => ball.Center = new Vector3(-5, 0, 20),
        ["radius grown"] = (ball, _) => ball.Radius = 6f,
    };

    [Theory]
    [MemberData(nameof(ShapeChanges))]
    public void A_moved_or_resized_collider_is_hit_where_it_is_now(string change)
    {
        var scene = new PhysicsScene();
        Transform parent = scene.World.CreateObject("holder").Transform;
        SphereCollider ball = scene.Sphere("ball", new Vector3(5, 0, 0), 0.5f);
        ball.Transform.SetParent(parent);
        var origin = new Vector3(0, 0, -10);
        // This cast does more than check the start: it makes the scene work out bounds for the old
        // shape. Without it, bounds left stale by the change would go unnoticed.
        Assert.False(scene.Physics.Raycast(origin, Vector3.UnitZ, 100f, out _), "the ball is in the way before the change");

        BoundsChanges[change](ball, parent);

        Assert.True(scene.Physics.Raycast(origin, Vector3.UnitZ, 100f, out RaycastHit hit), $"{change}: not hit");
        Assert.Same(ball, hit.Collider);
    }

    [Fact]
    public void Colliders_registered_after_one_that_leaves_play_are_still_hit_where_they_move()
    {
        var scene = new PhysicsScene();
        BoxCollider first = scene.Box("first", new Vector3(0, 0, 50), Vector3.One);
        SphereCollider ball = scene.Sphere("ball", new Vector3(5, 0, 0), 0.5f);
        SphereCollider last = scene.Sphere("last", new Vector3(-5, 0, 0), 0.5f);
        var origin = new Vector3(0, 0, -10);
        Assert.True(scene.Physics.Raycast(origin, Vector3.UnitZ, 100f, out RaycastHit hit));
        Assert.Same(first, hit.Collider);

        // One collider leaves play and a later one moves before the next cast. If kept bounds were
        // tied to a collider's place in the list, this is where they could be mixed up.
        first.Enabled = false;
        ball.Transform.Position = new Vector3(0, 0, 20);
        Assert.True(scene.Physics.Raycast(origin, Vector3.UnitZ, 100f, out hit));
        Assert.Same(ball, hit.Collider);

        ball.Object.Destroy();
        scene.World.Step(0.01f);
        // The last ball stays at x = -5; radius 6 takes it to x = 1, across the ray.
        last.Radius = 6f;
        Assert.True(scene.Physics.Raycast(origin, Vector3.UnitZ, 100f, out hit));
        Assert.Same(last, hit.Collider);
    }

    /// <summary>
    /// The pre-checks that rule colliders out before their exact casts never change the answer: in a field of
    /// turned and scaled shapes, every ray finds what casting at each collider in turn finds nearest.
    /// </summary>
    [Fact]
    public void Ray_finds_the_same_nearest_hit_as_casting_at_every_collider()
    {
        var scene = new PhysicsScene();
        // The fixed seed gives the same field and rays on every run, so a failing ray number can
        // be reproduced. All values come from one sequence, so adding or removing a call to Next
        // changes everything after it.
        var random = new Random(11);
        // Spreads values from -size up to size. Sizes below wrap it in Math.Abs and add a minimum,
        // so no shape comes out flat or empty.
        float Next(float size) => (float)(random.NextDouble() * 2 - 1) * size;
        for (int i = 0; i < 40; i++)
        {
            var at = new Vector3(Next(12f), Next(2f), Next(12f));
            Collider collider = (i % 3) switch
            {
                0 => scene.Box($"box {i}", at, new Vector3(0.2f + Math.Abs(Next(2f)), 0.2f + Math.Abs(Next(2f)), 0.05f + Math.Abs(Next(1f)))),
                1 => scene.Sphere($"ball {i}", at, 0.2f + Math.Abs(Next(1f))),
                _ => scene.Capsule($"capsule {i}", at, 0.2f + Math.Abs(Next(0.5f)), 1f + Math.Abs(Next(2f))),
            };
            collider.Transform.Rotation = Quaternion.Normalize(new Quaternion(Next(1f), Next(1f), Next(1f), Next(1f) + 0.1f));
            collider.Transform.LocalScale = new Vector3(0.5f + Math.Abs(Next(1f)));
        }
        for (int i = 0; i < 500; i++)
        {
            var origin = new Vector3(Next(14f), Next(3f), Next(14f));
            // Along the axes, as the guards look, and any way at all.
            Vector3 direction = i % 2 == 0 ? (i % 4 == 0 ? Vector3.UnitZ : -Vector3.UnitX) : new Vector3(Next(1f), Next(1f), Next(1f) + 1e-3f);
            // Every fifth ray has no limit, so infinity must work as a reach; the others get 0 to
            // 30 m, which makes some stop short of colliders in their path.
            float reach = i % 5 == 0 ? float.PositiveInfinity : Math.Abs(Next(30f));

            Collider? expected = null;
            float nearest = float.PositiveInfinity;
            var ray = new Ray(origin, direction);
            foreach (Collider collider in scene.Physics.Colliders)
            {
                // The reference answer casts at each collider with no pre-check. Only
                // RayResult.Hit counts, and the strict comparison keeps the first collider if two
                // are equally near.
                if (collider.Raycast(ray, reach, out RayHit exact) == RayResult.Hit && exact.Distance < nearest)
                    (expected, nearest) = (collider, exact.Distance);
            }

            bool found = scene.Physics.Raycast(origin, direction, reach, LayerMasks.All, out RaycastHit hit);
            Assert.True((expected is not null) == found, $"ray {i} from {origin} along {direction}, reach {reach}: {expected?.Name ?? "nothing"} expected");
            if (expected is not null) Assert.True(expected == hit.Collider, $"ray {i}: {hit.Collider.Name} hit, {expected.Name} is nearer");
        }
    }
}
