using System.Numerics;
using FiveSteps.Engine.Animation;
using FiveSteps.Engine.Physics;

namespace FiveSteps.Engine.Tests.Animation;

/// <summary>
/// A small standing figure, 1.8 m tall with its origin at its feet, facing +Z: Figure (animator) / Hips
/// (torso, from the pelvis up to the neck) / Head, ArmL, ArmR, LegL, LegR. The ragdoll sits on an object of its own.
/// </summary>
internal sealed class Figure
{
    public const float HeadMass = 5f;

    /// <param name="feetOnFloor">Legs long enough for the feet (their tips, as thick as the legs) to stand on the floor rather than just above it.</param>
    public Figure(float floor = 0f, bool ragdollActive = true, bool feetOnFloor = false)
    {
        World = new World(new WorldOptions { LogToConsole = false });
        World.Log.AddSink((level, line) => { if (level == LogLevel.Warning) Warnings.Add(line); });
        World.Physics.FloorHeight = floor;
        Root = World.CreateObject("Figure");
        Root.Transform.Position = new Vector3(0f, floor, 0f);
        Animator = Root.AddComponent<Animator>();

        SceneObject ragdollObject = World.CreateObject("Ragdoll", Root.Transform);
        ragdollObject.SetActive(ragdollActive);
        Ragdoll = ragdollObject.AddComponent<ActiveRagdoll>();

        Hips = Part("Hips", Root.Transform, new(0f, 0.95f, 0f), new(0f, 0.6f, 0f), 0.15f, 30f);
        Head = Part("Head", Hips, new(0f, 0.6f, 0f), new(0f, 0.25f, 0f), 0.12f, HeadMass);
        ArmL = Part("ArmL", Hips, new(-0.22f, 0.55f, 0f), new(0f, -0.65f, 0f), 0.05f, 4f);
        ArmR = Part("ArmR", Hips, new(0.22f, 0.55f, 0f), new(0f, -0.65f, 0f), 0.05f, 4f);
        Vector3 leg = new(0f, feetOnFloor ? -0.87f : -0.85f, 0f);
        LegL = Part("LegL", Hips, new(-0.1f, 0f, 0f), leg, 0.08f, 10f);
        LegR = Part("LegR", Hips, new(0.1f, 0f, 0f), leg, 0.08f, 10f);
    }

    public World World { get; }

    public SceneObject Root { get; }

    public Animator Animator { get; }

    public ActiveRagdoll Ragdoll { get; }

    public Transform Hips { get; }

    public Transform Head { get; }

    public Transform ArmL { get; }

    public Transform ArmR { get; }

    public Transform LegL { get; }

    public Transform LegR { get; }

    public List<string> Warnings { get; } = new();

    /// <summary>Every part with its tip (local) and thickness.</summary>
    public List<(Transform Part, Vector3 Tip, float Radius)> Parts { get; } = new();

    public Rigidbody HeadBody => Head.Object.GetComponent<Rigidbody>()!;

    /// <summary>Runs frames of 1/60 s for about <paramref name="seconds"/>.</summary>
    public void Run(float seconds, Action? everyFrame = null)
    {
        int frames = (int)MathF.Round(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            World.Step(1f / 60f);
            everyFrame?.Invoke();
        }
    }

    public (Vector3 Position, Quaternion Rotation)[] LocalPoses()
    {
        var poses = new (Vector3, Quaternion)[Parts.Count];
        for (int i = 0; i < Parts.Count; i++) poses[i] = (Parts[i].Part.LocalPosition, Parts[i].Part.LocalRotation);
        return poses;
    }

    private Transform Part(string name, Transform parent, Vector3 local, Vector3 tip, float radius, float mass)
    {
        SceneObject o = World.CreateObject(name, parent);
        o.Transform.LocalPosition = local;
        Rigidbody body = o.AddComponent<Rigidbody>();
        body.Mass = mass;
        Ragdoll.AddPart(body, tip, radius);
        Parts.Add((o.Transform, tip, radius));
        return o.Transform;
    }
}
