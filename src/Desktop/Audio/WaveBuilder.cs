namespace FiveSteps.Desktop.Audio;

/// <summary>The tone colours a <see cref="WaveBuilder"/> voice can have, from pure to buzzy.</summary>
public enum Shape
{
    Sine,
    Triangle,

    /// <summary>A square with its harsh top partials left out, so it buzzes without hissing.</summary>
    SoftSquare,
}

/// <summary>
/// Builds one mono sound sample by sample: tones with a pitch glide, filtered noise, each with its own attack and
/// exponential decay, laid over each other. <see cref="Finish"/> brings the peak to the wanted loudness and rounds
/// the ends off, so no sound clips or clicks.
/// </summary>
public sealed class WaveBuilder
{
    public const int SampleRate = 44100;

    /// <summary>Fade at each end, so that neither starts or stops on a jump.</summary>
    private const float EdgeSeconds = 0.003f;

    private readonly float[] _samples;
    private readonly Random _random;

    /// <param name="seconds">The sound's length.</param>
    /// <param name="seed">Seed of the noise, so that every build of the sound is the same.</param>
    public WaveBuilder(float seconds, int seed)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);
        _samples = new float[(int)MathF.Ceiling(seconds * SampleRate)];
        _random = new Random(seed);
    }

    public float Seconds => (float)_samples.Length / SampleRate;

    /// <summary>
    /// A tone from <paramref name="at"/> for <paramref name="length"/> seconds, gliding from <paramref name="fromHz"/>
    /// to <paramref name="toHz"/> (exponentially, as the ear hears pitch); it rises over <paramref name="attack"/>
    /// seconds, then falls by 60 dB over <paramref name="decay"/> seconds of its length.
    /// </summary>
    public WaveBuilder Tone(float at, float length, float fromHz, float toHz, float level, float attack = 0.002f, float? decay = null,
        Shape shape = Shape.Sine)
    {
        double phase = 0;
        int start = Index(at);
        int count = Math.Min(Index(length), _samples.Length - start);
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / SampleRate;
            float hz = fromHz * MathF.Pow(toHz / fromHz, t / length);
            phase += hz / SampleRate;
            _samples[start + i] += level * Envelope(t, length, attack, decay) * Oscillate(phase, shape);
        }
        return this;
    }

    /// <summary>
    /// Noise from <paramref name="at"/> for <paramref name="length"/> seconds, kept between two corner frequencies
    /// that glide from the first pair to the second (a rising band is a whoosh, a low one a thud), with the
    /// envelope of <see cref="Tone"/>.
    /// </summary>
    public WaveBuilder Noise(float at, float length, float level, (float Low, float High) fromBand, (float Low, float High) toBand,
        float attack = 0.002f, float? decay = null)
    {
        int start = Index(at);
        int count = Math.Min(Index(length), _samples.Length - start);
        float low = 0f;
        float lowOfLow = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / SampleRate;
            float u = t / length;
            float highCorner = Glide(fromBand.High, toBand.High, u);
            float lowCorner = Glide(fromBand.Low, toBand.Low, u);
            float white = (float)(_random.NextDouble() * 2.0 - 1.0);
            // Two one-pole low-passes: the band is what passes the upper corner and not the lower one.
            low += Coefficient(highCorner) * (white - low);
            lowOfLow += Coefficient(lowCorner) * (low - lowOfLow);
            _samples[start + i] += level * Envelope(t, length, attack, decay) * (low - lowOfLow);
        }
        return this;
    }

    /// <summary>A ringing strike: a tone for every partial (ratio to <paramref name="baseHz"/>, level), higher ones dying sooner.</summary>
    public WaveBuilder Bell(float at, float length, float baseHz, float level, params (float Ratio, float Level)[] partials)
    {
        foreach ((float ratio, float partLevel) in partials)
        {
            float hz = baseHz * ratio;
            Tone(at, length, hz, hz, level * partLevel, 0.001f, length / MathF.Sqrt(ratio));
        }
        return this;
    }

    /// <summary>The finished sound: its peak brought to <paramref name="peak"/> (0 to 1) and both ends faded.</summary>
    public float[] Finish(float peak)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(peak, 1f);
        int edge = Math.Min(Index(EdgeSeconds), _samples.Length / 2);
        for (int i = 0; i < edge; i++)
        {
            float fade = (float)i / edge;
            _samples[i] *= fade;
            _samples[^(i + 1)] *= fade;
        }
        float highest = 0f;
        foreach (float s in _samples) highest = MathF.Max(highest, MathF.Abs(s));
        if (highest > 0f)
        {
            float gain = peak / highest;
            for (int i = 0; i < _samples.Length; i++) _samples[i] *= gain;
        }
        return _samples;
    }

    private static int Index(float seconds) => (int)(seconds * SampleRate);

    private static float Glide(float from, float to, float u) => from * MathF.Pow(to / from, u);

    private static float Coefficient(float cornerHz) => 1f - MathF.Exp(-2f * MathF.PI * cornerHz / SampleRate);

    /// <summary>A quick rise, then an exponential fall that reaches -60 dB after <paramref name="decay"/> seconds (the whole length by default).</summary>
    private static float Envelope(float t, float length, float attack, float? decay)
    {
        float rise = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        float fall = MathF.Exp(-6.9f * t / (decay ?? length));
        // The last few milliseconds close to zero, whatever the decay left.
        float tail = MathF.Min(1f, (length - t) / 0.004f);
        return rise * fall * MathF.Max(0f, tail);
    }

    private static float Oscillate(double phase, Shape shape)
    {
        double cycle = phase - Math.Floor(phase);
        return shape switch
        {
            Shape.Triangle => (float)(1.0 - 4.0 * Math.Abs(cycle - 0.5)),
            Shape.SoftSquare => (float)(Math.Sin(2 * Math.PI * phase) + Math.Sin(6 * Math.PI * phase) / 3 + Math.Sin(10 * Math.PI * phase) / 5),
            _ => (float)Math.Sin(2 * Math.PI * phase),
        };
    }
}
