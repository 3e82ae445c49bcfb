using System.Globalization;
using FiveSteps.Engine;
using FiveSteps.Engine.UI;
using FiveSteps.Game.Scenes.Levels;

/// <summary>
/// The levels screen: the levels chapter by chapter, a page at a time, each tile showing how its level stands
/// (cleared with the best turns against par, the next one open, later ones locked). Choosing an open level plays
/// it from its start; "Continue" goes back to the level in play. It opens from the HUD's level card, with the L key,
/// when a returning player's game starts, and after the "All levels cleared" card that follows a win of the last
/// level. While it or that card is in front, no route can be drawn.
/// </summary>
public sealed class LevelSelect : Singleton<LevelSelect>
{
    /// <summary>Seconds the "All levels cleared" card stays before the levels screen follows (a tap goes on at once).</summary>
    public const float AllClearedSeconds = 2.5f;

    /// <summary>The screen's root: a shade over everything that takes every tap.</summary>
    public SceneObject screen = null!;

    /// <summary>The card shown once the last level is won.</summary>
    public SceneObject allClearedCard = null!;

    public Text chapterText = null!;
    public Text pageText = null!;
    public Button previousButton = null!;
    public Button nextButton = null!;
    public Button continueButton = null!;
    public Text continueText = null!;

    /// <summary>The tiles of one page, in reading order.</summary>
    public List<LevelTile> tiles = new();

    /// <summary>The levels in play order, as their files describe them (names, chapters, pars).</summary>
    public IReadOnlyList<LevelData> levels = [];

    /// <summary>Open the screen when the game starts, for a player who has cleared a level (the real game's start does).</summary>
    public bool openAtStart;

    private readonly List<(int Chapter, int First, int Count)> _pages = new();
    private int _page;

    /// <summary>Whether the levels screen or the "All levels cleared" card is in front of the game.</summary>
    public bool IsShowing => IsAlive && (screen.ActiveSelf || allClearedCard.ActiveSelf);

    /// <summary>The page shown, from 0, and how many there are.</summary>
    public int Page => _page;

    public int PageCount => _pages.Count;

    /// <summary>
    /// Wires the buttons and lays the levels out in pages: one chapter a page, a long chapter over as many pages as
    /// its tiles need. A returning player's game then starts on the screen.
    /// </summary>
    protected override void OnStart()
    {
        previousButton.ClickActions.AddListener(() => ShowPage(_page - 1));
        nextButton.ClickActions.AddListener(() => ShowPage(_page + 1));
        continueButton.ClickActions.AddListener(Close);
        allClearedCard.GetComponent<Button>()!.ClickActions.AddListener(EndAllCleared);
        foreach (LevelTile tile in tiles) tile.GetComponent<Button>()!.ClickActions.AddListener(() => Choose(tile.levelIndex));
        for (int first = 0; first < levels.Count;)
        {
            int chapter = levels[first].Chapter ?? 1;
            int count = 1;
            while (first + count < levels.Count && count < tiles.Count && (levels[first + count].Chapter ?? 1) == chapter) count++;
            _pages.Add((chapter, first, count));
            first += count;
        }
        GameManager game = GameManager.Instance!;
        LevelProgress progress = game.progress;
        if (openAtStart && game.startLevel is null && progress.IsCleared(0)) Show();
    }

    // L opens and closes the screen on the desktop; the end card waits for its time or a tap.
    protected override void OnUpdate()
    {
        if (!World.Input.KeyPressed(Key.L) || allClearedCard.ActiveSelf) return;
        if (screen.ActiveSelf) Close();
        else Open();
    }

    /// <summary>
    /// Opens the levels screen, on the page of the level in play. It opens between turns only (while a route may be
    /// drawn and none has been begun), so that no walk, encounter or award is cut short; at any other moment it does
    /// nothing and returns false. True when the screen is showing.
    /// </summary>
    public bool Open()
    {
        if (IsShowing) return screen.ActiveSelf;
        if (!CanOpen) return false;
        Show();
        return true;
    }

