using System.Reflection;
using System.Text;
using FiveSteps.Engine;

namespace FiveSteps.Game.Scenes.Levels;

/// <summary>
/// The game's levels in play order. They ship inside the game's assembly (from the repository's levels/ folder),
/// so they are found wherever the program runs from; files are read in the order of their names.
/// </summary>
public static class LevelLibrary
{
    private const string ResourcePrefix = "levels/";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Every level that ships with the game. A malformed one throws <see cref="LevelFormatException"/>.</summary>
    public static IReadOnlyList<LevelData> Shipped()
    {
        Assembly assembly = typeof(LevelLibrary).Assembly;
        var levels = new List<LevelData>();
        foreach (string name in assembly.GetManifestResourceNames().Where(n => n.StartsWith(ResourcePrefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal))
        {
            using Stream stream = assembly.GetManifestResourceStream(name)!;
            using var reader = new StreamReader(stream);
            levels.Add(LevelFile.Parse(reader.ReadToEnd(), name));
        }
        if (levels.Count == 0) throw new LevelFormatException("levels/", "the game ships no level");
        return levels;
    }

    /// <summary>Every "*.json" level in a folder, in name order; a folder or file that cannot be read throws <see cref="LevelFormatException"/> too.</summary>
    public static IReadOnlyList<LevelData> FromFolder(string folder)
    {
        List<string> files;
        try
        {
            files = Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFormatException(folder, $"the folder cannot be read ({e.Message})", e);
        }
        if (files.Count == 0) throw new LevelFormatException(folder, "the folder holds no level file");
        return files.Select(f => LevelFile.Parse(ReadText(f), f)).ToList();
    }

    private static string ReadText(string file)
    {
        try
        {
            byte[] bytes = StoredFile.ReadAllBytes(file) ?? throw new LevelFormatException(file, "the file is gone");
            return StrictUtf8.GetString(bytes).TrimStart('\uFEFF');
        }
        catch (UnreadableFileException e)
        {
            throw new LevelFormatException(file, $"the file cannot be read ({e.Message})", e);
        }
        catch (DecoderFallbackException e)
        {
            throw new LevelFormatException(file, "the file is not UTF-8 text", e);
        }
    }

}
