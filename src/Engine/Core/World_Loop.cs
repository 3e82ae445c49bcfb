namespace FiveSteps.Engine;

public sealed partial class World
{
    private static readonly Action<Component> PhysicsStep = static c => { if (c.Started) c.InvokePhysicsStep(); };
    private static readonly Action<Component> UpdateStep = static c => { if (c.Started) c.InvokeUpdate(); };

    /// <summary>Backlog within this of a whole step is rounding in the summed frame times, not time owed.</summary>
    private const float BacklogRounding = 1e-6f;

    private readonly MainLoopSynchronizationContext _syncContext;
    private float _physicsBacklog;

    /// <summary>True while <see cref="Step"/> runs.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> of real time; the order is stated on <see cref="Component"/>.</summary>
    public void Step(float realDeltaSeconds)
    {
        if (InFrame) throw new InvalidOperationException("A frame is already running.");
        using WorldScope scope = Enter();
        InFrame = true;
        try
        {
            Time.BeginFrame(realDeltaSeconds);
            Steps.RunStarts();
            RunPhysicsSteps();
            Input.Sample(Time.Frozen);
            Ui.ProcessPointer(Input);
            Steps.Update.ForEach(UpdateStep);
            Scheduler.RunDue();
            Routines.ResumeDue();
            Timers.RunDue();
            Tweens.Step(Time.FrameDeltaTime);
        }
        finally
        {
            InFrame = false;
        }
        EndFrame();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> seconds each, as a host without a window does.</summary>
    public void Run(int frames, float dt)
    {
        for (int i = 0; i < frames; i++) Step(dt);
    }

    /// <summary>Runs frames of <paramref name="dt"/> until <paramref name="seconds"/> of game time have passed.</summary>
    public void RunFor(float seconds, float dt)
    {
        double end = Time.Now + seconds;
        while (!Time.HasPassed(end)) Step(dt);
    }

    private void RunPhysicsSteps()
    {
        _physicsBacklog += Time.FrameDeltaTime;
        float fixedDt = Time.FixedDeltaTime;
        int steps = 0;
        while (_physicsBacklog >= fixedDt - BacklogRounding && steps < Time.MaxPhysicsStepsPerFrame)
        {
            _physicsBacklog -= fixedDt;
            steps++;
            Time.InPhysicsStep = true;
            try
            {
                Steps.Physics.ForEach(PhysicsStep);
                Physics.Step(fixedDt);
            }
            finally
            {
                Time.InPhysicsStep = false;
            }
        }
        if (steps == Time.MaxPhysicsStepsPerFrame)
        {
            // A frame that hit the cap drops its backlog rather than carrying it into the next frames; the clock counts it.
            if (_physicsBacklog > BacklogRounding) Time.DropPhysicsBacklog(_physicsBacklog);
            _physicsBacklog = 0f;
        }
        else if (_physicsBacklog < 0f)
        {
            _physicsBacklog = 0f;
        }
    }
}
