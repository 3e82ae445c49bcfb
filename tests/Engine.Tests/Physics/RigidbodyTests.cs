/*
 * Checks how a Rigidbody moves under forces, gravity, drag and spin, and how it meets the floor,
 * walls and other bodies. Tests make a body with Body, add a collider through AddShape or directly
 * where contact matters, set velocity or forces, and run FixedSteps before reading the result. A
 * step is 0.02 s, so 50 steps make one second, and the expected positions and speeds follow from
 * that.
 */
using System.Numerics;
using FiveSteps.Engine.Physics;
using FiveSteps.Engine.Tests.Geometry;

namespace FiveSteps.Engine.Tests.Physics;

public class RigidbodyTests
{
    private readonly PhysicsScene _scene = new();

    [Fact]
    public void Impulse_changes_velocity_by_impulse_over_mass_and_the_body_moves_in_the_fixed_step()
    {
        Rigidbody body = Body(new Vector3(0, 5, 0), useGravity: false);
        body.Mass = 4f;

        body.AddImpulse(new Vector3(8, 0, -2));
        // The impulse takes effect at once, (8, 0, -2) / 4 = (2, 0, -0.5), while the position
        // waits for the step.
        GeometryAssert.Near(new Vector3(2, 0, -0.5f), body.Velocity);
        GeometryAssert.Near(new Vector3(0, 5, 0), body.Transform.Position);

        _scene.FixedSteps(1);
        GeometryAssert.Near(new Vector3(0.04f, 5, -0.01f), body.Transform.Position);

        _scene.FixedSteps(49);
        // Fifty steps make one second, so the offset equals the velocity. The wider tolerance
        // takes up the rounding added over the steps.
        GeometryAssert.Near(new Vector3(2f, 5, -0.5f), body.Transform.Position, 1e-3f);
    }

