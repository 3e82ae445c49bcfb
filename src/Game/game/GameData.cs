using _Scripts.Tools;

/// <summary>The saved progress: level index, coins and owned weapon kinds, in "GameData.json" inside <see cref="GameManager.mainPath"/>.</summary>
public sealed class GameData : IJson
{
    public const string FileName = "GameData.json";

    /// <summary>Index of the current level in the level list, from 0.</summary>
    public int level;

    /// <summary>Coins owned.</summary>
    public int money;

    /// <summary>Owned weapon kinds, in the order they were acquired; null when the record holds no list.</summary>
    public List<int>? ownedWeapons;

    /// <summary>The save file's path, worked out on every read so that it follows <see cref="GameManager.mainPath"/>.</summary>
    public string Paths => Path.Join(GameManager.mainPath, FileName);
}
