namespace FiveSteps.Desktop.Audio;

/// <summary>
/// The recipe of every game sound: short, soft and made of tones and filtered noise, like the sounds of a finished
/// casual game. The pitches keep to one bright key (C major) so that sounds that overlap agree.
/// </summary>
public static class SoundDesign
{
    // Notes of the scale, in hertz.
    private const float C4 = 261.63f, E4 = 329.63f, G4 = 392f, C5 = 523.25f, E5 = 659.25f, G5 = 783.99f, A5 = 880f, B5 = 987.77f;
    private const float C6 = 1046.5f, E6 = 1318.51f, G6 = 1567.98f, C7 = 2093f, E7 = 2637f, G7 = 3136f;

    /// <summary>The samples of <paramref name="sound"/> at <see cref="WaveBuilder.SampleRate"/>, the same on every call.</summary>
    public static float[] Make(GameSound sound) => sound switch
    {
        // A soft wooden tick, the sound of a bead set on the board.
        GameSound.StepDrawn => new WaveBuilder(0.07f, 1)
            .Tone(0f, 0.07f, G6, E6, 1f, 0.001f, 0.05f)
            .Noise(0f, 0.012f, 0.4f, (1500f, 6000f), (1500f, 6000f), 0.0005f)
            .Finish(0.32f),
        // Two low muffled knocks, a polite no.
        GameSound.StepRefused => new WaveBuilder(0.2f, 2)
            .Tone(0f, 0.08f, 220f, 196f, 1f, 0.002f, 0.07f, Shape.SoftSquare)
            .Tone(0.1f, 0.1f, 185f, 165f, 1f, 0.002f, 0.08f, Shape.SoftSquare)
            .Finish(0.3f),
        // An airy rising whoosh with a faint tone under it: the plan is sent off.
        GameSound.RouteReleased => new WaveBuilder(0.42f, 3)
            .Noise(0f, 0.42f, 1f, (250f, 700f), (900f, 3000f), 0.16f, 0.5f)
            .Tone(0.05f, 0.35f, C5, G5, 0.12f, 0.1f, 0.4f)
            .Finish(0.34f),
        // A soft padded step: a low bump and a little scuff.
        GameSound.Footstep => new WaveBuilder(0.1f, 4)
            .Tone(0f, 0.09f, 190f, 110f, 0.8f, 0.003f, 0.06f)
            .Noise(0f, 0.07f, 1.2f, (250f, 1400f), (200f, 900f), 0.002f, 0.05f)
            .Finish(0.22f),
        // The panel sweeps up and lands on a light chime.
        GameSound.WeaponPanel => new WaveBuilder(0.5f, 5)
            .Noise(0f, 0.3f, 0.8f, (400f, 1200f), (1200f, 4000f), 0.12f, 0.4f)
            .Bell(0.22f, 0.28f, E6, 0.5f, (1f, 1f), (2f, 0.3f))
            .Finish(0.3f),
        // A bright pop and a fifth: picked.
        GameSound.WeaponChosen => new WaveBuilder(0.22f, 6)
            .Tone(0f, 0.03f, C6 * 1.5f, C6, 0.8f, 0.001f, 0.03f, Shape.Triangle)
            .Bell(0.015f, 0.2f, G6, 0.6f, (1f, 1f), (1.5f, 0.5f))
            .Finish(0.32f),
        // A sparkle of three rising notes: something new.
        GameSound.WeaponOffer => new WaveBuilder(0.55f, 7)
            .Bell(0f, 0.3f, C6, 0.7f, (1f, 1f), (2f, 0.25f))
            .Bell(0.08f, 0.3f, E6, 0.7f, (1f, 1f), (2f, 0.25f))
            .Bell(0.16f, 0.39f, G6, 0.8f, (1f, 1f), (2f, 0.25f))
            .Finish(0.3f),
        // A squishy thwack.
        GameSound.CucumberStrike => new WaveBuilder(0.16f, 8)
            .Noise(0f, 0.07f, 1f, (300f, 2500f), (200f, 1200f), 0.001f, 0.06f)
            .Tone(0f, 0.14f, 330f, 110f, 0.8f, 0.002f, 0.1f)
            .Finish(0.45f),
        // A wet slap with a bloop.
        GameSound.FishStrike => new WaveBuilder(0.2f, 9)
            .Noise(0f, 0.05f, 1f, (900f, 6000f), (600f, 3000f), 0.0005f, 0.04f)
            .Tone(0.01f, 0.18f, 600f, 180f, 0.7f, 0.004f, 0.14f)
            .Finish(0.45f),
        // A hollow cardboard thump.
        GameSound.BoxStrike => new WaveBuilder(0.2f, 10)
            .Noise(0f, 0.15f, 1f, (120f, 700f), (90f, 400f), 0.001f, 0.1f)
            .Tone(0f, 0.18f, 160f, 95f, 0.9f, 0.002f, 0.13f, Shape.Triangle)
            .Finish(0.5f),
        // A heavy bonk with a short metallic ring.
        GameSound.HammerStrike => new WaveBuilder(0.4f, 11)
            .Tone(0f, 0.16f, 140f, 70f, 1f, 0.001f, 0.12f)
            .Noise(0f, 0.02f, 0.8f, (800f, 7000f), (800f, 7000f), 0.0005f)
            .Bell(0f, 0.38f, 820f, 0.35f, (1f, 1f), (1.6f, 0.6f), (2.5f, 0.4f))
            .Finish(0.5f),
        // The frying pan's bong: a ringing, slightly clangy tone.
        GameSound.PanStrike => new WaveBuilder(0.8f, 12)
            .Noise(0f, 0.015f, 0.8f, (1000f, 8000f), (1000f, 8000f), 0.0005f)
            .Bell(0f, 0.8f, 440f, 0.8f, (1f, 1f), (2.76f, 0.5f), (5.4f, 0.25f), (8.93f, 0.12f))
            .Tone(0f, 0.1f, 180f, 90f, 0.6f, 0.001f, 0.08f)
            .Finish(0.48f),
        // A body meeting the floor a moment after the blow: a deep thud and a small bounce.
        GameSound.GuardFalls => new WaveBuilder(0.62f, 13)
            .Tone(0.3f, 0.2f, 130f, 60f, 1f, 0.003f, 0.17f)
            .Noise(0.3f, 0.15f, 1.2f, (90f, 700f), (70f, 400f), 0.002f, 0.12f)
            .Tone(0.46f, 0.12f, 100f, 60f, 0.35f, 0.003f, 0.1f)
            .Finish(0.5f),
        // The alert: a short rising "!" with a shimmer.
        GameSound.HeroCaught => new WaveBuilder(0.4f, 14)
            .Tone(0f, 0.07f, A5, A5, 0.7f, 0.002f, 0.08f, Shape.Triangle)
            .Tone(0.07f, 0.33f, E6, E6, 0.8f, 0.002f, 0.3f, Shape.Triangle)
            .Tone(0.07f, 0.33f, E6 * 1.006f, E6 * 1.006f, 0.4f, 0.002f, 0.3f)
            .Finish(0.38f),
        // A pistol shot, rounded off: a crack, a punch and a short room tail.
        GameSound.GuardShot => new WaveBuilder(0.45f, 15)
            .Noise(0f, 0.03f, 1f, (500f, 9000f), (400f, 6000f), 0.0005f, 0.025f)
            .Tone(0f, 0.12f, 160f, 50f, 0.9f, 0.001f, 0.09f)
            .Noise(0.01f, 0.44f, 0.35f, (150f, 2500f), (100f, 900f), 0.005f, 0.35f)
            .Finish(0.62f),
        // Glittering air as the coins leave: a bright whoosh with little pings in it.
        GameSound.CoinsFly => CoinsFly(),
        // The counter rolling up: ticks that climb, ending on a coin ding.
        GameSound.CoinCount => CoinCount(),
        // Ka-ching: a click and two bells.
        GameSound.Purchase => new WaveBuilder(0.7f, 18)
            .Noise(0f, 0.02f, 0.7f, (2000f, 9000f), (2000f, 9000f), 0.0005f)
            .Bell(0.01f, 0.35f, B5, 0.7f, (1f, 1f), (2f, 0.4f), (3f, 0.2f))
            .Bell(0.1f, 0.6f, E6, 0.9f, (1f, 1f), (2f, 0.4f), (3f, 0.2f))
            .Finish(0.36f),
        // A cheerful little arpeggio up to the octave.
        GameSound.LevelCleared => new WaveBuilder(1f, 19)
            .Bell(0f, 0.25f, C5, 0.7f, (1f, 1f), (2f, 0.3f))
            .Bell(0.11f, 0.25f, E5, 0.7f, (1f, 1f), (2f, 0.3f))
            .Bell(0.22f, 0.25f, G5, 0.7f, (1f, 1f), (2f, 0.3f))
            .Bell(0.33f, 0.67f, C6, 0.9f, (1f, 1f), (2f, 0.3f), (3f, 0.1f))
            .Tone(0.33f, 0.67f, C5, C5, 0.25f, 0.02f, 0.6f, Shape.Triangle)
            .Finish(0.4f),
        // Three soft falling notes, the last one sagging: try again.
        GameSound.LevelFailed => new WaveBuilder(0.95f, 20)
            .Tone(0f, 0.18f, G4, G4, 0.8f, 0.01f, 0.25f, Shape.Triangle)
            .Tone(0.17f, 0.18f, E4, E4, 0.8f, 0.01f, 0.25f, Shape.Triangle)
            .Tone(0.34f, 0.61f, C4, C4 * 0.97f, 0.9f, 0.01f, 0.55f, Shape.Triangle)
            .Finish(0.36f),
        // A soft click.
        GameSound.MenuClick => new WaveBuilder(0.05f, 21)
            .Tone(0f, 0.035f, 1800f, 1200f, 1f, 0.0008f, 0.025f)
            .Noise(0f, 0.006f, 0.5f, (2000f, 8000f), (2000f, 8000f), 0.0003f)
            .Finish(0.26f),
        _ => throw new ArgumentOutOfRangeException(nameof(sound), sound, "No recipe for this sound."),
    };

    private static float[] CoinsFly()
    {
        var wave = new WaveBuilder(0.6f, 16).Noise(0f, 0.5f, 0.6f, (2000f, 5000f), (4000f, 10000f), 0.08f, 0.45f);
        float[] pings = [E7, C7, G7, E7, G7, C7 * 2];
        for (int i = 0; i < pings.Length; i++) wave.Bell(0.03f + i * 0.07f, 0.12f, pings[i], 0.35f, (1f, 1f));
        return wave.Finish(0.26f);
    }

    private static float[] CoinCount()
    {
        const int ticks = 14;
        const float spacing = 0.07f;
        var wave = new WaveBuilder(ticks * spacing + 0.45f, 17);
        for (int i = 0; i < ticks; i++)
        {
            float hz = 1500f * MathF.Pow(2600f / 1500f, i / (ticks - 1f));
            wave.Tone(i * spacing, 0.03f, hz, hz, 0.35f + 0.25f * i / ticks, 0.001f, 0.025f);
        }
        wave.Bell(ticks * spacing, 0.45f, C7, 0.9f, (1f, 1f), (1.5f, 0.5f), (2f, 0.2f));
        return wave.Finish(0.3f);
    }
}
