using FiveSteps.Engine.Physics;

namespace FiveSteps.Engine;

/// <summary>
/// Behaviour attached to a scene object. The world calls the steps a class overrides; one frame runs:
/// <list type="number">
/// <item>first-frame steps (<see cref="OnStart"/>) of every component that has not had one, in execution order;
/// components created during this pass get theirs in the same pass, after;</item>
/// <item>physics steps: fixed 0.02 s steps, as many as the accumulated game time allows (at most five a frame);
/// each runs <see cref="OnPhysicsStep"/> in execution order, then the physics world, which delivers
/// <see cref="OnTriggerContact"/>;</item>
/// <item>input is sampled once, then the UI takes its pointer events;</item>
/// <item>per-frame steps (<see cref="OnUpdate"/>) in execution order;</item>
/// <item>due scheduled operations, routines, game-time async continuations, then tweens;</item>
/// <item>drawing, by the host;</item>
/// <item>end of frame: pending destruction takes effect (<see cref="OnDisable"/>, <see cref="OnDestroy"/>,
/// children too), then a requested scene load.</item>
/// </list>
/// <see cref="OnCreate"/> runs once, when the component is added, or, inside a template or scene build, when the
/// build is complete (in execution order), and only once its object is active in the hierarchy.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject Object { get; internal set; } = null!;

    public Transform Transform => Object.Transform;

    public World World => Object.World;

    /// <summary>Frame clock of the world.</summary>
    public GameClock Time => Object.World.Time;

    public string Name => Object.Name;

    /// <summary>False once the component (or its object) has been destroyed.</summary>
    public bool IsAlive { get; private set; } = true;

    internal bool Created { get; private set; }

    internal bool Started { get; set; }

    internal bool ReceivingSteps { get; private set; }

    internal long Sequence { get; set; }

    internal ComponentInfo Info { get; set; } = null!;

    public int ExecutionOrder => Info.Order;

    /// <summary>Own enabled flag; a disabled component gets no steps.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            RefreshActivity();
        }
    }

    /// <summary>Enabled, created, alive and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => ReceivingSteps;

    protected virtual void OnCreate() { }

    protected virtual void OnEnable() { }

    protected virtual void OnStart() { }

    protected virtual void OnUpdate() { }

    protected virtual void OnPhysicsStep() { }

    protected virtual void OnTriggerContact(Collider other) { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => Object.AddComponent<T>();

    /// <summary>Runs this component's parameterless operation <paramref name="operation"/> after <paramref name="delaySeconds"/> of game time.</summary>
    public void Schedule(string operation, float delaySeconds) => World.Scheduler.Add(this, operation, delaySeconds, 0f);

    /// <summary>Runs <paramref name="operation"/> after <paramref name="delaySeconds"/>, then every <paramref name="repeatSeconds"/>.</summary>
    public void ScheduleRepeating(string operation, float delaySeconds, float repeatSeconds) =>
        World.Scheduler.Add(this, operation, delaySeconds, repeatSeconds);

    /// <summary>Drops every pending run of <paramref name="operation"/> on this component.</summary>
    public void CancelSchedule(string operation) => World.Scheduler.Cancel(this, operation);

    /// <summary>Drops every pending scheduled operation of this component.</summary>
    public void CancelAllSchedules() => World.Scheduler.Cancel(this, null);

    public bool IsScheduled(string operation) => World.Scheduler.IsScheduled(this, operation);

    /// <summary>
    /// Starts a routine: it runs at once up to its first wait, then resumes in the frame in which the wait is over.
    /// It ends when this component's object is deactivated or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator<Wait> routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine routine) => World.Routines.Stop(routine);

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Destroys this component alone at the end of the frame.</summary>
    public void DestroySelf() => World.Destroy(this);

    internal void RefreshActivity()
    {
        bool shouldReceive = IsAlive && _enabled && Object.ActiveInHierarchy && !Object.PendingCreation;
        if (shouldReceive && !Created)
        {
            Created = true;
            OnCreate();
            // Creation may have disabled or destroyed it.
            shouldReceive = IsAlive && _enabled && Object.ActiveInHierarchy;
        }
        if (shouldReceive == ReceivingSteps) return;
        ReceivingSteps = shouldReceive;
        if (shouldReceive)
        {
            World.Steps.Enable(this);
            OnEnable();
        }
        else
        {
            World.Steps.Disable(this);
            OnDisable();
        }
    }

    internal void MarkDestroyed()
    {
        if (!IsAlive) return;
        if (ReceivingSteps)
        {
            ReceivingSteps = false;
            World.Steps.Disable(this);
            OnDisable();
        }
        IsAlive = false;
        World.Scheduler.Forget(this);
        World.Routines.StopAll(this);
        if (Created) OnDestroy();
    }

    internal void InvokeStart() => OnStart();

    internal void InvokeUpdate() => OnUpdate();

    internal void InvokePhysicsStep() => OnPhysicsStep();

    internal void InvokeTriggerContact(Collider other) => OnTriggerContact(other);

    public override string ToString() => $"{GetType().Name} on '{Object?.Name}'";
}
