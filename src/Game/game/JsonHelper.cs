using System.Buffers;
using System.Collections.Concurrent;
using System.Reflection;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using FiveSteps.Engine;

namespace _Scripts.Tools;

/// <summary>
/// Saves and reads <see cref="IJson"/> records. A saved file is UTF-8 with a byte-order mark: one JSON object
/// indented by two spaces, LF line ends (the last line too), one member or array element per line, the record's
/// public fields in declaration order followed by its public readable properties. Reading takes the file with or
/// without the mark, in any layout, and fills the writable fields whose keys it finds.
/// </summary>
public static class JsonHelper
{
    public const string SavedLine = "----Saved----";
    public const string LoadedLine = "----Loaded----";

    private static readonly JavaScriptEncoder Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        IndentCharacter = ' ',
        IndentSize = 2,
        NewLine = "\n",
        Encoder = Encoder,
    };

    private static readonly JsonSerializerOptions ValueOptions = new() { Encoder = Encoder, IncludeFields = true };

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static readonly ConcurrentDictionary<Type, Member[]> MembersByType = new();

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// Writes <paramref name="target"/> to <see cref="IJson.Paths"/>, replacing the old file atomically (a crash
    /// leaves the old file or the new one), then logs "----Saved----". A link at the path is written through.
    /// </summary>
    /// <exception cref="IOException">The file cannot be written; the old one is left as it was.</exception>
    /// <exception cref="UnauthorizedAccessException">The write is not permitted; the old file is left as it was.</exception>
    public static void Save(IJson target)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        buffer.Write(Utf8Bom);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (Member member in MembersOf(target.GetType()))
            {
                writer.WritePropertyName(member.Name);
                JsonSerializer.Serialize(writer, member.Get(target), member.Type, ValueOptions);
            }
            writer.WriteEndObject();
        }
        buffer.Write("\n"u8);
        AtomicFile.WriteAllBytes(target.Paths, buffer.WrittenSpan);
        Log.Info(SavedLine);
    }

    /// <summary>
    /// A new <typeparamref name="T"/> filled from the file at <paramref name="target"/>'s path, or null (and no log
    /// line) when nothing is there. Logs "----Loaded----" once the file has been parsed.
    /// </summary>
    /// <exception cref="JsonException">The file is not a JSON object, or a value does not fit its field.</exception>
    /// <exception cref="UnreadableFileException">Something other than a readable file of at most 1 MB stands there.</exception>
    public static T? Read<T>(IJson target) where T : class, new()
    {
        if (StoredFile.ReadAllBytes(target.Paths) is not byte[] bytes) return null;
        var record = new T();
        Fill(record, bytes);
        Log.Info(LoadedLine);
        return record;
    }

    /// <summary>Overwrites the fields of <paramref name="target"/> whose keys its file holds; nothing there, no change.</summary>
    /// <exception cref="JsonException">The file is not a JSON object, or a value does not fit its field.</exception>
    /// <exception cref="UnreadableFileException">Something other than a readable file of at most 1 MB stands there.</exception>
    public static void ReadOverWrite(IJson target)
    {
        if (StoredFile.ReadAllBytes(target.Paths) is not byte[] bytes) return;
        Fill(target, bytes);
    }

    private static void Fill(object record, byte[] bytes)
    {
        using JsonDocument document = JsonDocument.Parse(Decode(bytes));
        JsonElement root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new JsonException($"The file holds a JSON {root.ValueKind.ToString().ToLowerInvariant()}, not an object.");

        Member[] members = MembersOf(record.GetType());
        foreach (JsonProperty property in root.EnumerateObject())
        {
            Member? member = Array.Find(members, m => m.CanSet && m.Name == property.Name);
            if (member is null) continue;
            try
            {
                member.Set(record, property.Value.Deserialize(member.Type, ValueOptions));
            }
            catch (JsonException e)
            {
                throw new JsonException($"\"{property.Name}\" holds a value of the wrong kind: {e.Message}", e);
            }
        }
    }

    private static string Decode(byte[] bytes)
    {
        ReadOnlySpan<byte> text = bytes.AsSpan().StartsWith(Utf8Bom) ? bytes.AsSpan(Utf8Bom.Length) : bytes;
        try
        {
            return StrictUtf8.GetString(text);
        }
        catch (DecoderFallbackException e)
        {
            throw new JsonException("The file is not UTF-8 text.", e);
        }
    }

    private static Member[] MembersOf(Type type) => MembersByType.GetOrAdd(type, static t =>
    {
        var chain = new List<Type>();
        for (Type? c = t; c is not null && c != typeof(object); c = c.BaseType) chain.Insert(0, c);

        const BindingFlags Declared = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        var members = new List<Member>();
        foreach (Type c in chain)
        {
            foreach (FieldInfo f in c.GetFields(Declared).OrderBy(f => f.MetadataToken))
            {
                if (!members.Exists(m => m.Name == f.Name)) members.Add(Member.Of(f));
            }
        }
        foreach (Type c in chain)
        {
            foreach (PropertyInfo p in c.GetProperties(Declared).OrderBy(p => p.MetadataToken))
            {
                if (p.GetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0 && !members.Exists(m => m.Name == p.Name))
                    members.Add(Member.Of(p));
            }
        }
        return members.ToArray();
    });

    /// <summary>One serialised field or property of a record type.</summary>
    private sealed record Member(string Name, Type Type, bool CanSet, Func<object, object?> Get, Action<object, object?> Set)
    {
        public static Member Of(FieldInfo f) => new(f.Name, f.FieldType, !f.IsInitOnly, f.GetValue, f.SetValue);

        public static Member Of(PropertyInfo p) =>
            new(p.Name, p.PropertyType, p.SetMethod is { IsPublic: true }, p.GetValue, p.SetValue);
    }
}
