namespace FiveSteps.Engine.Audio;

/// <summary>
/// Where a world's sounds go: the desktop's speakers, nothing, or a recording for tests. The game names its sounds
/// by values of an enum of its own; an output plays the ones it knows and ignores the rest.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts <paramref name="sound"/> once, over whatever is already playing; it never blocks or throws.</summary>
    void Play(Enum sound);

    /// <summary>The master gain from now on, 0 (silent) to 1, for sounds already playing too.</summary>
    void SetGain(float gain);
}
