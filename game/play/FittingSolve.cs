namespace SpecificGame;

/// <summary>
/// The game's searches for a solution, which take a grid the solver cannot name the cells of (more than 255 rows or
/// columns, as editing can make) as too large to search rather than failing.
/// </summary>
internal static class FittingSolve
{
    private static readonly SolveResult TooWide = new(null, 0, TooLarge: true);

    /// <summary>Searches the level's grid on a worker thread, completing on the main thread.</summary>
    public static Task<SolveResult> Level(Level level, CancellationToken ct) =>
        level.Bs.FitsPositions ? level.Solve(true, ct, null) : Task.FromResult(TooWide);

    /// <summary>Searches the grid on the calling thread.</summary>
    public static SolveResult Grid(BoardSnapshot bs, CancellationToken ct) =>
        bs.FitsPositions ? Solver.Solve(bs, SolverLimits.MaxVisitedStates, ct, null) : TooWide;
}
