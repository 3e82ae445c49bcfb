/*
 * Checks which graphic a screen point hits, how canvases are ordered and in which order one canvas
 * draws. Each raycast case builds a fresh fixture of overlapping images, makes at most one named
 * change, steps the world one frame and compares the name of the graphic hit. The expected names
 * follow from draw order: a later sibling covers an earlier one, and a child covers its parent.
 * The other two tests read the canvas list and the draw list without stepping the world.
 */
using System.Numerics;
using FiveSteps.Engine.UI;

namespace FiveSteps.Engine.Tests.UI;

public class RaycastTests
{
    // On a 750 x 1334 screen (scale 1, centre 375, 667): Left spans x 215..415, Right 335..535 (a later
    // sibling, overlapping Left on 335..415), Badge is Right's child at 415..455; Back fills the canvas.
    private static readonly Vector2 Overlap = new(375, 667);
    private static readonly Vector2 LeftOnly = new(250, 667);
    private static readonly Vector2 OnBadge = new(440, 667);
    private static readonly Vector2 Empty = new(50, 50);

    private sealed class Fixture
    {
        public Fixture()
        {
            // Creation order sets sibling order, so Back must come first to lie under both boxes
            // and Right after Left to cover it.
            Back = Scene.FullBox("Back");
            Left = Scene.Box("Left", new(-60, 0), new(200, 200));
            Right = Scene.Box("Right", new(60, 0), new(200, 200));
            Badge = Scene.Box("Badge", Vector2.Zero, new(40, 40), Right.Transform);
        }

        public UiScene Scene { get; } = new();

        public Image Back { get; }

        public Image Left { get; }

        public Image Right { get; }

        public Image Badge { get; }

        public void Overlay(int sortOrder, bool raycaster = true)
        {
            Canvas canvas = Scene.AddCanvas("Overlay canvas", sortOrder, raycaster);
            Scene.FullBox("Overlay", canvas.Transform);
        }
    }

    [Theory]
    [InlineData("nothing changed", 375f, 667f, "Right")]
    [InlineData("nothing changed", 250f, 667f, "Left")]
    [InlineData("nothing changed", 440f, 667f, "Badge")]
    [InlineData("nothing changed", 50f, 50f, "Back")]
    [InlineData("right inactive", 375f, 667f, "Left")]
    [InlineData("right inactive", 440f, 667f, "Back")]
    [InlineData("right image disabled", 375f, 667f, "Left")]
    [InlineData("right image disabled", 440f, 667f, "Badge")]
    [InlineData("right not a raycast target", 375f, 667f, "Left")]
    [InlineData("badge inactive", 440f, 667f, "Right")]
    [InlineData("right scaled to zero", 375f, 667f, "Left")]
    [InlineData("back not a raycast target", 50f, 50f, null)]
    [InlineData("canvas without raycaster", 375f, 667f, null)]
    [InlineData("overlay canvas above", 375f, 667f, "Overlay")]
    [InlineData("overlay canvas below", 375f, 667f, "Right")]
    [InlineData("overlay canvas of equal order made later", 375f, 667f, "Overlay")]
    [InlineData("overlay canvas above without raycaster", 375f, 667f, "Right")]
    [InlineData("overlay canvas above, sort order lowered", 375f, 667f, "Right")]
    public void TopmostTargetIsHit(string setup, float x, float y, string? expected)
    {
        var f = new Fixture();
        // A name without a case, such as "nothing changed", leaves the scene as built.
        switch (setup)
        {
            case "right inactive": f.Right.Object.SetActive(false); break;
            // Disabling the image takes out Right alone, so (440, 667) still hits Badge.
            // Deactivating the object takes Badge along, and the same point falls to Back because
            // Left ends at x 415.
            case "right image disabled": f.Right.Enabled = false; break;
            case "right not a raycast target": f.Right.RaycastTarget = false; break;
            case "badge inactive": f.Badge.Object.SetActive(false); break;
            case "right scaled to zero": f.Right.Transform.LocalScale = Vector3.Zero; break;
            case "back not a raycast target": f.Back.RaycastTarget = false; break;
            case "canvas without raycaster": f.Scene.Canvas.GetComponent<PointerRaycaster>()!.Enabled = false; break;
            case "overlay canvas above": f.Overlay(1); break;
            case "overlay canvas below": f.Overlay(-1); break;
            case "overlay canvas of equal order made later": f.Overlay(0); break;
            case "overlay canvas above without raycaster": f.Overlay(1, raycaster: false); break;
            case "overlay canvas above, sort order lowered":
                f.Overlay(1);
                // At order 1 the overlay is last in the list; at -5 it drops below the main canvas
                // at 0, so Right is hit again.
                f.Scene.World.Ui.Canvases[^1].SortOrder = -5;
                break;
        }
        f.Scene.World.Step(UiScene.Frame);

        Graphic? hit = f.Scene.World.Ui.Raycast(new Vector2(x, y));

        // A miss leaves hit null, which matches the cases that expect null.
        Assert.Equal(expected, hit?.Name);
    }

    [Fact]
    public void CanvasesAreListedBackToFront()
    {
        var scene = new UiScene();
        Canvas top = scene.AddCanvas("Top", 10);
        Canvas bottom = scene.AddCanvas("Bottom", -10);
        Canvas alsoDefault = scene.AddCanvas("Also default", 0);

        // The scene's own canvas also has order 0 but was made first, so it comes before the later
        // one: -10, 0, 0, 10.
        Assert.Equal(new[] { bottom, scene.Canvas, alsoDefault, top }, scene.World.Ui.Canvases);

        // No frame is stepped in between, so the list must reflect the deactivation at once.
        top.Object.SetActive(false);
        Assert.DoesNotContain(top, scene.World.Ui.Canvases);
    }

    [Fact]
    public void GraphicsAreDrawnParentFirstThenChildrenInOrder()
    {
        var f = new Fixture();
        f.Left.Enabled = false;
        var drawn = new List<Graphic>();

        f.Scene.Canvas.GetGraphicsInDrawOrder(drawn);

        Assert.Equal(new[] { "Back", "Right", "Badge" }, drawn.Select(g => g.Name));
    }
}
