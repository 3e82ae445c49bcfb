/*
 * Drives the levels screen by taps and keys in worlds booted on a temporary data folder, then
 * checks tiles, current level, save and progress file. A test may first write a save or progress
 * file, boots the game with Boot, opens the screen, chooses or wins a level, and may boot again on
 * the same folder to see what was kept. Level indices count from 0, while tile numbers, names and
 * chapters count from 1. Select reads the screen of the running world, so a world must be disposed
 * before the next is booted.
 */
using FiveSteps.Engine;
using FiveSteps.Game.Scenes.Levels;
using FiveSteps.Game.Tests.Harness;

namespace FiveSteps.Game.Tests;

/// <summary>
/// The levels screen in the real HUD, played through the harness's pointer: choosing a level, winning it, the
/// progress file beside the save across restarts of the world, and the end of the game. The fixture levels are
/// copies of the first shipped level (one standing guard, won in one route), so every one can be won the same way.
/// </summary>
public sealed class LevelSelectTests : IDisposable
{
    /// <summary>
    /// Each test case has its own folder, and the harnesses of one case share it; that is how a
    /// restart finds the earlier files.
    /// </summary>
    private readonly string _dataDir = Directory.CreateTempSubdirectory("fivesteps-levels-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    private string ProgressPath => Path.Join(_dataDir, LevelProgress.FileName);

    /// <summary><paramref name="perChapter"/> levels in each of <paramref name="chapters"/> chapters (none named when 0), each with par 1.</summary>
    private static List<LevelData> Chapters(int chapters, int perChapter)
    {
        // Without chapters perChapter is the whole count, so Chapters(0, 12) gives twelve levels
        // with a null chapter. Otherwise integer division gives the chapter: in Chapters(2, 3)
        // index 4 falls in 4 / 3 + 1 = 2. Name and source differ for each copy, so the copies can
        // be told apart.
        LevelData first = LevelLibrary.Shipped()[0];
        int count = Math.Max(chapters, 1) * perChapter;
        return Enumerable.Range(0, count)
            .Select(i => first with { Name = $"Yard {i + 1}", Chapter = chapters == 0 ? null : i / perChapter + 1, Par = 1, Source = $"yard-{i:00}.json" })
            .ToList();
    }

    private GameHarness Boot(IReadOnlyList<LevelData> levels, bool levelsAtStart = false, int? startLevel = null) =>
        new(levels: levels, dataDir: _dataDir, levelsAtStart: levelsAtStart, startLevel: startLevel);

    /// <summary>
    /// Read anew on each use, since a second boot in one test has a screen of its own.
    /// </summary>
    private static LevelSelect Select => LevelSelect.Instance!;

    /// <summary>
    /// Only tiles shown on the current page count, and Single throws when there is not exactly one.
    /// Finding a tile is thus itself a check that its level is on the page, and a test must turn
    /// the page first.
    /// </summary>
    private static LevelTile TileOf(int index) => Select.tiles.Single(t => t.levelIndex == index && t.Object.ActiveSelf);

    /// <summary>Opens the screen as the level card would, and lets a frame pass so that it is laid out before a tap.</summary>
    private static void OpenScreen(GameHarness h)
    {
        Assert.True(Select.Open());
        h.Step();
    }

    /// <summary>
    /// The key toggles: it closes a screen that is already open.
    /// </summary>
    private static void OpenWithL(GameHarness h) => PressKey(h, Key.L);

    /// <summary>
    /// The second frame lets the game see the key up, so that the same key pressed again counts as
    /// a new press.
    /// </summary>
    private static void PressKey(GameHarness h, Key key)
    {
        h.Pointer.HoldKey(key);
        h.Step();
        h.Pointer.ReleaseKey(key);
        h.Step();
    }

    /// <summary>Wins the first-level layout in the fewest turns, taps Next and waits until the next level can be drawn on.</summary>
    private static void WinAndGoOn(GameHarness h)
    {
        h.WinFirstLevel();
        h.Tap(h.Ui.nextButton.Object);
        // The success panel stays until the award is over; the second after it gives the next
        // level time to be set up.
        h.RunUntil(() => !h.Ui.successPanel.ActiveSelf, timeoutSeconds: 4f, what: "the award's end");
        h.RunSeconds(1f);
    }

    /// <summary>The same win in two turns: one step along the bottom row first.</summary>
    private static void WinInTwoTurnsAndGoOn(GameHarness h)
    {
        h.DrawRoute((0, 0), (1, 0));
        h.RunUntil(() => h.DrawingOpen, what: "the second turn");
        // A route begins on the hero's own cell, which after the first turn is (1, 0).
        h.DrawRoute((1, 0), (2, 0), (3, 0), (3, 1));
        h.RunUntil(() => h.Hero.isRayChecked, what: "the sight of the guard");
        h.RunSeconds(1.05f);
        h.Tap(h.Slot(WeaponButton.Weapon.Cucumber).Object);
        h.RunUntil(() => h.Ui.successPanel.ActiveSelf, timeoutSeconds: 8f, what: "the win");
        h.Tap(h.Ui.nextButton.Object);
        h.RunUntil(() => !h.Ui.successPanel.ActiveSelf, timeoutSeconds: 4f, what: "the award's end");
        h.RunSeconds(1f);
    }

    /// <summary>
    /// Six chapters of six make six pages, and with no progress only level 0 can be played.
    /// </summary>
    [Fact]
    public void Thirty_six_levels_in_six_chapters_show_a_chapter_a_page_with_the_next_level_open_and_later_ones_locked()
    {
        using GameHarness h = Boot(Chapters(6, 6));
        OpenScreen(h);

        Assert.Equal((0, 6), (Select.Page, Select.PageCount));
        Assert.Equal("Chapter 1", Select.chapterText.Content);
        Assert.Equal(Enumerable.Range(0, 6), Select.tiles.Where(t => t.Object.ActiveSelf).Select(t => t.levelIndex));
        Assert.Equal(("1", "Yard 1", "Play"), (TileOf(0).numberText.Content, TileOf(0).nameText.Content, TileOf(0).statusText.Content));
        Assert.Equal("Locked", TileOf(1).statusText.Content);
        Assert.True(TileOf(0).currentRing.ActiveSelf);

        h.Tap(Select.nextButton.Object);
        Assert.Equal("Chapter 2", Select.chapterText.Content);
        // The lookup is the real check here: it fails unless level 6, the first of chapter 2, has
        // a tile on the second page.
        Assert.Equal(6, TileOf(6).levelIndex);
        // A locked level cannot be chosen.
        h.Tap(TileOf(6).Object);
        Assert.True(Select.screen.ActiveSelf);
        Assert.Equal(0, h.Game.level);
    }

    /// <summary>
    /// Twelve levels fill one page of nine, indices 0 to 8, and leave 9 to 11 for the second. The
    /// buttons at either end are hidden because there is no page to turn to.
    /// </summary>
    [Fact]
    public void Levels_without_chapters_fill_pages_of_nine_under_one_title()
    {
        using GameHarness h = Boot(Chapters(0, 12));
        OpenScreen(h);

        Assert.Equal(2, Select.PageCount);
        Assert.Equal("Levels", Select.chapterText.Content);
        Assert.Equal(9, Select.tiles.Count(t => t.Object.ActiveSelf));
        Assert.False(Select.previousButton.Object.ActiveSelf);
        h.Tap(Select.nextButton.Object);
        Assert.Equal(Enumerable.Range(9, 3), Select.tiles.Where(t => t.Object.ActiveSelf).Select(t => t.levelIndex));
        Assert.False(Select.nextButton.Object.ActiveSelf);
    }

    /// <summary>
    /// Follows one folder through a replay, a new win and a restart. A replayed level must change
    /// the current level without lowering the level reached, and a worse result must not replace a
    /// better one.
    /// </summary>
    [Fact]
    public void A_chosen_level_plays_and_its_win_pays_its_reward_goes_to_the_next_and_keeps_the_turns_after_a_restart()
    {
        List<LevelData> levels = Chapters(2, 3);
        // Levels 0 to 2 are won in one turn each and level 3 is open, so the screen opens on the
        // page of level 3, chapter 2.
        File.WriteAllText(ProgressPath, """{ "reached": 3, "bestTurns": [1, 1, 1] }""");
        GameHarness.WriteSave(_dataDir, money: 0, level: 3, 0);
        using (GameHarness h = Boot(levels))
        {
            OpenScreen(h);
            Assert.Equal("Chapter 2", Select.chapterText.Content);
            h.Tap(Select.previousButton.Object);
            h.Tap(TileOf(1).Object);
            Assert.False(Select.screen.ActiveSelf);
            h.RunSeconds(1f);
            Assert.Equal((1, "Level Yard 2"), (h.Game.level, h.Level.Object.Name));
            // The choice alone is saved, before anything is won.
            h.AssertSaved(level: 1, money: 0, 0);

            WinInTwoTurnsAndGoOn(h);
            // The win leads to the level after the one played, 2, and not back to the furthest one
            // reached, 3.
            Assert.Equal((NextButton.Reward(1), 2), (h.Game.money, h.Game.level));
            Assert.True(h.DrawingOpen);
            // Two turns do not beat the best of one.
            Assert.Equal(1, h.Game.progress.BestTurns(1));

            OpenScreen(h);
            // The current level is now 2, in chapter 1, so the page has to be turned to reach
            // level 3.
            h.Tap(Select.nextButton.Object);
            h.Tap(TileOf(3).Object);
            h.RunSeconds(1f);
            WinInTwoTurnsAndGoOn(h);
        }
        // Level 3 is won for the first time, which raises reached to 4 and adds its two turns; the
        // replay of level 1 left its 1 untouched.
        Assert.Equal("""{"reached":4,"bestTurns":[1,1,1,2]}""", Compact(File.ReadAllText(ProgressPath)));

        using GameHarness again = Boot(levels);
        Assert.Equal((4, 4), (again.Game.level, again.Game.progress.Reached));
        OpenScreen(again);
        // Two turns are over the par of 1, so the text is shown without the at-par colour that
        // level 0 gets below.
        Assert.Equal(("2 turns · par 1", "Play", "Locked"), (TileOf(3).statusText.Content, TileOf(4).statusText.Content, TileOf(5).statusText.Content));
        Assert.NotEqual(TileOf(3).atParColor, TileOf(3).statusText.Color);
        again.Tap(Select.previousButton.Object);
        Assert.Equal("1 turn · par 1", TileOf(0).statusText.Content);
        Assert.Equal(TileOf(0).atParColor, TileOf(0).statusText.Color);
    }

    /// <summary>
    /// The final best of 1 holds only if the count went back to 0 after the loss and the tap on the
    /// hero's cell added nothing; either one counted would make it 2.
    /// </summary>
    [Fact]
    public void A_lost_attempt_leaves_its_turns_behind_and_a_tap_without_a_step_is_no_turn()
    {
        using GameHarness h = Boot(Chapters(1, 2));
        // Up the first column into the guard's row: he looks along it and shoots.
        h.DrawRoute((0, 0), (0, 1), (0, 2), (0, 3));
        h.RunUntil(() => h.Ui.losePanel.ActiveSelf, timeoutSeconds: 10f, what: "the loss");
        Assert.Equal(1, h.Game.turnsTaken);
        h.Tap(h.Ui.againButton.Object);
        h.RunUntil(() => h.DrawingOpen, timeoutSeconds: 5f, what: "the next attempt");
        Assert.Equal(0, h.Game.turnsTaken);

        // Pressed and released on the hero's own cell, so the route has no step.
        h.PressAt(0, 0);
        h.Release();
        WinAndGoOn(h);

        Assert.Equal(1, h.Game.progress.BestTurns(0));
    }

    /// <summary>
    /// The second column labels the case, and the test also uses it to pick out the one that must
    /// be written as raw bytes. The rows show what a valid file needs: an object with a whole
    /// reached level of at least 0, and, if present, a list of best turns that are whole and at
    /// least 1.
    /// </summary>
    public static TheoryData<string, string> CorruptProgress => new()
    {
        { "{ \"reached\": ", "not JSON" },
        { "[1, 2]", "a list, not an object" },
        { "{ \"bestTurns\": [1] }", "no reached level" },
        { "{ \"reached\": -1 }", "a negative level" },
        { "{ \"reached\": \"two\" }", "text for a level" },
        { "{ \"reached\": 1, \"bestTurns\": [0] }", "zero turns" },
        { "{ \"reached\": 1, \"bestTurns\": { \"0\": 1 } }", "turns not listed" },
        { "{ \"reached\": 1, \"bestTurns\": [1.5] }", "part of a turn" },
        { "\u00ff\u00fe", "not UTF-8" },
    };

    /// <summary>
    /// A file that fails to load must not cost the player the levels known from the save, here 2,
    /// nor stop the next win from being written.
    /// </summary>
    [Theory]
    [MemberData(nameof(CorruptProgress))]
    public void A_corrupt_progress_file_gives_one_warning_keeps_the_saves_level_and_is_replaced_at_the_next_win(string content, string what)
    {
        // WriteAllText would encode any string as valid UTF-8, so this case needs bytes: 0xC3
        // opens a two-byte character and 0x28 cannot continue it.
        if (what == "not UTF-8") File.WriteAllBytes(ProgressPath, [0xC3, 0x28]);
        else File.WriteAllText(ProgressPath, content);
        GameHarness.WriteSave(_dataDir, money: 0, level: 2, 0);

        using GameHarness h = Boot(Chapters(1, 4));

        Assert.Single(h.Log, line => line.Contains(LevelProgress.FileName));
        Assert.Equal(2, h.Game.progress.Reached);
        OpenScreen(h);
        // Levels below the saved one count as won, but their turns are unknown, so the tiles say
        // "Cleared" without a number.
        Assert.Equal(("Cleared", "Cleared", "Play", "Locked"),
            (TileOf(0).statusText.Content, TileOf(1).statusText.Content, TileOf(2).statusText.Content, TileOf(3).statusText.Content));
        Select.Close();
        WinAndGoOn(h);
        // Unknown turns are written as null, which keeps each entry at the index of its level: the
        // new 1 belongs to level 2.
        Assert.Equal("""{"reached":3,"bestTurns":[null,null,1]}""", Compact(File.ReadAllText(ProgressPath)));
    }

    /// <summary>
    /// A missing file is a normal start and gives no warning, unlike a corrupt one. Showing the
    /// screen must not create the file either.
    /// </summary>
    [Fact]
    public void A_save_without_a_progress_file_keeps_its_levels_cleared_and_writes_none_until_a_win()
    {
        GameHarness.WriteSave(_dataDir, money: 40, level: 2, 0);

        using GameHarness h = Boot(Chapters(1, 4));

        Assert.DoesNotContain(h.Log, line => line.Contains(LevelProgress.FileName));
        OpenScreen(h);
        Assert.Equal(("Cleared", "Cleared", "Play", "Locked"),
            (TileOf(0).statusText.Content, TileOf(1).statusText.Content, TileOf(2).statusText.Content, TileOf(3).statusText.Content));
        Assert.True(TileOf(2).currentRing.ActiveSelf);
        Assert.False(File.Exists(ProgressPath));
    }

    /// <summary>
    /// The card opens the screen, while L and the continue button also close it. While a turn is
    /// running all ways in are refused, and Open reports that by returning false.
    /// </summary>
    [Fact]
    public void The_level_card_and_the_L_key_open_the_screen_between_turns_only_and_nothing_is_drawn_through_it()
    {
        using GameHarness h = Boot(Chapters(1, 3));
        SceneObject card = h.Ui.Object.Transform.Find("LevelCard")!.Object;

        h.Tap(card);
        Assert.True(Select.screen.ActiveSelf);
        Assert.False(h.DrawingOpen);
        // A route drawn where the radar lies under the screen goes nowhere.
        h.DrawRoute((0, 0), (1, 0), (2, 0));
        h.RunSeconds(1f);
        Assert.Equal(0, h.Game.turnsTaken);
        Assert.True(Select.screen.ActiveSelf);

        OpenWithL(h);
        Assert.False(Select.screen.ActiveSelf);
        Assert.True(h.DrawingOpen);
        OpenWithL(h);
        Assert.True(Select.screen.ActiveSelf);
        h.Tap(Select.continueButton.Object);
        Assert.False(Select.screen.ActiveSelf);

        // Starts a turn, so the attempts below are made while the hero is under way.
        h.DrawRoute((0, 0), (1, 0));
        Assert.False(Select.Open());
        OpenWithL(h);
        h.Tap(card);
        Assert.False(Select.screen.ActiveSelf);
        Assert.Equal(1, h.Game.turnsTaken);
    }

    /// <summary>
    /// One press of Escape must do one thing: the first only closes the screen, and the second,
    /// with no screen open, pauses. The pause then blocks both Open and the key.
    /// </summary>
    [Fact]
    public void Escape_puts_the_screen_away_without_pausing_and_a_paused_game_opens_no_screen()
    {
        using GameHarness h = Boot(Chapters(1, 2));
        OpenScreen(h);

        PressKey(h, Key.Escape);
        Assert.False(Select.screen.ActiveSelf);
        Assert.False(PauseMenu.Instance!.IsOpen);

        PressKey(h, Key.Escape);
        Assert.True(PauseMenu.Instance!.IsOpen);
        Assert.False(Select.Open());
        OpenWithL(h);
        Assert.False(Select.screen.ActiveSelf);
    }

    /// <summary>
    /// Each row holds a label, the start level handed to the game and whether a progress file with
    /// a won level is written. The label of the first row decides the expected result in the test.
    /// </summary>
    public static TheoryData<string, int?, bool> Starts => new()
    {
        { "a returning player", null, true },
        { "a new player", null, false },
        { "a start level given", 1, true },
    };

    /// <summary>
    /// The screen appears only if there is progress and no start level was asked for; in the other
    /// cases the game goes straight to drawing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Starts))]
    public void The_game_starts_on_the_levels_screen_for_a_returning_player_only(string who, int? startLevel, bool cleared)
    {
        if (cleared) File.WriteAllText(ProgressPath, """{ "reached": 1, "bestTurns": [2] }""");

        using GameHarness h = Boot(Chapters(1, 3), levelsAtStart: true, startLevel: startLevel);

        bool expected = who == "a returning player";
        Assert.Equal(expected, Select.screen.ActiveSelf);
        Assert.Equal(!expected, h.DrawingOpen);
    }

    [Fact]
    public void After_the_last_level_the_all_cleared_card_leads_to_the_levels_screen_and_the_save_stays_on_the_last_level()
    {
        // With two levels and level 1 current, the next win is the last one.
        File.WriteAllText(ProgressPath, """{ "reached": 1, "bestTurns": [1] }""");
        GameHarness.WriteSave(_dataDir, money: 0, level: 1, 0);
        using GameHarness h = Boot(Chapters(0, 2));

        h.WinFirstLevel();
        h.Tap(h.Ui.nextButton.Object);
        h.RunUntil(() => Select.allClearedCard.ActiveSelf, timeoutSeconds: 4f, what: "the end card");
        Assert.False(h.DrawingOpen);
        // Stops 0.2 seconds short of the card's time. The two frames of the key press and the 0.3
        // seconds after it then carry the clock past the end, where the screen must open by
        // itself.
        h.RunSeconds(LevelSelect.AllClearedSeconds - 0.2f);
        Assert.True(Select.allClearedCard.ActiveSelf);
        // L waits for the card.
        OpenWithL(h);
        h.RunSeconds(0.3f);

        Assert.False(Select.allClearedCard.ActiveSelf);
        Assert.True(Select.screen.ActiveSelf);
        Assert.True(h.Game.progress.AllCleared(2));
        Assert.Equal(("1 turn · par 1", "1 turn · par 1"), (TileOf(0).statusText.Content, TileOf(1).statusText.Content));
        h.AssertSaved(level: 1, money: NextButton.Reward(1), 0);
        // There is no level 2 to reach, so reached stays at 1 although all is cleared; the two
        // have to be asked for separately.
        Assert.Equal(1, h.Game.progress.Reached);

        // Won levels stay playable after the end of the game.
        h.Tap(TileOf(0).Object);
        h.RunSeconds(1f);
        Assert.Equal(0, h.Game.level);
        Assert.True(h.DrawingOpen);
    }

    [Fact]
    public void A_tap_on_the_all_cleared_card_goes_on_at_once()
    {
        GameHarness.WriteSave(_dataDir, money: 0, level: 0, 0);
        using GameHarness h = Boot(Chapters(0, 1));
        WinAndGoOnToCard(h);
        h.Step();

        h.Tap(Select.allClearedCard);

        Assert.True(Select.screen.ActiveSelf);
        // The card's full time passes once more to show that its timer, cut short by the tap, does
        // not close or change the screen later.
        h.RunSeconds(LevelSelect.AllClearedSeconds);
        Assert.True(Select.screen.ActiveSelf);
    }

    /// <summary>
    /// Stops as soon as the end card is up, because WinAndGoOn would let a further second of the
    /// card's time go by.
    /// </summary>
    private static void WinAndGoOnToCard(GameHarness h)
    {
        h.WinFirstLevel();
        h.Tap(h.Ui.nextButton.Object);
        h.RunUntil(() => Select.allClearedCard.ActiveSelf, timeoutSeconds: 4f, what: "the end card");
    }

    /// <summary>
    /// Parsing and writing again drops the white space only. The order of the properties and null
    /// entries remain, so the comparisons cover them too.
    /// </summary>
    private static string Compact(string json) => System.Text.Json.Nodes.JsonNode.Parse(json)!.ToJsonString();
}
