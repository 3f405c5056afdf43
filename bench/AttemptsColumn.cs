/*
 * Fills a summary column by generating the case's daily puzzle again, outside the timed runs, and
 * reading the attempt count off the result. The short GetValue passes the summary's own style to
 * the long one, which does the work, so each call costs a whole generation.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace SpecificGame.Benchmarks;

/// <summary>How many grids the generator built for the accepted level; generation is deterministic, so it is redone here.</summary>
public sealed class AttemptsColumn : IColumn
{
    public string Id => nameof(AttemptsColumn);

    public string ColumnName => "Attempts";

    public string Legend => "Grids built until one was accepted";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => 0;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, summary.Style);

    /// <summary>
    /// The date comes from the case's Date parameter; a case without a DateOnly there shows "NA".
    /// </summary>
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) =>
        benchmarkCase.Parameters[nameof(DailyBenchmarks.Date)] is DateOnly date
            ? DailyPuzzle.Generate(date).Attempts.ToString(style.CultureInfo)
            : "NA";
}
