/*
 * Watches the tutorial hand frame by frame in the running game. The hand has two jobs: on the
 * first level it traces a sample route over the radar until the player takes a step, and at the
 * first encounter it taps on the first weapon slot until a weapon is chosen. The tests see a press
 * or a release as a change between two sprites and compare the hand's position with the screen
 * position of cells or slots. The last one measures that the repeating trace allocates no memory.
 */
using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.UI;
using FiveSteps.Game.Content;
using FiveSteps.Game.Tests.Harness;
using FiveSteps.Testing;

namespace FiveSteps.Game.Tests;

/// <summary>The tutorial hand in the real game scene: its traced route on the radar, and its presses on the first weapon slot.</summary>
public sealed class SignMouseTests
{
    /// <summary>
    /// The two pictures are told apart by the name of their art, which stands for the hand being
    /// lifted or pressed.
    /// </summary>
    private static readonly string Up = GameArt.Hand.Name;
    private static readonly string Down = GameArt.PressingHand.Name;

    private static SignMouse Sign(GameHarness h) => h.Ui.signMouse!.GetComponent<SignMouse>()!;

    private static string Picture(GameHarness h) => Sign(h).Hand_Ima.Sprite!.Art.Name;

    /// <summary>Where the fingertip points on screen, in pixels.</summary>
    private static Vector2 Fingertip(GameHarness h)
    {
        Vector3 p = h.Ui.signMouse!.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Half a pixel of tolerance absorbs float error but not a hand that is off its cell.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.5f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void On_the_first_level_without_a_touch_the_hand_strokes_up_right_down_from_the_start_every_2_5_seconds()
    {
        using var h = new GameHarness();
        Assert.True(h.Ui.signMouse!.ActiveSelf);
        Vector2 start = h.ScreenOf(0, 0), up = h.ScreenOf(0, 1), upRight = h.ScreenOf(1, 1), right = h.ScreenOf(1, 0);
        var presses = new List<double>();
        var releases = new List<double>();
        float nearUp = float.MaxValue, nearUpRight = float.MaxValue;
        // Taken before the loop so that a change in the very first step is noticed too.
        string before = Picture(h);
        Vector2 previous = Fingertip(h);

        // A pass is a two-second stroke and a half-second pause. Presses fall near 2.0, 4.5 and
        // 7.0 seconds and releases near 4.0 and 6.5, so stopping at 7.6 gives three presses and
        // two releases.
        while (h.World.Time.Now < 7.6)
        {
            h.Step();
            string now = Picture(h);
            if (before == Up && now == Down)
            {
                presses.Add(h.World.Time.Now);
                AssertNear(start, Fingertip(h));
            }
            if (before == Down && now == Up)
            {
                releases.Add(h.World.Time.Now);
                // The stroke ended on the last cell before the hand jumped back to the start.
                AssertNear(right, previous);
                AssertNear(start, Fingertip(h));
            }
            if (now == Down)
            {
                // Keeps the closest approach over all strokes. A hand that cut the corner from the
                // start to the last cell would never come within half a pixel of these two cells.
                nearUp = MathF.Min(nearUp, Vector2.Distance(up, Fingertip(h)));
                nearUpRight = MathF.Min(nearUpRight, Vector2.Distance(upRight, Fingertip(h)));
            }
            before = now;
            previous = Fingertip(h);
        }

        Assert.Equal(3, presses.Count);
        Assert.Equal(2, releases.Count);
        Assert.InRange(presses[0], 1.98, 2.06);
        Assert.All(presses.Zip(presses.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 2.48, 2.53));
        // Pairs each release with the press after it, the first release with the second press,
        // which gives the length of the pause.
        Assert.All(releases.Zip(presses.Skip(1), (r, p) => p - r), gap => Assert.InRange(gap, 0.48, 0.53));
        Assert.True(nearUp < 0.5f, $"the stroke passed {nearUp} px from (0, 1)");
        Assert.True(nearUpRight < 0.5f, $"the stroke passed {nearUpRight} px from (1, 1)");
        Assert.True(h.Ui.signMouse.ActiveSelf);
    }

    [Fact]
    public void After_the_window_turns_landscape_the_next_pass_traces_the_cells_where_the_radar_shows_them_then()
    {
        using var h = new GameHarness();
        // This falls inside the first stroke, which runs from about 2 to 4 seconds, so the window
        // turns in the middle of a pass.
        h.RunSeconds(2.5f);
        h.World.Device.ScreenWidth = 1280;
        h.World.Device.ScreenHeight = 600;
        // One frame passes at the new size before the cells are measured, so that `ScreenOf` gives
        // their new places.
        h.Step();
        Vector2 start = h.ScreenOf(0, 0), upRight = h.ScreenOf(1, 1);

        // The pass under way ends as it began; the next one starts from the start cell as the radar shows it now.
        h.RunUntil(() => Picture(h) == Up, 3f, "the end of the pass under way");
        h.RunUntil(() => Picture(h) == Down, 3f, "the next press");
        AssertNear(start, Fingertip(h));
        float nearUpRight = float.MaxValue;
        // Follows the new stroke up to its release. The corner must be met at its new place, which
        // shows that the whole path was measured again and not just its start.
        while (Picture(h) == Down)
        {
            h.Step();
            nearUpRight = MathF.Min(nearUpRight, Vector2.Distance(upRight, Fingertip(h)));
        }
        Assert.True(nearUpRight < 0.5f, $"the stroke passed {nearUpRight} px from (1, 1)");
    }

    [Fact]
    public void Pressing_and_lifting_without_a_step_leaves_the_hand_and_the_first_step_hides_it_at_once()
    {
        using var h = new GameHarness();
        h.RunSeconds(1.5f);

        // Touching the start cell alone adds no step to the route, so neither the press nor the
        // lift may hide the hand.
        h.PressAt(0, 0);
        h.Step(5);
        Assert.True(h.Ui.signMouse!.ActiveSelf);
        h.Release();
        h.Step(5);
        Assert.True(h.Ui.signMouse.ActiveSelf);

        h.PressAt(0, 0);
        h.DragTo(1, 0);
        // No frame is stepped between the drag and these checks beyond what `DragTo` does itself,
        // so a hand that faded out slowly would fail.
        Assert.Equal([(0, 0), (1, 0)], h.Route());
        Assert.False(h.Ui.signMouse.ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void On_later_levels_the_hand_never_shows(int level)
    {
        using var h = new GameHarness(startLevel: level);
        // The check comes before each step, so the frame right after the boot counts and a hand
        // that flickers up for a single frame is caught.
        for (int frame = 0; frame < 240; frame++)
        {
            Assert.False(h.Ui.signMouse!.ActiveSelf);
            h.Step();
        }
    }

    /// <summary>The hand keeps the picture it had when the first step hid it; the presses start from that one.</summary>
    [Theory]
    [InlineData(1.2f, false)]
    [InlineData(2f, true)]
    public void At_the_first_encounter_the_hand_presses_the_first_slot_every_half_second_until_a_weapon_is_chosen(
        float drawAfter, bool pressing)
    {
        (string had, string next) = pressing ? (Down, Up) : (Up, Down);
        using var h = new GameHarness();
        h.RunSeconds(drawAfter);
        Assert.Equal(had, Picture(h));
        h.DrawRoute((0, 0), (1, 0), (2, 0), (3, 0), (3, 1));
        h.RunUntil(() => h.Ui.signMouse!.ActiveSelf, what: "the hand at the weapon panel");
        // The frame in which the hand appears is time zero for the swaps below.
        double shown = h.World.Time.Now;
        Assert.Equal(PlayerController.SelectPanelShown, h.Ui.selectPanel.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Equal(had, Picture(h));
        Assert.Equal(Color.White, Sign(h).Hand_Ima.Color);
        // The hand must sit on the first slot's highlight both now and after the presses, because
        // only its picture changes here.
        Vector3 slot = h.Ui.selectAreaList[0].Transform.Position;
        Assert.True(Vector3.Distance(slot, h.Ui.signMouse!.Transform.Position) < 1e-3f);

        var swaps = new List<(double At, string Picture)>();
        string before = had;
        // 2.2 seconds hold the swaps at 0.5, 1.0, 1.5 and 2.0 and end before a fifth at 2.5.
        while (h.World.Time.Now < shown + 2.2)
        {
            h.Step();
            if (Picture(h) != before) swaps.Add((h.World.Time.Now - shown, Picture(h)));
            before = Picture(h);
        }
        Assert.Equal([next, had, next, had], swaps.Select(s => s.Picture));
        // The swap at index 2 is due at 1.5 seconds; 0.02 either way allows for the length of a
        // frame.
        for (int i = 0; i < swaps.Count; i++) Assert.InRange(swaps[i].At, 0.5 * (i + 1) - 0.02, 0.5 * (i + 1) + 0.02);
        Assert.True(Vector3.Distance(slot, h.Ui.signMouse.Transform.Position) < 1e-3f);

        h.Tap(h.Slot(WeaponButton.Weapon.Cucumber).Object);
        Assert.False(h.Ui.signMouse.ActiveSelf);
        // Two more presses would fall into this second if the routine still ran and could bring
        // the hand back.
        h.RunSeconds(1f);
        Assert.False(h.Ui.signMouse.ActiveSelf);
    }

    [Fact]
    public void A_weapon_chosen_while_the_panel_still_slides_in_leaves_no_hand_behind_for_this_or_the_next_level()
    {
        using var h = new GameHarness();
        h.DrawRoute((0, 0), (1, 0), (2, 0), (3, 0), (3, 1));
        h.RunUntil(() => h.Hero.isRayChecked, what: "the first sight");
        // Half a second after the enemy is sighted the panel is still on its way in and the hand
        // has not yet been shown. The choice must therefore also cancel a showing that is still to
        // come.
        h.RunSeconds(0.5f);

        h.Tap(h.Slot(WeaponButton.Weapon.Cucumber).Object);
        Assert.True(h.Hero.isSelectedWeapon);

        // The fight has to play out first, hence the longer timeout.
        h.RunUntil(() => h.Ui.successPanel.ActiveSelf, timeoutSeconds: 8f, what: "the win");
        Assert.False(h.Ui.signMouse!.ActiveSelf);
        Assert.Equal(PlayerController.SelectPanelHidden, h.Ui.selectPanel.GetComponent<RectTransform>()!.AnchoredPosition);
        h.Tap(h.Ui.nextButton.Object);
        // Long enough into the next level for a late showing to surface; `level` counts from 0, so
        // 1 is the second level.
        h.RunSeconds(3f);
        Assert.Equal(1, h.Game.level);
        Assert.False(h.Ui.signMouse.ActiveSelf);
    }

    /// <summary>Level 1 chosen again from the levels screen after a step hid the hand: it shows again and traces again.</summary>
    [Fact]
    public void Chosen_again_from_the_levels_screen_the_first_level_shows_the_hand_tracing_again()
    {
        using var h = new GameHarness();
        // Three seconds is in the middle of the first stroke, so the step interrupts a running
        // trace, and choosing the level again must start it afresh.
        h.RunSeconds(3f);
        h.DrawRoute((0, 0), (1, 0));
        Assert.False(h.Ui.signMouse!.ActiveSelf);
        h.RunUntil(() => h.DrawingOpen, 10f, "drawing to reopen");
        LevelSelect.Instance!.Open();
        h.Step();
        LevelSelect.Instance!.Choose(0);
        h.Step();
        Assert.True(h.Ui.signMouse.ActiveSelf);

        Vector2 start = h.ScreenOf(0, 0), right = h.ScreenOf(1, 0);
        float nearStart = float.MaxValue, nearRight = float.MaxValue;
        var pictures = new HashSet<string>();
        // A fresh trace presses after about 2 seconds and strokes for 2 more, so 5 seconds hold
        // one whole pass from the start to the last cell.
        for (double until = h.World.Time.Now + 5.0; h.World.Time.Now < until;)
        {
            h.Step();
            pictures.Add(Picture(h));
            nearStart = MathF.Min(nearStart, Vector2.Distance(start, Fingertip(h)));
            nearRight = MathF.Min(nearRight, Vector2.Distance(right, Fingertip(h)));
        }
        Assert.True(nearStart < 0.5f && nearRight < 0.5f, $"the hand came {nearStart} px near the start and {nearRight} px near its last cell");
        // Both pictures were seen, so the hand pressed and lifted and did not just glide along.
        Assert.Equal(2, pictures.Count);
    }

    /// <summary>The traced route goes round for as long as the player waits; once it has gone round, it costs nothing more.</summary>
    [Fact]
    public void Passes_of_the_traced_route_allocate_nothing() => Assert.Equal(0, SteadyAllocation.Least(PassBytes));

    /// <summary>
    /// Sums the bytes allocated on this thread during two passes. The counter is read right before
    /// and after each step, so what the loop itself does is left out.
    /// </summary>
    private static long PassBytes()
    {
        using var h = new GameHarness();
        // The first pass finds the cells and starts the routine; the second is the one a waiting player sees after.
        h.RunSeconds(1f + 2 * 2.5f);
        Assert.True(h.Ui.signMouse!.ActiveSelf);
        long bytes = 0;
        for (double until = h.World.Time.Now + 2 * 2.5; h.World.Time.Now < until;)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            h.Step();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return bytes;
    }
}
