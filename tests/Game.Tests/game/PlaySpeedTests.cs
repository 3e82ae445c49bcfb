/*
 * Checks that PlaySpeed changes the world's time scale during a turn without changing how the turn
 * ends. PlayTurn runs a whole turn in a new GameHarness and reduces the end to a text, so runs at
 * different speeds can be compared as strings. Other tests follow Time.TimeScale through drawing,
 * walking, the weapon panel and the win, or start the game twice on one data folder to see the
 * setting stored and read back. PlaySpeed.Instance is static, so it is used after a harness has
 * been created.
 */
using FiveSteps.Engine;
using FiveSteps.Game.Tests.Harness;

namespace FiveSteps.Game.Tests.Game;

/// <summary>The play speed changes how fast a turn plays, never where it ends.</summary>
public class PlaySpeedTests
{
    /// <summary>
    /// Lets 1.05 seconds run after the encounter opens before it taps the slot.
    /// </summary>
    private static void Choose(GameHarness h)
    {
        h.RunSeconds(1.05f);
        h.Tap(h.Slot(WeaponButton.Weapon.Cucumber).Object);
    }

    /// <summary>
    /// Plays <paramref name="route"/> and what follows until the player draws again or a result panel opens,
    /// choosing the cucumber at every encounter; returns where everyone ended and how many frames it took.
    /// </summary>
    private static (string End, int Frames) PlayTurn(int level, int seed, (int, int)[] route, int speed, bool holdSpace)
    {
        // Each run gets its own harness with the same seed and level, so the speed is the one
        // thing that differs between runs.
        using var h = new GameHarness(seed, startLevel: level);
        PlaySpeed.Instance!.setting = speed;
        // The key is not released, so the boost is requested for the whole turn.
        if (holdSpace) h.Pointer.HoldKey(Key.Space);
        long start = h.World.Time.FrameCount;
        h.DrawRoute(route);
        // A limit of 40 seconds on the world's clock turns a turn that hangs into a failure
        // instead of an endless loop.
        double end = h.World.Time.Now + 40;
        while (!(h.DrawingOpen || h.Ui.successPanel.ActiveSelf || h.Ui.losePanel.ActiveSelf))
        {
            Assert.True(h.World.Time.Now < end, "the turn never ended");
            // An encounter without a chosen weapon waits for the player, so the weapon is picked
            // here. In all other states the game advances by one frame.
            if (h.Hero.isRayChecked && !h.Hero.isSelectedWeapon && !h.Game.isEnemyMove) Choose(h);
            else h.Step();
        }
        return (Fingerprint(h), (int)(h.World.Time.FrameCount - start));
    }

    // Everyone's cell, the standing guards' facings and plans, and the outcome.
    private static string Fingerprint(GameHarness h)
    {
        // Positions are reduced to the nearest cell, because frames cover different distances at
        // different speeds and the exact coordinates need not match.
        LevelInfo info = h.Level;
        string Cell(Transform t) => LiveBoard.NearestCell(info, t.Position).ToString();
        var parts = new List<string>
        {
            $"hero {Cell(h.Hero.Transform)}" + (h.Hero.isCatched ? " caught" : $" facing {LiveBoard.FacingOf(h.Hero.Transform)}"),
            $"won {h.Ui.successPanel.ActiveSelf} lost {h.Ui.losePanel.ActiveSelf} standing {info.enemiesCount} money {h.Game.money}",
        };
        // A fallen guard counts as "down" without a cell or plan. Once the hero is caught, the
        // guards' facings are left out of the comparison as well.
        foreach (EnemyController e in info.enemiesControllers)
        {
            parts.Add(e.isKilled ? "down"
                : $"{Cell(e.Transform)} {(h.Hero.isCatched ? "" : LiveBoard.FacingOf(e.Transform))} plan {string.Join(" ", e.mapPaths.Select(p => p.pointArr))}");
        }
        return string.Join("; ", parts);
    }

