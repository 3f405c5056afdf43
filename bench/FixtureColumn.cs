using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace SpecificGame.Benchmarks;

/// <summary>A column that relates a benchmark's measurements to the number of states its fixture searches.</summary>
public abstract class FixtureColumn : IColumn
{
    private readonly string _format;

    protected FixtureColumn(string columnName, string legend, string format)
    {
        ColumnName = columnName;
        Legend = legend;
        _format = format;
    }

    public string Id => GetType().Name;

    public string ColumnName { get; }

    public string Legend { get; }

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => 0;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) =>
        GetValue(summary, benchmarkCase, summary.Style);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        BenchmarkReport? report = summary[benchmarkCase];
        double? value = report == null ? null : Compute(report, Fixtures.Of(benchmarkCase).Searched);
        return value is double shown ? shown.ToString(_format, style.CultureInfo) : "NA";
    }

    /// <summary>The figure for one benchmark, or null when the run did not measure what it needs.</summary>
    protected abstract double? Compute(BenchmarkReport report, int searched);
}
