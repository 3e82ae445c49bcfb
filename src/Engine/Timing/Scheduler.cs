using System.Reflection;

namespace FiveSteps.Engine;

/// <summary>
/// Named operations of components, run after a delay in game time. An entry belongs to its component
/// and is dropped when the component is destroyed.
/// </summary>
public sealed class Scheduler
{
    private readonly World _world;
    private readonly List<Entry> _entries = new();

    internal Scheduler(World world) => _world = world;

    public int Count => _entries.Count;

    internal void Add(Component owner, string operation, float delay, float repeat)
    {
        MethodInfo method = Resolve(owner.GetType(), operation);
        Action action = NamedOperations.Bind(method, owner);
        _entries.Add(new Entry(owner, operation, action, _world.Time.Now + delay, repeat, _world.Time.FrameCount));
    }

    internal void Cancel(Component owner, string? operation)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            Entry e = _entries[i];
            if (e.Owner == owner && (operation is null || e.Operation == operation)) e.Cancelled = true;
        }
    }

    internal bool IsScheduled(Component owner, string operation)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            Entry e = _entries[i];
            if (!e.Cancelled && e.Owner == owner && e.Operation == operation) return true;
        }
        return false;
    }

    /// <summary>Runs every entry that is due, in the order of their due times; entries added meanwhile wait for the next frame.</summary>
    internal void RunDue()
    {
        GameClock clock = _world.Time;
        int count = _entries.Count;
        while (true)
        {
            int next = -1;
            for (int i = 0; i < count; i++)
            {
                Entry e = _entries[i];
                if (e.Cancelled || e.AddedFrame >= clock.FrameCount || !clock.HasPassed(e.Due)) continue;
                if (next < 0 || e.Due < _entries[next].Due) next = i;
            }
            if (next < 0) break;
            Entry due = _entries[next];
            if (due.Repeat > 0f) due.Due += due.Repeat;
            else due.Cancelled = true;
            if (due.Owner.IsAlive) due.Action();
        }
        _entries.RemoveAll(static e => e.Cancelled);
    }

    private static MethodInfo Resolve(Type type, string operation) =>
        NamedOperations.Find(type, operation)
        ?? throw new MissingMethodException($"{type.Name} has no parameterless operation '{operation}' to schedule.");

    private sealed class Entry(Component owner, string operation, Action action, double due, float repeat, long addedFrame)
    {
        public Component Owner { get; } = owner;
        public string Operation { get; } = operation;
        public Action Action { get; } = action;
        public double Due { get; set; } = due;
        public float Repeat { get; } = repeat;
        public long AddedFrame { get; } = addedFrame;
        public bool Cancelled { get; set; }
    }
}
