namespace FiveSteps.Engine.Audio;

/// <summary>The output of a world without speakers (headless runs, a machine with no audio device): it plays nothing and keeps nothing.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public void Play(Enum sound)
    {
    }

    public void SetGain(float gain)
    {
    }
}
