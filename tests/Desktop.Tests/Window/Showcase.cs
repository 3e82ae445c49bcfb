using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;

namespace FiveSteps.Desktop.Tests.Window;

/// <summary>
/// A small scene with one of each thing the renderer draws, placed so that a screenshot shows whether each went
/// where the engine says: a red box left of centre and a green ball right of it on a grey floor under a sky-blue
/// background, a yellow line across the front, a white label above, and a blue overlay cube drawn by a second,
/// depth-only camera from far away on its own layer.
/// </summary>
public static class Showcase
{
    public const int OverlayLayer = 5;

    public static readonly Color Sky = Color.FromRgb(0x87CEEB);
    public static readonly Color Red = Color.FromRgb(0xD02020);
    public static readonly Color Green = Color.FromRgb(0x20B040);
    public static readonly Color Overlay = Color.FromRgb(0x2040E0);
    public static readonly Color LineColour = Color.FromRgb(0xFFE000);

    public static void Build(World world)
    {
        world.Rendering.AmbientColor = new Color(0.35f, 0.35f, 0.35f);

        SceneObject cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0f, 3f, -8f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0.5f, 0f));
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Sky;
        camera.FieldOfView = 50f;
        camera.HideLayer(OverlayLayer);

        SceneObject sun = world.CreateObject("Sun");
        sun.Transform.Rotation = MathX.Euler(50f, 30f, 0f);
        sun.AddComponent<DirectionalLight>().Intensity = 0.9f;

        Place(world, "Floor", MeshFactory.Plane(12f, 12f), Color.Gray, Vector3.Zero);
        Place(world, "Box", MeshFactory.Box(1.4f, 1.4f, 1.4f), Red, new Vector3(-1.8f, 0.7f, 0f));
        Place(world, "Ball", MeshFactory.Sphere(0.8f), Green, new Vector3(1.8f, 0.8f, 0f));

        SceneObject lineObject = world.CreateObject("Line");
        LineRenderer line = lineObject.AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(-3f, 0.05f, -2.5f), new Vector3(0f, 0.05f, -2.5f), new Vector3(3f, 0.05f, -2.5f)]);
        line.SetWidth(0.25f);
        line.SetColor(LineColour);

        SceneObject labelObject = world.CreateObject("Label");
        labelObject.Transform.Position = new Vector3(0f, 2.6f, 0f);
        labelObject.Transform.Rotation = cameraObject.Transform.Rotation;
        TextLabel label = labelObject.AddComponent<TextLabel>();
        label.Text = "FIVE";
        label.FontSize = 0.8f;

        // The second camera looks at a cube a long way off, on a layer the main camera leaves out.
        SceneObject overlayCameraObject = world.CreateObject("Overlay Camera");
        overlayCameraObject.Transform.Position = new Vector3(0f, 0f, 1000f);
        Camera overlayCamera = overlayCameraObject.AddComponent<Camera>();
        overlayCamera.Depth = 1f;
        overlayCamera.ClearMode = CameraClearMode.DepthOnly;
        overlayCamera.CullingMask = 1 << OverlayLayer;
        SceneObject cube = Place(world, "Overlay Cube", MeshFactory.Box(1f, 1f, 1f), Overlay, new Vector3(0f, -2.2f, 1006f));
        cube.Layer = OverlayLayer;
        cube.GetComponent<MeshRenderer>()!.Material = new Material(ShaderNames.Unlit, Overlay);
    }

    /// <summary>
    /// The showcase plus what draws see-through: a glass box in front of the ball, a burst of sparks playing for
    /// a long while, and a strong vignette darkening the screen edges.
    /// </summary>
    public static void BuildWithEffects(World world)
    {
        Build(world);
        SceneObject glass = Place(world, "Glass", MeshFactory.Box(1f, 1f, 1f), Color.White.WithAlpha(0.4f), new Vector3(1.2f, 0.8f, -1.5f));
        glass.GetComponent<MeshRenderer>()!.Material = new Material(ShaderNames.Rim, Color.White.WithAlpha(0.4f));
        glass.GetComponent<MeshRenderer>()!.Material.SetFloat(ShaderNames.RimPower, 2f);

        SceneObject sparks = world.CreateObject("Sparks");
        sparks.Transform.Position = new Vector3(0f, 1.2f, 0f);
        sparks.Transform.Rotation = MathX.Euler(-90f, 0f, 0f);
        ParticleBurst burst = sparks.AddComponent<ParticleBurst>();
        burst.Lifetime = 1000f;
        burst.MinSpeed = 3f;
        burst.MaxSpeed = 6f;
        burst.SpreadAngle = 180f;
        burst.StartSize = burst.EndSize = 0.3f;
        burst.Seed = 7;
        burst.Play();

        PostProcessVolume volume = world.CreateObject("Post").AddComponent<PostProcessVolume>();
        volume.Vignette.Intensity = 0.6f;
    }

    private static SceneObject Place(World world, string name, Mesh mesh, Color colour, Vector3 position)
    {
        SceneObject obj = world.CreateObject(name);
        obj.Transform.Position = position;
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(ShaderNames.Lit, colour);
        return obj;
    }
}
