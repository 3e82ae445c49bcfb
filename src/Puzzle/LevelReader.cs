/*
 * Turns level files into PuzzleLevel objects for the solver. A level passes from ReadFile, which
 * only touches the disk, through Parse, which owns the JSON document, to Read, which checks the
 * members and builds the board and guards. Read errors, bad syntax and wrong shapes leave as
 * LevelFileException, which LevelReport.ForFolder catches to report that file and go on with the
 * next.
 */
using System.Text.Json;

namespace FiveSteps.Puzzle;

/// <summary>
/// Reads the game's level files (levels/*.json, the format of the README) for the rules: the size, the walls and
/// the enemies; scenery and any other member are passed over. It checks what the rules depend on and names the
/// file and the problem otherwise; the game's own loader is the judge of everything else in the format.
/// </summary>
public static class LevelReader
{
    /// <summary>Every "*.json" file of <paramref name="folder"/> in name order, which is the play order.</summary>
    public static IReadOnlyList<string> LevelFiles(string folder) =>
        Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal).ToList();

    /// <summary>Reads the level file at <paramref name="path"/>, played at position <paramref name="index"/>.</summary>
    public static PuzzleLevel ReadFile(string path, int index)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException(path, $"cannot be read ({e.Message})", e);
        }
        return Parse(json, path, index);
    }

    /// <summary>
    /// The source only labels messages and the level, so no such file need exist; the index decides
    /// whether enemies take turns, which index 0 turns off.
    /// </summary>
    public static PuzzleLevel Parse(string json, string source, int index)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            return Read(doc.RootElement, source, index);
        }
        catch (JsonException e)
        {
            throw new LevelFileException(source, $"not valid JSON ({e.Message})", e);
        }
        catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or FormatException or IndexOutOfRangeException)
        {
            // The JsonElement accessors raise these: GetProperty for an absent member, GetInt32
            // for text or 1.5, between[1] for a one-item array. Read's own LevelFileException
            // matches neither catch and passes through with its message.
            throw new LevelFileException(source, $"a member is missing or has the wrong kind of value ({e.Message})", e);
        }
    }

    private static PuzzleLevel Read(JsonElement root, string source, int index)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new LevelFileException(source, "the file must hold one JSON object");
        string name = root.TryGetProperty("name", out JsonElement n) ? n.GetString() ?? "" : "";
        if (!root.TryGetProperty("size", out JsonElement sizeElement)) throw new LevelFileException(source, "\"size\" is missing");
        // Settled before the walls and enemies, because ReadCell measures each cell against it.
        int size = sizeElement.GetInt32();
        if (size < Board.MinSize || size > Board.MaxSize)
            throw new LevelFileException(source, $"\"size\" must be between {Board.MinSize} and {Board.MaxSize}, not {size}");

        var walls = new List<Wall>();
        foreach (JsonElement w in Items(root, "walls"))
        {
            JsonElement between = w.GetProperty("between");
            Cell from = ReadCell(between[0], size, source);
            Cell to = ReadCell(between[1], size, source);
            // Neighbours differ by one step in total: (1,1) and (1,2) give 1, while (1,1) and
            // (2,2) give 2 and a cell paired with itself gives 0.
            if (Math.Abs(from.X - to.X) + Math.Abs(from.Y - to.Y) != 1) throw new LevelFileException(source, $"the wall between {from} and {to} does not join neighbours");
            walls.Add(new Wall(from, to, w.TryGetProperty("oneWay", out JsonElement oneWay) && oneWay.GetBoolean()));
        }

        var guards = new List<Guard>();
        foreach (JsonElement e in Items(root, "enemies"))
        {
            Cell cell = ReadCell(e.GetProperty("cell"), size, source);
            if (cell == new Cell(0, 0)) throw new LevelFileException(source, "an enemy stands on the hero's start (0,0)");
            string facing = e.GetProperty("facing").GetString() ?? "";
            // TryParse also takes numbers and padded text, so the result must be a defined value
            // and its name must equal the text exactly; "1" or " Up" is refused.
            if (!Enum.TryParse(facing, ignoreCase: false, out Direction direction) || !Enum.IsDefined(direction) || facing != direction.ToString())
                throw new LevelFileException(source, $"\"facing\" must be Up, Down, Left or Right, not \"{facing}\"");
            // An absent patrol member means the guard patrols, the opposite default to oneWay
            // above.
            guards.Add(new Guard(cell, direction, !e.TryGetProperty("patrol", out JsonElement patrol) || patrol.GetBoolean()));
        }
        if (guards.Count == 0) throw new LevelFileException(source, "a level needs at least one enemy");
        // PuzzleLevel's constructor enforces the same limits with ArgumentException, which Parse
        // does not translate, so they are tested here first.
        if (guards.Count > PuzzleLevel.MaxGuards || guards.Count(g => g.Patrol) > PuzzleLevel.MaxPatrols)
            throw new LevelFileException(source, $"the rules model holds at most {PuzzleLevel.MaxGuards} enemies, {PuzzleLevel.MaxPatrols} of them patrols");
        return new PuzzleLevel(name, source, new Board(size, walls), guards, index >= 1);
    }

    /// <summary>
    /// An absent or null list counts as empty; another kind of value makes EnumerateArray throw,
    /// which Parse reports.
    /// </summary>
    private static IEnumerable<JsonElement> Items(JsonElement root, string key) =>
        root.TryGetProperty(key, out JsonElement list) && list.ValueKind != JsonValueKind.Null ? list.EnumerateArray() : [];

    private static Cell ReadCell(JsonElement e, int size, string source)
    {
        // The exact length matters: [1, 2, 3] is refused rather than cut to its first two numbers.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2) throw new LevelFileException(source, "a cell is written [x, y]");
        var cell = new Cell(e[0].GetInt32(), e[1].GetInt32());
        if (cell.X < 0 || cell.Y < 0 || cell.X >= size || cell.Y >= size) throw new LevelFileException(source, $"cell {cell} is outside the {size} x {size} grid");
        return cell;
    }
}