    /// <summary>Whether <see cref="Open"/> would open the screen now: between turns, with no route begun.</summary>
    public bool CanOpen =>
        !IsShowing && DrawLine.Instance is { IsAlive: true, IsDrawingOpen: true } drawLine && drawLine.pathPoints.Count <= 1;

    /// <summary>Puts the screen away; the level in play goes on where it was.</summary>
    public void Close() => screen.SetActive(false);

    /// <summary>
    /// Plays the level at <paramref name="index"/> from its start, when it is open: the screen closes, the level
    /// replaces the one in play as a won level's successor would, and the save keeps it as the current level.
    /// </summary>
    public void Choose(int index)
    {
        GameManager game = GameManager.Instance!;
        if (index < 0 || index >= levels.Count || !game.progress.IsOpen(index)) return;
        Close();
        game.level = index;
        LevelManager.Instance!.InstantiateNewLevel(index);
        game.SaveGameData();
        game.InitGame(true, true, false, true);
        if (UIManager.Instance?.signMouse is { } hand)
        {
            if (index == 0) hand.GetComponent<SignMouse>()?.ShowTracing();
            else hand.SetActive(false);
        }
    }

    /// <summary>Shows the "All levels cleared" card; its time or a tap brings the levels screen.</summary>
    public void ShowAllCleared()
    {
        screen.SetActive(false);
        allClearedCard.SetActive(true);
        Schedule(nameof(EndAllCleared), AllClearedSeconds);
    }

    /// <summary>Ends the "All levels cleared" card and opens the levels screen.</summary>
    public void EndAllCleared()
    {
        if (!allClearedCard.ActiveSelf) return;
        CancelSchedule(nameof(EndAllCleared));
        allClearedCard.SetActive(false);
        Show();
    }

    /// <summary>Fills the tiles with page <paramref name="page"/> (kept inside the pages).</summary>
    public void ShowPage(int page)
    {
        if (_pages.Count == 0) return;
        _page = Math.Clamp(page, 0, _pages.Count - 1);
        (int chapter, int first, int count) = _pages[_page];
        GameManager game = GameManager.Instance!;
        LevelProgress progress = game.progress;
        int cleared = 0;
        for (int i = 0; i < tiles.Count; i++)
        {
            if (i >= count)
            {
                tiles[i].Hide();
                continue;
            }
            int index = first + i;
            LevelTile.Standing standing = progress.IsCleared(index) ? LevelTile.Standing.Cleared
                : progress.IsOpen(index) ? LevelTile.Standing.Open
                : LevelTile.Standing.Locked;
            if (standing == LevelTile.Standing.Cleared) cleared++;
            tiles[i].Show(index, levels[index].Name, standing, progress.BestTurns(index), levels[index].Par, index == game.level);
        }
        int chapters = _pages[^1].Chapter;
        chapterText.Content = chapters == 1 && levels.All(l => l.Chapter is null) ? "Levels" : $"Chapter {Number(chapter)}";
        string tally = $"{Number(cleared)} of {Number(count)} cleared";
        pageText.Content = _pages.Count == 1 ? tally : $"{Number(_page + 1)} / {Number(_pages.Count)}  ·  {tally}";
        previousButton.Object.SetActive(_page > 0);
        nextButton.Object.SetActive(_page < _pages.Count - 1);
    }

    private void Show()
    {
        GameManager game = GameManager.Instance!;
        continueText.Content = $"Continue · Level {Number(game.level + 1)}";
        ShowPage(PageOf(game.level));
        screen.SetActive(true);
    }

    private int PageOf(int index)
    {
        for (int p = 0; p < _pages.Count; p++)
        {
            if (index < _pages[p].First + _pages[p].Count) return p;
        }
        return Math.Max(_pages.Count - 1, 0);
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
