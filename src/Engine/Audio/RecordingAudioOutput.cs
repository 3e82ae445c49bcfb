namespace FiveSteps.Engine.Audio;

/// <summary>The test stand-in for speakers: it plays nothing and records every sound asked of it, in order.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly List<PlayedSound> _played = new();

    /// <summary>Every sound asked for, in order.</summary>
    public IReadOnlyList<PlayedSound> Played => _played;

    /// <summary>The gain last set.</summary>
    public float Gain { get; private set; } = 1f;

    public void Play(Enum sound) => _played.Add(new PlayedSound(sound, Gain));

    public void SetGain(float gain) => Gain = gain;

    public void Clear() => _played.Clear();
}
