namespace FiveSteps.Engine.Animation;

/// <summary>Playback of one layer: its states, the current one and the cross-fade into it.</summary>
internal sealed class AnimatorLayer(string name, float weight)
{
    public string Name { get; } = name;

    public float Weight { get; set; } = weight;

    public List<AnimatorState> States { get; } = new();

    public AnimatorState? Current { get; set; }

    /// <summary>Seconds of the current state's clip played since it was entered (past the length on later passes).</summary>
    public double Time { get; set; }

    /// <summary>True until the first advance after entering a state, so that events at the start time fire too.</summary>
    public bool AtEntry { get; set; }

    /// <summary>Counts state changes, so that event dispatch notices when an event switched the state.</summary>
    public int Entries { get; set; }

    public bool Fading { get; set; }

    /// <summary>Length of the cross-fade in seconds of the current state's clip.</summary>
    public double FadeLength { get; set; }

    public double FadeElapsed { get; set; }

    /// <summary>The layer's pose frozen when the cross-fade began; the fade runs from it.</summary>
    public Pose From { get; } = new();

    /// <summary>What the layer produced in the last evaluation, over the channels it animates.</summary>
    public Pose Output { get; } = new();

    /// <summary>True while <see cref="Output"/> waits for the sample of the last evaluation, which a layer of no weight puts off.</summary>
    public bool SamplePutOff { get; private set; }

    /// <summary>The clip's binding of the put-off sample; null when the layer had no state.</summary>
    public ClipBinding? PutOffBinding { get; private set; }

    public float PutOffClipTime { get; private set; }

    /// <summary>Notes that this evaluation's sample of the layer is put off: <paramref name="binding"/> (null without a state) at <paramref name="clipTime"/>.</summary>
    public void PutOffSample(ClipBinding? binding, float clipTime)
    {
        SamplePutOff = true;
        PutOffBinding = binding;
        PutOffClipTime = clipTime;
    }

    /// <summary>Notes that <see cref="Output"/> holds the last evaluation's sample.</summary>
    public void SampleTaken()
    {
        SamplePutOff = false;
        PutOffBinding = null;
    }

    public float FadeWeight => Fading && FadeLength > 0 ? (float)Math.Min(1.0, FadeElapsed / FadeLength) : 1f;

    public AnimatorState? Find(int hash)
    {
        foreach (AnimatorState s in States)
        {
            if (s.Hash == hash) return s;
        }
        return null;
    }
}