    /// <summary>
    /// Force is 10 / 2 * 0.02 = 0.1 and Acceleration leaves out the mass, 10 * 0.02 = 0.2. Impulse
    /// is 10 / 2 = 5 and VelocityChange is the vector itself; neither depends on the step length.
    /// </summary>
    public static TheoryData<ForceMode, Vector3> ForceModeCases => new()
    {
        // A vector of (10, 0, 0) on a 2 kg body, velocity after one 0.02 s step.
        { ForceMode.Force, new(0.1f, 0, 0) },
        { ForceMode.Acceleration, new(0.2f, 0, 0) },
        { ForceMode.Impulse, new(5f, 0, 0) },
        { ForceMode.VelocityChange, new(10f, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(ForceModeCases))]
    public void Force_modes_scale_by_mass_and_step_as_named(ForceMode mode, Vector3 velocity)
    {
        Rigidbody body = Body(new Vector3(0, 5, 0), useGravity: false);
        body.Mass = 2f;

        body.AddForce(new Vector3(10, 0, 0), mode);
        _scene.FixedSteps(1);
        GeometryAssert.Near(velocity, body.Velocity);

        // Continuous forces last one step; nothing is added again.
        _scene.FixedSteps(1);
        GeometryAssert.Near(velocity, body.Velocity);
    }

    [Fact]
    public void Gravity_brings_a_body_down_to_rest_on_the_floor_by_its_collider()
    {
        Rigidbody body = Body(new Vector3(1, 3, 0));
        SphereCollider ball = body.Object.AddComponent<SphereCollider>();
        ball.Radius = 0.25f;
        // The ball's lowest point is 0.5 - 0.25 = 0.25 above the body's origin, so at rest on the
        // floor at height 0 the origin lies at y = -0.25.
        ball.Center = new Vector3(0, 0.5f, 0);

        _scene.FixedSteps(10);
        Assert.True(body.Velocity.Y < -1.5f);
        Assert.False(body.IsOnFloor);

        _scene.FixedSteps(100);
        Assert.True(body.IsOnFloor);
        GeometryAssert.Near(Vector3.Zero, body.Velocity);
        GeometryAssert.Near(new Vector3(1, -0.25f, 0), body.Transform.Position);

        // Another second at rest must change nothing: the body may neither sink nor creep.
        _scene.FixedSteps(50);
        GeometryAssert.Near(new Vector3(1, -0.25f, 0), body.Transform.Position);
    }

    [Fact]
    public void Body_without_colliders_rests_on_its_origin_and_the_floor_can_move_or_go()
    {
        Rigidbody body = Body(new Vector3(0, 1, 0));
        _scene.Physics.FloorHeight = 0.5f;

        _scene.FixedSteps(50);
        GeometryAssert.Near(0.5f, body.Transform.Position.Y);

        // A null height removes the floor altogether, so a resting body has to start falling
        // again.
        _scene.Physics.FloorHeight = null;
        _scene.FixedSteps(50);
        Assert.True(body.Transform.Position.Y < -2f);
        Assert.False(body.IsOnFloor);
    }

    [Fact]
    public void Body_leaves_the_floor_when_thrown_upwards_and_slides_on_with_its_sideways_speed()
    {
        Rigidbody body = Body(Vector3.Zero);
        _scene.FixedSteps(1);
        Assert.True(body.IsOnFloor);

        body.AddForce(new Vector3(1, 5, 0), ForceMode.VelocityChange);
        _scene.FixedSteps(1);
        Assert.False(body.IsOnFloor);

        _scene.FixedSteps(100);
        Assert.True(body.IsOnFloor);
        // Landing takes away only the vertical speed. The floor has no friction here, so the
        // sideways 1 m/s is kept.
        GeometryAssert.Near(new Vector3(1, 0, 0), body.Velocity);
    }

    [Fact]
    public void Kinematic_body_stays_where_code_puts_it()
    {
        Rigidbody body = Body(new Vector3(0, 3, 0));
        body.IsKinematic = true;
        body.Velocity = new Vector3(1, 0, 0);
        body.AddImpulse(new Vector3(0, 10, 0));

        _scene.FixedSteps(20);

        GeometryAssert.Near(new Vector3(0, 3, 0), body.Transform.Position);
        // The assigned velocity is kept but does not move the body, which would otherwise have
        // gone 1 * 20 * 0.02 = 0.4 m, and the impulse adds nothing to it.
        GeometryAssert.Near(new Vector3(1, 0, 0), body.Velocity);
    }

    /// <summary>
    /// The last row repeats the ball against a wall that has a kinematic body, which must block
    /// just as a wall without a body does.
    /// </summary>
    public static TheoryData<string, bool> WallCases => new()
    {
        { "ball", false },
        { "capsule", false },
        { "box", false },
        { "ball", true },
    };

    [Theory]
    [MemberData(nameof(WallCases))]
    public void A_thrown_body_stops_at_a_wall_and_drops_to_the_floor_on_its_side(string shape, bool kinematicWall)
    {
        // The wall's near face is at x = 0.9.
        BoxCollider wall = _scene.Box("wall", new Vector3(1, 1, 0), new Vector3(0.2f, 2, 2));
        if (kinematicWall)
        {
            wall.Object.AddComponent<Rigidbody>().IsKinematic = true;
        }

        Rigidbody body = Body(new Vector3(0, 1, 0));
        Collider own = AddShape(body, shape);
        // At 10 m/s the body covers 0.2 m a step, as much as the wall is thick. Ten steps would
        // carry it 2 m, far beyond the wall, if nothing stopped it.
        body.Velocity = new Vector3(10, 0, 0);

        _scene.FixedSteps(10);
        // The body may overlap the face at 0.9 by at most 1 mm, and may have been pushed back by
        // up to 5 cm.
        Assert.InRange(own.Bounds.Max.X, 0.85f, 0.9f + 1e-3f);
        Assert.True(body.Velocity.X <= 0f, $"still moving into the wall at {body.Velocity}");
        GeometryAssert.Near(new Vector3(1, 1, 0), wall.Transform.Position);

        _scene.FixedSteps(100);
        Assert.True(body.IsOnFloor);
        Assert.InRange(own.Bounds.Max.X, 0.8f, 0.9f + 1e-3f);
        GeometryAssert.Near(0f, own.Bounds.Min.Y, 1e-3f);
    }

    [Fact]
    public void A_body_dropped_on_a_box_rests_on_top_of_it()
    {
        _scene.Box("ledge", new Vector3(0, 0.25f, 0), new Vector3(2, 0.5f, 2));
        Rigidbody body = Body(new Vector3(0.3f, 3, 0));
        Collider ball = AddShape(body, "ball");

        _scene.FixedSteps(150);

        // The ledge's top is at 0.25 + 0.25 = 0.5. The ball lands off centre at x = 0.3 and must
        // not be pushed sideways by the contact.
        GeometryAssert.Near(0.5f, ball.Bounds.Min.Y, 1e-3f);
        // Rest on a collider is held to a small speed, not to zero as on the floor.
        Assert.True(body.Velocity.Length() < 0.25f, $"still moving at {body.Velocity}");
        GeometryAssert.Near(0.3f, body.Transform.Position.X, 1e-3f);
    }

    public static TheoryData<string> PassableCases => new() { "trigger", "holder of the body", "another moving body" };

    [Theory]
    [MemberData(nameof(PassableCases))]
    public void A_body_passes_through_triggers_its_own_holder_and_other_moving_bodies(string wallKind)
    {
        BoxCollider wall = _scene.Box("wall", new Vector3(1, 1, 0), new Vector3(0.2f, 2, 2), trigger: wallKind == "trigger");
        if (wallKind == "another moving body")
        {
            wall.Object.AddComponent<Rigidbody>().UseGravity = false;
        }

        Rigidbody body = Body(new Vector3(0, 1, 0), useGravity: false);
        if (wallKind == "holder of the body")
        {
            // Makes the wall an ancestor of the body, which is what exempts it from blocking; it
            // is neither a trigger nor a body in this case.
            body.Transform.SetParent(wall.Transform);
        }

        AddShape(body, "ball");
        body.Velocity = new Vector3(10, 0, 0);

        _scene.FixedSteps(10);

        // Ten steps of 0.2 m end at x = 2, beyond the wall's far face at 1.1, so the speed was not
        // cut on the way. The wall must not have been pushed or dragged along either.
        GeometryAssert.Near(new Vector3(2, 1, 0), body.Transform.Position);
        GeometryAssert.Near(new Vector3(1, 1, 0), wall.Transform.Position);
    }

    [Fact]
    public void Drag_damps_the_velocity_each_step()
    {
        Rigidbody body = Body(new Vector3(0, 5, 0), useGravity: false);
        body.Drag = 5f;
        body.Velocity = new Vector3(2, 0, 0);

        _scene.FixedSteps(1);
        // Drag divides the velocity by 1 + drag * step = 1 + 5 * 0.02 = 1.1, giving about 1.818.
        // Multiplying by 1 - 0.1 would give 1.8 and fail; dividing also cannot reverse the motion,
        // however large the drag.
        GeometryAssert.Near(new Vector3(2f / 1.1f, 0, 0), body.Velocity);

        _scene.FixedSteps(200);
        Assert.True(body.Velocity.X < 0.01f);
    }

    [Fact]
    public void Angular_velocity_turns_the_body_in_degrees_per_second()
    {
        Rigidbody body = Body(new Vector3(0, 5, 0), useGravity: false);
        body.AngularVelocity = new Vector3(0, 90, 0);

        _scene.FixedSteps(50);

        // A quarter turn about +Y takes forward (+Z) to +X.
        GeometryAssert.Near(Vector3.UnitX, body.Transform.Forward, 1e-3f);
    }

    [Fact]
    public void Disabled_body_neither_falls_nor_keeps_pending_forces()
    {
        Rigidbody body = Body(new Vector3(0, 5, 0));
        body.AddForce(new Vector3(100, 0, 0));
        body.Enabled = false;

        _scene.FixedSteps(10);
        GeometryAssert.Near(new Vector3(0, 5, 0), body.Transform.Position);

        body.Enabled = true;
        // With gravity off, any velocity after the next step could only come from the force queued
        // before the body was disabled.
        body.UseGravity = false;
        _scene.FixedSteps(1);
        GeometryAssert.Near(Vector3.Zero, body.Velocity);
    }

    /// <summary>
    /// NaN needs its own row because it fails every ordered comparison: a test for mass &lt;= 0
    /// alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Mass_must_be_positive(float mass)
    {
        Rigidbody body = Body(Vector3.Zero);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = mass);
    }

    /// <summary>
    /// Gives the body one collider, centred on its origin and 0.4 to 0.5 m wide. A name other than
    /// "ball" or "capsule" falls through to the box.
    /// </summary>
    private static Collider AddShape(Rigidbody body, string shape)
    {
        switch (shape)
        {
            case "ball":
                body.Object.AddComponent<SphereCollider>().Radius = 0.25f;
                break;
            case "capsule":
                CapsuleCollider capsule = body.Object.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.2f;
                capsule.Height = 0.8f;
                break;
            default:
                body.Object.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
                break;
        }

        return body.Object.GetComponent<Collider>()!;
    }

    /// <summary>
    /// The body starts without a collider, so it meets the floor at its origin and passes through
    /// walls until a test adds a shape.
    /// </summary>
    private Rigidbody Body(Vector3 position, bool useGravity = true)
    {
        SceneObject obj = _scene.World.CreateObject("body");
        obj.Transform.Position = position;
        Rigidbody body = obj.AddComponent<Rigidbody>();
        body.UseGravity = useGravity;
        return body;
    }
}
