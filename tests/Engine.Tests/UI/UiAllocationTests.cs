/*
 * Expects taps and layout reads to allocate nothing on the current thread once the scene is warm.
 * Building the scene and a first tap happen before the counter is read, so their costs stay out of
 * the result.
 */
using System.Numerics;
using FiveSteps.Engine.UI;
using FiveSteps.Testing;

namespace FiveSteps.Engine.Tests.UI;

public class UiAllocationTests
{
    [Fact]
    public void LayoutHitsAndTapsAllocateNothingOnceWarm() => Assert.Equal(0, SteadyAllocation.Least(TapAndLayOut));

    /// <summary>The scene built, warmed and worked once; the bytes the work allocated.</summary>
    private static long TapAndLayOut()
    {
        var scene = new UiScene();
        Image panel = scene.FullBox("Panel");
        int clicks = 0;
        for (int i = 0; i < 10; i++)
        {
            Image item = scene.Box($"Item {i}", new Vector2(0, i * 60 - 300), new Vector2(300, 50), panel.Transform);
            Button button = item.Object.AddComponent<Button>();
            button.ClickActions.AddPersistent(() => clicks++);
            RectTransform label = scene.Element("Label", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero, item.Transform);
            label.Object.AddComponent<Text>();
        }
        // Item 0 is centred at y 367 and spans 342..392; being 300 wide, it stays under this point
        // while the panel drifts 10 units in all.
        var onItem = new Vector2(375, 667 - 300);

        Tap(scene, onItem);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            Tap(scene, onItem);
            panel.Transform.LocalPosition += new Vector3(0.5f, 0, 0);
            _ = panel.RectTransform!.ScreenRect;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // One warm-up click plus 20 measured ones: without this check, taps that missed could pass
        // as free of allocation.
        Assert.Equal(21, clicks);
        return allocated;
    }

    private static void Tap(UiScene scene, Vector2 at)
    {
        // Press and release each get their own sample, and no whole world step runs, so other
        // per-frame work is not measured.
        scene.Pointer.Press(at);
        scene.World.Input.Sample(frozen: false);
        scene.World.Ui.ProcessPointer(scene.World.Input);
        scene.Pointer.Release();
        scene.World.Input.Sample(frozen: false);
        scene.World.Ui.ProcessPointer(scene.World.Input);
    }
}
