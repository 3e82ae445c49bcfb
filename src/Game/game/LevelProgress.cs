using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using FiveSteps.Engine;

/// <summary>
/// What the levels screen needs beyond the save file: the furthest level reached and the fewest turns each level was
/// won in. It lives in "Progress.json" beside the save, which keeps its own form:
/// <code>
/// { "reached": 3, "bestTurns": [1, 2, null] }   // level indices from 0; null: cleared before turns were counted
/// </code>
/// The save's level is always open, so a save without this file (from before it existed) keeps its progress: the
/// levels before its level count as cleared.
/// </summary>
public sealed class LevelProgress
{
    public const string FileName = "Progress.json";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly List<int?> _bestTurns = new();

    /// <summary>Index of the furthest level open to play, from 0.</summary>
    public int Reached { get; private set; }

    /// <summary>The fewest turns the level at <paramref name="index"/> was won in; null when unknown or never won.</summary>
    public int? BestTurns(int index) => index >= 0 && index < _bestTurns.Count ? _bestTurns[index] : null;

    /// <summary>Whether the level at <paramref name="index"/> may be chosen: it is reached, or one before it.</summary>
    public bool IsOpen(int index) => index >= 0 && index <= Reached;

    /// <summary>Whether the level at <paramref name="index"/> has been won: it lies before the furthest reached, or has a best.</summary>
    public bool IsCleared(int index) => index >= 0 && (index < Reached || BestTurns(index) is not null);

    /// <summary>Whether every one of <paramref name="levelCount"/> levels has been won.</summary>
    public bool AllCleared(int levelCount)
    {
        for (int i = 0; i < levelCount; i++)
        {
            if (!IsCleared(i)) return false;
        }
        return levelCount > 0;
    }

    /// <summary>The path of the progress file in <paramref name="folder"/>.</summary>
    public static string PathIn(string folder) => Path.Join(folder, FileName);

    /// <summary>
    /// Keeps a win of the level at <paramref name="index"/> in <paramref name="turns"/> turns: its best turns when
    /// fewer, and the next level open (the last level opens no further one).
    /// </summary>
    public void RecordWin(int index, int turns, int levelCount)
    {
        while (_bestTurns.Count <= index) _bestTurns.Add(null);
        if (_bestTurns[index] is not int best || turns < best) _bestTurns[index] = turns;
        Reached = Math.Max(Reached, Math.Min(index + 1, Math.Max(levelCount - 1, 0)));
    }

    /// <summary>Makes sure the level at <paramref name="index"/> counts as reached (the save's level always does).</summary>
    public void Reach(int index) => Reached = Math.Max(Reached, Math.Max(index, 0));

    /// <summary>
    /// The progress in <paramref name="path"/>, with <paramref name="savedLevel"/> reached. A missing file gives no
    /// bests; one that cannot be read (damaged, of another shape, a folder, a pipe, too large) gives none either,
    /// with one warning line, and is set aside when the folder allows, so the next write starts a fresh file.
    /// </summary>
    public static LevelProgress Load(string path, int savedLevel)
    {
        var progress = new LevelProgress();
        AtomicFile.RemoveStaleTemporaries(path);
        try
        {
            if (StoredFile.ReadAllBytes(path) is byte[] bytes) progress.Fill(bytes);
        }
        catch (Exception e) when (e is JsonException or UnreadableFileException)
        {
            progress = new LevelProgress();
            Log.Warning($"Progress file {path} could not be read ({e.Message}); {SetAside.TryMove(path)} and kept the progress of the save file.");
        }
        progress.Reach(savedLevel);
        return progress;
    }

    /// <summary>Writes the file atomically; a write the folder refuses goes to the world's save failures and the game plays on.</summary>
    public void Save(World world, string path) => world.SaveFailures.TryWrite(path, () => AtomicFile.WriteAllText(path, ToJson(), StrictUtf8));

    /// <summary>The file's text: one object, indented, with a line end at the end.</summary>
    public string ToJson()
    {
        var best = new JsonArray();
        foreach (int? turns in _bestTurns) best.Add(turns is int t ? JsonValue.Create(t) : null);
        var root = new JsonObject { ["reached"] = Reached, ["bestTurns"] = best };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";
    }

    private void Fill(byte[] bytes)
    {
        string text;
        try
        {
            text = StrictUtf8.GetString(bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsSpan(3) : bytes);
        }
        catch (DecoderFallbackException e)
        {
            throw new JsonException("the file is not UTF-8 text", e);
        }
        if (JsonNode.Parse(text) is not JsonObject root) throw new JsonException("the file does not hold a JSON object");
        Reached = root["reached"] is JsonValue reached && reached.TryGetValue(out int r) && r >= 0
            ? r
            : throw new JsonException("\"reached\" is not a level index");
        if (root["bestTurns"] is null) return;
        if (root["bestTurns"] is not JsonArray best) throw new JsonException("\"bestTurns\" is not a list");
        foreach (JsonNode? entry in best)
        {
            if (entry is null) _bestTurns.Add(null);
            else if (entry is JsonValue v && v.TryGetValue(out int turns) && turns >= 1) _bestTurns.Add(turns);
            else throw new JsonException($"\"bestTurns\" holds {entry.ToJsonString()}, not a number of turns");
        }
    }
}
