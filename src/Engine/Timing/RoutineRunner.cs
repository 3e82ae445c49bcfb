/*
 * Steps iterator-based routines: Start runs a body to its first yield, and ResumeDue, called once
 * a frame, runs those whose wait is over to the next. Advance turns each yielded Wait into a
 * resume time and an earliest frame. Stopping only marks and disposes a routine; ResumeDue drops
 * it from the shared list after its pass, so indices hold while bodies start or stop others.
 */
namespace FiveSteps.Engine;

/// <summary>Resumes the world's routines whose waits are over, once a frame.</summary>
public sealed class RoutineRunner
{
    private readonly World _world;
    private readonly List<Routine> _routines = new();

    internal RoutineRunner(World world) => _world = world;

    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator<Wait> body)
    {
        if (!owner.IsAlive || !owner.Object.ActiveInHierarchy)
            throw new InvalidOperationException($"Cannot start a routine on inactive {owner}.");
        var routine = new Routine(owner, body);
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void Stop(Routine routine)
    {
        if (!routine.IsRunning) return;
        routine.IsRunning = false;
        routine.Body.Dispose();
    }

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            if (_routines[i].Owner == owner) Stop(_routines[i]);
        }
    }

    internal void StopAll(SceneObject obj)
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            if (_routines[i].Owner.Object == obj) Stop(_routines[i]);
        }
    }

    internal void ResumeDue()
    {
        GameClock clock = _world.Time;
        // Routines started by a resumed body are appended beyond this count, so this pass skips
        // them.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = _routines[i];
            if (!r.IsRunning) continue;
            bool due = r.RealTime ? clock.RealNow >= r.ResumeAt - 1e-6 : clock.HasPassed(r.ResumeAt);
            if (due && clock.FrameCount >= r.ResumeFrame) Advance(r);
        }
        _routines.RemoveAll(static r => !r.IsRunning);
    }

    private void Advance(Routine r)
    {
        if (!r.Body.MoveNext())
        {
            Stop(r);
            return;
        }
        // The body may have stopped its own routine during MoveNext.
        if (!r.IsRunning) return;
        GameClock clock = _world.Time;
        Wait wait = r.Body.Current;
        r.RealTime = wait.Kind == Wait.WaitKind.RealSeconds;
        // For other kinds, MinValue always passes the time test, leaving ResumeFrame to decide.
        r.ResumeAt = wait.Kind switch
        {
            Wait.WaitKind.Seconds => clock.Now + wait.Amount,
            Wait.WaitKind.RealSeconds => clock.RealNow + wait.Amount,
            _ => double.MinValue,
        };
        // At frame 10, an Amount of 3 resumes at 13 and 0 at 11; timed waits also skip the current
        // frame.
        long frames = wait.Kind == Wait.WaitKind.Frames ? Math.Max(1, (long)wait.Amount) : 1;
        r.ResumeFrame = clock.FrameCount + frames;
    }
}
