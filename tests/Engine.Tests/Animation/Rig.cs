using System.Numerics;
using FiveSteps.Engine.Animation;

namespace FiveSteps.Engine.Tests.Animation;

/// <summary>An animator on "Figure" with two bones, Body/ArmL and Body/LegL, and helpers for one-pose clips.</summary>
internal sealed class Rig
{
    public const string Arm = "Body/ArmL";
    public const string Leg = "Body/LegL";
    public const float Frame = 1f / 60f;

    public Rig()
    {
        World = new World(new WorldOptions { LogToConsole = false });
        World.Log.AddSink((level, line) => { if (level == LogLevel.Warning) Warnings.Add(line); });
        Root = World.CreateObject("Figure");
        Transform body = World.CreateObject("Body", Root.Transform).Transform;
        ArmL = World.CreateObject("ArmL", body).Transform;
        LegL = World.CreateObject("LegL", body).Transform;
        Animator = Root.AddComponent<Animator>();
    }

    public World World { get; }

    public SceneObject Root { get; }

    public Animator Animator { get; }

    public Transform ArmL { get; }

    public Transform LegL { get; }

    public List<string> Warnings { get; } = new();

    /// <summary>The arm's signed local Z angle in degrees.</summary>
    public float ArmZ => MathX.DeltaAngle(0f, MathX.ToEuler(ArmL.LocalRotation).Z);

    public float LegZ => MathX.DeltaAngle(0f, MathX.ToEuler(LegL.LocalRotation).Z);

    /// <summary>A clip that holds <paramref name="path"/> at Z angle <paramref name="z"/> for its whole length.</summary>
    public static AnimationClip Hold(string name, float length, string path, float z, bool loop = false) =>
        new AnimationClip(name, length, loop).AddRotation(path, new RotationKey(0f, 0f, 0f, z));

    /// <summary>A clip that moves the arm's X position from 0 to <paramref name="length"/> at 1 m/s.</summary>
    public static AnimationClip Ramp(string name, float length, bool loop = false) =>
        new AnimationClip(name, length, loop).AddPosition(Arm, new PositionKey(0f, Vector3.Zero), new PositionKey(length, length, 0f, 0f));

    public void Frames(int count) => World.Run(count, Frame);
}