    /// <summary>
    /// Each row is the level index, the random seed and the route to draw.
    /// </summary>
    public static TheoryData<int, int, (int, int)[]> Turns => new()
    {
        // A walk and an enemy turn, with the patrol's plans of several seeds.
        { 3, 1, [(0, 0), (1, 0), (1, 1)] },
        { 3, 2, [(0, 0), (0, 1), (1, 1)] },
        { 3, 3, [(0, 0), (1, 0), (1, 1), (1, 2)] },
        { 3, 4, [(0, 0), (0, 1), (0, 2), (1, 2)] },
        { 1, 1, [(0, 0), (1, 0), (2, 0), (3, 0)] },
        { 1, 5, [(0, 0), (0, 1), (1, 1)] },
        // An encounter, the strike and the walk onto the fallen guard's cell.
        { 0, 1, [(0, 0), (1, 0), (2, 0), (3, 0), (3, 1)] },
        { 2, 1, [(0, 0), (1, 0), (1, 1), (1, 2)] },
        // Walks into a guard's sight: the catch and the lose panel.
        { 0, 1, [(0, 0), (0, 1), (0, 2), (0, 3)] },
        { 3, 1, [(0, 0), (0, 1), (0, 2), (0, 3), (0, 4), (1, 4)] },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void A_turn_at_3x_or_under_the_4x_boost_ends_as_it_does_at_1x(int level, int seed, (int, int)[] route)
    {
        (string normal, int normalFrames) = PlayTurn(level, seed, route, 1, holdSpace: false);
        (string fast, int fastFrames) = PlayTurn(level, seed, route, 3, holdSpace: false);
        (string boosted, _) = PlayTurn(level, seed, route, 1, holdSpace: true);

        // The end states are compared as text, so a difference shows which guard, cell or plan
        // diverged.
        Assert.Equal(normal, fast);
        Assert.Equal(normal, boosted);
        // Without this check the test would also pass if the setting had no effect at all. The
        // boosted run's frame count is not compared.
        Assert.True(fastFrames < normalFrames, $"{fastFrames} frames at 3x against {normalFrames} at 1x");
    }

    [Fact]
    public void The_speed_applies_from_the_release_to_the_next_drawing_and_never_while_drawing_choosing_or_on_a_panel()
    {
        using var h = new GameHarness();
        PlaySpeed.Instance!.setting = 3;
        // The setting is already 3, but the board is open for drawing, so the scale has to stay at
        // 1.
        h.Step();
        Assert.Equal(1f, h.World.Time.TimeScale);

        h.DrawRoute((0, 0), (1, 0), (2, 0), (3, 0), (3, 1));
        h.Step();
        Assert.Equal(3f, h.World.Time.TimeScale);
        // Holding Space gives 4 in place of the chosen 3, not a product of the two.
        h.Pointer.HoldKey(Key.Space);
        h.Step();
        Assert.Equal(4f, h.World.Time.TimeScale);
        h.Pointer.ReleaseKey(Key.Space);

        h.RunUntil(() => h.Hero.isRayChecked, what: "the weapon panel");
        h.Step();
        Assert.Equal(1f, h.World.Time.TimeScale);
        // While the weapon panel is open, Space must have no effect either.
        h.Pointer.HoldKey(Key.Space);
        h.Step();
        Assert.Equal(1f, h.World.Time.TimeScale);
        h.Pointer.ReleaseKey(Key.Space);

        // The choice ends the pause: the scale returns to 3 for the strike and the walk, until the
        // win panel brings it back to 1.
        Choose(h);
        h.Step();
        Assert.Equal(3f, h.World.Time.TimeScale);
        h.RunUntil(() => h.Ui.successPanel.ActiveSelf, what: "the win");
        h.Step();
        Assert.Equal(1f, h.World.Time.TimeScale);
    }

    [Fact]
    public void A_frozen_clock_stays_frozen_during_a_fast_walk()
    {
        using var h = new GameHarness();
        PlaySpeed.Instance!.setting = 2;
        h.DrawRoute((0, 0), (1, 0), (2, 0));
        // A scale of 0 set from outside must survive ten frames of a walk. As soon as it is 1
        // again, the next frame applies the chosen 2.
        h.World.Time.TimeScale = 0f;
        h.Step(10);
        Assert.Equal(0f, h.World.Time.TimeScale);
        h.World.Time.TimeScale = 1f;
        h.Step();
        Assert.Equal(2f, h.World.Time.TimeScale);
    }

    /// <summary>
    /// Values inside the range stay as they are; 0 is raised to 1 and 9 is lowered to 3.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(0, 1)]
    [InlineData(9, 3)]
    public void The_setting_is_kept_within_1_to_3_and_read_back_at_the_next_start(int chosen, int kept)
    {
        string dir = Directory.CreateTempSubdirectory("fivesteps-speed-").FullName;
        try
        {
            // The inner block disposes the first game before the second one opens the same folder.
            using (var h = new GameHarness(dataDir: dir))
            {
                PlaySpeed.Instance!.setting = chosen;
                Assert.Equal(kept, PlaySpeed.Instance.setting);
            }
            using var again = new GameHarness(dataDir: dir);
            Assert.Equal(kept, PlaySpeed.Instance!.setting);
            Assert.Equal(kept, again.World.Preferences.GetInt(PlaySpeed.PreferenceKey));
        }
        finally
        {
            // The harness declared inside the try block is disposed before this runs, so the
            // folder is no longer in use by a game.
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Numbers out of range go to the nearest limit, 7 to 3 and -2 to 1. Text in place of a number,
    /// or a file that is not JSON, gives 1.
    /// </summary>
    [Theory]
    [InlineData("{\"PlaySpeed\": 7}", 3)]
    [InlineData("{\"PlaySpeed\": -2}", 1)]
    [InlineData("{\"PlaySpeed\": \"fast\"}", 1)]
    [InlineData("not json", 1)]
    public void A_stored_setting_out_of_range_or_broken_starts_within_range(string file, int expected)
    {
        string dir = Directory.CreateTempSubdirectory("fivesteps-speed-").FullName;
        try
        {
            // The file has to be there before the harness starts, because the stored setting is
            // read at the start.
            File.WriteAllText(Path.Join(dir, "preferences.json"), file);
            using var h = new GameHarness(dataDir: dir);
            Assert.Equal(expected, PlaySpeed.Instance!.setting);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
