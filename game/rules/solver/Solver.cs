namespace SpecificGame;

/// <summary>Finds a shortest sequence of swipes that wins a grid, by breadth-first search over piece positions.</summary>
public static class Solver
{
    /// <summary>The order successors are generated in, which decides between shortest solutions.</summary>
    public static IReadOnlyList<Direction> Dirs { get; } =
        [Direction.Down, Direction.Left, Direction.Up, Direction.Right];

    /// <summary>
    /// Searches <paramref name="bs"/>, which it only reads. Cancellation is checked once per expanded state and
    /// ends the search with <see cref="OperationCanceledException"/>. When more than
    /// <paramref name="maxVisitedStates"/> states would have to be kept (fewer for levels whose states take
    /// several words, see <see cref="SolverLimits.MaxVisitedStates"/>), the search stops as too large.
    /// <paramref name="progress"/> hears the number of expanded states every hundred states and at the end. A grid
    /// whose cells a piece's position cannot name (more than 255 rows or columns, as editing can make) is too large.
    /// </summary>
    public static SolveResult Solve(BoardSnapshot bs, int maxVisitedStates, CancellationToken ct, IProgress<int>? progress)
    {
        ArgumentNullException.ThrowIfNull(bs);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxVisitedStates, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(maxVisitedStates, SolverLimits.MaxSupportedVisitedStates);
        return bs.FitsPositions
            ? BreadthFirstSearch.Run(bs, maxVisitedStates, ct, progress)
            : new SolveResult(null, 0, TooLarge: true);
    }
}
