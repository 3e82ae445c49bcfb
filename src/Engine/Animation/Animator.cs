using System.Text;

namespace FiveSteps.Engine.Animation;

/// <summary>
/// Plays clips on the bones under its object, in layers. Layer 0, the base layer, always has weight 1; each higher
/// layer overrides the result of the layers below by its weight, on the bones its clips animate. Every layer plays
/// one state at a time and cross-fades between states from the pose it had when the fade began (that pose is
/// frozen: the state left behind neither moves on nor fires events). The first state added to a layer is where the
/// layer starts. A channel (rotation or position of a bone) that some played clip animates is written every
/// evaluation; where no layer animates it now, it gets the value the bone had before the animator first touched it.
/// <para>
/// A clip event fires each time playback passes its time: once per pass of a loop (several times in a frame that
/// spans several passes), at the start time too when a state is entered there, and never from a state that a
/// cross-fade left. An event that switches its own layer to another state ends the rest of the old pass.
/// </para>
/// <para>
/// The animator evaluates once per frame in its per-frame step, with the frame's game time times
/// <see cref="Speed"/>. Its execution order is late (1000) so that it runs after the game's per-frame steps:
/// a state that a game component starts in its step is posed in the same frame, and a game component's write to
/// an animated channel is overridden rather than shown for a frame. Clip events run inside that step. (Scheduled
/// operations, routines and tweens still run after it, as for every per-frame step.)
/// </para>
/// </summary>
[ExecutionOrder(1000)]
public sealed partial class Animator : Component
{
    /// <summary>Index of the base layer.</summary>
    public const int BaseLayer = 0;

    private readonly List<AnimatorLayer> _layers = new() { new AnimatorLayer("Base Layer", 1f) };
    private float _speed = 1f;

