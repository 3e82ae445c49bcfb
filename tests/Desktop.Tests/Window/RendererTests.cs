/*
 * Draws an unchanging scene over and over and checks that the renderer reuses what it has. Both
 * showcases go into one world, a few frames warm the renderer up, and the upload count and this
 * thread's allocated bytes are then compared before and after further draws.
 */
using FiveSteps.Desktop.Rendering;
using FiveSteps.Engine;
using Raylib_cs;

namespace FiveSteps.Desktop.Tests.Window;

/// <summary>The renderer driven frame by frame in a window of its own, without the host's loop.</summary>
[Collection(WindowCollection.Name)]
public sealed class RendererTests
{
    public RendererTests(DisplayFixture display) => _ = display;

    [WindowFact]
    public void ASteadySceneIsDrawnWithoutAllocatingOrUploadingAgain()
    {
        World world = TinyWorld.Launch(w =>
        {
            UiShowcase.Build(w);
            Showcase.BuildWithEffects(w);
        }).Start(new HostOptions(), static _ => { });
        RenderedWindow.Open(200, 320);
        try
        {
            using var renderer = new WorldRenderer(TextDrawer.ForSystem());
            void Frame()
            {
                world.Step(1f / 60f);
                Raylib.BeginDrawing();
                renderer.Draw(world);
                Raylib.EndDrawing();
                renderer.EndFrame();
            }

            // One-off uploads and allocations belong to these frames, so the baselines are read
            // only after them.
            for (int i = 0; i < 3; i++) Frame();
            int uploads = renderer.MeshUploads;
            long before = GC.GetAllocatedBytesForCurrentThread();
            // The world is not stepped here, so the byte count covers drawing alone.
            for (int i = 0; i < 30; i++)
            {
                Raylib.BeginDrawing();
                renderer.Draw(world);
                Raylib.EndDrawing();
                renderer.EndFrame();
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(0, allocated);
            Assert.Equal(uploads, renderer.MeshUploads);
            Assert.True(uploads >= 5, $"{uploads} uploads for the showcase's meshes");
            // The coin is the one sprite the two showcases set.
            Assert.Equal(1, renderer.SpriteTextures);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
