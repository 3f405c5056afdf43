/*
 * Times two solvers on the same parsed grid, one fixture per parameter value. CheckResults runs
 * first for each case: it parses the floor into the shared snapshot, then checks the production
 * result against the fixture and, where the reference finishes, against the reference too. A
 * mismatch throws, so that case yields no timing. Both benchmarks then only search that snapshot.
 */
using BenchmarkDotNet.Attributes;

using SpecificGame.Reference;

namespace SpecificGame.Benchmarks;

/// <summary>The game's solver against the reference search it is checked against, on grids of growing size.</summary>
[Config(typeof(SolverBenchmarkConfig))]
[MemoryDiagnoser]
public class SolverBenchmarks
{
    // The fixture is set, and the grid parsed, before any benchmark runs.
    private BoardSnapshot _bs = null!;

    public static IEnumerable<Fixture> AllFixtures => Fixtures.All;

    [ParamsSource(nameof(AllFixtures))]
    public Fixture Fixture { get; set; } = null!;

    /// <summary>Refuses to time a search whose result differs from the recorded one or from the other solver's.</summary>
    [GlobalSetup]
    public void CheckResults()
    {
        _bs = new BoardSnapshot(Fixture.Floor);
        SolveResult production = Solver.Solve(_bs, SolverLimits.MaxVisitedStates, CancellationToken.None, null);
        // With no solution both lengths are null and compare equal, so a fixture recorded as
        // unsolvable passes only when the solver finds nothing; null against 18 fails.
        if (production.TooLarge
            || production.Searched != Fixture.Searched
            || production.Solution?.Count != Fixture.SolutionLength)
        {
            throw new InvalidOperationException(
                $"{Fixture}: the solver searched {production.Searched} states (too large: {production.TooLarge}) and found "
                + $"{Describe(production.Solution)}; the fixture records {Fixture.Searched} states and "
                + $"{(Fixture.SolutionLength is int length ? $"a solution of {length} swipes" : "no solution")}");
        }

        // The production result has been checked against the record by now; only the slow
        // cross-check is skipped.
        if (!Fixture.BaselineFinishes)
        {
            return;
        }

        (List<Direction>? solution, int searched) = ReferenceSolver.Solve(_bs, CancellationToken.None, null);
        // Two missing solutions agree; otherwise the swipes must match one by one in order, so a
        // different solution of equal length is refused.
        bool sameSolution = solution == null
            ? production.Solution == null
            : production.Solution != null && solution.SequenceEqual(production.Solution);
        if (searched != production.Searched || !sameSolution)
        {
            throw new InvalidOperationException(
                $"{Fixture}: the solver searched {production.Searched} states and found {Describe(production.Solution)}; "
                + $"the reference searched {searched} and found {Describe(solution)}");
        }
    }

    /// <summary>
    /// Returning the count gives the search a used result, so it cannot be optimised away.
    /// </summary>
    [Benchmark]
    public int Production() =>
        Solver.Solve(_bs, SolverLimits.MaxVisitedStates, CancellationToken.None, null).Searched;

    [Benchmark(Baseline = true)]
    public int Baseline() => ReferenceSolver.Solve(_bs, CancellationToken.None, null).Searched;

    private static string Describe(IReadOnlyList<Direction>? solution) =>
        solution == null ? "no solution" : $"the solution {string.Join(" ", solution)}";
}
