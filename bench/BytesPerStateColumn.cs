/*
 * Divides the allocation measured for one search by the fixture's state count, for FixtureColumn
 * to format.
 */
using BenchmarkDotNet.Reports;

namespace SpecificGame.Benchmarks;

/// <summary>How much a search allocates for each state it visits.</summary>
public sealed class BytesPerStateColumn : FixtureColumn
{
    public BytesPerStateColumn()
        : base("Bytes/state", "Bytes allocated by one search divided by the states it searched", "N1")
    {
    }

    /// <summary>
    /// Null, shown as "NA", when no states or no allocation figure exist; the cast keeps the
    /// fraction, so 15 bytes over 10 states give 1.5.
    /// </summary>
    protected override double? Compute(BenchmarkReport report, int searched) =>
        searched > 0 && report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase) is long bytes
            ? (double)bytes / searched
            : null;
}
