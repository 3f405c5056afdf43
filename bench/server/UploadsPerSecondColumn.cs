/*
 * Turns the mean time of a benchmark call into a rate for BenchmarkDotNet's summary table. The
 * shorter GetValue forwards to the longer, which looks up the case's mean and its Clients value.
 * The style passed in does not affect the text.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Gridmoor.Server.Benchmarks;

/// <summary>Uploads answered per second: the uploads of one call (one per client) over the call's mean time.</summary>
public sealed class UploadsPerSecondColumn : IColumn
{
    public string Id => nameof(UploadsPerSecondColumn);

    public string ColumnName => "Uploads/s";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => 0;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => "Uploads answered per second (each committed before its answer)";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        ArgumentNullException.ThrowIfNull(summary);
        ArgumentNullException.ThrowIfNull(benchmarkCase);
        double? meanNs = summary[benchmarkCase]?.ResultStatistics?.Mean;
        int clients = (int)benchmarkCase.Parameters[nameof(UploadBenchmarks.Clients)];
        // The mean is in nanoseconds, hence 1e9: 8 clients at a mean of 4,000,000 ns give "2,000".
        // A missing or zero mean gives "-" instead of a division.
        return meanNs is > 0 ? (clients * 1e9 / meanNs.Value).ToString("N0", System.Globalization.CultureInfo.InvariantCulture) : "-";
    }

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
}
