using BenchmarkDotNet.Attributes;

namespace SpecificGame.Benchmarks;

/// <summary>
/// The first hint on every shipped level, as the first of a fresh process (compiling included) and warm, from
/// asking to the answer the arrows show. <see cref="Hint"/> is the search from the start, which is what a hint asked
/// as the level appears waits for when nothing searched the start before; <see cref="HintFromStartSearch"/> is the
/// hint on a level whose start was searched already (ahead of it, behind the level before), as the game answers it:
/// the position looked up, the answer played on a copy of the board, the pieces the first swipe moves found.
/// </summary>
[Config(typeof(FirstHintBenchmarkConfig))]
public class FirstHintBenchmarks
{
    private readonly BoardHintSearch _hint = new();
    private BoardSnapshot _bs = null!;
    private Board _board = null!;
    private SolutionCache _solutions = null!;

    public static IEnumerable<string> ShippedLevels => Levels.Names;

    [ParamsSource(nameof(ShippedLevels))]
    public string Level { get; set; } = "";

    [GlobalSetup(Target = nameof(Hint))]
    public void ReadLevel() => _bs = Levels.GetLevelByName(Level).Bs;

    // The start searched as the game searches it behind the level before.
    [GlobalSetup(Target = nameof(HintFromStartSearch))]
    public void SearchStartAhead()
    {
        Level level = Levels.GetLevelByName(Level);
        _board = new Board(level);
        _solutions = new SolutionCache();
        _solutions.Add(SolutionCache.KeyOfStart(level), BehindPlay.Solve(level, CancellationToken.None));
        _solutions.TryGet(SolutionCache.KeyOfStart(level), out Task<SolveResult>? search);
        search!.Wait();
    }

    [Benchmark]
    public int Hint() => Solver.Solve(_bs, SolverLimits.MaxVisitedStates, CancellationToken.None, null).Searched;

    [Benchmark]
    public int HintFromStartSearch()
    {
        Board replica = BoardSolutionCheck.Replica(_board);
        Task<SolveResult?> search = _hint.Search(_board, _solutions);
        if (!search.IsCompleted)
        {
            throw new InvalidOperationException($"The hint on \"{Level}\" searched again");
        }

        return search.Result is { Solution: [Direction next, ..] solution } && BoardSolutionCheck.Wins(replica, solution)
            ? BoardHintSearch.PiecesMovedBy(_board, next).Count
            : 0;
    }
}
