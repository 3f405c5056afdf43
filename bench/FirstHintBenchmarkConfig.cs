using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;

namespace SpecificGame.Benchmarks;

/// <summary>
/// "Cold": one search in each of several fresh processes, as a player's first hint of a run is; "Warm": the same
/// search once the solver has been compiled and run, as after a warm-up at start.
/// </summary>
public sealed class FirstHintBenchmarkConfig : ManualConfig
{
    public FirstHintBenchmarkConfig()
    {
        AddJob(Job.Default.WithStrategy(RunStrategy.ColdStart).WithLaunchCount(3).WithWarmupCount(0).WithIterationCount(1).WithId("Cold"));
        AddJob(Job.Default.WithStrategy(RunStrategy.Monitoring).WithLaunchCount(1).WithWarmupCount(2).WithIterationCount(3).WithId("Warm"));
    }
}
