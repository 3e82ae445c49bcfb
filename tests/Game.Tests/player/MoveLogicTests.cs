/*
 * Pins down how MoveLogic moves and turns a body in the world, an icon on the radar map, and a
 * body moved over a set time. Move and SignMove are called from inside physics steps through a
 * small hook component, while the task from AsyncMove advances as the world steps. A one-cell
 * level is built for every test, and the tilt of its single map point sets the plane an icon has
 * to keep to.
 */
using System.Numerics;
using FiveSteps.Engine;

namespace FiveSteps.Game.Tests;

public sealed class MoveLogicTests : IDisposable
{
    /// <summary>
    /// Fifty steps make one second, so a speed of 4 covers 0.08 in one step.
    /// </summary>
    private const float Step = 0.02f;

    private readonly SceneFixture _scene = new();
    /// <summary>
    /// The level's only map point, at the origin and level until a test moves or tilts it.
    /// </summary>
    private readonly Transform _mapPoint;
    private readonly Transform _body;

    public MoveLogicTests()
    {
        (_mapPoint, _body) = _scene.World.Build(() =>
        {
            // The level manager, level, column and point are linked by hand, so that the grid can
            // be reached through levelInfo without loading a scene.
            LevelManager levels = _scene.World.CreateObject("LevelManager").AddComponent<LevelManager>();
            LevelInfo level = _scene.World.CreateObject("Level").AddComponent<LevelInfo>();
            // Only the grid is read here; the level's own start stays out of it.
            level.Enabled = false;
            MapPointContainer column = _scene.World.CreateObject("MapPointsContainer").AddComponent<MapPointContainer>();
            MapPoint point = _scene.World.CreateObject("MapPoint 0,0").AddComponent<MapPoint>();
            column.mapPoints.Add(point);
            level.mapPointsList.Add(column);
            levels.levelInfo = level;
            return (point.Transform, _scene.World.CreateObject("Body").Transform);
        });
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// A step is speed x 0.02 long but never passes the target: 0.05 away at speed 4, the body
    /// stops at 0.05 and not at 0.08. Nothing is then left to face, so it does not turn. With the
    /// target still ahead to the side, it turns 0.16 of the 90 degrees, which is 14.4.
    /// </summary>
    public static TheoryData<string, Vector3, float, Vector3, float> SingleSteps => new()
    {
        // name, target, speed, position after the step, degrees turned
        { "already on the target", Vector3.Zero, 4f, Vector3.Zero, 0f },
        { "short of a target ahead", new Vector3(0f, 0f, 1f), 4f, new Vector3(0f, 0f, 0.08f), 0f },
        { "short of a target to the side", new Vector3(4f, 0f, 0f), 4f, new Vector3(0.08f, 0f, 0f), 0.16f * 90f },
        { "would pass a target to the side", new Vector3(0.05f, 0f, 0f), 4f, new Vector3(0.05f, 0f, 0f), 0f },
        { "speed 0", new Vector3(3f, 0f, -2f), 0f, Vector3.Zero, 0f },
    };

    [Theory]
    [MemberData(nameof(SingleSteps))]
    public void Move_takes_one_capped_step_and_turns_only_towards_what_is_left(
        string name, Vector3 target, float speed, Vector3 expectedPosition, float expectedTurn)
    {
        // The name serves only to label the case in the test results.
        _ = name;
        InPhysicsSteps(1, () => MoveLogic.Move(_body, speed, target));

        Assert.Equal(expectedPosition, _body.Position);
        if (expectedTurn == 0f) Assert.Equal(Quaternion.Identity, _body.LocalRotation);
        else Assert.Equal(expectedTurn, MathX.Angle(Quaternion.Identity, _body.LocalRotation), 0.05f);
    }

    /// <summary>
    /// Move turns by speed x 0.04 of the angle left, so 2.2 gives 0.088 of 180, or 15.84 degrees,
    /// and 25 gives the whole half turn. SignMove turns by speed x 0.12, so 1 gives 21.6 degrees.
    /// </summary>
    [Theory]
    [InlineData(false, 2.2f, 2.2f * 0.04f * 180f)]
    [InlineData(false, 25f, 180f)]
    [InlineData(true, 1f, 0.12f * 180f)]
    [InlineData(true, 4f, 0.48f * 180f)]
    public void A_target_straight_behind_turns_by_the_speed_fraction_of_the_way_per_step(bool icon, float speed, float expectedDegrees)
    {
        var marker = _scene.World.CreateObject("Marker");
        marker.Transform.Position = new Vector3(0f, 0f, -10f);

        InPhysicsSteps(1, () => StepTowards(icon, speed, marker.Transform));

        Assert.Equal(expectedDegrees, MathX.Angle(Quaternion.Identity, _body.LocalRotation), 0.05f);
    }

    /// <summary>
    /// The pairs close in on each threshold from both sides: about 0.1 degrees for Move and about
    /// 0.4 for SignMove.
    /// </summary>
    [Theory]
    [InlineData(false, 0.09f, false)]
    [InlineData(false, 0.11f, true)]
    [InlineData(true, 0.39f, false)]
    [InlineData(true, 0.41f, true)]
    public void A_facing_off_by_less_than_the_threshold_is_not_turned(bool icon, float offDegrees, bool turns)
    {
        Quaternion start = MathX.Euler(0f, offDegrees, 0f);
        _body.LocalRotation = start;
        var marker = _scene.World.CreateObject("Marker");
        // Straight ahead on the axis and far off, so the step taken does not change the direction
        // to the target, and the facing stays off by the given angle alone.
        marker.Transform.Position = new Vector3(0f, 0f, 100f);

        InPhysicsSteps(1, () => StepTowards(icon, 4f, marker.Transform));

        Assert.Equal(turns, _body.LocalRotation != start);
    }

    [Fact]
    public void An_icon_on_a_tilted_map_turns_about_the_map_normal_and_stays_in_its_plane()
    {
        _mapPoint.Rotation = MathX.Euler(-30f, 0f, 0f);
        _mapPoint.Position = new Vector3(0f, 500f, 0f);
        _body.SetPositionAndRotation(_mapPoint.Position, _mapPoint.Rotation);
        var target = _scene.World.CreateObject("Target");
        // The target lies along the map's right, so the icon must turn 90 degrees within the
        // tilted plane.
        target.Transform.Position = _mapPoint.Position + _mapPoint.Right;

        // At speed 1 each step leaves 0.88 of the angle, so after 30 steps about 2 of the 90
        // degrees remain, within the 5 allowed below.
        InPhysicsSteps(30, () => MoveLogic.SignMove(_body, 1f, target.Transform));

        Assert.True(MathX.Angle(_body.Up, _mapPoint.Up) < 0.01f, $"icon up {_body.Up}, map up {_mapPoint.Up}");
        // The offset's share along the map's normal is the icon's height above the plane, which
        // has to stay zero.
        Assert.Equal(0f, Vector3.Dot(_body.Position - _mapPoint.Position, _mapPoint.Up), 1e-4f);
        Assert.True(MathX.Angle(_body.Forward, _mapPoint.Right) < 5f, $"icon forward {_body.Forward}");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void An_icon_walking_up_or_down_a_tilted_map_far_from_the_origin_ends_lying_flat(float way)
    {
        // Where the radar rests in the corner: the last hair of each step is rounded off the map's plane there.
        _mapPoint.SetPositionAndRotation(new Vector3(-0.5f, 494.95f, 6.200962f), MathX.Euler(-30f, 0f, 0f));
        _body.SetPositionAndRotation(_mapPoint.Position, _mapPoint.Rotation);
        var target = _scene.World.CreateObject("Target");
        // A way of -1 puts the target straight behind the icon, so it also has to turn right round
        // without leaving the plane.
        target.Transform.Position = _mapPoint.Position + way * _mapPoint.Forward;

        InPhysicsSteps(40, () => MoveLogic.SignMove(_body, 2f, target.Transform));

        // The position must match exactly, so the icon has to have arrived within the forty steps.
        // The tilt is then checked in its resting state.
        Assert.Equal(target.Transform.Position, _body.Position);
        Assert.True(MathX.Angle(_body.Up, _mapPoint.Up) < 0.1f, $"icon tipped {MathX.Angle(_body.Up, _mapPoint.Up)} degrees off the map");
    }

    [Fact]
    public void Move_and_SignMove_allocate_nothing()
    {
        var target = _scene.World.CreateObject("Target");
        // The target is 5 away and Move covers 0.044 a call, so the 101 calls add up to about 4.4
        // and the body is still walking throughout the measurement.
        target.Transform.Position = new Vector3(-3f, 0f, -4f);
        Transform icon = _scene.World.CreateObject("Icon").Transform;
        // Starting at -1 makes the test fail if the hook never runs.
        long allocated = -1;

        InPhysicsSteps(1, () =>
        {
            // One call of each comes before the measurement, so that first-call costs such as
            // compilation are not counted.
            MoveLogic.Move(_body, 2.2f, target.Transform.Position);
            MoveLogic.SignMove(icon, 1f, target.Transform);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++)
            {
                MoveLogic.Move(_body, 2.2f, target.Transform.Position);
                MoveLogic.SignMove(icon, 1f, target.Transform);
            }
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        });

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void AsyncMove_of_one_second_lands_exactly_on_the_target_on_the_51st_pass()
    {
        var target = new Vector3(1f, 2f, 3f);
        Task move = MoveLogic.AsyncMove(_body, 1f, target);

        // Each pass closes time ÷ duration of the gap: the first closes 2 %.
        _scene.World.Step(Step);
        Assert.Equal(0.98f * target.Length(), Vector3.Distance(target, _body.Position), 1e-4f);

        // With the first step this makes 50 passes, a full second, and the task is still open.
        // Only the next pass completes it.
        _scene.World.Run(49, Step);
        Assert.False(move.IsCompleted);

        _scene.World.Step(Step);
        Assert.True(move.IsCompletedSuccessfully);
        Assert.Equal(target, _body.Position);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void AsyncMove_without_a_duration_completes_at_once_and_moves_nothing(float duration)
    {
        // No world step runs here, so the task must already be complete when the call returns.
        Task move = MoveLogic.AsyncMove(_body, duration, new Vector3(5f, 0f, 0f));

        Assert.True(move.IsCompletedSuccessfully);
        Assert.Equal(Vector3.Zero, _body.Position);
    }

    private void StepTowards(bool icon, float speed, Transform target)
    {
        if (icon) MoveLogic.SignMove(_body, speed, target);
        else MoveLogic.Move(_body, speed, target.Position);
    }

    /// <summary>Runs <paramref name="action"/> inside each of <paramref name="count"/> physics steps.</summary>
    private void InPhysicsSteps(int count, Action action)
    {
        // A new hook serves each call and is destroyed afterwards, otherwise its action would go
        // on running in later steps. The check on Calls confirms that each world step ran exactly
        // one physics step, which the per-step numbers in these tests rely on.
        PhysicsHook hook = _scene.World.CreateObject("PhysicsHook").AddComponent<PhysicsHook>();
        hook.Action = action;
        _scene.World.Run(count, Step);
        Assert.Equal(count, hook.Calls);
        hook.Object.Destroy();
    }

    private sealed class PhysicsHook : Component
    {
        public Action? Action { get; set; }

        public int Calls { get; private set; }

        protected override void OnPhysicsStep()
        {
            Calls++;
            Action?.Invoke();
        }
    }
}
