using System.Reflection;

namespace FiveSteps.Engine;

/// <summary>
/// Named operations of components, run after a delay in game time. An entry belongs to its component
/// and is dropped when the component is destroyed. An entry that has run or was cancelled is kept with its bound
/// call, so scheduling the same operation of the same component again allocates nothing.
/// </summary>
public sealed class Scheduler
{
    private readonly World _world;
    private readonly List<Entry> _entries = new();
    // Entries done with, kept for their owner to schedule the same operation again.
    private readonly List<Entry> _spare = new();

    internal Scheduler(World world) => _world = world;

    public int Count => _entries.Count;

    internal void Add(Component owner, string operation, float delay, float repeat)
    {
        Entry entry = TakeSpare(owner, operation)
            ?? new Entry(owner, operation, NamedOperations.Bind(Resolve(owner.GetType(), operation), owner));
        entry.Due = _world.Time.Now + delay;
        entry.Repeat = repeat;
        entry.AddedFrame = _world.Time.FrameCount;
        entry.Cancelled = false;
        _entries.Add(entry);
    }

    internal void Cancel(Component owner, string? operation)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            Entry e = _entries[i];
            if (e.Owner == owner && (operation is null || e.Operation == operation)) e.Cancelled = true;
        }
    }

    /// <summary>Drops every entry of a destroyed component, spare ones included, so that none keeps it alive.</summary>
    internal void Forget(Component owner)
    {
        Cancel(owner, null);
        for (int i = _spare.Count - 1; i >= 0; i--)
        {
            if (_spare[i].Owner != owner) continue;
            _spare[i] = _spare[^1];
            _spare.RemoveAt(_spare.Count - 1);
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
        RemoveCancelled();
    }

    private Entry? TakeSpare(Component owner, string operation)
    {
        for (int i = 0; i < _spare.Count; i++)
        {
            Entry e = _spare[i];
            if (e.Owner != owner || e.Operation != operation) continue;
            _spare[i] = _spare[^1];
            _spare.RemoveAt(_spare.Count - 1);
            return e;
        }
        return null;
    }

    // Keeps the pending entries in order and sets the others aside for their owners, while those live.
    private void RemoveCancelled()
    {
        int kept = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            Entry e = _entries[i];
            if (!e.Cancelled) _entries[kept++] = e;
            else if (e.Owner.IsAlive) _spare.Add(e);
        }
        _entries.RemoveRange(kept, _entries.Count - kept);
    }

    private static MethodInfo Resolve(Type type, string operation) =>
        NamedOperations.Find(type, operation)
        ?? throw new MissingMethodException($"{type.Name} has no parameterless operation '{operation}' to schedule.");

    private sealed class Entry(Component owner, string operation, Action action)
    {
        public Component Owner { get; } = owner;
        public string Operation { get; } = operation;
        public Action Action { get; } = action;
        public double Due { get; set; }
        public float Repeat { get; set; }
        public long AddedFrame { get; set; }
        public bool Cancelled { get; set; }
    }
}
