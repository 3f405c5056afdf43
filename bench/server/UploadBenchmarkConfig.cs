using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;

namespace Gridmoor.Server.Benchmarks;

/// <summary>A short job: each upload waits for a synchronous commit, so the figures settle within a few iterations.</summary>
public sealed class UploadBenchmarkConfig : ManualConfig
{
    public UploadBenchmarkConfig()
    {
        AddJob(Job.Default.WithLaunchCount(1).WithWarmupCount(2).WithIterationCount(8));
        AddColumn(new UploadsPerSecondColumn());
    }
}
