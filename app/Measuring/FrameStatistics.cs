namespace Gridmoor.Desktop;

/// <summary>Order statistics of frame samples, shared by the game's and the bare program's measuring runs.</summary>
public static class FrameStatistics
{
    /// <summary>
    /// The value below which <paramref name="fraction"/> of the samples lie, interpolated linearly between the two
    /// nearest ranks (so the median of an even count is the mean of the middle two). Sorts a copy.
    /// </summary>
    public static double Percentile(ReadOnlySpan<double> samples, double fraction)
    {
        if (samples.IsEmpty)
        {
            throw new ArgumentException("A percentile needs at least one sample", nameof(samples));
        }

        if (!(fraction is >= 0 and <= 1))
        {
            throw new ArgumentOutOfRangeException(nameof(fraction), fraction, "The fraction lies between 0 and 1");
        }

        double[] sorted = samples.ToArray();
        Array.Sort(sorted);
        double rank = fraction * (sorted.Length - 1);
        int below = (int)Math.Floor(rank);
        int above = Math.Min(below + 1, sorted.Length - 1);
        return sorted[below] + ((sorted[above] - sorted[below]) * (rank - below));
    }

    public static double Median(ReadOnlySpan<double> samples) => Percentile(samples, 0.5);
}
