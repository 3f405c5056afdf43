using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;

namespace SpecificGame.Benchmarks;

/// <summary>
/// One generation per iteration, pinned to the first core: the goal is a second per level on one core. A generation
/// takes tenths of a second, so a few iterations give figures good to a few per cent.
/// </summary>
public sealed class DailyBenchmarkConfig : ManualConfig
{
    public DailyBenchmarkConfig()
    {
        AddJob(Job.Default
            .WithStrategy(RunStrategy.Monitoring)
            .WithAffinity(1)
            .WithLaunchCount(1)
            .WithWarmupCount(1)
            .WithIterationCount(5));
        AddColumn(new AttemptsColumn());
    }
}
