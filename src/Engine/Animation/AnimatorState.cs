namespace FiveSteps.Engine.Animation;

/// <summary>A named state of one animator layer: the clip it plays and how fast.</summary>
public sealed class AnimatorState
{
    private float _speed = 1f;
    private float _nextTransition = 0.25f;

    internal AnimatorState(string name, AnimationClip clip, int layer)
    {
        Name = name;
        Hash = Animator.StringToHash(name);
        Clip = clip;
        Layer = layer;
    }

    public string Name { get; }

    /// <summary><see cref="Animator.StringToHash"/> of <see cref="Name"/>.</summary>
    public int Hash { get; }

    public AnimationClip Clip { get; }

    public int Layer { get; }

    /// <summary>The animator's binding of <see cref="Clip"/>, kept here so a frame's pose needs no look-up.</summary>
    internal ClipBinding? Binding { get; set; }

    /// <summary>Playback speed of this state, multiplied with the animator's; 1 by default, never negative.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A state's speed must be finite and not negative.");
    }

    /// <summary>
    /// State of the same layer that a clip which does not loop cross-fades to when it reaches its end; null to
    /// hold the last pose.
    /// </summary>
    public string? NextState { get; set; }

    /// <summary>Cross-fade into <see cref="NextState"/>, as a fraction of that state's clip length; 0.25 by default.</summary>
    public float NextTransition
    {
        get => _nextTransition;
        set => _nextTransition = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A transition cannot be negative.");
    }

    public override string ToString() => $"AnimatorState '{Name}'";
}
