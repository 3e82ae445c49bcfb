using System.Numerics;
using System.Text.Json;
using FiveSteps.Engine;
using FiveSteps.Engine.Audio;
using FiveSteps.Engine.UI;
using FiveSteps.Game.Scenes;
using FiveSteps.Game.Scenes.Levels;

namespace FiveSteps.Game.Tests.Harness;

/// <summary>
/// Boots the real game scene headless with a temporary data folder and a fixed screen, and plays it the way the
/// player does: the pointer is moved over radar grid points through the radar camera and frames run at 60 Hz.
/// Haptics go to a fresh recording vibrator, with the haptics module's switch and rate limit as on a fresh install;
/// sounds go to recording speakers.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const float Frame = 1f / 60f;

    public GameHarness(int seed = 1, IReadOnlyList<LevelData>? levels = null, int? startLevel = null,
        int screenWidth = 540, int screenHeight = 960, string? dataDir = null, bool start = true, bool levelsAtStart = false)
    {
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("fivesteps-harness-").FullName;
        _ownsDataDir = dataDir is null;
        World = GameSetup.CreateWorld(
            new WorldOptions
            {
                Storage = StoragePaths.ForUser("FiveSteps", DataDir),
                RandomSeed = seed,
                LogToConsole = false,
            },
            new GameSettings { Levels = levels ?? LevelLibrary.Shipped(), StartLevel = startLevel, LevelsAtStart = levelsAtStart });
        World.Log.AddSink((level, line) =>
        {
            Log.Add(line);
            if (level == LogLevel.Error) Errors.Add(line);
        });
        World.Device.ScreenWidth = screenWidth;
        World.Device.ScreenHeight = screenHeight;
        World.Input.Device = Pointer;
        ResetHaptics();
        AndroidTaptic.Bridge = Vibrator;
        World.Audio.Output = Speakers;
        if (start) Start();
    }

    private readonly bool _ownsDataDir;

    public World World { get; }

    public string DataDir { get; }

    public ScriptedInput Pointer { get; } = new();

    public List<string> Log { get; } = new();

    /// <summary>The lines logged at error level, in order.</summary>
    public List<string> Errors { get; } = new();

    /// <summary>
    /// Gives the real time of each frame that <see cref="Step"/>, <see cref="RunSeconds"/> and the play helpers run;
    /// 60 Hz unless a test plays at odd frame rates.
    /// </summary>
    public Func<float> FrameTime { get; set; } = static () => Frame;

    /// <summary>Runs after every frame the harness steps, for checks that must hold at every frame.</summary>
    public event Action? FrameDone;

    public RecordingVibratorBridge Vibrator { get; } = new();

    public RecordingAudioOutput Speakers { get; } = new();

    /// <summary>How many times <paramref name="sound"/> has played since the speakers were last cleared.</summary>
    public int Played(GameSound sound) => Speakers.Played.Count(p => p.Sound.Equals(sound));

    /// <summary>The haptics played so far, as the vibrator calls they made.</summary>
    public string[] Pulses => Vibrator.Played.Select(c => c.ToString()).ToArray();

    /// <summary>How many times the game has been saved since boot.</summary>
    public int Saves => Log.Count(line => line == _Scripts.Tools.JsonHelper.SavedLine);

    public GameManager Game => GameManager.Instance!;

    public DrawLine Drawing => DrawLine.Instance!;

    public PlayerController Hero => PlayerController.Instance!;

    public LevelInfo Level => LevelManager.Instance!.levelInfo!;

    public UIManager Ui => UIManager.Instance!;

    /// <summary>The slot of <paramref name="weapon"/> on the weapon panel.</summary>
    public WeaponButton Slot(WeaponButton.Weapon weapon) =>
        Ui.selectPanel.Transform.GetChild((int)weapon).Object.GetComponent<WeaponButton>()!;

    /// <summary>
    /// The level template the builder makes of <paramref name="data"/>, changed by <paramref name="configure"/> as it
    /// is built, before its components' creation steps run.
    /// </summary>
    public static Template ConfiguredLevel(LevelData data, Action<LevelInfo> configure) => new(data.Name, world =>
    {
        SceneObject root = world.Instantiate(LevelTemplateBuilder.Build(data));
        configure(root.GetComponent<LevelInfo>()!);
        return root;
    });

    /// <summary>Loads the game scene and runs until the level and its enemies are set up.</summary>
    public void Start()
    {
        World.LoadScene(GameScene.Index);
        RunSeconds(0.5f);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Step(FrameTime());
            FrameDone?.Invoke();
        }
    }

    public void RunSeconds(float seconds)
    {
        double end = World.Time.Now + seconds;
        while (!World.Time.HasPassed(end)) Step();
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of real time, which goes on while game time is paused.</summary>
    public void RunRealSeconds(float seconds)
    {
        double end = World.Time.RealNow + seconds - 1e-6;
        while (World.Time.RealNow < end) Step();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="timeoutSeconds"/> of game time.</summary>
    public void RunUntil(Func<bool> condition, float timeoutSeconds = 20f, string? what = null)
    {
        double end = World.Time.Now + timeoutSeconds;
        while (!condition())
        {
            if (World.Time.Now > end) throw new TimeoutException($"Timed out after {timeoutSeconds} s waiting for {what ?? "the condition"}.");
            Step();
        }
    }

    public MapPoint MapPointAt(int x, int y) => Level.mapPointsList[x].mapPoints[y];

    public Vector3 WaypointAt(int x, int y) => Level.pointsList[x].points[y].Position;

    /// <summary>The pixel (bottom-left origin) at which the radar camera shows grid point (x, y).</summary>
    public Vector2 ScreenOf(int x, int y)
    {
        Vector3 p = Drawing.radarCamera.WorldToScreenPoint(MapPointAt(x, y).Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    public void PressAt(int x, int y)
    {
        Pointer.Press(ScreenOf(x, y));
        Step();
    }

    public void DragTo(int x, int y)
    {
        Pointer.MoveTo(ScreenOf(x, y));
        Step();
    }

    public void Release()
    {
        Pointer.Release();
        Step();
    }

    /// <summary>Presses on the first cell, drags over the others and lifts the pointer.</summary>
    public void DrawRoute(params (int X, int Y)[] cells)
    {
        PressAt(cells[0].X, cells[0].Y);
        foreach ((int x, int y) in cells.Skip(1)) DragTo(x, y);
        Release();
    }

    /// <summary>Presses and lifts the pointer over the middle of the HUD element <paramref name="element"/>, one frame each.</summary>
    public void Tap(SceneObject element)
    {
        Pointer.Press(element.GetComponent<RectTransform>()!.ScreenRect.Center);
        Step();
        Pointer.Release();
        Step();
    }

    /// <summary>Holds <paramref name="key"/> down for one frame and lets it go in the next.</summary>
    public void PressKey(Key key)
    {
        Pointer.HoldKey(key);
        Step();
        Pointer.ReleaseKey(key);
        Step();
    }

    /// <summary>Clicks the right mouse button: down for one frame, up in the next.</summary>
    public void RightClick()
    {
        Pointer.SecondaryHeld = true;
        Step();
        Pointer.SecondaryHeld = false;
        Step();
    }

    /// <summary>Clicks <paramref name="button"/> inside a frame of this world, as a tap would, wherever it is on screen.</summary>
    public void Click(Button button) => World.Build(() =>
    {
        button.Click();
        return 0;
    });

    /// <summary>
    /// On the first level: walks the bottom row and turns up the last column until the enemy on (3, 3) is seen,
    /// then waits until the weapon panel has slid in.
    /// </summary>
    public void MeetFirstEnemy()
    {
        DrawRoute((0, 0), (1, 0), (2, 0), (3, 0), (3, 1));
        RunUntil(() => Hero.isRayChecked, what: "the first sight");
        RunSeconds(1.05f);
    }

    /// <summary>On the first level: meets the enemy, taps the cucumber and runs until the success panel opens.</summary>
    public void WinFirstLevel()
    {
        MeetFirstEnemy();
        Tap(Slot(WeaponButton.Weapon.Cucumber).Object);
        RunUntil(() => Ui.successPanel.ActiveSelf, timeoutSeconds: 8f, what: "the win");
    }

    /// <summary>Writes a save file into <paramref name="dataDir"/>, as the game would have left it.</summary>
    public static void WriteSave(string dataDir, int money, int level, params int[] ownedWeapons) =>
        File.WriteAllText(Path.Join(dataDir, GameData.FileName),
            JsonSerializer.Serialize(new { level, money, ownedWeapons }));

    /// <summary>Where the game keeps its save file.</summary>
    public string SavePath => Path.Join(DataDir, GameData.FileName);

    /// <summary>Checks what the save file in the data folder holds now.</summary>
    public void AssertSaved(int level, int money, params int[] ownedWeapons)
    {
        using JsonDocument file = JsonDocument.Parse(File.ReadAllText(SavePath));
        JsonElement root = file.RootElement;
        Assert.Equal((level, money), (root.GetProperty("level").GetInt32(), root.GetProperty("money").GetInt32()));
        Assert.Equal(ownedWeapons, root.GetProperty("ownedWeapons").EnumerateArray().Select(e => e.GetInt32()));
    }

    /// <summary>The route as grid cells, start first.</summary>
    public List<(int X, int Y)> Route() =>
        Drawing.locatedPointArr.Select(p => ((int)p.pointArr.X, (int)p.pointArr.Y)).ToList();

    /// <summary>Whether the player can draw right now.</summary>
    public bool DrawingOpen => Drawing.IsDrawingOpen;

    public void Dispose()
    {
        World.DestroyAll();
        GameManager.mainPath = "";
        ResetHaptics();
        AndroidTaptic.Bridge = new RecordingVibratorBridge();
        if (_ownsDataDir) Directory.Delete(DataDir, recursive: true);
    }

    // The haptics module keeps its switch and its last pulse time in statics; another world's clock would mute it.
    private static void ResetHaptics()
    {
        VibratorManager._onSwitch = null;
        VibratorManager._vibratorEnable = false;
        VibratorManager._isGotEnableState = false;
        VibratorManager._lastTriggerTime = 0;
    }
}
