using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.UI;
using FiveSteps.Game.Scenes;
using FiveSteps.Game.Tests.Harness;

namespace FiveSteps.Game.Tests;

/// <summary>
/// The radar's two places on screens of every shape, seen through the radar camera of the real game scene: the
/// drawing radar takes its share of the screen (the width on a portrait screen, most of the height beside the view on
/// a landscape one), the corner radar shows whole below the level card, and neither covers the HUD's top bars.
/// </summary>
public sealed class RadarLayoutTests
{
    public static TheoryData<int, int> Screens => new()
    {
        { 540, 960 },
        { 360, 640 },
        { 360, 900 },
        { 360, 1100 },
        { 700, 720 },
        { 900, 600 },
        { 1280, 600 },
        { 1920, 1080 },
        { 2560, 1080 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_drawing_radar_takes_its_share_of_the_screen_clear_of_the_top_bars(int width, int height)
    {
        using var h = new GameHarness(screenWidth: width, screenHeight: height);
        h.RunUntil(() => h.DrawingOpen, what: "drawing");

        Rect radar = Outline(h);
        AssertOnScreenClearOfTheBars(h, radar);
        if (width > height)
        {
            // Beside the view: most of the height, on the right, leaving the left of the view open.
            Assert.True(radar.Height > 0.6f * height, $"the radar is {radar.Height} of {height} pixels tall");
            Assert.True(radar.X > 0.4f * width, $"the radar starts at {radar.X} of {width} pixels");
        }
        else
        {
            // As wide as on the reference screen: a share of the width, or of the width a screen this tall would have.
            float across = MathF.Min(width, height * 0.5622189f);
            Assert.True(radar.Width > 0.8f * across, $"the radar is {radar.Width} pixels wide, not 0.8 of {across}");
            Assert.True(radar.Center.Y < height * 0.5f, $"the radar's middle is at {radar.Center.Y}, not in the lower half");
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_corner_radar_shows_whole_below_the_level_card(int width, int height)
    {
        using var h = new GameHarness(screenWidth: width, screenHeight: height);
        h.RunUntil(() => h.DrawingOpen, what: "drawing");
        h.DrawRoute((0, 0), (1, 0), (2, 0));
        h.RunUntil(() => h.Hero.isStartMove, 1f);
        h.RunSeconds(1.05f);

        Assert.True(Vector3.Distance(h.Game.littleMapTrans!.Position, h.Level.radar.Transform.Position) < 1e-3f);
        Rect radar = Outline(h);
        AssertOnScreenClearOfTheBars(h, radar);
        Assert.True(radar.Center.X < width * 0.5f && radar.Center.Y > height * 0.5f, $"the corner radar {radar} is not in the top-left quarter");
    }

    [Fact]
    public void A_route_drawn_across_a_change_to_landscape_goes_on_under_the_pointer_and_is_walked()
    {
        using var h = new GameHarness();
        h.RunUntil(() => h.DrawingOpen, what: "drawing");
        Rect portrait = Outline(h);
        h.PressAt(0, 0);
        h.DragTo(1, 0);

        Resize(h, 1280, 600);
        Rect landscape = Outline(h);
        Assert.True(landscape.Height > 1.5f * portrait.Height * 600f / 960f, $"the radar did not grow for the wide window: {portrait} then {landscape}");
        // The line already drawn still lies on its cells as the new layout shows them.
        for (int i = 0; i < 2; i++)
        {
            Vector3 seen = h.Drawing.radarCamera.WorldToScreenPoint(h.Drawing.lineRenderer.GetPosition(i));
            Assert.True(Vector2.Distance(new Vector2(seen.X, seen.Y), h.ScreenOf(i, 0)) < 1f);
        }
        h.DragTo(2, 0);
        h.DragTo(3, 0);
        h.Release();

        Assert.Equal(new[] { (0, 0), (1, 0), (2, 0), (3, 0) }, h.Route());
        h.RunUntil(() => h.DrawingOpen, what: "drawing after the walk");
        Assert.True(Vector3.Distance(h.WaypointAt(3, 0), h.Hero.Transform.Position) < 0.05f, $"the hero stands at {h.Hero.Transform.Position}");
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(1.2f)]
    public void A_change_of_shape_during_the_walk_brings_the_corner_radar_along(float afterWalkStart)
    {
        using var h = new GameHarness(screenWidth: 1280, screenHeight: 600);
        h.RunUntil(() => h.DrawingOpen, what: "drawing");
        h.DrawRoute((0, 0), (1, 0), (2, 0), (3, 0));
        h.RunUntil(() => h.Hero.isStartMove, 1f);
        h.RunSeconds(afterWalkStart);

        Resize(h, 540, 960);
        // On its way there the radar finishes the move it began; then it rests on the new corner.
        h.RunSeconds(MathF.Max(0f, 1.05f - afterWalkStart));

        Assert.True(Vector3.Distance(h.Game.littleMapTrans!.Position, h.Level.radar.Transform.Position) < 1e-3f);
        AssertOnScreenClearOfTheBars(h, Outline(h));
        h.RunUntil(() => h.DrawingOpen, what: "drawing after the walk");
        Rect back = Outline(h);
        AssertOnScreenClearOfTheBars(h, back);
        Assert.True(back.Width > 0.8f * 540f, $"the radar came back as {back}");
    }

    private static void Resize(GameHarness h, int width, int height)
    {
        h.World.Device.ScreenWidth = width;
        h.World.Device.ScreenHeight = height;
        h.Step();
    }

    /// <summary>The screen rectangle around the radar board's four corners as the radar camera shows it now.</summary>
    private static Rect Outline(GameHarness h)
    {
        Transform radar = h.Level.radar.Transform;
        float half = RadarStation.RadarSize * 0.5f;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (Vector3 corner in new[] { new Vector3(-half, 0f, -half), new Vector3(half, 0f, -half), new Vector3(-half, 0f, half), new Vector3(half, 0f, half) })
        {
            Vector3 p = h.Drawing.radarCamera.WorldToScreenPoint(radar.TransformPoint(corner));
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return Rect.FromMinMax(min, max);
    }

    private static void AssertOnScreenClearOfTheBars(GameHarness h, Rect radar)
    {
        DeviceFacts device = h.World.Device;
        Assert.True(radar.X >= 0f && radar.Y >= 0f && radar.XMax <= device.ScreenWidth && radar.YMax <= device.ScreenHeight,
            $"the radar {radar} runs off the {device.ScreenWidth} x {device.ScreenHeight} screen");
        foreach (string bar in new[] { "LevelCard", "MoneyBar", "VibrationButton" })
        {
            Rect card = h.Ui.Object.Transform.Find(bar)!.Object.GetComponent<RectTransform>()!.ScreenRect;
            bool apart = radar.XMax <= card.X || card.XMax <= radar.X || radar.YMax <= card.Y || card.YMax <= radar.Y;
            Assert.True(apart, $"the radar {radar} covers the {bar} at {card}");
        }
    }
}
