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
        CheckChapters(levels);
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
        List<LevelData> levels = files.Select(f => LevelFile.Parse(ReadText(f), f)).ToList();
        CheckChapters(levels);
        return levels;
    }

    /// <summary>
    /// Chapters are all or nothing: either no level names one (they then make one chapter), or every level does, the
    /// first is chapter 1 and each next level stays in its chapter or opens the next. A break throws
    /// <see cref="LevelFormatException"/> naming the level file.
    /// </summary>
    public static void CheckChapters(IReadOnlyList<LevelData> levels)
    {
        if (levels.All(l => l.Chapter is null)) return;
        int previous = 0;
        foreach (LevelData level in levels)
        {
            if (level.Chapter is not int chapter)
                throw new LevelFormatException(level.Source, "\"chapter\" is missing, and other levels name theirs");
            if (chapter != previous && chapter != previous + 1)
            {
                string expected = previous == 0 ? "1" : $"{previous} or {previous + 1}";
                throw new LevelFormatException(level.Source, $"\"chapter\" is {chapter} where {expected} comes next: chapters run 1, 2, 3 ... in file order");
            }
            previous = chapter;
        }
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
