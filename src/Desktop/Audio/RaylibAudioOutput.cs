using FiveSteps.Engine;
using FiveSteps.Engine.Audio;
using Raylib_cs;

namespace FiveSteps.Desktop.Audio;

/// <summary>
/// The game's sounds on raylib's audio device: every sound is synthesised once at start and loaded with a few
/// voices, so that quick repeats (footsteps, clicks) overlap instead of cutting each other off. Footsteps and
/// clicks vary their pitch a little, so that a run of them does not sound mechanical.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>How many copies of one sound can sound at once; a further play restarts the oldest.</summary>
    public const int VoicesPerSound = 4;

    private const float PitchSpread = 0.05f;

    private readonly Dictionary<GameSound, Voices> _sounds = new();
    private readonly Random _pitch = new();

    private RaylibAudioOutput()
    {
        foreach (GameSound sound in Enum.GetValues<GameSound>()) _sounds[sound] = Voices.Load(SoundDesign.Make(sound));
    }

    /// <summary>
    /// Opens the machine's audio device and loads the sounds; null, with one warning in <paramref name="log"/>,
    /// when there is no device to open, and the game then plays silent.
    /// </summary>
    public static RaylibAudioOutput? TryOpen(LogBook log)
    {
        TraceLogLevel level = TraceLogLevel.Warning;
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        try
        {
            QuietNativeErrors.Run(Raylib.InitAudioDevice);
        }
        finally
        {
            Raylib.SetTraceLogLevel(level);
        }
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning("No audio device could be opened; the game plays without sound.");
            return null;
        }
        return new RaylibAudioOutput();
    }

    public void Play(Enum sound)
    {
        if (sound is not GameSound known || !_sounds.TryGetValue(known, out Voices? voices)) return;
        float pitch = known is GameSound.Footstep or GameSound.MenuClick or GameSound.StepDrawn
            ? 1f + PitchSpread * (float)(_pitch.NextDouble() * 2.0 - 1.0)
            : 1f;
        voices.Play(pitch);
    }

    public void SetGain(float gain) => Raylib.SetMasterVolume(gain);

    /// <summary>Whether <paramref name="sound"/> is on the device with all its voices.</summary>
    public bool IsLoaded(GameSound sound) => _sounds.TryGetValue(sound, out Voices? voices) && voices.IsLoaded;

    public void Dispose()
    {
        foreach (Voices voices in _sounds.Values) voices.Unload();
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>One sound loaded on the device, with aliases that share its samples.</summary>
    private sealed class Voices(Sound[] voices)
    {
        private int _next;

        public static unsafe Voices Load(float[] samples)
        {
            Sound first;
            fixed (float* data = samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)samples.Length,
                    SampleRate = WaveBuilder.SampleRate,
                    SampleSize = 32,
                    Channels = 1,
                    Data = data,
                };
                // The device keeps a converted copy; the managed samples are free once this returns.
                first = Raylib.LoadSoundFromWave(wave);
            }
            var voices = new Sound[VoicesPerSound];
            voices[0] = first;
            for (int i = 1; i < voices.Length; i++) voices[i] = Raylib.LoadSoundAlias(first);
            return new Voices(voices);
        }

        public void Play(float pitch)
        {
            Sound voice = voices[_next];
            _next = (_next + 1) % voices.Length;
            Raylib.SetSoundPitch(voice, pitch);
            Raylib.PlaySound(voice);
        }

        public bool IsLoaded => voices.All(v => Raylib.IsSoundValid(v));

        public void Unload()
        {
            for (int i = 1; i < voices.Length; i++) Raylib.UnloadSoundAlias(voices[i]);
            Raylib.UnloadSound(voices[0]);
        }
    }
}
