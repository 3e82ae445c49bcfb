namespace FiveSteps.Engine.Animation;

/// <summary>Where a layer's playback stands: its current state and how far into it.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, double time)
    {
        State = state;
        NormalizedTime = state is null ? 0f : (float)(time / state.Clip.Length);
    }

    /// <summary>The state, or null on a layer that has none.</summary>
    public AnimatorState? State { get; }

    /// <summary>Hash of the state's name; 0 when there is no state.</summary>
    public int Hash => State?.Hash ?? 0;

    /// <summary>Time played in units of the clip's length: 0.5 is halfway through the first pass, 1.5 halfway through the second.</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one pass of the state's clip.</summary>
    public float Length => State?.Clip.Length ?? 0f;

    public bool Loop => State?.Clip.Loop ?? false;

    public bool IsName(string name) => State is not null && State.Hash == Animator.StringToHash(name);
}
