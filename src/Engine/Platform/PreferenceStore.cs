using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace FiveSteps.Engine;

/// <summary>
/// Small key-value settings kept in one JSON file. Every change is written at once, atomically; a write that
/// fails keeps the value in memory for this run and is reported to the world's save failures. A file that cannot
/// be read (damaged, a pipe, a folder, too large) is set aside when the folder allows and the store starts empty.
/// </summary>
public sealed class PreferenceStore
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly Dictionary<string, JsonNode?> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly LogBook _log;
    private readonly SaveFailures _failures;

    /// <summary>A store kept in memory only.</summary>
    public PreferenceStore(LogBook log)
    {
        _log = log;
        _failures = new SaveFailures(log);
    }

    /// <summary>
    /// A store backed by the file at <paramref name="path"/>, loaded now, after the temporary files of killed
    /// writes are cleared away. Failed writes go to <paramref name="failures"/> (a record of its own when null).
    /// </summary>
    public PreferenceStore(string path, LogBook log, SaveFailures? failures = null)
    {
        _path = path;
        _log = log;
        _failures = failures ?? new SaveFailures(log);
        AtomicFile.RemoveStaleTemporaries(path);
        Load();
    }

    public string? FilePath => _path;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out JsonNode? node) && node is JsonValue v && v.TryGetValue(out int i) ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out JsonNode? node) && node is JsonValue v && v.TryGetValue(out float f) ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out JsonNode? node) && node is JsonValue v && v.TryGetValue(out string? s) ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, JsonValue.Create(value));

    public void SetFloat(string key, float value) => Set(key, JsonValue.Create(value));

    public void SetString(string key, string value) => Set(key, JsonValue.Create(value));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Save();
    }

    private void Set(string key, JsonNode value)
    {
        _values[key] = value;
        Save();
    }

    private void Load()
    {
        if (_path is null) return;
        try
        {
            if (StoredFile.ReadAllBytes(_path) is not byte[] bytes) return;
            if (JsonNode.Parse(Decode(bytes)) is not JsonObject obj)
                throw new JsonException("the file does not hold a JSON object");
            foreach (var (key, value) in obj) _values[key] = value?.DeepClone();
        }
        catch (Exception e) when (e is JsonException or UnreadableFileException)
        {
            _log.Warning($"Preferences at {_path} could not be read ({e.Message}); {SetAside.TryMove(_path)}, starting with defaults.");
            _values.Clear();
        }
    }

    private static string Decode(byte[] bytes)
    {
        try
        {
            ReadOnlySpan<byte> text = bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsSpan(3) : bytes;
            return StrictUtf8.GetString(text);
        }
        catch (DecoderFallbackException e)
        {
            throw new JsonException("the file is not UTF-8 text", e);
        }
    }

    private void Save()
    {
        if (_path is null) return;
        var obj = new JsonObject();
        foreach (var (key, value) in _values) obj[key] = value?.DeepClone();
        string text = obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        _failures.TryWrite(_path, () => AtomicFile.WriteAllText(_path, text, StrictUtf8));
    }
}
