using System.Runtime.CompilerServices;

namespace FiveSteps.Engine;

/// <summary>
/// Continuations of game-time waits (<see cref="World.Delay"/>, <see cref="After"/>) and work posted to the main loop.
/// They belong to no component and run in step five of the frame at which their time has passed.
/// </summary>
public sealed class GameTimers
{
    private readonly World _world;
    private readonly List<(double Due, long Frame, long Seq, Action Continuation)> _waits = new();
    private readonly List<(double Due, long Frame, long Seq, Action Continuation)> _running = new();
    private long _seq;
    private readonly Queue<(SendOrPostCallback Callback, object? State)> _posted = new();

    internal GameTimers(World world) => _world = world;

    public int Count => _waits.Count + _posted.Count;

    /// <summary>
    /// Runs <paramref name="continuation"/> in step five of the first frame after this one at which
    /// <paramref name="seconds"/> of game time have passed, with the continuations of <see cref="World.Delay"/>: a
    /// delayed call without an async method's state. With a delegate the caller keeps it allocates nothing.
    /// </summary>
    public void After(float seconds, Action continuation) =>
        _waits.Add((_world.Time.Now + seconds, _world.Time.FrameCount, _seq++, continuation));

    internal void Post(SendOrPostCallback callback, object? state)
    {
        lock (_posted) _posted.Enqueue((callback, state));
    }

    internal void RunDue()
    {
        GameClock clock = _world.Time;
        _running.Clear();
        for (int i = _waits.Count - 1; i >= 0; i--)
        {
            var w = _waits[i];
            if (w.Frame < clock.FrameCount && clock.HasPassed(w.Due))
            {
                _running.Add(w);
                _waits.RemoveAt(i);
            }
        }
        // Earliest first; equal times in the order they were made.
        if (_running.Count > 1) _running.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Seq.CompareTo(b.Seq));
        foreach (var w in _running) w.Continuation();
        _running.Clear();

        int posted;
        lock (_posted) posted = _posted.Count;
        for (int i = 0; i < posted; i++)
        {
            (SendOrPostCallback callback, object? state) item;
            lock (_posted) item = _posted.Dequeue();
            item.callback(item.state);
        }
    }
}

/// <summary>Awaitable wait of game time; see <see cref="World.Delay"/>.</summary>
public readonly struct GameDelay(GameTimers timers, float seconds)
{
    public Awaiter GetAwaiter() => new(timers, seconds);

    public readonly struct Awaiter(GameTimers timers, float seconds) : INotifyCompletion
    {
        /// <summary>Never complete at once: even a zero wait resumes in a later frame.</summary>
        public bool IsCompleted => false;

        public void OnCompleted(Action continuation) => timers.After(seconds, continuation);

        public void GetResult() { }
    }
}

/// <summary>Sends work posted from async code back onto the world's main loop.</summary>
internal sealed class MainLoopSynchronizationContext(GameTimers timers) : SynchronizationContext
{
    public override void Post(SendOrPostCallback d, object? state) => timers.Post(d, state);

    public override void Send(SendOrPostCallback d, object? state) => d(state);

    public override SynchronizationContext CreateCopy() => this;
}
