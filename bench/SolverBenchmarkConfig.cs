using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Filters;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace SpecificGame.Benchmarks;

/// <summary>
/// One search per iteration: the larger ones take seconds, and a few iterations are enough for figures this far
/// apart. The reference search is left out on the grids it takes too long for.
/// </summary>
public sealed class SolverBenchmarkConfig : ManualConfig
{
    public SolverBenchmarkConfig()
    {
        AddJob(Job.Default
            .WithStrategy(RunStrategy.Monitoring)
            .WithLaunchCount(1)
            .WithWarmupCount(1)
            .WithIterationCount(3));
        AddColumn(new StatesPerSecondColumn(), new BytesPerStateColumn());
        AddFilter(new SimpleFilter(RunsOnItsFixture));

        // "83x faster" reads better than a ratio of 0.012.
        SummaryStyle = SummaryStyle.Default.WithRatioStyle(RatioStyle.Trend);
    }

    private static bool RunsOnItsFixture(BenchmarkCase benchmarkCase) =>
        benchmarkCase.Descriptor.WorkloadMethod.Name != nameof(SolverBenchmarks.Baseline)
        || Fixtures.Of(benchmarkCase).BaselineFinishes;
}
