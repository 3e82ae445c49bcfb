/*
 * Checks Camera's conversions between world points, screen pixels, rays and clip space, along with
 * its layer mask. Screen makes a world with a given device size and MakeCamera adds a camera to
 * it; tests then convert a point one way and back, or compare two cameras that should agree. The
 * conventions they rely on are pixels counted from the bottom left corner, a screen z that is the
 * distance along the forward axis, and a view that looks along +Z. Tolerances are looser for
 * pixels than for world units because pixel values are larger.
 */
using System.Numerics;
using FiveSteps.Engine.Geometry;
using FiveSteps.Engine.Physics;
using FiveSteps.Engine.Rendering;
using FiveSteps.Engine.Tests.Core;
using static FiveSteps.Engine.Tests.Rendering.RenderAssert;

namespace FiveSteps.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Without a viewport argument the camera keeps its own default.
    /// </summary>
    private static Camera MakeCamera(World world, Vector3 position, Vector3 euler, float fov = 60f, ViewportRect? viewport = null)
    {
        SceneObject obj = world.CreateObject("camera");
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        Camera camera = obj.AddComponent<Camera>();
        camera.FieldOfView = fov;
        if (viewport is ViewportRect v) camera.Viewport = v;
        return camera;
    }

    /// <summary>
    /// The size is set on the world's device, which is where the camera takes it from. The default
    /// is a portrait screen.
    /// </summary>
    private static World Screen(int width = 540, int height = 960)
    {
        World world = Worlds.Quiet();
        world.Device.ScreenWidth = width;
        world.Device.ScreenHeight = height;
        return world;
    }

    /// <summary>
    /// The points lie in front of their cameras, which the test requires. In the third case a yaw
    /// of 270 degrees looks along -X, towards a point at x = -8.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, ViewportRect, Vector3> RoundTripCases => new()
    {
        { Vector3.Zero, Vector3.Zero, 60f, ViewportRect.Full, new Vector3(1f, 2f, 10f) },
        { new Vector3(3f, 5f, -2f), new Vector3(30f, 45f, 0f), 70f, ViewportRect.Full, new Vector3(4f, 1f, 6f) },
        { new Vector3(0f, 1.6f, 0f), new Vector3(10f, 270f, 5f), 30f, ViewportRect.Full, new Vector3(-8f, 0.5f, 1.5f) },
        { new Vector3(0f, 100f, 0f), new Vector3(60f, 0f, 0f), 40f, new ViewportRect(0.1f, 0.05f, 0.8f, 0.45f), new Vector3(0.3f, 97f, 1.5f) },
    };

    /// <summary>
    /// In the second case a yaw of 90 degrees turns the object's forward to +X and its right to -Z,
    /// so the offset (0.2, 0.4, -1) becomes (-1, 0.4, -0.2) and the eye is at (2, 2, -2.2).
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> ViewOffsetCases => new()
    {
        // position, euler, view offset, view turn (euler)
        { new Vector3(0f, 1.6f, 0f), Vector3.Zero, new Vector3(0f, 0.5f, -0.8f), new Vector3(15f, 0f, 0f) },
        { new Vector3(3f, 1.6f, -2f), new Vector3(0f, 90f, 0f), new Vector3(0.2f, 0.4f, -1f), new Vector3(10f, -20f, 0f) },
        { new Vector3(0f, 5f, 0f), new Vector3(30f, 200f, 5f), new Vector3(0f, 0f, -2f), Vector3.Zero },
    };

    /// <summary>
    /// The expected scale is half the screen height divided by the tangent of half the field of
    /// view times the depth. For the last case that is 300 / (1 * 0.5) = 600 pixels per unit. The
    /// sideways offset must not change it.
    /// </summary>
    public static TheoryData<float, int, float, float> PixelsPerUnitCases => new()
    {
        // field of view, screen height, depth in front, sideways offset in the view
        { 60f, 960, 5f, 0f },
        { 60f, 960, 40f, 3f },
        { 30f, 1920, 12f, -2f },
        { 90f, 600, 0.5f, 0.2f },
    };

    [Theory]
    [MemberData(nameof(PixelsPerUnitCases))]
    public void Pixels_per_unit_is_how_far_apart_two_points_a_unit_apart_across_the_view_appear(float fov, int height, float depth, float side)
    {
        World world = Screen(height / 2, height);
        Camera camera = MakeCamera(world, new Vector3(1f, 2f, 3f), new Vector3(20f, 130f, 0f), fov);
        // The unit steps follow the eye's own axes, so they stay at the same depth; a step along a
        // world axis would also change the distance and with it the scale.
        Vector3 right = Vector3.Transform(Vector3.UnitX, camera.EyeRotation), up = Vector3.Transform(Vector3.UnitY, camera.EyeRotation);
        Vector3 at = camera.EyePosition + Vector3.Transform(new Vector3(side, 0.3f, depth), camera.EyeRotation);
        float perUnit = camera.PixelsPerUnitAt(at);
        Vector3 a = camera.WorldToScreenPoint(at), b = camera.WorldToScreenPoint(at + right), c = camera.WorldToScreenPoint(at + up);
        // The tolerance grows with the scale, as rounding errors do: at 600 pixels per unit it is
        // 0.06 pixels.
        Assert.Equal(b.X - a.X, perUnit, perUnit * 1e-4f);
        Assert.Equal(c.Y - a.Y, perUnit, perUnit * 1e-4f);
    }

    [Fact]
    public void Nothing_at_or_behind_the_near_plane_counts_as_small()
    {
        World world = Screen();
        Camera camera = MakeCamera(world, Vector3.Zero, Vector3.Zero);
        // One point is behind the eye and the next between the eye and the near plane. Infinity is
        // above any pixel threshold, so a test for things too small to matter cannot pick them.
        Assert.Equal(float.PositiveInfinity, camera.PixelsPerUnitAt(new Vector3(0f, 0f, -4f)));
        Assert.Equal(float.PositiveInfinity, camera.PixelsPerUnitAt(new Vector3(0f, 0f, camera.NearClip * 0.5f)));
    }

    [Theory]
    [MemberData(nameof(ViewOffsetCases))]
    public void A_view_offset_and_turn_move_the_view_as_a_camera_at_the_eye_would_see_and_leave_the_transform(
        Vector3 position, Vector3 euler, Vector3 offset, Vector3 turn)
    {
        World world = Screen();
        Camera moved = MakeCamera(world, position, euler, 70f);
        moved.ViewOffset = offset;
        moved.ViewTurn = MathX.Euler(turn);
        Quaternion objectRotation = moved.Transform.Rotation;
        // The same eye built the plain way: the offset in the object's axes, the turn after its rotation.
        Camera plain = MakeCamera(world, position + Vector3.Transform(offset, objectRotation), Vector3.Zero, 70f);
        // In a System.Numerics product the right-hand rotation is applied first, so the turn
        // happens in the object's own axes. Swapping the factors would turn about the world's axes
        // instead.
        plain.Transform.Rotation = objectRotation * MathX.Euler(turn);

        foreach (Vector3 point in new[] { position + new Vector3(1f, -0.5f, 6f), position + new Vector3(-2f, 1f, 9f) })
        {
            Near(plain.WorldToScreenPoint(point), moved.WorldToScreenPoint(point), 1e-2f);
            Vector3 screen = moved.WorldToScreenPoint(point);
            Near(point, moved.ScreenToWorldPoint(screen), 1e-3f);
            Ray ray = moved.ScreenPointToRay(screen);
            Near(plain.ScreenPointToRay(screen).Origin, ray.Origin, 1e-3f);
        }
        // Code that reads the object's transform must not notice the offset or the turn, which
        // belong to the view alone.
        Near(position, moved.Transform.Position);
        Assert.Equal(objectRotation, moved.Transform.Rotation);
    }

    [Theory]
    [MemberData(nameof(RoundTripCases))]
    public void Ray_through_a_points_pixel_passes_through_the_point(Vector3 position, Vector3 euler, float fov, ViewportRect viewport, Vector3 point)
    {
        Camera camera = MakeCamera(Screen(), position, euler, fov, viewport);

        Vector3 screen = camera.WorldToScreenPoint(point);
        Ray ray = camera.ScreenPointToRay(screen);
        (Vector3 origin, Vector3 direction) = (ray.Origin, ray.Direction);

        // The dot product below is a distance only if the direction has unit length.
        Near(1f, direction.Length(), 1e-5f);
        // How far along the ray the point's nearest spot lies. Walking that far from the origin
        // must land on the point itself, or the ray misses it.
        float along = Vector3.Dot(point - origin, direction);
        Assert.True(along > 0f, "the point must lie ahead of the ray's origin");
        Near(point, origin + direction * along, 1e-3f);
        // The origin lies on the near plane.
        Near(camera.NearClip, Vector3.Dot(origin - position, camera.Transform.Forward), 1e-4f);
        // The screen z is the distance along forward, and the inverse conversion lands on the point.
        Near(Vector3.Dot(point - position, camera.Transform.Forward), screen.Z, 1e-4f);
        Near(point, camera.ScreenToWorldPoint(screen), 1e-3f);
    }

    /// <summary>
    /// The shift is measured in halves of the viewport. In the first case 0.5 on a viewport 1280
    /// pixels wide slides the picture by 0.5 * 1280 / 2 = 320 pixels to the right.
    /// </summary>
    public static TheoryData<Vector2, ViewportRect> LensShiftCases => new()
    {
        { new Vector2(0.5f, 0f), ViewportRect.Full },
        { new Vector2(-0.3f, 0.4f), ViewportRect.Full },
        { new Vector2(0.6f, -0.2f), new ViewportRect(0.25f, 0.1f, 0.5f, 0.8f) },
    };

    [Theory]
    [MemberData(nameof(LensShiftCases))]
    public void A_lens_shift_slides_the_picture_and_the_rays_and_projection_follow(Vector2 shift, ViewportRect viewport)
    {
        World world = Screen(1280, 600);
        var position = new Vector3(0f, 5f, -2f);
        var euler = new Vector3(20f, 0f, 0f);
        Camera plain = MakeCamera(world, position, euler, 60f, viewport);
        Camera shifted = MakeCamera(world, position, euler, 60f, viewport);
        shifted.LensShift = shift;
        PixelRect r = shifted.PixelRect;
        var slide = new Vector2(shift.X * r.Width * 0.5f, shift.Y * r.Height * 0.5f);

        foreach (Vector3 point in new[] { new Vector3(0f, 3f, 6f), new Vector3(4f, 1f, 9f), new Vector3(-3f, 6f, 4f) })
        {
            Vector3 seen = shifted.WorldToScreenPoint(point), before = plain.WorldToScreenPoint(point);
            // The depth is compared as well: a shift moves the picture sideways and must leave the
            // distance along forward alone.
            Near(new Vector3(before.X + slide.X, before.Y + slide.Y, before.Z), seen, 1e-2f);
            // Not turned: the forward axis still shows at the viewport centre slid by the shift.
            Vector3 ahead = shifted.WorldToScreenPoint(position + shifted.Transform.Forward * 5f);
            Near(new Vector3(r.X + r.Width * 0.5f + slide.X, r.Y + r.Height * 0.5f + slide.Y, 5f), ahead, 1e-2f);

            Ray ray = shifted.ScreenPointToRay(seen);
            // Projects the point onto the ray and compares it with the result, which agrees only
            // if the ray passes through it.
            Near(point, ray.Origin + ray.Direction * Vector3.Dot(point - ray.Origin, ray.Direction), 1e-3f);
            Near(point, shifted.ScreenToWorldPoint(seen), 1e-3f);

            Vector4 clip = Vector4.Transform(new Vector4(point, 1f), shifted.ViewProjectionMatrix);
            // Clip space after division by w runs from -1 to 1 over the viewport, not over the
            // whole screen, so the viewport's corner is subtracted before scaling.
            Near((seen.X - r.X) / r.Width * 2f - 1f, clip.X / clip.W, 1e-4f);
            Near((seen.Y - r.Y) / r.Height * 2f - 1f, clip.Y / clip.W, 1e-4f);
        }
    }

    /// <summary>
    /// Attribute arguments must be constants, so the angles and the viewport are passed as plain
    /// numbers instead of vectors.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(30f, 200f, 15f, 0f, 0f, 1f, 1f)]
    [InlineData(-45f, 10f, 0f, 0.5f, 0.5f, 0.5f, 0.5f)]
    public void Ray_through_the_viewport_centre_is_the_forward_axis(float x, float y, float z, float vx, float vy, float vw, float vh)
    {
        World world = Screen(800, 600);
        var position = new Vector3(1f, 2f, 3f);
        Camera camera = MakeCamera(world, position, new Vector3(x, y, z), 50f, new ViewportRect(vx, vy, vw, vh));
        PixelRect r = camera.PixelRect;

        // In the last case the viewport is the upper right quarter of the 800 by 600 screen, so
        // its centre is at pixel (600, 450) and not at the screen's centre.
        Ray ray = camera.ScreenPointToRay(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f));

        Near(camera.Transform.Forward, ray.Direction, 1e-5f);
        // The ray starts on the near plane, not at the camera's position.
        Near(position + camera.Transform.Forward * camera.NearClip, ray.Origin, 1e-5f);
    }

    [Fact]
    public void A_pointer_ray_picks_the_collider_drawn_under_the_pointer()
    {
        World world = Screen();
        // A tilted camera over a row of boxes, like the radar over its map points.
        Camera camera = MakeCamera(world, new Vector3(0f, 10f, -6f), new Vector3(60f, 0f, 0f));
        for (int i = 0; i < 3; i++)
        {
            SceneObject point = world.CreateObject($"point{i}");
            point.Layer = 9;
            // The boxes stand at x = -2, 0 and 2, one unit wide, with gaps of one unit between
            // them.
            point.Transform.Position = new Vector3(i * 2f - 2f, 0f, 0f);
            point.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.2f, 1f);
        }

        // A spot on the top face of the last box (half its height of 0.2 is 0.1), a little off
        // centre, so a pick that only works for centres would not pass.
        Vector3 pixel = camera.WorldToScreenPoint(new Vector3(2f, 0.1f, 0.2f));
        Ray ray = camera.ScreenPointToRay(pixel);

        // The mask has just the bit of layer 9, the layer given to the boxes.
        Assert.True(world.Physics.Raycast(ray.Origin, ray.Direction, float.PositiveInfinity, 1 << 9, out var hit));
        Assert.Equal("point2", hit.Collider.Name);
    }

    [Fact]
    public void Screen_origin_is_the_bottom_left_corner()
    {
        Camera camera = MakeCamera(Screen(540, 960), Vector3.Zero, Vector3.Zero, 60f);
        float tanHalf = MathF.Tan(30f * MathX.Deg2Rad);
        // The field of view is the vertical angle, so the half width follows from the aspect. At
        // depth 10 the view reaches about 5.77 units up and 3.25 to the side.
        float halfWidth = tanHalf * 540f / 960f;

        Vector3 above = camera.WorldToScreenPoint(new Vector3(0f, 1f, 10f));
        Vector3 right = camera.WorldToScreenPoint(new Vector3(1f, 0f, 10f));
        Vector3 bottomLeft = camera.WorldToScreenPoint(new Vector3(-halfWidth * 10f, -tanHalf * 10f, 10f));
        Vector3 topRight = camera.WorldToScreenPoint(new Vector3(halfWidth * 10f, tanHalf * 10f, 10f));

        Assert.True(above.Y > 480f, $"a point above the centre must be higher on screen, got {above}");
        Near(270f, above.X, 1e-3f);
        Assert.True(right.X > 270f, $"a point right of the centre must be further right on screen, got {right}");
        // The corners of the view at that depth must land on the corners of the screen, with the y
        // axis pointing up.
        Near(new Vector3(0f, 0f, 10f), bottomLeft, 1e-2f);
        Near(new Vector3(540f, 960f, 10f), topRight, 1e-2f);
    }

    [Theory]
    [InlineData(60f, 30f)]
    [InlineData(70f, 35f)]
    [InlineData(90f, 20f)]
    public void Narrower_field_of_view_magnifies_by_the_tangent_ratio(float wide, float narrow)
    {
        World world = Screen();
        Camera camera = MakeCamera(world, Vector3.Zero, Vector3.Zero, wide);
        var point = new Vector3(0.3f, 0.4f, 5f);

        Vector3 atWide = camera.WorldToScreenPoint(point);
        // Changed on the same camera, so the next conversion must use the new angle and not one
        // kept from before.
        camera.FieldOfView = narrow;
        Vector3 atNarrow = camera.WorldToScreenPoint(point);

        var centre = new Vector2(270f, 480f);
        float ratio = Vector2.Distance(new Vector2(atNarrow.X, atNarrow.Y), centre) / Vector2.Distance(new Vector2(atWide.X, atWide.Y), centre);
        // Distances from the centre scale with one over the tangent of half the angle. Going from
        // 60 to 30 degrees gives 0.577 / 0.268, about 2.15, where the ratio of the angles would
        // give 2.
        float expected = MathF.Tan(wide * 0.5f * MathX.Deg2Rad) / MathF.Tan(narrow * 0.5f * MathX.Deg2Rad);
        Near(expected, ratio, 1e-3f);
    }

    [Fact]
    public void Points_behind_the_camera_get_a_negative_depth()
    {
        // Turned by 180 degrees at z = 5, the camera looks along -Z. The point at z = 8 is
        // therefore 3 units behind it, and the origin 5 units ahead.
        Camera camera = MakeCamera(Screen(), new Vector3(0f, 0f, 5f), new Vector3(0f, 180f, 0f));
        Near(-3f, camera.WorldToScreenPoint(new Vector3(0f, 0f, 8f)).Z);
        Near(5f, camera.WorldToScreenPoint(Vector3.Zero).Z);
    }

    [Fact]
    public void Projection_matrix_agrees_with_the_screen_conversions()
    {
        World world = Screen(600, 400);
        Camera camera = MakeCamera(world, new Vector3(1f, 2f, -3f), new Vector3(20f, 35f, 0f), 45f);
        // The clip distances have to be set before the matrix is read below, as the local copy
        // does not follow later changes.
        camera.NearClip = 0.5f;
        camera.FarClip = 50f;
        Matrix4x4 viewProjection = camera.ViewProjectionMatrix;

        // The depths are the near plane, the far plane and a value between them, which the checks
        // on z tell apart.
        foreach (Vector3 screen in new[] { new Vector3(100f, 300f, 0.5f), new Vector3(450f, 20f, 50f), new Vector3(300f, 200f, 7f) })
        {
            Vector3 world3 = camera.ScreenToWorldPoint(screen);
            Vector4 clip = Vector4.Transform(new Vector4(world3, 1f), viewProjection);
            Vector3 ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
            // The w of a projected point is its distance along forward, the same number as the
            // screen z.
            Near(screen.Z, clip.W, 1e-3f);
            Near(screen.X / 600f * 2f - 1f, ndc.X, 1e-4f);
            Near(screen.Y / 400f * 2f - 1f, ndc.Y, 1e-4f);
            // Depth runs from -1 at the near plane to 1 at the far plane and is not linear: at 7
            // of 50 units it is already about 0.88. The exact comparisons work because both values
            // are literals that a float holds exactly.
            if (screen.Z == 0.5f) Near(-1f, ndc.Z, 1e-4f);
            else if (screen.Z == 50f) Near(1f, ndc.Z, 1e-4f);
            else Assert.InRange(ndc.Z, -0.99f, 0.99f);
        }
        // The view matrix puts the camera at the origin looking along +Z.
        Near(Vector3.Zero, Vector3.Transform(camera.Transform.Position, camera.ViewMatrix));
        Near(new Vector3(0f, 0f, 2f), Vector3.Transform(camera.Transform.Position + camera.Transform.Forward * 2f, camera.ViewMatrix));
        Near(new Vector3(1f, 0f, 0f), Vector3.Transform(camera.Transform.Position + camera.Transform.Right, camera.ViewMatrix));
    }

    [Fact]
    public void Culling_mask_selects_layers()
    {
        World world = Screen();
        Camera camera = MakeCamera(world, Vector3.Zero, Vector3.Zero);
        SceneObject mapPoint = world.CreateObject("point");
        mapPoint.Layer = 9;

        Assert.True(camera.DrawsLayer(0) && camera.DrawsLayer(31), "everything is drawn by default");
        // A mask has one bit for each layer, here 9 and 10. Hiding layer 9 clears its bit and must
        // leave the bit of layer 10 set.
        camera.CullingMask = 1 << 9 | 1 << 10;
        Assert.True(camera.Draws(mapPoint));
        Assert.False(camera.DrawsLayer(0));
        camera.HideLayer(9);
        Assert.False(camera.Draws(mapPoint));
        Assert.Equal(1 << 10, camera.CullingMask);
        camera.ShowLayer(31);
        Assert.True(camera.DrawsLayer(31));
        Assert.False(camera.DrawsLayer(32));
        // C# uses only the low five bits of a shift count, so without a range check -1 would
        // select bit 31, which was switched on just above, and the answer would be true.
        Assert.False(camera.DrawsLayer(-1));
        // Asking about a layer out of range answers false, but changing one throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.ShowLayer(32));
    }

    [Fact]
    public void Screen_size_changes_follow_the_device()
    {
        World world = Screen(540, 960);
        Camera camera = MakeCamera(world, Vector3.Zero, Vector3.Zero);
        Near(540f / 960f, camera.Aspect);

        // The size changes after the camera was made, so a size remembered from then would still
        // put the centre at (270, 480) and not at (540, 960).
        world.Device.ScreenWidth = 1080;
        world.Device.ScreenHeight = 1920;
        Vector3 screen = camera.WorldToScreenPoint(new Vector3(0f, 0f, 4f));

        Near(new Vector3(540f, 960f, 4f), screen, 1e-3f);
    }
}
