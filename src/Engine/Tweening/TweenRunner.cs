using System.Numerics;

namespace FiveSteps.Engine.Tweening;

/// <summary>
/// Runs the world's tweens once a frame, after schedules, routines and async waits, in game time.
/// Stepping allocates nothing; only making a tween does, unless an ended recyclable tween of its kind is there to
/// hand out again (<see cref="Tween.SetRecyclable"/>).
/// </summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _tweens = new();
    // Ended recyclable tweens, of every kind, waiting to be handed out again.
    private readonly List<Tween> _recycled = new();

    internal TweenRunner(World world) => World = world;

    public World World { get; }

    /// <summary>Tweens still running (playing or waiting out a delay).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _tweens.Count; i++)
            {
                if (_tweens[i].IsActive) n++;
            }
            return n;
        }
    }

    /// <summary>Tween of a float through a getter and a setter; bind it with <see cref="Tween.BindTo"/> to let it die with an object.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float target, float duration) =>
        Add(AccessorTween<float, FloatMath>.Make(this, getter, setter, target, duration));

    /// <summary>Tween of a double: whole numbers up to 2^53 (money, scores) stay exact, where a float tween lands beside them.</summary>
    public Tween To(Func<double> getter, Action<double> setter, double target, float duration) =>
        Add(AccessorTween<double, DoubleMath>.Make(this, getter, setter, target, duration));

    /// <summary>Tween of a <see cref="Vector2"/> (an anchored position, say) through a getter and a setter.</summary>
    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 target, float duration) =>
        Add(AccessorTween<Vector2, Vector2Math>.Make(this, getter, setter, target, duration));

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 target, float duration) =>
        Add(AccessorTween<Vector3, Vector3Math>.Make(this, getter, setter, target, duration));

    /// <summary>Tween of a <see cref="Vector4"/>, such as a colour's r, g, b, a.</summary>
    public Tween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 target, float duration) =>
        Add(AccessorTween<Vector4, Vector4Math>.Make(this, getter, setter, target, duration));

    /// <summary>Whether a tween bound to <paramref name="target"/> is still running (playing or waiting out a delay).</summary>
    public bool IsTweening(SceneObject target)
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            if (_tweens[i].Target == target && _tweens[i].IsActive) return true;
        }
        return false;
    }

    /// <summary>Kills every running tween bound to <paramref name="target"/>; returns how many there were.</summary>
    public int Kill(SceneObject target, bool complete = false)
    {
        int killed = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = _tweens[i];
            if (t.Target != target || !t.IsActive) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Kills every running tween of the world.</summary>
    public void KillAll(bool complete = false)
    {
        int count = _tweens.Count;
        for (int i = 0; i < count; i++) _tweens[i].Kill(complete);
    }

    /// <summary>An ended recyclable tween of kind <typeparamref name="T"/>, taken out of the runner's keeping; null if none waits.</summary>
    internal T? TakeRecycled<T>() where T : Tween
    {
        for (int i = _recycled.Count - 1; i >= 0; i--)
        {
            if (_recycled[i] is not T tween) continue;
            _recycled[i] = _recycled[^1];
            _recycled.RemoveAt(_recycled.Count - 1);
            return tween;
        }
        return null;
    }

    internal Tween Add(Tween tween)
    {
        tween.Begin();
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>Advances every live tween by the frame's game time; tweens made during this frame wait for the next.</summary>
    internal void Step(float dt)
    {
        long frame = World.Time.FrameCount;
        // Tweens made by completion actions land past this count and are left for the next frame.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = _tweens[i];
            if (t.IsActive && t.CreatedFrame < frame) t.Advance(dt);
        }
        RemoveEnded();
    }

    // Keeps the live tweens in order and takes the ended recyclable ones back.
    private void RemoveEnded()
    {
        int kept = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            Tween t = _tweens[i];
            if (t.IsActive)
            {
                _tweens[kept++] = t;
                continue;
            }
            if (!t.Recyclable) continue;
            t.Forget();
            _recycled.Add(t);
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }
}
