using BenchmarkDotNet.Attributes;

namespace SpecificGame.Benchmarks;

/// <summary>
/// The hint's search on every shipped level, as the first search of a fresh process (compiling the solver included)
/// and warm. A hint shows once its search ends, so these are the time from asking to seeing it.
/// </summary>
[Config(typeof(FirstHintBenchmarkConfig))]
public class FirstHintBenchmarks
{
    private BoardSnapshot _bs = null!;

    public static IEnumerable<string> ShippedLevels => Levels.Names;

    [ParamsSource(nameof(ShippedLevels))]
    public string Level { get; set; } = "";

    [GlobalSetup]
    public void ReadLevel() => _bs = Levels.GetLevelByName(Level).Bs;

    [Benchmark]
    public int Hint() => Solver.Solve(_bs, SolverLimits.MaxVisitedStates, CancellationToken.None, null).Searched;
}
