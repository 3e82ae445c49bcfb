using System.Text.Json;
using _Scripts.Tools;
using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;
using FiveSteps.Game.Content;

/// <summary>
/// The game's spine: holds the saved progress (money, level index, owned weapons) and the turn flags, loads the
/// save file when created and restarts the registered level after a result panel.
/// </summary>
public sealed class GameManager : Singleton<GameManager>
{
    /// <summary>Folder of the save file; set by <see cref="JudgePath"/>.</summary>
    public static string mainPath = "";

    /// <summary>Coins owned; the configured value until a save file says otherwise.</summary>
    public int money;

    /// <summary>Index of the current level in the level list, from 0; the configured value until a save file says otherwise.</summary>
    public int level;

    /// <summary>Owned weapon kinds; the configured starting set (the catalogue's, the cucumber) until a save file says otherwise.</summary>
    public List<int> ownedWeapons = WeaponCatalogue.StartingSet();

    /// <summary>Pose the radar takes when it shrinks into the screen corner.</summary>
    public Transform? littleMapTrans;

    /// <summary>Start on this level index instead of the saved one (a command-line choice); null plays the saved level.</summary>
    public int? startLevel;

    /// <summary>The furthest level reached and the best turns per level, kept in a file of their own beside the save.</summary>
    public LevelProgress progress = new();

    /// <summary>
    /// Routes the player has drawn in the current attempt at the level, the ones a rewind took back included (they
    /// were played); a restart of the level or a new level starts again from 0.
    /// </summary>
    public int turnsTaken;

    /// <summary>True while the enemies take their turn.</summary>
    public bool isEnemyMove;

    /// <summary>False while a level restart is in progress.</summary>
    public bool isInitOver = true;

    /// <summary>The scene's post-processing volume.</summary>
    public PostProcessVolume? volume;

    /// <summary>The vignette of <see cref="volume"/>, found before the first frame; darkened when the hero dies.</summary>
    public VignetteSetting? vignetteLayer;

    private List<int> _startingWeapons = new();

    /// <summary>
    /// Registers, then picks the save folder, loads the save file and the progress beside it and asks the host for
    /// 60 frames per second.
    /// </summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        _startingWeapons = new List<int>(ownedWeapons);
        JudgePath();
        LoadGameData();
        progress = LevelProgress.Load(LevelProgress.PathIn(mainPath), level);
        World.Device.TargetFrameRate = 60;
    }

    /// <summary>Places the current level (the saved one, kept inside the level list), shows the tutorial hand on the first level, then finds the vignette.</summary>
    protected override void OnStart()
    {
        if (startLevel is int chosen) level = chosen;
        if (LevelManager.Instance is LevelManager levels && levels.levelList.Count > 0)
        {
            ClampLevel(levels.levelList.Count);
            levels.InstantiateNewLevel(level);
            if (level == 0) UIManager.Instance?.signMouse?.GetComponent<SignMouse>()?.ShowTracing();
        }
        vignetteLayer = volume?.Vignette;
    }

    /// <summary>
    /// Sets <see cref="mainPath"/> to the per-user data folder on every platform: the program's own folder may be
    /// read-only and is replaced on update, so progress never lives there.
    /// </summary>
    public void JudgePath() => mainPath = World.Storage.PersistentDataPath;

    /// <summary>
    /// Takes money, level and owned weapons from the save file when there is one, after clearing away the temporary
    /// files of killed saves. Anything there that cannot be read (damaged, a pipe, a folder, a link to nothing, too
    /// large) is moved aside when the folder allows, logged in one line, and the configured values stay. A file
    /// without a weapon list gives the configured starting set; values no game could have written are repaired
    /// (<see cref="SaveRepair"/>), and the file itself stays as it is until the next save replaces it.
    /// </summary>
    public void LoadGameData()
    {
        var request = new GameData();
        AtomicFile.RemoveStaleTemporaries(request.Paths);
        GameData? data;
        try
        {
            data = JsonHelper.Read<GameData>(request);
        }
        catch (Exception e) when (e is JsonException or UnreadableFileException)
        {
            Log.Warning($"Save file {request.Paths} could not be read ({e.Message}); {SetAside.TryMove(request.Paths)} and started from the defaults.");
            return;
        }
        if (data is null) return;
        if (SaveRepair.Repair(data) is string repaired)
            Log.Warning($"Save file {request.Paths} held {repaired}; playing on with the repaired values.");
        money = data.money;
        level = data.level;
        ownedWeapons = data.ownedWeapons ?? new List<int>(_startingWeapons);
    }

    /// <summary>
    /// Writes money, level and owned weapons to the save file (the record shares the weapon list). A write the
    /// folder refuses leaves the old file as it was and the game running; the world's save failures keep it, and
    /// the HUD tells the player once.
    /// </summary>
    public void SaveGameData()
    {
        var record = new GameData { level = level, money = money, ownedWeapons = ownedWeapons };
        World.SaveFailures.TryWrite(record.Paths, () => JsonHelper.Save(record));
    }

    /// <summary>Writes <see cref="progress"/> beside the save file, atomically and with the save's failure handling.</summary>
    public void SaveProgress() => progress.Save(World, LevelProgress.PathIn(mainPath));

    /// <summary>
    /// Brings <see cref="level"/> into a level list of <paramref name="levelCount"/> entries, so that a save file
    /// from a build with more levels (or an edited one) still starts a level.
    /// </summary>
    public void ClampLevel(int levelCount)
    {
        int clamped = levelCount <= 0 ? 0 : Math.Clamp(level, 0, levelCount - 1);
        if (clamped == level) return;
        Log.Warning($"Saved level index {level} is outside the {levelCount} levels; starting at level index {clamped}.");
        level = clamped;
    }

    /// <summary>
    /// Restarts the registered level: the restart flag drops until the hero is set up again 0.6 s later (and 0.2 s
    /// after that the flag rises), the route starts over at once, the enemies reset after 0.2 s, the enemy claims on
    /// the grid clear, the enemy turn ends, the turns kept for a rewind are forgotten and the attempt's turn count
    /// starts again. It acts on the level registered now, which after a level change is still the outgoing one until
    /// the incoming level's first frame.
    /// </summary>
    public void InitGame(bool initPlayer, bool initLine, bool initRadar, bool initEnemies)
    {
        isInitOver = false;
        Rewind.Instance?.Forget();
        LevelInfo? current = LevelManager.Instance?.levelInfo;
        if (PlayerController.Instance is { } hero)
        {
            // A restart supersedes one still under way, whose reset would end it early, and any enemy turn to come.
            hero.CancelSchedule("DelayEnemyMove");
            if (initPlayer)
            {
                hero.CancelSchedule("InitPlayer");
                hero.CancelSchedule("DelaySet");
                hero.Schedule("InitPlayer", 0.6f);
            }
        }
        if (initLine && DrawLine.Instance is DrawLine drawLine)
        {
            drawLine.InitStartPos(true);
            drawLine.isLineCompleted = false;
        }
        if (initEnemies && current is not null && current.IsAlive) current.Schedule("InitEnemies", 0.2f);
        InitAllPoint();
        isEnemyMove = false;
        turnsTaken = 0;
    }

    /// <summary>Clears the enemy claims on every radar grid point of the registered level; without one, nothing happens.</summary>
    public void InitAllPoint()
    {
        LevelInfo? levelInfo = LevelManager.Instance?.levelInfo;
        if (levelInfo is null) return;
        foreach (MapPointContainer container in levelInfo.mapPointsList)
        {
            foreach (MapPoint point in container.mapPoints) point.hasEnemy = false;
        }
    }
}
