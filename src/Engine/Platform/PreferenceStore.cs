using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace FiveSteps.Engine;

/// <summary>
/// Small key-value settings kept in one JSON file. Every change is written at once, atomically;
/// a file that cannot be read is set aside and the store starts empty.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, JsonNode?> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly LogBook _log;

    /// <summary>A store kept in memory only.</summary>
    public PreferenceStore(LogBook log)
    {
        _log = log;
    }

    /// <summary>A store backed by the file at <paramref name="path"/>, loaded now.</summary>
    public PreferenceStore(string path, LogBook log)
    {
        _path = path;
        _log = log;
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
        if (_path is null || !File.Exists(_path)) return;
        try
        {
            if (JsonNode.Parse(File.ReadAllText(_path, Encoding.UTF8)) is not JsonObject obj)
                throw new JsonException("the file does not hold a JSON object");
            foreach (var (key, value) in obj) _values[key] = value?.DeepClone();
        }
        catch (JsonException e)
        {
            string aside = SetAside.Move(_path);
            _log.Warning($"Preferences at {_path} could not be read ({e.Message}); moved to {aside}, starting with defaults.");
            _values.Clear();
        }
    }

    private void Save()
    {
        if (_path is null) return;
        var obj = new JsonObject();
        foreach (var (key, value) in _values) obj[key] = value?.DeepClone();
        AtomicFile.WriteAllText(_path, obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }), new UTF8Encoding(false));
    }
}