    /// <summary>Playback speed of every layer: 2 plays twice as fast, 0 pauses. 1 by default, never negative.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "An animator's speed must be finite and not negative.");
    }

    public int LayerCount => _layers.Count;

    /// <summary>
    /// A stable 32-bit hash of a state name: FNV-1a over its UTF-8 bytes (offset basis 2166136261, prime 16777619),
    /// read as a signed int. The same name gives the same hash in every run and on every machine.
    /// </summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        uint hash = 2166136261;
        Span<byte> utf8 = stackalloc byte[4];
        foreach (Rune rune in name.EnumerateRunes())
        {
            int count = rune.EncodeToUtf8(utf8);
            for (int i = 0; i < count; i++)
            {
                hash ^= utf8[i];
                hash *= 16777619;
            }
        }
        return unchecked((int)hash);
    }

    /// <summary>Adds a layer above the existing ones and returns its index.</summary>
    public int AddLayer(string name, float weight = 0f)
    {
        var layer = new AnimatorLayer(name, ClampWeight(weight));
        ResizePose(layer.From);
        ResizePose(layer.Output);
        _layers.Add(layer);
        return _layers.Count - 1;
    }

    /// <summary>Index of the layer named <paramref name="name"/>, or -1.</summary>
    public int GetLayerIndex(string name)
    {
        for (int i = 0; i < _layers.Count; i++)
        {
            if (_layers[i].Name == name) return i;
        }
        return -1;
    }

    public string GetLayerName(int layer) => Layer(layer).Name;

    /// <summary>Sets how much a layer overrides the layers below, clamped to 0..1. The base layer stays at 1 whatever is set.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        AnimatorLayer l = Layer(layer);
        if (layer != BaseLayer) l.Weight = ClampWeight(weight);
    }

    public float GetLayerWeight(int layer) => Layer(layer).Weight;

    /// <summary>Adds a state that plays <paramref name="clip"/> on <paramref name="layer"/>; the layer's first state is where it starts.</summary>
    public AnimatorState AddState(string name, AnimationClip clip, int layer = BaseLayer)
    {
        ArgumentNullException.ThrowIfNull(clip);
        AnimatorLayer l = Layer(layer);
        var state = new AnimatorState(name, clip, layer);
        if (l.Find(state.Hash) is AnimatorState clash)
            throw new ArgumentException($"Layer {layer} already has a state with the hash of '{name}': '{clash.Name}'.");
        l.States.Add(state);
        if (l.Current is null) EnterState(l, state, 0f, 0f);
        return state;
    }

    /// <summary>The state with <paramref name="stateHash"/> on <paramref name="layer"/>, or on the lowest layer that has one when <paramref name="layer"/> is -1.</summary>
    public AnimatorState? FindState(int stateHash, int layer = -1)
    {
        if (layer >= 0) return Layer(layer).Find(stateHash);
        foreach (AnimatorLayer l in _layers)
        {
            if (l.Find(stateHash) is AnimatorState s) return s;
        }
        return null;
    }

    /// <summary>
    /// Switches to a state at once, <paramref name="normalizedTime"/> (in clip lengths) into it, restarting it if it
    /// is the current one. With <paramref name="layer"/> -1 the lowest layer holding the state is used. An unknown
    /// state is reported once as a warning and changes nothing.
    /// </summary>
    public void Play(int stateHash, int layer = -1, float normalizedTime = 0f) => Enter(stateHash, null, layer, normalizedTime, 0f);

    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) =>
        Enter(StringToHash(stateName), stateName, layer, normalizedTime, 0f);

    /// <summary>
    /// Blends from the layer's current pose into a state over <paramref name="normalizedTransitionDuration"/> times
    /// the length of the destination's clip (counted in the destination's playback time, so speeds shorten it).
    /// The destination starts <paramref name="normalizedTimeOffset"/> clip lengths in and plays, firing its events,
    /// while the fade runs; it is the layer's current state from the call on. Layer -1 and unknown states as in
    /// <see cref="Play(int, int, float)"/>.
    /// </summary>
    public void CrossFade(int stateHash, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f) =>
        Enter(stateHash, null, layer, normalizedTimeOffset, normalizedTransitionDuration);

    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f) =>
        Enter(StringToHash(stateName), stateName, layer, normalizedTimeOffset, normalizedTransitionDuration);

    public AnimatorStateInfo GetCurrentState(int layer)
    {
        AnimatorLayer l = Layer(layer);
        return new AnimatorStateInfo(l.Current, l.Time);
    }

    /// <summary>True while the layer's cross-fade has not reached its destination's pose.</summary>
    public bool IsInTransition(int layer) => Layer(layer).Fading;

    protected override void OnUpdate()
    {
        if (PoseHolds > 0) return;
        Evaluate(Time.DeltaTime * _speed);
    }

    /// <summary>Advances playback by <paramref name="seconds"/> (already scaled by <see cref="Speed"/>) and writes the pose.</summary>
    internal void Evaluate(float seconds)
    {
        for (int i = 0; i < _layers.Count && IsAlive; i++) Advance(_layers[i], seconds);
        if (IsAlive) ApplyPose();
    }

    private void Enter(int hash, string? name, int layer, float normalizedTime, float transition)
    {
        if (!float.IsFinite(normalizedTime)) throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, null);
        if (!(transition >= 0f) || !float.IsFinite(transition))
            throw new ArgumentOutOfRangeException(nameof(transition), transition, "A transition cannot be negative.");
        AnimatorState? state = FindState(hash, layer);
        if (state is null)
        {
            WarnMissingState(hash, name, layer);
            return;
        }
        EnterState(_layers[state.Layer], state, normalizedTime, transition);
    }

    private void EnterState(AnimatorLayer layer, AnimatorState state, float normalizedTime, float transition)
    {
        double fade = (double)transition * state.Clip.Length;
        if (fade > 0)
        {
            TakePutOffSample(layer);
            layer.From.CopyFrom(layer.Output, _bones.Count);
            layer.Fading = true;
            layer.FadeLength = fade;
            layer.FadeElapsed = 0;
        }
        else
        {
            layer.Fading = false;
        }
        layer.Current = state;
        layer.Time = (double)normalizedTime * state.Clip.Length;
        layer.AtEntry = true;
        layer.Entries++;
    }

    private AnimatorLayer Layer(int layer) =>
        layer >= 0 && layer < _layers.Count
            ? _layers[layer]
            : throw new ArgumentOutOfRangeException(nameof(layer), layer, $"The animator on '{Object?.Name}' has {_layers.Count} layers.");

    private static float ClampWeight(float weight) =>
        float.IsNaN(weight) ? throw new ArgumentOutOfRangeException(nameof(weight), weight, null) : Math.Clamp(weight, 0f, 1f);
}
