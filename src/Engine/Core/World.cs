using FiveSteps.Engine.Audio;
using FiveSteps.Engine.Physics;
using FiveSteps.Engine.Tweening;
using FiveSteps.Engine.UI;

namespace FiveSteps.Engine;

/// <summary>
/// One running game: its scene objects, clock, services and frame loop. Nothing of it is static,
/// so several worlds can run side by side (in tests, benchmarks and the headless mode).
/// </summary>
public sealed partial class World
{
    [ThreadStatic] private static World? _current;

    private readonly List<SceneObject> _roots = new();
    private long _sequence;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = new LogBook(options.LogToConsole);
        Storage = options.Storage ?? new StoragePaths(
            Path.Combine(Path.GetTempPath(), "fivesteps-world"),
            Path.Combine(AppContext.BaseDirectory, "StreamingAssets"),
            Path.Combine(Path.GetTempPath(), "fivesteps-world"));
        SaveFailures = new SaveFailures(Log);
        Preferences = options.PreferencesFile is null || options.Storage is null
            ? new PreferenceStore(Log)
            : new PreferenceStore(Path.Combine(Storage.PersistentDataPath, options.PreferencesFile), Log, SaveFailures);
        Audio = new AudioService(Preferences);
        Random = new RandomSource(options.RandomSeed);
        Scheduler = new Scheduler(this);
        Routines = new RoutineRunner(this);
        Timers = new GameTimers(this);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenRunner(this);
        Ui = new UiSystem(this);
        _syncContext = new MainLoopSynchronizationContext(Timers);
    }

    /// <summary>The world whose frame or build is running on this thread, if any.</summary>
    public static World? Current => _current;

    public GameClock Time { get; } = new();

    public InputState Input { get; } = new();

    public DeviceFacts Device { get; } = new();

    public WindowRequests Window { get; } = new();

    public StoragePaths Storage { get; }

    public PreferenceStore Preferences { get; }

    /// <summary>Sound effects, the master volume and mute.</summary>
    public AudioService Audio { get; }

    /// <summary>Writes of stored files that failed in this run, for the game to tell the player once.</summary>
    public SaveFailures SaveFailures { get; }

    public RandomSource Random { get; }

    public LogBook Log { get; }

    public LayerTable Layers { get; } = new();

    public TemplateLibrary Resources { get; } = new();

    public SceneLibrary Scenes { get; } = new();

    public Scheduler Scheduler { get; }

    public RoutineRunner Routines { get; }

    public GameTimers Timers { get; }

    public PhysicsWorld Physics { get; }

    public TweenRunner Tweens { get; }

    public UiSystem Ui { get; }

    internal StepDispatch Steps { get; } = new();

    /// <summary>Root objects of the scene, in creation order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Makes an empty, active object, as a child of <paramref name="parent"/> or at the root.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(this, name) { PendingCreation = _buildDepth > 0 };
        if (obj.PendingCreation) _built.Add(obj);
        _roots.Add(obj);
        if (parent is not null) obj.Transform.SetParent(parent, keepWorld: false);
        return obj;
    }

    /// <summary>Awaitable wait of <paramref name="seconds"/> of game time; it resumes on the main loop, in a later frame.</summary>
    public GameDelay Delay(float seconds) => new(Timers, seconds);

    /// <summary>The first live component of type <typeparamref name="T"/> in the scene, depth first from the roots.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (SceneObject root in _roots)
        {
            if (!root.IsAlive) continue;
            T? found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every live component of type <typeparamref name="T"/> in the scene.</summary>
    public void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (SceneObject root in _roots)
        {
            if (root.IsAlive) root.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>The first live object with this name, depth first from the roots.</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (SceneObject root in _roots)
        {
            if (!root.IsAlive) continue;
            if (root.Name == name) return root;
            Transform? t = root.Transform.Find(name);
            if (t is not null) return t.Object;
        }
        return null;
    }

    internal long NextSequence() => ++_sequence;

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    internal void OnComponentAdded(Component component)
    {
        if (component.Object.PendingCreation) return;
        component.RefreshActivity();
    }

    private WorldScope Enter() => new(this);

    /// <summary>Marks this world as the thread's current one, with its main-loop synchronization context, until disposed.</summary>
    private readonly struct WorldScope : IDisposable
    {
        private readonly World? _previous;
        private readonly SynchronizationContext? _previousContext;

        public WorldScope(World world)
        {
            _previous = _current;
            _previousContext = SynchronizationContext.Current;
            _current = world;
            if (_previousContext != world._syncContext) SynchronizationContext.SetSynchronizationContext(world._syncContext);
        }

        public void Dispose()
        {
            _current = _previous;
            if (SynchronizationContext.Current != _previousContext) SynchronizationContext.SetSynchronizationContext(_previousContext);
        }
    }
}
