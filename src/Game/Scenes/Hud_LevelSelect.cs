/*
 * Builds the levels screen and the card for a cleared game in code, then hands their parts to a
 * LevelSelect component. BuildLevelSelect makes one holder with two children, the screen and the
 * card's shade, and switches both off before it returns. The holder itself is left on, as it
 * carries LevelSelect. BuildLevelTile makes one card per place on the page and fills a LevelTile
 * the same way. Chapter, page, button and tile texts are created empty here; only the layout and
 * the colours are settled.
 */
using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;
using FiveSteps.Engine.UI;
using FiveSteps.Game.Content;

namespace FiveSteps.Game.Scenes;

public static partial class Hud
{
    /// <summary>Tiles on one page of the levels screen: three rows of three.</summary>
    public const int TilesPerPage = 9;

    /// <summary>
    /// The tile positions assume three columns and three rows: column 1 and row 1 sit on the
    /// centre. Changing this or TilesPerPage alone pushes the grid off centre.
    /// </summary>
    private const int TileColumns = 3;
    private static readonly Vector2 TileSize = new(206f, 216f);
    /// <summary>
    /// Measured from centre to centre, so it must exceed TileSize: 228 - 206 and 238 - 216 both
    /// leave a gap of 22.
    /// </summary>
    private static readonly Vector2 TileSpacing = new(228f, 238f);
    private static readonly Color ScreenShade = Color.FromRgb(0x0E1620).WithAlpha(0.96f);
    private static readonly Color LockedCard = Color.FromRgb(0x26303B);
    private static readonly Color PageButton = Color.FromRgb(0x33414F);

    /// <summary>
    /// The levels screen over the whole HUD (a shade that takes every tap): the title, the chapter with arrows to
    /// the pages beside it, a page of level tiles and the button back to the level in play; and the card that
    /// follows a win of the last level.
    /// </summary>
    private static void BuildLevelSelect(Transform hud, GameSettings settings)
    {
        SceneObject holder = SceneKit.UiElement(hud, "LevelSelect", Vector2.Zero, Vector2.One, Vector2.Zero);
        SceneObject screen = SceneKit.UiElement(holder.Transform, "LevelsScreen", Vector2.Zero, Vector2.One, Vector2.Zero);
        screen.AddComponent<Image>().Color = ScreenShade;
        var top = new Vector2(0.5f, 1f);
        SceneObject header = Element(screen.Transform, "Header", top, new Vector2(720f, 300f), new Vector2(0f, -170f));
        SceneKit.Label(header.Transform, "Title", "Levels", 72, Gold, new Vector2(700f, 100f), new Vector2(0f, 70f));
        Text chapter = SceneKit.Label(header.Transform, "Chapter", "", 48, Color.White, new Vector2(420f, 80f), new Vector2(0f, -40f));
        Text page = SceneKit.Label(header.Transform, "Page", "", 26, Muted, new Vector2(600f, 40f), new Vector2(0f, -100f), bold: false);
        Button previous = ActionButton(header.Transform, "PreviousPage", "<", PageButton, new Vector2(-280f, -40f), new Vector2(96f, 88f));
        Button next = ActionButton(header.Transform, "NextPage", ">", PageButton, new Vector2(280f, -40f), new Vector2(96f, 88f));

        SceneObject grid = Element(screen.Transform, "Tiles", Centre, Vector2.Zero, new Vector2(0f, 10f));
        var tiles = new List<LevelTile>();
        for (int i = 0; i < TilesPerPage; i++)
        {
            int column = i % TileColumns, row = i / TileColumns;
            // Row 0 is the top row, since y grows upwards. For i = 5, column 2 and row 1 give
            // (228, 0), the right end of the middle row.
            var at = new Vector2((column - 1) * TileSpacing.X, (1 - row) * TileSpacing.Y);
            tiles.Add(BuildLevelTile(grid.Transform, $"Tile{i + 1}", at));
        }

        var bottom = new Vector2(0.5f, 0f);
        Button back = ActionButton(screen.Transform, "ContinueButton", "", GoButton, new Vector2(0f, 150f), new Vector2(460f, 112f));
        // Both anchors move to the middle of the bottom edge, so the button's height of 150 is
        // meant to count from there.
        back.GetComponent<RectTransform>()!.AnchorMin = bottom;
        back.GetComponent<RectTransform>()!.AnchorMax = bottom;
        // Relies on ActionButton putting its label in the first child; with another child order
        // this is null and the next line throws.
        Text continueText = back.Object.Transform.GetChild(0).Object.GetComponent<Text>()!;
        continueText.FontSize = 40;
        screen.SetActive(false);

        SceneObject cleared = Shade(holder.Transform, "AllClearedCard");
        // The whole shade is the button. The card on it is built with takesTaps: false so that it
        // does not take the taps itself.
        cleared.AddComponent<Button>();
        SceneObject card = Card(cleared.Transform, "Card", Centre, new Vector2(620f, 380f), new Vector2(0f, 40f), CardColor, takesTaps: false);
        Icon(card.Transform, "Coin", Centre, new Vector2(96f), new Vector2(0f, 110f), CoinFlyParts.CoinSprite);
        SceneKit.Label(card.Transform, "Title", "All levels cleared", 56, Gold, new Vector2(600f, 80f), new Vector2(0f, 0f));
        SceneKit.Label(card.Transform, "Hint", "Every guard is down. Play any level again.", 28, Muted, new Vector2(600f, 50f), new Vector2(0f, -90f),
            bold: false);
        cleared.SetActive(false);

        // The fields are set after AddComponent returns, so code that LevelSelect ran during the
        // add would find them unset.
        LevelSelect select = holder.AddComponent<LevelSelect>();
        select.screen = screen;
        select.allClearedCard = cleared;
        select.chapterText = chapter;
        select.pageText = page;
        select.previousButton = previous;
        select.nextButton = next;
        select.continueButton = back;
        select.continueText = continueText;
        // The list runs left to right, then top to bottom, so an index in it is a place on the
        // page.
        select.tiles = tiles;
        select.levels = settings.Levels;
        select.openAtStart = settings.LevelsAtStart;
    }

