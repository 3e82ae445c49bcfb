using System.Numerics;
using FiveSteps.Engine.Physics;
using FiveSteps.Testing;

namespace FiveSteps.Engine.Tests.Physics;

public class PhysicsAllocationTests
{
    [Fact]
    public void Ray_casts_contacts_and_bodies_against_walls_allocate_nothing_once_warm() => Assert.Equal(0, SteadyAllocation.Least(CastAndStep));

    /// <summary>The scene built, warmed and worked once; the bytes the work allocated.</summary>
    private static long CastAndStep()
    {
        var scene = new PhysicsScene();
        for (int i = 0; i < 10; i++)
        {
            scene.Box($"wall {i}", new Vector3(i * 2, 1, 5), new Vector3(1, 2, 1));
            scene.Capsule($"guard {i}", new Vector3(i * 2, 1, 8), 0.4f, 1.8f);
        }

        SphereCollider sensor = scene.Sphere("sensor", new Vector3(0, 1, 5), 1f, trigger: true);
        Rigidbody body = sensor.Object.AddComponent<Rigidbody>();
        body.UseGravity = false;

        // A ball that lands on a box and rests there: the box holds it up again in every step.
        SphereCollider ball = scene.Sphere("ball", new Vector3(2, 3, 5), 0.25f);
        ball.Object.AddComponent<Rigidbody>();

        // Warm up: fills every buffer and contact list to the size it keeps, and runs one contact start.
        scene.FixedSteps(5);
        body.Velocity = new Vector3(5, 0, 0);
        CastRays(scene);
        scene.FixedSteps(50);
        CastRays(scene);
        body.Velocity = new Vector3(-5, 0, 0);

        long before = GC.GetAllocatedBytesForCurrentThread();
        CastRays(scene);
        for (int i = 0; i < 50; i++)
        {
            scene.Physics.Step(PhysicsScene.FixedStep);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(2f, ball.Bounds.Min.Y, 2);
        return allocated;
    }

    private static void CastRays(PhysicsScene scene)
    {
        for (int i = 0; i < 20; i++)
        {
            scene.Physics.Raycast(new Vector3(i, 1, 0), Vector3.UnitZ, 20f, LayerMasks.All, out _);
        }
    }
}
