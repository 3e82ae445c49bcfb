/*
 * Checks how the drawn view withdraws from a wall close ahead while the camera object itself stays
 * where it is. Each test builds a bare world holding an eye and box walls at measured distances,
 * runs frames until the view has settled, and reads the camera's ViewOffset and ViewTurn. The eye
 * starts at the origin's height line facing +Z, so a wall ahead has a positive distance and one
 * behind a negative one.
 */
using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Physics;
using FiveSteps.Engine.Rendering;
using FiveSteps.Game.Scenes;

namespace FiveSteps.Game.Tests;

public sealed class EyeClearanceTests
{
    private const float Frame = 1f / 60f;
    private const float EyeHeight = 1.6f;

    // Distances from the eye to the face of a wall ahead and of one behind; null: no wall there.
    public static TheoryData<float?, float?, bool, float> Cases => new()
    {
        // ahead, behind, the view moves, how far it backs off
        { 0.85f, null, true, EyeClearance.BackOff },
        { 0.85f, 0.5f, true, 0.5f - EyeClearance.BackRoom },
        { 0.85f, 0.1f, true, 0f },
        { 3f, null, false, 0f },
        { null, 0.5f, false, 0f },
    };

    /// <summary>
    /// With 0.5 behind, the eye may back off by 0.5 less BackRoom. With 0.1 behind there is no room
    /// to back off, yet the view still rises and looks down.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_wall_just_ahead_backs_the_drawn_eye_off_as_far_as_the_room_behind_allows_and_the_camera_stays(
        float? ahead, float? behind, bool moves, float backOff)
    {
        World world = new(new WorldOptions { RandomSeed = 1, LogToConsole = false, PreferencesFile = null });
        world.Device.ScreenWidth = 540;
        world.Device.ScreenHeight = 960;
        SceneObject eye = world.CreateObject("Eye");
        eye.Transform.Position = new Vector3(0f, EyeHeight, 0f);
        Camera camera = eye.AddComponent<Camera>();
        eye.AddComponent<EyeClearance>();
        if (ahead is float a) Wall(world, a);
        if (behind is float b) Wall(world, -b);

        // The extra 0.1 seconds lets the move finish, so the values below are those at rest.
        world.RunFor(EyeClearance.MoveTime + 0.1f, Frame);

        // The object's position must not change, because only the view drawn from it is shifted.
        Assert.Equal(new Vector3(0f, EyeHeight, 0f), eye.Transform.Position);
        if (!moves)
        {
            Assert.Equal(Vector3.Zero, camera.ViewOffset);
            Assert.Equal(Quaternion.Identity, camera.ViewTurn);
            return;
        }
        // Backing off runs against the forward axis, hence the minus sign.
        Assert.Equal(-backOff, camera.ViewOffset.Z, 3);
        Assert.Equal(EyeClearance.Rise, camera.ViewOffset.Y, 3);
        Assert.Equal(EyeClearance.LookDown, MathX.Angle(camera.ViewTurn, Quaternion.Identity), 1);
        // Looking down: the drawn eye's forward dips below the horizon.
        Assert.True(Vector3.Transform(Vector3.UnitZ, camera.EyeRotation).Y < -0.2f);
    }

    [Fact]
    public void The_view_comes_back_once_nothing_stands_ahead()
    {
        World world = new(new WorldOptions { RandomSeed = 1, LogToConsole = false, PreferencesFile = null });
        SceneObject eye = world.CreateObject("Eye");
        eye.Transform.Position = new Vector3(0f, EyeHeight, 0f);
        Camera camera = eye.AddComponent<Camera>();
        eye.AddComponent<EyeClearance>();
        Wall(world, 0.85f);
        world.RunFor(EyeClearance.MoveTime + 0.1f, Frame);
        Assert.NotEqual(Vector3.Zero, camera.ViewOffset);

        // The hero turns away from the wall.
        eye.Transform.Rotation = MathX.Euler(0f, 90f, 0f);
        world.RunFor(EyeClearance.MoveTime / 2f, Frame);
        // Halfway through the move the rise must lie strictly between none and full, which shows
        // that the view glides back instead of jumping.
        Assert.InRange(camera.ViewOffset.Y, 0.01f, EyeClearance.Rise - 0.01f);
        world.RunFor(EyeClearance.MoveTime / 2f + 0.1f, Frame);

        Assert.Equal(Vector3.Zero, camera.ViewOffset);
    }

    /// <summary>A wall across the eye's forward axis, its face <paramref name="face"/> metres away (negative: behind).</summary>
    private static void Wall(World world, float face)
    {
        const float thickness = 0.3f;
        SceneObject wall = world.CreateObject("Wall");
        wall.Layer = GameLayers.Default;
        // The centre lies half a thickness beyond the face, on the far side from the eye: a face
        // at 0.85 puts it at 1.0, and one at -0.5 puts it at -0.65.
        wall.Transform.Position = new Vector3(0f, 1.3f, face + MathF.CopySign(thickness / 2f, face));
        // Centred at 1.3 and 2.6 tall, the wall reaches from the floor to above the eye at 1.6.
        wall.AddComponent<BoxCollider>().Size = new Vector3(2.3f, 2.6f, thickness);
    }
}