    /// <summary>A card that takes taps, with the level's number large, its name and its standing below, and the ring of the current level.</summary>
    private static LevelTile BuildLevelTile(Transform grid, string name, Vector2 position)
    {
        SceneObject obj = Card(grid, name, Centre, TileSize, position, CardColor);
        obj.AddComponent<Button>();
        // The ring is 20 larger than the card in both directions, 226 by 236, so 10 shows on each
        // side.
        Image ring = Icon(obj.Transform, "CurrentRing", Centre, TileSize + new Vector2(20f), Vector2.Zero, new Texture(GameArt.Frame, 160, 196));
        ring.Color = Highlight;
        LevelTile tile = obj.AddComponent<LevelTile>();
        tile.card = obj.GetComponent<Image>()!;
        tile.currentRing = ring.Object;
        tile.numberText = SceneKit.Label(obj.Transform, "Number", "", 76, Color.White, new Vector2(190f, 100f), new Vector2(0f, 38f));
        tile.nameText = SceneKit.Label(obj.Transform, "Name", "", 22, Color.White, new Vector2(196f, 36f), new Vector2(0f, -36f), bold: false);
        tile.statusText = SceneKit.Label(obj.Transform, "Status", "", 24, Muted, new Vector2(196f, 36f), new Vector2(0f, -76f));
        // The tile gets the whole set of colours, so it can change its look by state without
        // reaching into Hud.
        tile.clearedColor = CardColor;
        tile.openColor = GoButton;
        tile.lockedColor = LockedCard;
        tile.textColor = Color.White;
        tile.mutedColor = Muted;
        tile.atParColor = Gold;
        return tile;
    }
}
