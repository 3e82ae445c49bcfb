/*
 * Checks which element receives a press, a release and a click. The nested Fixture builds a label
 * on an inner button on an outer button, whose click listeners write into one shared list. The
 * tests then tap, or press and release separately, at fixed screen points and compare that list.
 * The rest cover changes made while the pointer is held, the order of clicks and updates within a
 * frame, the flag for a pointer over UI and custom pointer handlers.
 */
using System.Numerics;
using FiveSteps.Engine.UI;

namespace FiveSteps.Engine.Tests.UI;

public class PointerRoutingTests
{
    // Screen 750 x 1334. Panel: a button with an image, 600 x 600 around the centre (75..675, 367..967).
    // Ok: a button on the panel, 200 x 100 around the centre (275..475, 617..717), with a label 100 x 40
    // at its centre (325..425, 647..687).
    private static readonly Vector2 OnLabel = new(375, 667);
    /// <summary>
    /// On the image of Ok but clear of its label, which ends at x 425.
    /// </summary>
    private static readonly Vector2 OnOkEdge = new(460, 700);
    private static readonly Vector2 OnPanel = new(150, 450);
    private static readonly Vector2 Outside = new(20, 20);

    private sealed class Fixture
    {
        /// <summary>
        /// Property initialisers run before the constructor body, so Scene and Clicks already exist
        /// here.
        /// </summary>
        public Fixture()
        {
            Image panel = Scene.Box("Panel", Vector2.Zero, new(600, 600));
            Panel = panel.Object.AddComponent<Button>();
            Panel.ClickActions.AddListener(() => Clicks.Add("Panel"));
            Image ok = Scene.Box("Ok", Vector2.Zero, new(200, 100), panel.Transform);
            Ok = ok.Object.AddComponent<Button>();
            Ok.ClickActions.AddListener(() => Clicks.Add("Ok"));
            RectTransform label = Scene.Element("Label", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100, 40), ok.Transform);
            // The label has text but no button of its own, so a tap on it has to be passed up to
            // Ok.
            label.Object.AddComponent<Text>().Content = "OK";
        }

        public UiScene Scene { get; } = new();

        public Button Panel { get; }

        public Button Ok { get; }

