using System.Collections.Concurrent;

namespace FiveSteps.Engine.Audio;

/// <summary>
/// The world's sound: the game raises sounds here and the host's <see cref="Output"/> plays them. The master
/// <see cref="Volume"/> and <see cref="Muted"/> switch are kept in the preference store, read when the world is made
/// and written on every change (a value set again as it is writes nothing). Every sound goes to the output, muted
/// or not, at the gain the two give together.
/// </summary>
public sealed class AudioService
{
    public const string VolumeKey = "MasterVolume";
    public const string MutedKey = "Muted";

    /// <summary>The volume of a fresh install: a little below full, so a first sound never startles.</summary>
    public const float DefaultVolume = 0.8f;

    private readonly PreferenceStore _preferences;
    private IAudioOutput _output = new SilentAudioOutput();
    private float _volume;
    private bool _muted;

    /// <summary>A service whose settings live in <paramref name="preferences"/>, read now.</summary>
    public AudioService(PreferenceStore preferences)
    {
        _preferences = preferences;
        float stored = preferences.GetFloat(VolumeKey, DefaultVolume);
        _volume = float.IsFinite(stored) ? Math.Clamp(stored, 0f, 1f) : DefaultVolume;
        _muted = preferences.GetInt(MutedKey, 0) == 1;
    }

    /// <summary>What plays the sounds; silent until the host installs its speakers. Setting it hands it the current gain.</summary>
    public IAudioOutput Output
    {
        get => _output;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _output = value;
            _output.SetGain(Gain);
        }
    }

    /// <summary>Master volume from 0 to 1; values outside are held to that range, a value that is not a number is refused.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "The volume must be a number from 0 to 1.");
            value = Math.Clamp(value, 0f, 1f);
            if (value == _volume) return;
            _volume = value;
            _preferences.SetFloat(VolumeKey, value);
            _output.SetGain(Gain);
        }
    }

    /// <summary>Silences every sound while set, keeping the volume for when it is lifted.</summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            if (value == _muted) return;
            _muted = value;
            _preferences.SetInt(MutedKey, value ? 1 : 0);
            _output.SetGain(Gain);
        }
    }

    /// <summary>The gain the output plays at: the volume, or 0 while muted.</summary>
    public float Gain => _muted ? 0f : _volume;

    /// <summary>Plays <paramref name="sound"/> once, now.</summary>
    public void Play(Enum sound) => _output.Play(sound);

    /// <summary>
    /// Plays <paramref name="sound"/> once, now, handing the output the same boxed value every time: the game raises a
    /// sound every few frames of a walk, and boxing each one anew would be garbage in steady play.
    /// </summary>
    public void Play<TSound>(TSound sound) where TSound : struct, Enum => _output.Play(BoxedSound<TSound>.Of(sound));

    private static class BoxedSound<TSound> where TSound : struct, Enum
    {
        // Worlds run side by side in tests, on threads of their own.
        private static readonly ConcurrentDictionary<TSound, Enum> Boxes = new();

        public static Enum Of(TSound sound) => Boxes.GetOrAdd(sound, static s => s);
    }
}
