namespace FiveSteps.WindowBench;

/// <summary>Frame times in milliseconds, kept in order of arrival; room for the expected count is taken up front.</summary>
public sealed class Samples(int capacity)
{
    private readonly List<double> _values = new(capacity);

    public int Count => _values.Count;

    public void Add(double milliseconds) => _values.Add(milliseconds);

    public double Median => Percentile(50);

    /// <summary>The value below which <paramref name="percent"/> per cent of the samples lie (nearest rank); NaN when empty.</summary>
    public double Percentile(double percent) => Percentile(_values, percent);

    /// <summary>As <see cref="Percentile(double)"/>, over any values.</summary>
    public static double Percentile(IReadOnlyCollection<double> values, double percent)
    {
        if (values.Count == 0) return double.NaN;
        double[] sorted = values.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
