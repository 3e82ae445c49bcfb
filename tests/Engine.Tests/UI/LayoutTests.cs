/*
 * Checks how UI elements are placed on canvases of different screen sizes. The first tests fix the
 * canvas scale and size for the scale modes; the rest build elements with UiScene and compare
 * their canvas rectangles, screen rectangles and transform positions. Layout runs both ways:
 * anchors, pivot and size drive the transform, and a direct move of the transform is turned back
 * into an anchored position. Some tests step the world before reading, while others read at once,
 * to pin down which results must not wait for a frame.
 */
using System.Numerics;
using FiveSteps.Engine.UI;

namespace FiveSteps.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Allows for rounding in float scaling; the tests compare exactly where no rounding is
    /// expected.
    /// </summary>
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// The scale is the screen width over 750, and the canvas size is the screen divided by it. At
    /// 375 x 812 the scale is 0.5 and the canvas 750 x 1624, so the width stays at 750 and the
    /// height varies.
    /// </summary>
    [Theory]
    [InlineData(750, 1334, 1f, 750f, 1334f)]
    [InlineData(540, 960, 0.72f, 750f, 1333.3334f)]
    [InlineData(375, 812, 0.5f, 750f, 1624f)]
    [InlineData(1080, 2340, 1.44f, 750f, 1625f)]
    public void CanvasScalesByWidth(int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        var scene = new UiScene(width, height);

        Assert.Equal(scale, scene.Canvas.ScaleFactor, Tolerance);
        Assert.Equal(canvasWidth, scene.Canvas.Size.X, Tolerance);
        Assert.Equal(canvasHeight, scene.Canvas.Size.Y, Tolerance);
        // The canvas object sits at the screen centre, so element world positions are screen pixels.
        Assert.Equal(new Vector3(width / 2f, height / 2f, 0f), scene.Canvas.Transform.Position);
        Assert.Equal(scale, scene.Canvas.Transform.LossyScale.X, Tolerance);
    }

    /// <summary>
    /// The scale is the smaller of width / 750 and height / 1334. At 540 x 960 these are 0.72 and
    /// 0.7196; the second wins, and the canvas becomes 540 / 0.7196 = 750.4 wide, a little more
    /// than the reference.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 1.44f, 750f, 1625f)]
    [InlineData(540, 960, 0.7196f, 750.4f, 1334f)]
    [InlineData(960, 540, 0.4048f, 2371.6f, 1334f)]
    [InlineData(1920, 1080, 0.8096f, 2371.6f, 1334f)]
    public void AnExpandingCanvasKeepsTheWholeReferenceOnScreenAndGrowsAlongTheLongerSide(int width, int height, float scale,
        float canvasWidth, float canvasHeight)
    {
        var scene = new UiScene(width, height);
        // Switched after the scene is built and read without a step, so the new mode has to show
        // at once.
        scene.Canvas.ScaleMode = CanvasScaleMode.Expand;

        Assert.Equal(scale, scene.Canvas.ScaleFactor, Tolerance);
        // Looser than Tolerance, because the expected sizes are rounded to one decimal: 960 /
        // 0.4048 is nearer 2371.56.
        Assert.Equal(canvasWidth, scene.Canvas.Size.X, 0.1f);
        Assert.Equal(canvasHeight, scene.Canvas.Size.Y, 0.1f);
    }

    [Fact]
    public void ConstantPixelSizeCanvasIsTheScreen()
    {
        var scene = new UiScene(540, 960);
        scene.Canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;

        Assert.Equal(1f, scene.Canvas.ScaleFactor);
        Assert.Equal(new Vector2(540, 960), scene.Canvas.Size);
    }

    /// <summary>
    /// One set of layout inputs, reused on several screen sizes. ToString gives the name so that a
    /// failing case can be told apart.
    /// </summary>
    public sealed record LayoutCase(string Name, Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 SizeDelta)
    {
        public override string ToString() => Name;
    }

    private static readonly LayoutCase Centred = new("centred", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100, 100));
    /// <summary>
    /// The position runs from the anchor point to the pivot, so negative values move in from the
    /// corner: on a 750 x 1334 canvas the right edge is at 740 and the top at 1314.
    /// </summary>
    private static readonly LayoutCase TopRight = new("top right corner", Vector2.One, Vector2.One, Vector2.One, new(-10, -20), new(200, 80));
    /// <summary>
    /// With the anchors apart, SizeDelta is added to the span between them: 750 - 40 = 710 wide,
    /// which leaves 20 on either side.
    /// </summary>
    private static readonly LayoutCase Stretched = new("stretched with margins", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-40, -40));
    /// <summary>
    /// Stretched in width but not in height: the width comes from the anchors and the height of 300
    /// from SizeDelta.
    /// </summary>
    private static readonly LayoutCase BottomStrip = new("bottom strip", Vector2.Zero, new(1, 0), new(0.5f, 0), new(0, 164.5f), new(0, 300));
    private static readonly LayoutCase MiddleLeft = new("middle left", new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(30, 0), new(120, 60));

    // Expected rectangles in canvas units from the canvas's lower-left corner; on screen they scale by the factor.
    public static TheoryData<LayoutCase, int, int, Rect> Layouts => new()
    {
        { Centred, 750, 1334, new Rect(325, 617, 100, 100) },
        { Centred, 375, 812, new Rect(325, 762, 100, 100) },
        { TopRight, 750, 1334, new Rect(540, 1234, 200, 80) },
        { TopRight, 375, 812, new Rect(540, 1524, 200, 80) },
        { Stretched, 750, 1334, new Rect(20, 20, 710, 1294) },
        { Stretched, 375, 812, new Rect(20, 20, 710, 1584) },
        { BottomStrip, 750, 1334, new Rect(0, 164.5f, 750, 300) },
        { BottomStrip, 375, 812, new Rect(0, 164.5f, 750, 300) },
        { MiddleLeft, 750, 1334, new Rect(30, 637, 120, 60) },
        { MiddleLeft, 375, 812, new Rect(30, 782, 120, 60) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void AnchoredPositionGivesRect(LayoutCase c, int width, int height, Rect expectedCanvasRect)
    {
        var scene = new UiScene(width, height);
        RectTransform rt = scene.Element("E", c.AnchorMin, c.AnchorMax, c.Pivot, c.Position, c.SizeDelta);
        // These screens use the default scaling by width, so this matches the canvas scale: 0.5
        // for 375.
        float scale = width / 750f;

        AssertRect(expectedCanvasRect, rt.CanvasRect);
        AssertRect(Scaled(expectedCanvasRect, scale), rt.ScreenRect);
        // Rect keeps canvas units whatever the screen, so its size is compared unscaled.
        Assert.Equal(expectedCanvasRect.Size, rt.Rect.Size);
        // The transform carries the layout: its world position is the pivot's screen point.
        Vector2 pivotOnScreen = Scaled(expectedCanvasRect, scale).PointAt(c.Pivot);
        Assert.Equal(pivotOnScreen.X, rt.Transform.Position.X, Tolerance);
        Assert.Equal(pivotOnScreen.Y, rt.Transform.Position.Y, Tolerance);
    }

    [Fact]
    public void LayoutFollowsTheScreenAndKeepsTheAnchoredPosition()
    {
        var scene = new UiScene(750, 1334);
        RectTransform rt = scene.Element("E", TopRight.AnchorMin, TopRight.AnchorMax, TopRight.Pivot, TopRight.Position, TopRight.SizeDelta);

        scene.World.Device.ScreenWidth = 375;
        scene.World.Device.ScreenHeight = 812;
        // The corner is (10, 20) in from the top right of a 750 x 1624 canvas, at (740, 1604).
        // Half scale makes that (370, 802) on screen.
        scene.World.Step(UiScene.Frame);

        Assert.Equal(TopRight.Position, rt.AnchoredPosition);
        // Read straight off the transform, as code that only knows world positions does.
        Assert.Equal(new Vector3(370, 802, 0), rt.Transform.Position);
    }

    [Fact]
    public void AnElementHiddenWhileTheScreenChangedIsLaidOutForTheNewScreenAsItShows()
    {
        var scene = new UiScene(750, 1334);
        RectTransform panel = scene.Element("Panel", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        RectTransform corner = scene.Element("Corner", TopRight.AnchorMin, TopRight.AnchorMax, TopRight.Pivot, TopRight.Position, TopRight.SizeDelta, panel.Transform);
        // Hidden before the screen changes and shown after the step, so the layout pass in between
        // runs without the panel. The corner is its child and has to be brought up to date along
        // with it.
        panel.Object.SetActive(false);

        scene.World.Device.ScreenWidth = 375;
        scene.World.Device.ScreenHeight = 812;
        scene.World.Step(UiScene.Frame);
        panel.Object.SetActive(true);

        // Read in the frame it shows, before the next layout pass.
        Assert.Equal(new Vector3(370, 802, 0), corner.Transform.Position);
        Assert.Equal(TopRight.Position, corner.AnchoredPosition);
    }

    [Fact]
    public void ChildOfScaledParentLiesInsideIt()
    {
        var scene = new UiScene();
        RectTransform parent = scene.Element("Parent", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(400, 400));
        parent.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        RectTransform child = scene.Element("Child", Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new(100, 100), parent.Transform);

        // At half scale the 400 unit parent spans 275..475 by 567..767. The child shrinks to 50
        // and touches the top right corner, so it starts at (425, 717).
        AssertRect(new Rect(425, 717, 50, 50), child.CanvasRect);
    }

    [Fact]
    public void StretchedChildFollowsItsParentsSize()
    {
        var scene = new UiScene();
        RectTransform parent = scene.Element("Parent", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(400, 400));
        RectTransform corner = scene.Element("Corner", new(0, 1), new(0, 1), new(0, 1), new(10, -10), new(50, 50), parent.Transform);

        // The child is read below without a step, so a parent's new size has to reach its children
        // straight away.
        parent.SizeDelta = new Vector2(200, 100);

        // Parent now spans 275..475 by 617..717; the corner hangs from its top-left.
        AssertRect(new Rect(285, 657, 50, 50), corner.CanvasRect);
        // The pivot is the child's top left: 275 + 10 and 717 - 10. The default screen has scale
        // 1, so canvas units are pixels here.
        Assert.Equal(new Vector3(285, 707, 0), corner.Transform.Position);
    }

    [Fact]
    public void DirectTransformMovesBecomeTheAnchoredPosition()
    {
        var scene = new UiScene(375, 812);
        RectTransform centred = scene.Element("Centred", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100, 100));
        RectTransform corner = scene.Element("Corner", Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new(100, 100));

        // Covers both ways to move a transform: Position is in screen pixels, LocalPosition in
        // canvas units from the canvas centre.
        centred.Transform.Position = new Vector3(100, 200, 0);
        corner.Transform.LocalPosition = new Vector3(300, 800, 0);
        scene.World.Step(UiScene.Frame);

        // Canvas centre is at screen (187.5, 406) at half scale.
        Assert.Equal(-175f, centred.AnchoredPosition.X, Tolerance);
        Assert.Equal(-412f, centred.AnchoredPosition.Y, Tolerance);
        // The top right anchor lies half the canvas, (375, 812), from its centre, so the local
        // position minus that gives the anchored one. For the centred element above, (100 - 187.5)
        // / 0.5 = -175.
        Assert.Equal(new Vector2(300 - 375, 800 - 812), corner.AnchoredPosition);
        // The layout pass must keep the element where it was moved and not pull it back to its old
        // anchored place.
        Assert.Equal(100f, centred.Transform.Position.X, Tolerance);
        Assert.Equal(200f, centred.Transform.Position.Y, Tolerance);
    }

    [Fact]
    public void LayoutSetBeforeAttachingIsAppliedOnAttach()
    {
        var scene = new UiScene();
        SceneObject obj = scene.World.CreateObject("E", scene.Canvas.Transform);

        // The values are set while the component has no object or canvas yet, so they must be kept
        // and give the same rectangle as values set later.
        RectTransform rt = obj.AddComponent(new RectTransform
        {
            AnchorMin = Vector2.One, AnchorMax = Vector2.One, Pivot = Vector2.One, SizeDelta = new(200, 80), AnchoredPosition = new(-10, -20),
        });

        AssertRect(new Rect(540, 1234, 200, 80), rt.CanvasRect);
    }

    [Fact]
    public void TemplateCopiedUnderACanvasKeepsItsAnchoredPosition()
    {
        var scene = new UiScene(375, 812);
        var template = new Template("Tag", world =>
        {
            // Built without a parent, so the anchored position is set with no canvas to lay it out
            // against.
            SceneObject obj = world.CreateObject("Tag");
            RectTransform rt = obj.AddComponent<RectTransform>();
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.One;
            rt.AnchoredPosition = new Vector2(-10, -20);
            return obj;
        });

        SceneObject copy = scene.World.Instantiate(template, scene.Canvas.Transform);

        RectTransform placed = copy.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(-10, -20), placed.AnchoredPosition);
        // The copy is placed as soon as it is instantiated under the canvas, with no step in
        // between.
        Assert.Equal(new Vector3(370, 802, 0), placed.Transform.Position);
    }

    [Fact]
    public void SizeSetterAdjustsSizeDeltaForTheAnchors()
    {
        var scene = new UiScene();
        RectTransform strip = scene.Element("Strip", Vector2.Zero, new(1, 0), new(0.5f, 0), Vector2.Zero, new(0, 10));

        // The anchors span 750 by 0, so SizeDelta becomes 700 - 750 = -50 and 50 - 0 = 50.
        strip.Size = new Vector2(700, 50);

        Assert.Equal(new Vector2(-50, 50), strip.SizeDelta);
    }

    /// <summary>
    /// Local points are measured from the pivot: 400 - 375 = 25 and 700 - 667 = 33. The far corner
    /// (575, 767) still counts as inside, while one pixel beyond an edge does not.
    /// </summary>
    [Theory]
    [InlineData(400f, 700f, true, 25f, 33f)]
    [InlineData(575f, 767f, true, 200f, 100f)]
    [InlineData(374f, 700f, false, -1f, 33f)]
    [InlineData(400f, 768f, false, 25f, 101f)]
    public void ScreenPointsMapIntoTheRect(float x, float y, bool inside, float localX, float localY)
    {
        var scene = new UiScene();
        // Lower-left pivot at the canvas centre: the rect covers screen 375..575 by 667..767.
        RectTransform rt = scene.Element("E", new(0.5f), new(0.5f), Vector2.Zero, Vector2.Zero, new(200, 100));

        // True means that the point could be mapped, not that it was hit: the rows outside the
        // rectangle also return true here.
        Assert.True(rt.ScreenToLocalPoint(new Vector2(x, y), out Vector2 local));
        Assert.Equal(localX, local.X, Tolerance);
        Assert.Equal(localY, local.Y, Tolerance);
        Assert.Equal(inside, rt.ContainsScreenPoint(new Vector2(x, y)));
        Assert.Equal(x, rt.LocalToScreenPoint(local).X, Tolerance);
    }

    [Fact]
    public void FlattenedElementContainsNoPoint()
    {
        var scene = new UiScene();
        RectTransform rt = scene.Element("E", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(200, 100));
        // A zero scale cannot be inverted, so mapping reports failure even for the point right at
        // the pivot.
        rt.LocalScale = Vector3.Zero;

        Assert.False(rt.ScreenToLocalPoint(new Vector2(375, 667), out _));
        Assert.False(rt.ContainsScreenPoint(new Vector2(375, 667)));
    }

    /// <summary>
    /// Scales the offset as well as the size, since both canvas and screen rectangles are measured
    /// from the lower left corner.
    /// </summary>
    private static Rect Scaled(Rect r, float s) => new(r.X * s, r.Y * s, r.Width * s, r.Height * s);

    /// <summary>
    /// Compares the four numbers one by one, because exact equality of two Rects would fail on
    /// float rounding.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, Tolerance);
        Assert.Equal(expected.Y, actual.Y, Tolerance);
        Assert.Equal(expected.Width, actual.Width, Tolerance);
        Assert.Equal(expected.Height, actual.Height, Tolerance);
    }
}
