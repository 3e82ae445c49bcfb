/*
 * Turns the JSON text of one level into a LevelData, or throws a LevelFormatException that carries
 * the source and the first problem found. Parse opens the document and passes its root to a
 * Reader, whose Level method reads the members and builds the result. The size is read before
 * walls, enemies and props, because their cells and positions are checked against it. Small typed
 * helpers each fetch and check one value, and all of them report through Fail. Checks that compare
 * entries with each other run last, on the finished lists.
 */
using System.Text.Json;

namespace FiveSteps.Game.Scenes.Levels;

/// <summary>
/// Reads a level data file. The format (JSON):
/// <code>
/// {
///   "name": "Training yard",
///   "chapter": 1,                                // optional: the chapter it belongs to, from 1
///   "par": 2,                                    // optional: the least turns that win for certain
///   "size": 4,                                   // n x n grid, 2 to 8
///   "walls": [ { "between": [[1, 1], [2, 1]] },  // blocks both ways
///              { "between": [[0, 2], [0, 3]], "oneWay": true } ],  // blocks only the first cell to the second
///   "enemies": [ { "cell": [3, 3], "facing": "Left", "patrol": false } ],  // facing Up, Down, Left, Right; patrol defaults to true
///   "props": [ { "kind": "Crate", "at": [-1, 2], "yaw": 15 } ]  // scenery off the grid, in cell units
/// }
/// </code>
/// Everything is checked before a level is built: a malformed file never starts. Names are matched exactly, a
/// member the format does not know is refused (a misspelt "par" would otherwise vanish), numbers must be finite,
/// a key may appear once per object, and the hero must be able to take a first step. Whether the chapters of a
/// whole list of levels follow on from each other is <see cref="LevelLibrary.CheckChapters"/>'s to judge.
/// </summary>
public static class LevelFile
{
    /// <summary>
    /// At the smallest size the hero's start still has both its neighbours, (1, 0) and (0, 1),
    /// which CheckFirstStep counts on.
    /// </summary>
    public const int MinSize = 2;
    public const int MaxSize = 8;

    /// <summary>The highest chapter number and the highest par a file may give.</summary>
    public const int MaxChapter = 99;
    public const int MaxPar = 99;

    /// <summary>
    /// These lists decide which keys are accepted, compared with case. A new member must be added
    /// here as well as read below, or files that use it are refused.
    /// </summary>
    private static readonly string[] LevelMembers = ["name", "chapter", "par", "size", "walls", "enemies", "props"];
    private static readonly string[] WallMembers = ["between", "oneWay"];
    private static readonly string[] EnemyMembers = ["cell", "facing", "patrol"];
    private static readonly string[] PropMembers = ["kind", "at", "yaw"];