        public List<string> Clicks { get; } = new();
    }

    /// <summary>
    /// A click needs the press and the release to lead to the same button, not to the same element:
    /// label to image counts, Ok to Panel does not.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, string[]> Taps => new()
    {
        { "tap on the inner button goes to it alone", OnOkEdge, OnOkEdge, new[] { "Ok" } },
        { "tap on a label clicks its button", OnLabel, OnLabel, new[] { "Ok" } },
        { "press on the label, release on the button's image", OnLabel, OnOkEdge, new[] { "Ok" } },
        { "tap on the outer button", OnPanel, OnPanel, new[] { "Panel" } },
        { "release on another element", OnOkEdge, OnPanel, Array.Empty<string>() },
        { "release outside every element", OnPanel, Outside, Array.Empty<string>() },
        { "press outside, release on a button", Outside, OnOkEdge, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void ReleaseOverThePressedElementClicks(string name, Vector2 press, Vector2 release, string[] expected)
    {
        // The name is there to label the case in test output; the discard marks it as deliberately
        // unused.
        _ = name;
        var f = new Fixture();

        f.Scene.Tap(press, release);

        Assert.Equal(expected, f.Clicks);
    }

    /// <summary>
    /// The disabled button still blocks the tap: the click must not fall through to Panel, which
    /// lies behind it and is enabled.
    /// </summary>
    [Fact]
    public void ANonInteractableButtonSwallowsTheTap()
    {
        var f = new Fixture();
        f.Ok.Interactable = false;

        f.Scene.Tap(OnOkEdge);

        Assert.Empty(f.Clicks);
    }

    /// <summary>
    /// The first press is released while Ok is disabled and gives no click. The full tap afterwards
    /// gives the single entry.
    /// </summary>
    [Fact]
    public void InteractableIsReadAtRelease()
    {
        var f = new Fixture();
        f.Scene.Press(OnOkEdge);
        f.Ok.Interactable = false;
        f.Scene.Release(OnOkEdge);
        f.Ok.Interactable = true;
        f.Scene.Tap(OnOkEdge);

        Assert.Equal(new[] { "Ok" }, f.Clicks);
    }

    [Fact]
    public void ElementHiddenWhileHeldGetsNoClick()
    {
        var f = new Fixture();
        f.Scene.Press(OnOkEdge);
        // Hiding Ok leaves Panel under the release point, but Panel was not the button pressed, so
        // it gets no click either.
        f.Ok.Object.SetActive(false);
        f.Scene.Release(OnOkEdge);

        Assert.Empty(f.Clicks);
    }

    [Fact]
    public void TheClickHappensInTheReleaseFrameBeforeThePerFrameSteps()
    {
        var f = new Fixture();
        var probe = f.Scene.World.CreateObject("Probe").AddComponent<ClickProbe>();
        probe.Watch = f.Clicks;

        f.Scene.Tap(OnOkEdge);

        // A tap takes two frames. The probe sees no click in the press frame and one in the
        // release frame, so the click came before the updates.
        Assert.Equal(new[] { 0, 1 }, probe.ClicksSeen);
    }

    [Fact]
    public void PointerIsOverUiFromPressThroughRelease()
    {
        var f = new Fixture();
        var seen = new List<bool>();

        f.Scene.Press(OnOkEdge);
        seen.Add(f.Scene.World.Ui.IsPointerOverUi);
        f.Scene.World.Step(UiScene.Frame);
        seen.Add(f.Scene.World.Ui.IsPointerOverUi);
        f.Scene.Release(Outside);
        seen.Add(f.Scene.World.Ui.IsPointerOverUi);
        f.Scene.World.Step(UiScene.Frame);
        seen.Add(f.Scene.World.Ui.IsPointerOverUi);
        f.Scene.Press(Outside);
        seen.Add(f.Scene.World.Ui.IsPointerOverUi);
        f.Scene.Pointer.MoveTo(OnOkEdge);
        f.Scene.World.Step(UiScene.Frame);
        seen.Add(f.Scene.World.Ui.IsPointerOverUi);

        // The place of the press decides: a press on Ok holds the flag through a release outside,
        // until the next frame. A press outside keeps it false, even when the pointer is dragged
        // onto Ok.
        Assert.Equal(new[] { true, true, true, false, false, false }, seen);
    }

    [Fact]
    public void PointerHandlerNearestThePressedElementGetsPressAndRelease()
    {
        var f = new Fixture();
        // This is Panel, two levels above the label. The canvas recorder sits further up the same
        // chain and must hear nothing.
        var handler = f.Ok.Object.Transform.Parent!.Object.AddComponent<PressRecorder>();
        var behind = f.Scene.Canvas.Object.AddComponent<PressRecorder>();

        f.Scene.Tap(OnLabel, Outside);

        // The release goes to the handler that took the press, with the point of release, though
        // that lies outside the panel.
        Assert.Equal(new[] { "down 375,667", "up 20,20" }, handler.Events);
        Assert.Empty(behind.Events);
    }

    private sealed class PressRecorder : Component, IPointerHandler
    {
        public List<string> Events { get; } = new();

        public void OnPointerDown(Vector2 screenPosition) => Events.Add($"down {screenPosition.X},{screenPosition.Y}");

        public void OnPointerUp(Vector2 screenPosition) => Events.Add($"up {screenPosition.X},{screenPosition.Y}");
    }

    /// <summary>
    /// Records the length of the watched list at each update. The test points Watch at the
    /// fixture's own Clicks list, so the counts show what had been clicked by then.
    /// </summary>
    private sealed class ClickProbe : Component
    {
        public List<string> Watch { get; set; } = new();

        public List<int> ClicksSeen { get; } = new();

        protected override void OnUpdate() => ClicksSeen.Add(Watch.Count);
    }
}
