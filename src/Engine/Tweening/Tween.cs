using System.Numerics;

namespace FiveSteps.Engine.Tweening;

/// <summary>
/// Handle of one running tween: a value moved from where it was to a target over a duration of game time.
/// The start value is read when the tween is made (and again when a delay runs out); each frame the value
/// becomes start + (target - start) x ease(t), and the last frame lands exactly on the target.
/// A tween made during a frame starts moving in the next one. Options are chainable and meant to be set
/// right after making the tween. A tween made recyclable (<see cref="SetRecyclable"/>) goes back to the runner once
/// it ends and is handed out again for a later tween of its kind, so a move made again and again allocates nothing.
/// </summary>
public abstract class Tween
{
    // Summed frame times drift from the exact sum; as much slack as the game clock allows itself.
    private const double Tolerance = 1e-6;

    private long _createdFrame;
    private Ease _ease = Ease.OutQuad;
    private LoopType _loopType = LoopType.Restart;
    private int _loops = 1;
    private float _delay;
    private double _delayLeft;
    private double _loopTime;
    private long _completedLoops;
    private bool _started;
    private Action? _onComplete;
    private State _state = State.Running;
    private bool _recyclable;

    private protected Tween(TweenRunner runner) => Runner = runner;

    private enum State
    {
        Running,
        Complete,
        Killed,
    }

    /// <summary>Seconds of game time one loop takes.</summary>
    public float Duration { get; private set; }

    /// <summary>The scene object this tween dies with, if any.</summary>
    public SceneObject? Target { get; private set; }

    /// <summary>True until the tween completes, is killed or dies with its target; waiting out a delay counts as active.</summary>
    public bool IsActive => _state == State.Running;

    /// <summary>True once the tween has played its last loop, or was killed with completion.</summary>
    public bool IsComplete => _state == State.Complete;

    public Ease Ease => _ease;

    /// <summary>Number of loops to play; -1 plays for ever.</summary>
    public int Loops => _loops;

    public LoopType LoopType => _loopType;

    internal TweenRunner Runner { get; }

    internal long CreatedFrame => _createdFrame;

    /// <summary>Whether the runner takes the tween back once it has ended.</summary>
    internal bool Recyclable => _recyclable;

    /// <summary>Tween of a float through a getter and a setter, run by the world whose frame or build is running.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float target, float duration) =>
        CurrentRunner().To(getter, setter, target, duration);

    /// <summary>Tween of a double, exact for whole numbers up to 2^53, such as money.</summary>
    public static Tween To(Func<double> getter, Action<double> setter, double target, float duration) =>
        CurrentRunner().To(getter, setter, target, duration);

