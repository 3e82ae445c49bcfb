namespace FiveSteps.Engine;

/// <summary>
/// The world's random numbers. Seed it to make a run repeatable; its <see cref="State"/> can be taken and put
/// back, so a game rewound to an earlier moment draws the same numbers from there.
/// </summary>
public sealed class RandomSource
{
    private Random _random;
    private int _seed;
    private long _draws;

    /// <summary>A source seeded with <paramref name="seed"/>, or with a seed of its own choosing.</summary>
    public RandomSource(int? seed = null)
    {
        _seed = seed ?? Random.Shared.Next();
        _random = new Random(_seed);
    }

    public void Reseed(int seed)
    {
        _seed = seed;
        _draws = 0;
        _random = new Random(seed);
    }

    /// <summary>A whole number in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        // A seeded generator takes two samples for a range wider than int.MaxValue, one otherwise.
        _draws += (long)maxExclusive - min > int.MaxValue ? 2 : 1;
        return _random.Next(min, maxExclusive);
    }

    /// <summary>A number in [min, max].</summary>
    public float Range(float min, float max) => min + (float)NextDouble() * (max - min);

    /// <summary>A number in [0, 1].</summary>
    public float Value => (float)NextDouble();

    /// <summary>Where the sequence stands: its seed and the samples drawn since.</summary>
    public RandomState State => new(_seed, _draws);

    /// <summary>Puts the sequence back where <paramref name="state"/> found it; the numbers drawn next are the ones drawn then.</summary>
    public void Restore(RandomState state)
    {
        _seed = state.Seed;
        _random = new Random(state.Seed);
        for (long i = 0; i < state.Draws; i++) _random.NextDouble();
        _draws = state.Draws;
    }

    private double NextDouble()
    {
        _draws++;
        return _random.NextDouble();
    }
}

/// <summary>A point in a <see cref="RandomSource"/>'s sequence.</summary>
public readonly record struct RandomState(int Seed, long Draws);
