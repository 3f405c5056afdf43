/*
 * Pins down FrameStatistics through a table of percentiles, a check that the caller's array keeps
 * its order, and the inputs it must refuse.
 */
namespace Gridmoor.Desktop.Tests;

public sealed class FrameStatisticsTests
{
    /// <summary>
    /// The expected values use rank = fraction × (count − 1) on the sorted samples. For the last
    /// row that is 0.95 × 19 = 18.05, so 6 + 0.05 × (40 − 6) = 7.7.
    /// </summary>
    public static TheoryData<double[], double, double> Cases => new()
    {
        // Samples in any order; the fraction; the value.
        { [5], 0.5, 5 },
        { [5], 0.95, 5 },
        { [3, 1, 2], 0.5, 2 },
        { [4, 1, 3, 2], 0.5, 2.5 },
        { [10, 20], 0, 10 },
        { [10, 20], 1, 20 },
        { [7, 7, 7, 7], 0.95, 7 },

        // 21 samples 0..20 shuffled: rank 0.95 × 20 = 19 exactly.
        { [20, 3, 0, 17, 5, 11, 8, 1, 19, 14, 2, 9, 16, 4, 12, 6, 18, 10, 15, 7, 13], 0.95, 19 },

        // 10 samples 1..10: rank 0.95 × 9 = 8.55, between 9 and 10.
        { [1, 2, 3, 4, 5, 6, 7, 8, 9, 10], 0.95, 9.55 },

        // One slow frame in twenty shows at the 95th percentile, not in the median.
        { [6, 6, 6, 6, 6, 6, 6, 6, 6, 6, 6, 6, 6, 6, 6, 6, 6, 6, 6, 40], 0.5, 6 },
        { [6, 6, 6, 6, 6, 6, 6, 6, 6, 6, 6, 6, 6, 6, 6, 6, 6, 6, 6, 40], 0.95, 7.7 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void PercentilesInterpolateBetweenTheNearestRanks(double[] samples, double fraction, double expected)
    {
        // Compared to nine decimals, since interpolation leaves rounding errors.
        Assert.Equal(expected, FrameStatistics.Percentile(samples, fraction), 9);
    }

    [Fact]
    public void TheSamplesAreLeftInTheirOrder()
    {
        // Unsorted on purpose: sorting in place would show.
        double[] samples = [3, 1, 2];

        FrameStatistics.Median(samples);

        Assert.Equal([3, 1, 2], samples);
    }

    [Fact]
    public void NoSamplesOrAFractionOutsideZeroToOneIsRefused()
    {
        Assert.Throws<ArgumentException>(() => FrameStatistics.Median([]));
        Assert.Throws<ArgumentOutOfRangeException>(() => FrameStatistics.Percentile([1, 2], 1.5));
        // NaN fails every ordered comparison, so a check for below 0 or above 1 would miss it.
        Assert.Throws<ArgumentOutOfRangeException>(() => FrameStatistics.Percentile([1, 2], double.NaN));
    }
}
