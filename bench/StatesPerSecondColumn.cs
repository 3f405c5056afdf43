/*
 * Turns the mean search time, which BenchmarkDotNet gives in nanoseconds, into a rate for
 * FixtureColumn to format.
 */
using BenchmarkDotNet.Reports;

namespace SpecificGame.Benchmarks;

/// <summary>How many states a search gets through per second, on average.</summary>
public sealed class StatesPerSecondColumn : FixtureColumn
{
    private const double NanosecondsPerSecond = 1e9;

    public StatesPerSecondColumn()
        : base("States/s", "Searched states divided by the mean time of one search", "N0")
    {
    }

    /// <summary>
    /// For example, 138,270 states in a mean of 50,000,000 ns (0.05 s) give 2,765,400 a second;
    /// without a positive mean the result is null.
    /// </summary>
    protected override double? Compute(BenchmarkReport report, int searched) =>
        report.ResultStatistics is { Mean: > 0 } statistics
            ? searched / (statistics.Mean / NanosecondsPerSecond)
            : null;
}
