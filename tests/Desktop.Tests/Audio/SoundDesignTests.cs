/*
 * Checks the sample arrays that SoundDesign.Make returns, and one tone built directly with
 * WaveBuilder, by arithmetic alone, so no audio device is opened. Two of the tests run over the
 * values of GameSound, so a sound added to that enum is covered without a change here. Times come
 * from dividing a sample count or index by WaveBuilder.SampleRate.
 */
using FiveSteps.Desktop.Audio;

namespace FiveSteps.Desktop.Tests.Audio;

/// <summary>The synthesised sounds themselves, without a device: short, audible, never clipping, clean at both ends.</summary>
public sealed class SoundDesignTests
{
    public static TheoryData<GameSound> Sounds => [.. Enum.GetValues<GameSound>()];

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Every_sound_is_short_audible_within_range_and_starts_and_ends_in_silence(GameSound sound)
    {
        float[] samples = SoundDesign.Make(sound);

        float seconds = (float)samples.Length / WaveBuilder.SampleRate;
        Assert.InRange(seconds, 0.04f, 1.5f);
        // Checked before the peak because Max ranks NaN below every number and would pass over a
        // single bad sample.
        Assert.All(samples, s => Assert.True(float.IsFinite(s), $"{sound} holds {s}"));
        float peak = samples.Max(MathF.Abs);
        // Below full scale even with the loudest sounds overlapping a little, and loud enough to hear.
        Assert.InRange(peak, 0.2f, 0.7f);
        Assert.True(MathF.Abs(samples[0]) < 1e-3f && MathF.Abs(samples[^1]) < 1e-3f, $"{sound} starts at {samples[0]} and ends at {samples[^1]}: a click");
        float mean = samples.Average();
        Assert.True(MathF.Abs(mean) < 0.02f, $"{sound} is off centre by {mean}");
    }

    [Fact]
    public void Every_sound_is_its_own_and_the_same_on_every_start()
    {
        var seen = new Dictionary<string, GameSound>();
        foreach (GameSound sound in Enum.GetValues<GameSound>())
        {
            float[] first = SoundDesign.Make(sound);
            Assert.Equal(first, SoundDesign.Make(sound));
            // The hash of the raw sample bytes is the key, so two sounds clash only when their
            // samples are identical bit for bit.
            string print = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(
                System.Runtime.InteropServices.MemoryMarshal.AsBytes(first.AsSpan())));
            Assert.False(seen.TryGetValue(print, out GameSound twin), $"{sound} sounds exactly as {twin}");
            seen[print] = sound;
        }
    }

    [Fact]
    public void The_guards_fall_lands_after_the_blow_that_drops_him()
    {
        float[] fall = SoundDesign.Make(GameSound.GuardFalls);
        // MaxBy keeps the sign of the sample, so IndexOf can find that same value in the array.
        int loudest = Array.IndexOf(fall, fall.MaxBy(MathF.Abs));

        // The strike sounds at once; the body needs a moment to reach the floor.
        Assert.InRange((float)loudest / WaveBuilder.SampleRate, 0.25f, 0.45f);
    }

    /// <summary>
    /// Start pitch, end pitch and the pitch expected halfway, which is the geometric mean: the root
    /// of 220 * 880 is 440, where an even slide in hertz would give 550.
    /// </summary>
    public static TheoryData<float, float, float> Tones => new()
    {
        { 440f, 440f, 440f },
        { 220f, 880f, 440f },
        { 1000f, 250f, 500f },
    };

    [Theory]
    [MemberData(nameof(Tones))]
    public void A_tone_glides_through_the_pitch_halfway_between_its_ends_as_the_ear_hears_it(float from, float to, float middle)
    {
        const float length = 1f;
        float[] samples = new WaveBuilder(length, 1).Tone(0f, length, from, to, 1f, decay: 1000f).Finish(0.5f);

        // Zero crossings in 50 ms around the middle count the pitch there.
        int start = (int)(0.475f * WaveBuilder.SampleRate);
        int end = (int)(0.525f * WaveBuilder.SampleRate);
        int crossings = 0;
        for (int i = start + 1; i < end; i++)
        {
            if (samples[i - 1] < 0f != samples[i] < 0f) crossings++;
        }
        // A cycle crosses zero twice: 44 crossings in 0.05 s are 22 cycles, or 440 Hz.
        float hz = crossings / 2f / 0.05f;
        Assert.InRange(hz, middle * 0.95f, middle * 1.05f);
    }
}
