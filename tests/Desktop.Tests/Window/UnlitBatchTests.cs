using System.Numerics;
using FiveSteps.Desktop.Rendering;
using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;
using FiveSteps.Testing;
using Color = Raylib_cs.Color;
using EngineColor = FiveSteps.Engine.Color;

namespace FiveSteps.Desktop.Tests.Window;

/// <summary>
/// Small unlit marks drawn together in one batch per colour: each shows where it stands, turned and mirrored ones
/// too, and a mark that moves, changes colour or is switched off is drawn as it is now, not as the kept batch was.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class UnlitBatchTests
{
    private const int Size = 160;
    private static readonly EngineColor Mark = EngineColor.FromRgb(0xFF8000);
    private static readonly EngineColor Other = EngineColor.FromRgb(0x00C0FF);
    private static readonly EngineColor Ground = EngineColor.FromRgb(0x101010);

    public UnlitBatchTests(DisplayFixture display) => _ = display;

    [WindowFact]
    public void Batched_marks_are_drawn_where_they_stand_now()
    {
        var marks = new List<SceneObject>();
        Camera? camera = null;
        World world = TinyWorld.Launch(w =>
        {
            SceneObject eye = w.CreateObject("Camera");
            eye.Transform.Position = new Vector3(0f, 0f, -10f);
            camera = eye.AddComponent<Camera>();
            camera.BackgroundColor = Ground;
            // One-sided cards facing the camera, upright and turned a quarter about the view (a batch that wound its
            // corners the wrong way would cull them), and a mirrored box.
            Quaternion facing = MathX.Euler(-90f, 0f, 0f);
            marks.Add(MarkAt(w, MeshFactory.Plane(1.2f, 0.6f), new Vector3(-2.5f, 1.5f, 0f), facing, Vector3.One));
            marks.Add(MarkAt(w, MeshFactory.Plane(1.2f, 0.6f), new Vector3(2.5f, 1.5f, 0f), MathX.Euler(0f, 0f, 90f) * facing, Vector3.One));
            marks.Add(MarkAt(w, MeshFactory.Box(1.2f, 0.6f, 0.2f), new Vector3(0f, -2f, 0f), Quaternion.Identity, new Vector3(-1f, 1f, 1f)));
        }).Start(new HostOptions(), static _ => { });
        using var window = new RenderedWindow(Size);
        Color[] Frame() => window.Frame(world);
        Color At(Color[] pixels, Vector3 world)
        {
            Vector3 s = camera!.WorldToScreenPoint(world);
            int width = window.Width, height = window.Height;
            int x = Math.Clamp((int)s.X, 0, width - 1), y = Math.Clamp(height - 1 - (int)s.Y, 0, height - 1);
            return pixels[y * width + x];
        }

        Color[] first = Frame();
        foreach (SceneObject mark in marks) AssertColour(Mark, At(first, mark.Transform.Position), mark.Name);

        Vector3 from = marks[0].Transform.Position;
        marks[0].Transform.Position = new Vector3(-2.5f, -2f, 0f);
        marks[1].GetComponent<MeshRenderer>()!.Material = new Material(ShaderNames.Unlit, Other);
        marks[2].SetActive(false);
        Color[] next = Frame();
        AssertColour(Mark, At(next, marks[0].Transform.Position), "the moved mark where it went");
        AssertColour(Ground, At(next, from), "where the moved mark was");
        AssertColour(Other, At(next, marks[1].Transform.Position), "the mark that changed colour");
        AssertColour(Ground, At(next, marks[2].Transform.Position), "the mark switched off");
    }

    [WindowFact]
    public void A_colour_whose_batch_was_let_go_comes_back_without_allocating()
    {
        SceneObject? flash = null;
        World world = TinyWorld.Launch(w =>
        {
            SceneObject eye = w.CreateObject("Camera");
            eye.Transform.Position = new Vector3(0f, 0f, -10f);
            eye.AddComponent<Camera>().BackgroundColor = Ground;
            Quaternion facing = MathX.Euler(-90f, 0f, 0f);
            MarkAt(w, MeshFactory.Plane(1.2f, 0.6f), new Vector3(-2f, 0f, 0f), facing, Vector3.One);
            flash = MarkAt(w, MeshFactory.Plane(1.2f, 0.6f), new Vector3(2f, 0f, 0f), facing, Vector3.One);
            flash.GetComponent<MeshRenderer>()!.Material = new Material(ShaderNames.Unlit, Other);
        }).Start(new HostOptions(), static _ => { });
        using var window = new RenderedWindow(Size);

        // A mark of its own colour shown now and then, as a refused step's flash is: its batch is let go while it
        // is away, and it must not cost a new batch each time it comes back.
        long Return()
        {
            flash!.SetActive(false);
            for (int i = 0; i < UnlitBatches.IdleFrames + 240; i++) window.Show(world);
            flash.SetActive(true);
            long before = GC.GetAllocatedBytesForCurrentThread();
            window.Show(world);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        window.Show(world);
        Return();
        Assert.Equal(0, SteadyAllocation.Least(Return));
    }

    private static SceneObject MarkAt(World world, Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        SceneObject obj = world.CreateObject($"Mark at {position}");
        obj.Transform.SetPositionAndRotation(position, rotation);
        obj.Transform.LocalScale = scale;
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(ShaderNames.Unlit, Mark);
        Assert.True(UnlitBatches.Takes(renderer, mesh), "a small unlit mark is batched");
        return obj;
    }

    private static void AssertColour(EngineColor expected, Color actual, string where)
    {
        Color e = expected.ToRaylib();
        Assert.True(Math.Abs(e.R - actual.R) <= 2 && Math.Abs(e.G - actual.G) <= 2 && Math.Abs(e.B - actual.B) <= 2,
            $"{where}: expected {e.R},{e.G},{e.B}, found {actual.R},{actual.G},{actual.B}");
    }
}
