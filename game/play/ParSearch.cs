namespace SpecificGame;

/// <summary>
/// The par of each level: the length of its shortest solution, searched once per grid on a worker thread and kept
/// for the run. A level edited in the run has another grid, so it is searched again.
/// </summary>
internal sealed class ParSearch
{
    private readonly Dictionary<string, int?> _known = [];
    private readonly LatestSearch _search = new();

    /// <summary>Finds a shortest solution off the main thread; tests put in a search whose end they choose.</summary>
    internal Func<Level, CancellationToken, Task<SolveResult>> Solve { get; set; } =
        static (level, ct) => FittingSolve.Level(level, ct);

    /// <summary>The par of <paramref name="level"/> when it is known already.</summary>
    public bool TryGet(Level level, out int? par) => _known.TryGetValue(level.Bs.ToFloorStr(), out par);

    /// <summary>
    /// The par of <paramref name="level"/>, null when it has no solution the board accepts or is too large to search; cancelled by
    /// <see cref="Cancel"/>, which the end of the visit calls.
    /// </summary>
    public async Task<int?> Find(Level level)
    {
        string grid = level.Bs.ToFloorStr();
        if (_known.TryGetValue(grid, out int? par))
        {
            return par;
        }

        // A par the board cannot reach is no par: the board checks the solution on the grid searched.
        var board = new Board(level);
        return await _search.Run(async ct =>
        {
            SolveResult result = await Solve(level, ct);
            ct.ThrowIfCancellationRequested();
            int? found = result.Solution is { } solution && BoardSolutionCheck.Wins(board, solution) ? solution.Count : null;
            _known[grid] = found;
            return found;
        });
    }

    public void Cancel() => _search.Cancel();
}