    /// <summary>Tween of a <see cref="Vector2"/> (an anchored position, say) through a getter and a setter.</summary>
    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 target, float duration) =>
        CurrentRunner().To(getter, setter, target, duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 target, float duration) =>
        CurrentRunner().To(getter, setter, target, duration);

    /// <summary>Tween of a <see cref="Vector4"/>, such as a colour's r, g, b, a.</summary>
    public static Tween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 target, float duration) =>
        CurrentRunner().To(getter, setter, target, duration);

    public Tween SetEase(Ease ease)
    {
        _ease = ease;
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> of game time before the first loop; the start value is read again when it runs out.</summary>
    public Tween SetDelay(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay must be zero or more seconds.");
        if (_started) throw new InvalidOperationException("The tween has already started; a delay only applies before it.");
        _delay = seconds;
        _delayLeft = seconds;
        return this;
    }

    /// <summary>Plays <paramref name="count"/> loops (-1 for ever) of the given kind.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (count == 0 || count < -1)
            throw new ArgumentOutOfRangeException(nameof(count), count, "Loops are 1 or more, or -1 for ever.");
        _loops = count;
        _loopType = type;
        return this;
    }

    /// <summary>Sets the action that runs once, in the frame the tween ends after its last loop (or when it is killed with completion).</summary>
    public Tween OnComplete(Action action)
    {
        _onComplete = action;
        return this;
    }

    /// <summary>
    /// Gives the tween back to its runner once it ends (completes, is killed or dies with its target), to be handed
    /// out again as a later tween of its kind. The caller lets go of it here: after it ends, this handle may be
    /// playing someone else's tween, so it must not be read, killed or changed then.
    /// </summary>
    public Tween SetRecyclable()
    {
        _recyclable = true;
        return this;
    }

    /// <summary>Ties the tween to <paramref name="target"/>: once that object is destroyed the tween stops, without completing.</summary>
    public Tween BindTo(SceneObject target)
    {
        if (target.World != Runner.World) throw new ArgumentException("The object belongs to another world.", nameof(target));
        Target = target;
        return this;
    }

    /// <summary>
    /// Stops the tween at once. With <paramref name="complete"/> it first jumps to where its last loop ends
    /// (for an endless tween, the end of the current loop) and runs its completion action.
    /// Does nothing to a tween that has already ended.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (_state != State.Running) return;
        if (!complete || (Target is not null && !Target.IsAlive))
        {
            _state = State.Killed;
            return;
        }
        Finish();
    }

    /// <summary>Reads the start value and works out the change to the target.</summary>
    private protected abstract void Capture();

    /// <summary>Sets the value to start + change x <paramref name="factor"/>.</summary>
    private protected abstract void Apply(double factor);

    /// <summary>Sets the value to the target exactly.</summary>
    private protected abstract void ApplyEnd();

    /// <summary>Makes the tween as new: <paramref name="duration"/>, the default options, bound to <paramref name="target"/>.</summary>
    private protected void Reset(float duration, SceneObject? target)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be zero or more seconds.");
        Duration = duration;
        _createdFrame = Runner.World.Time.FrameCount;
        _ease = Ease.OutQuad;
        _loopType = LoopType.Restart;
        _loops = 1;
        _delay = 0f;
        _delayLeft = 0.0;
        _loopTime = 0.0;
        _completedLoops = 0;
        _started = false;
        _onComplete = null;
        _state = State.Running;
        _recyclable = false;
        Target = null;
        if (target is not null) BindTo(target);
    }

    /// <summary>Lets go of what the ended tween refers to, so that a tween waiting to be handed out again keeps nothing alive.</summary>
    internal void Forget()
    {
        _onComplete = null;
        Target = null;
        ForgetValue();
    }

    /// <summary>Drops the references of the tweened value.</summary>
    private protected abstract void ForgetValue();

    internal void Begin() => Capture();

    internal void Advance(float dt)
    {
        if (Target is not null && !Target.IsAlive)
        {
            _state = State.Killed;
            return;
        }

        double time = dt;
        if (!_started)
        {
            _delayLeft -= time;
            if (_delayLeft > Tolerance) return;
            _started = true;
            time = Math.Max(0.0, -_delayLeft);
            if (_delay > 0f) Capture();
        }

        if (Duration <= Tolerance)
        {
            Finish();
            return;
        }

        _loopTime += time;
        if (_loopTime >= Duration - Tolerance)
        {
            long passed = (long)Math.Floor((_loopTime + Tolerance) / Duration);
            if (_loops > 0 && _completedLoops + passed >= _loops)
            {
                _completedLoops = _loops;
                Finish();
                return;
            }
            _completedLoops += passed;
            _loopTime = Math.Max(0.0, _loopTime - passed * Duration);
        }
        ApplyLoop(_completedLoops, (float)Math.Min(1.0, _loopTime / Duration));
    }

    private void ApplyLoop(long loop, float t)
    {
        switch (_loopType)
        {
            case LoopType.Yoyo:
                Apply(Easing.Evaluate(_ease, loop % 2 == 0 ? t : 1f - t));
                break;
            case LoopType.Incremental:
                Apply(loop + (double)Easing.Evaluate(_ease, t));
                break;
            default:
                Apply(Easing.Evaluate(_ease, t));
                break;
        }
    }

    private void Finish()
    {
        long loops = _loops > 0 ? _loops : _completedLoops + 1;
        if (_loopType == LoopType.Yoyo && loops % 2 == 0) Apply(0.0);
        else if (_loopType == LoopType.Incremental && loops > 1) Apply(loops);
        else ApplyEnd();
        _state = State.Complete;
        _onComplete?.Invoke();
    }

    private static TweenRunner CurrentRunner() =>
        World.Current?.Tweens ?? throw new InvalidOperationException(
            "No world is running a frame or build on this thread; make the tween through world.Tweens.To instead.");
}
