using System.Numerics;

namespace FiveSteps.Engine.Tweening;

/// <summary>
/// Runs the world's tweens once a frame, after schedules, routines and async waits, in game time.
/// Stepping allocates nothing; only making a tween does.
/// </summary>
public sealed class TweenRunner
{
    private static readonly Predicate<Tween> Ended = static t => !t.IsActive;

    private readonly List<Tween> _tweens = new();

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
        Add(new AccessorTween<float, FloatMath>(this, getter, setter, target, duration));

    /// <summary>Tween of a double: whole numbers up to 2^53 (money, scores) stay exact, where a float tween lands beside them.</summary>
    public Tween To(Func<double> getter, Action<double> setter, double target, float duration) =>
        Add(new AccessorTween<double, DoubleMath>(this, getter, setter, target, duration));

    /// <summary>Tween of a <see cref="Vector2"/> (an anchored position, say) through a getter and a setter.</summary>
    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 target, float duration) =>
        Add(new AccessorTween<Vector2, Vector2Math>(this, getter, setter, target, duration));

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 target, float duration) =>
        Add(new AccessorTween<Vector3, Vector3Math>(this, getter, setter, target, duration));

    /// <summary>Tween of a <see cref="Vector4"/>, such as a colour's r, g, b, a.</summary>
    public Tween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 target, float duration) =>
        Add(new AccessorTween<Vector4, Vector4Math>(this, getter, setter, target, duration));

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
        _tweens.RemoveAll(Ended);
    }
}
