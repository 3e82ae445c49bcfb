namespace FiveSteps.Testing;

/// <summary>
/// Counting what steady work allocates. Now and then the runtime's own bookkeeping adds up to a few kilobytes to a
/// thread's allocated bytes in a single step, with nothing allocated (a fresh allocation buffer counted whole): seen at
/// random steps in about one run in twenty while other tests run beside. A cost of the work itself shows every time
/// the scenario runs, so the scenario runs again, from scratch, while it reports bytes, and the least is taken.
/// </summary>
internal static class SteadyAllocation
{
    private const int Runs = 3;

    /// <summary>The least of the bytes <paramref name="scenario"/> reports over up to three runs; 0 as soon as one reports 0.</summary>
    public static long Least(Func<long> scenario)
    {
        long least = long.MaxValue;
        for (int run = 0; run < Runs && least != 0; run++) least = Math.Min(least, scenario());
        return least;
    }
}
