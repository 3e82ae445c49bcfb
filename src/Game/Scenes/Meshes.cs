using System.Numerics;
using FiveSteps.Engine.Rendering;

namespace FiveSteps.Game.Scenes;

/// <summary>The shared meshes of the scene, made once per process: meshes are data, every renderer may point at them.</summary>
public static class Meshes
{
    public static readonly Mesh Cube = MeshFactory.Box(1f, 1f, 1f);
    public static readonly Mesh Sphere = MeshFactory.Sphere(0.5f, 20, 14);
    public static readonly Mesh Cylinder = MeshFactory.Cylinder(0.5f, 1f, 20);
    public static readonly Mesh Capsule = MeshFactory.Capsule(0.5f, 2f, 20, 6);
    public static readonly Mesh Cone = MeshFactory.Cone(0.5f, 1f, 20);

    /// <summary>A 2 m square floor piece in the X-Z plane: one grid cell of the world.</summary>
    public static readonly Mesh CellPlane = MeshFactory.Plane(2f, 2f);

    /// <summary>The radar plane, sunk a little below its object so markers on the plane stay visible.</summary>
    public static readonly Mesh RadarPlane = MeshFactory.Combine("RadarPlane",
        MeshPart.At(MeshFactory.Box(RadarStation.RadarSize, 0.06f, RadarStation.RadarSize), new Vector3(0f, -0.05f, 0f), Quaternion.Identity));

    /// <summary>A flat disc for radar markers.</summary>
    public static readonly Mesh Disc = MeshFactory.Cylinder(0.5f, 0.02f, 24);

    /// <summary>
    /// A flat arrow head pointing along +Z, a unit wide and long, for markers that show a facing: a four-sided cone
    /// pressed flat, so its outline is a triangle symmetric about its axis.
    /// </summary>
    public static readonly Mesh FlatArrow = MeshFactory.Combine("FlatArrow",
        MeshPart.At(MeshFactory.Cone(0.5f, 1f, 4), Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), new Vector3(1f, 1f, 0.08f)));
}