    public static LevelData Parse(string json, string source)
    {
        JsonDocument doc;
        try
        {
            // Comments and trailing commas are let through. A repeated key raises a JsonException,
            // so it surfaces as a LevelFormatException like any syntax error.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
                AllowDuplicateProperties = false,
            });
        }
        catch (JsonException e)
        {
            throw new LevelFormatException(source, $"not valid JSON ({e.Message})", e);
        }
        // The elements are readable only until the document is disposed. The LevelData keeps plain
        // strings, numbers and records, no JsonElement, so it outlives the document.
        using (doc)
        {
            var reader = new Reader(source);
            return reader.Level(doc.RootElement);
        }
    }

    private sealed class Reader(string source)
    {
        /// <summary>
        /// Set by Level before any cell or prop is read. While it is still 0, GridCell would refuse
        /// every cell.
        /// </summary>
        private int _size;

        public LevelData Level(JsonElement root)
        {
            if (root.ValueKind != JsonValueKind.Object) Fail("the file must hold one JSON object");
            KnownMembers(root, LevelMembers, "the level");
            string name = String(root, "name", "the level");
            int? chapter = OptionalInt(root, "chapter", 1, MaxChapter);
            int? par = OptionalInt(root, "par", 1, MaxPar);
            _size = Int(Required(root, "size", "the level"), "\"size\"");
            if (_size < MinSize || _size > MaxSize) Fail($"\"size\" must be between {MinSize} and {MaxSize}, not {_size}");

            var walls = new List<WallData>();
            // Messages count entries from 1, while Items counts from 0.
            foreach ((JsonElement e, int i) in Items(root, "walls")) walls.Add(Wall(e, $"wall {i + 1}"));
            var enemies = new List<EnemyData>();
            foreach ((JsonElement e, int i) in Items(root, "enemies")) enemies.Add(Enemy(e, $"enemy {i + 1}"));
            var props = new List<PropData>();
            foreach ((JsonElement e, int i) in Items(root, "props")) props.Add(Prop(e, $"prop {i + 1}"));

            // A missing or null "enemies" list reads as empty and ends here; "walls" and "props"
            // may be left out.
            if (enemies.Count == 0) Fail("a level needs at least one enemy");
            CheckDistinct(walls, enemies);
            CheckFirstStep(walls);
            return new LevelData(name, _size, walls, enemies, props) { Source = source, Chapter = chapter, Par = par };
        }

        private WallData Wall(JsonElement e, string what)
        {
            KnownMembers(e, WallMembers, what);
            JsonElement between = Required(e, "between", what);
            if (between.ValueKind != JsonValueKind.Array || between.GetArrayLength() != 2) Fail($"{what}: \"between\" must list two cells");
            Cell from = GridCell(between[0], what);
            Cell to = GridCell(between[1], what);
            // The steps in x and y must add up to exactly 1. (1, 1) to (2, 1) gives 1 and passes;
            // (1, 1) to (2, 2) gives 2, and a cell paired with itself gives 0, so both fail.
            if (Math.Abs(from.X - to.X) + Math.Abs(from.Y - to.Y) != 1) Fail($"{what}: cells {from} and {to} are not neighbours");
            return new WallData(from, to, Bool(e, "oneWay", false, what));
        }

        private EnemyData Enemy(JsonElement e, string what)
        {
            KnownMembers(e, EnemyMembers, what);
            Cell cell = GridCell(Required(e, "cell", what), what);
            if (cell == new Cell(0, 0)) Fail($"{what}: cell (0, 0) is the hero's start");
            string facing = String(e, "facing", what);
            if (!TryName(facing, out EnemyController.FaceDirection direction))
                Fail($"{what}: \"facing\" must be Up, Down, Left or Right, not \"{facing}\"");
            return new EnemyData(cell, direction, Bool(e, "patrol", true, what));
        }

        private PropData Prop(JsonElement e, string what)
        {
            KnownMembers(e, PropMembers, what);
            string kind = String(e, "kind", what);
            if (!TryName(kind, out PropKind propKind))
                Fail($"{what}: unknown \"kind\" \"{kind}\" (use {string.Join(", ", Enum.GetNames<PropKind>())})");
            JsonElement at = Required(e, "at", what);
            if (at.ValueKind != JsonValueKind.Array || at.GetArrayLength() != 2) Fail($"{what}: \"at\" must be [x, y]");
            float x = Float(at[0], $"{what}: \"at\"");
            float y = Float(at[1], $"{what}: \"at\"");
            // The grid's cells plus a margin of 0.75, bounds excluded. At size 4 a prop is refused
            // when x and y both lie between -0.75 and 3.75: (-1, 2) passes because x alone is
            // outside, while (3.5, 2) fails.
            bool onGrid = x > -0.75f && x < _size - 0.25f && y > -0.75f && y < _size - 0.25f;
            if (onGrid) Fail($"{what}: props stand off the grid, and ({x}, {y}) is on it");
            float yaw = e.TryGetProperty("yaw", out JsonElement yawElement) ? Float(yawElement, $"{what}: \"yaw\"") : 0f;
            return new PropData(propKind, x, y, yaw);
        }

        private void CheckDistinct(List<WallData> walls, List<EnemyData> enemies)
        {
            // Holds one key per blocked direction: a one-way wall adds one, a two-way wall both.
            // Two one-way walls in opposite directions may therefore share an edge, but a two-way
            // wall clashes with any other wall there. Wall has already ruled out equal cells,
            // whose two keys would clash with each other.
            var wallKeys = new HashSet<(Cell, Cell)>();
            foreach (WallData w in walls)
            {
                if (!wallKeys.Add((w.From, w.To)) || (!w.OneWay && !wallKeys.Add((w.To, w.From))))
                    Fail($"the wall between {w.From} and {w.To} is listed twice");
            }
            var cells = new HashSet<Cell>();
            foreach (EnemyData enemy in enemies)
            {
                if (!cells.Add(enemy.Cell)) Fail($"two enemies start on cell {enemy.Cell}");
            }
        }

        // Without a first step the hero can neither win nor be seen to try.
        private void CheckFirstStep(List<WallData> walls)
        {
            var start = new Cell(0, 0);
            // A two-way wall blocks in whichever order its cells are listed, a one-way wall only
            // when it starts at the hero's cell. A ledge from (1, 0) to (0, 0) leaves the step to
            // (1, 0) open.
            bool Blocked(Cell to) => walls.Exists(w => (w.From == start && w.To == to) || (!w.OneWay && w.From == to && w.To == start));
            if (Blocked(new Cell(1, 0)) && Blocked(new Cell(0, 1))) Fail("the hero's start (0, 0) is walled in: he cannot take a first step");
        }

        // Only the documented names: Enum.TryParse would also take numbers ("2") and padded names (" Left").
        private static bool TryName<T>(string text, out T value) where T : struct, Enum
        {
            // Assigned first because an unlisted name skips TryParse, and an out parameter must be
            // set either way.
            value = default;
            return Array.IndexOf(Enum.GetNames<T>(), text) >= 0 && Enum.TryParse(text, ignoreCase: false, out value);
        }

        private Cell GridCell(JsonElement e, string what)
        {
            // The kind is tested before the length, as GetArrayLength throws on anything but an
            // array.
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2) Fail($"{what}: a cell is written [x, y]");
            var cell = new Cell(Int(e[0], $"{what}: cell x"), Int(e[1], $"{what}: cell y"));
            if (cell.X < 0 || cell.Y < 0 || cell.X >= _size || cell.Y >= _size)
                Fail($"{what}: cell {cell} is outside the {_size} x {_size} grid");
            return cell;
        }

        /// <summary>
        /// Runs lazily: each entry is checked only when the caller's loop reaches it, so a fault
        /// inside wall 1 is reported before wall 2 is looked at. Entries are sure to be objects,
        /// which KnownMembers and the key lookups need.
        /// </summary>
        private IEnumerable<(JsonElement, int)> Items(JsonElement root, string key)
        {
            if (!root.TryGetProperty(key, out JsonElement list) || list.ValueKind == JsonValueKind.Null) yield break;
            if (list.ValueKind != JsonValueKind.Array) Fail($"\"{key}\" must be a list");
            int i = 0;
            foreach (JsonElement e in list.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object) Fail($"\"{key}\" entry {i + 1} must be an object");
                yield return (e, i++);
            }
        }

        private void KnownMembers(JsonElement e, string[] known, string what)
        {
            foreach (JsonProperty member in e.EnumerateObject())
            {
                if (Array.IndexOf(known, member.Name) < 0)
                    Fail($"{what}: unknown member \"{member.Name}\" (use {string.Join(", ", known.Select(k => $"\"{k}\""))})");
            }
        }

        private int? OptionalInt(JsonElement e, string key, int min, int max)
        {
            // Only a missing key gives null. An explicit JSON null goes on to Int and is refused,
            // unlike a null list in Items.
            if (!e.TryGetProperty(key, out JsonElement value)) return null;
            int number = Int(value, $"\"{key}\"");
            if (number < min || number > max) Fail($"\"{key}\" must be between {min} and {max}, not {number}");
            return number;
        }

        /// <summary>
        /// Checks presence only: a JSON null counts as present and is left to the caller's check of
        /// the kind.
        /// </summary>
        private JsonElement Required(JsonElement e, string key, string what)
        {
            if (!e.TryGetProperty(key, out JsonElement value)) Fail($"{what}: \"{key}\" is missing");
            return value;
        }

        /// <summary>
        /// Empty text passes, so a level may have "" as its name; "facing" and "kind" are narrowed
        /// further by TryName.
        /// </summary>
        private string String(JsonElement e, string key, string what)
        {
            JsonElement value = Required(e, key, what);
            if (value.ValueKind != JsonValueKind.String) Fail($"{what}: \"{key}\" must be text");
            try
            {
                return value.GetString()!;
            }
            catch (InvalidOperationException)
            {
                // A lone surrogate escape such as "\ud800" is valid JSON but no text.
                Fail($"{what}: \"{key}\" is not valid text (a lone surrogate escape)");
                return "";
            }
        }

        private bool Bool(JsonElement e, string key, bool fallback, string what)
        {
            if (!e.TryGetProperty(key, out JsonElement value)) return fallback;
            if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) Fail($"{what}: \"{key}\" must be true or false");
            return value.GetBoolean();
        }

        private int Int(JsonElement e, string what)
        {
            // The kind is tested first because TryGetInt32 throws on a non-number. It returns
            // false for fractions and for values beyond 32 bits, so 2.5 and 3000000000 both end in
            // Fail.
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int value)) return value;
            Fail($"{what} must be a whole number");
            return 0;
        }

        private float Float(JsonElement e, string what)
        {
            if (e.ValueKind != JsonValueKind.Number) Fail($"{what} must be a number");
            // The range is checked after the cast to float: 1e39 is finite as a double but becomes
            // infinity here, and the next line refuses it.
            float value = e.TryGetDouble(out double d) ? (float)d : float.NaN;
            if (!float.IsFinite(value)) Fail($"{what} must be a finite number, not {e.GetRawText()}");
            return value;
        }

        /// <summary>
        /// The attribute tells null analysis that code after a call is not reached. The compiler
        /// still wants a return on such paths, hence the unused return values after Fail in String
        /// and Int.
        /// </summary>
        [System.Diagnostics.CodeAnalysis.DoesNotReturn]
        private void Fail(string problem) => throw new LevelFormatException(source, problem);
    }
}
