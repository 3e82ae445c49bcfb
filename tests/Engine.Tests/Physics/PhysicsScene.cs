/*
 * Gives the physics tests a world of their own and one-call helpers that place a box, sphere or
 * capsule in it. The collider helpers go through Place for the object and then set the shape on
 * the component they add. Tests advance time with FixedSteps, or step World or Physics directly.
 */
using System.Numerics;
using FiveSteps.Engine.Physics;

namespace FiveSteps.Engine.Tests.Physics;

/// <summary>A quiet world and short ways to put colliders and bodies into it.</summary>
internal sealed class PhysicsScene
{
    public const float FixedStep = 0.02f;

    /// <summary>
    /// Each PhysicsScene owns a separate world, so colliders of one test cannot get in the way of
    /// another; the fixed seed keeps runs repeatable.
    /// </summary>
    public World World { get; } = new(new WorldOptions { LogToConsole = false, RandomSeed = 1 });

    public PhysicsWorld Physics => World.Physics;

    public BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        SceneObject obj = Place(name, position, layer);
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius, int layer = 0, bool trigger = false)
    {
        SceneObject obj = Place(name, position, layer);
        SphereCollider sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    public CapsuleCollider Capsule(string name, Vector3 position, float radius, float height, int layer = 0, bool trigger = false)
    {
        SceneObject obj = Place(name, position, layer);
        CapsuleCollider capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        capsule.IsTrigger = trigger;
        return capsule;
    }

    /// <summary>Runs exactly <paramref name="count"/> fixed steps, one frame each.</summary>
    public void FixedSteps(int count)
    {
        for (int i = 0; i < count; i++)
        {
            // The frame is as long as the fixed step, which is what makes one frame equal one
            // physics step.
            World.Step(FixedStep);
        }
    }

    /// <summary>
    /// Layer and position are set before the caller adds its collider, so the component joins an
    /// object that is already in place.
    /// </summary>
    private SceneObject Place(string name, Vector3 position, int layer)
    {
        SceneObject obj = World.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        return obj;
    }
}
