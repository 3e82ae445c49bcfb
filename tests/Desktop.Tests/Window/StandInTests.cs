using System.Numerics;
using FiveSteps.Desktop.Rendering;
using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;
using Color = Raylib_cs.Color;
using EngineColor = FiveSteps.Engine.Color;

namespace FiveSteps.Desktop.Tests.Window;

/// <summary>
/// A round mesh far away is drawn as a simpler stand-in and near as itself, and both show where the ball stands: the
/// choice follows the size on screen, squashed and stretched balls too.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StandInTests
{
    private const int Size = 200;
    private static readonly EngineColor Ball = EngineColor.FromRgb(0xE04020);

    public StandInTests(DisplayFixture display) => _ = display;

    public static TheoryData<float, Vector3> Balls => new()
    {
        // distance from the camera, scale
        { 3f, Vector3.One },
        { 60f, Vector3.One },
        { 20f, new Vector3(0.4f, 6f, 0.4f) },
        { 8f, new Vector3(3f, 0.3f, 3f) },
    };

    [WindowTheory]
    [MemberData(nameof(Balls))]
    public void A_ball_is_drawn_with_as_many_corners_as_its_size_on_screen_needs(float distance, Vector3 scale)
    {
        Mesh sphere = MeshFactory.Sphere(0.5f, 20, 14);
        Camera? camera = null;
        World world = TinyWorld.Launch(w =>
        {
            SceneObject eye = w.CreateObject("Camera");
            camera = eye.AddComponent<Camera>();
            camera.BackgroundColor = EngineColor.Black;
            SceneObject ball = w.CreateObject("Ball");
            ball.Transform.Position = new Vector3(0f, 0f, distance);
            ball.Transform.LocalScale = scale;
            MeshRenderer renderer = ball.AddComponent<MeshRenderer>();
            renderer.Mesh = sphere;
            renderer.Material = new Material(ShaderNames.Unlit, Ball);
        }).Start(new HostOptions(), static _ => { });
        using var window = new RenderedWindow(Size);
        Color[] pixels = window.Frame(world);
        Color centre = pixels[(window.Height / 2) * window.Width + window.Width / 2];

        // What the ball needs: the coarsest stand-in whose facets stay within the tolerance at its near side.
        float near = distance - 0.5f * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)) * MathF.Sqrt(3f);
        float perUnit = camera!.PixelsPerUnitAt(new Vector3(0f, 0f, near));
        float across = perUnit * MathF.Max(scale.X, scale.Z), any = perUnit * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        Mesh expected = sphere.DetailFor(across, any, WorldRenderer.StandInTolerancePixels);
        Assert.Equal(expected.VertexCount, window.Renderer.LastFrame.MeshVertices);
        if (distance > 30f && scale == Vector3.One) Assert.True(expected.VertexCount < sphere.VertexCount / 4, "a far ball is drawn coarse");
        if (distance < 5f) Assert.Same(sphere, expected);
        Assert.True(Math.Abs(centre.R - 0xE0) <= 2 && Math.Abs(centre.G - 0x40) <= 2, $"the ball shows at the centre of the view (found {centre.R},{centre.G},{centre.B})");
    }
}
