/*
 * Checks that RandomSource can be rewound to a saved state and that a seeded one follows the
 * sequence of System.Random with the same seed.
 */
namespace FiveSteps.Engine.Tests.Platform;

public class RandomSourceTests
{
    // Each draw, as the game and effects use them; the mix makes a restore that miscounts a kind show.
    private static string Draws(RandomSource random, int count) =>
        string.Join(" ", Enumerable.Range(0, count).Select(i => (i % 4) switch
        {
            0 => random.Range(0, 4).ToString(),
            1 => random.Value.ToString("R"),
            2 => random.Range(int.MinValue, int.MaxValue).ToString(),
            _ => random.Range(-2f, 2f).ToString("R"),
        }));

    [Theory]
    [InlineData(7, 0)]
    [InlineData(7, 13)]
    [InlineData(null, 5)]
    public void A_restored_state_draws_the_same_numbers_again(int? seed, int before)
    {
        var random = new RandomSource(seed);
        Draws(random, before);
        RandomState state = random.State;
        string first = Draws(random, 12);

        // Moves the source on past the saved point, so Restore has to rewind it.
        Draws(random, 9);
        random.Restore(state);

        Assert.Equal(first, Draws(random, 12));
    }

    [Fact]
    public void A_seeded_source_draws_as_a_seeded_generator_does()
    {
        var random = new RandomSource(42);
        var reference = new Random(42);

        // Both upper bounds are exclusive, so the draws run from 0 to 4.
        Assert.Equal(Enumerable.Range(0, 8).Select(_ => reference.Next(0, 5)), Enumerable.Range(0, 8).Select(_ => random.Range(0, 5)));
    }
}
