using Plovix.Plovlib;

namespace SpecificGame;

/// <summary>
/// The hint the player asks for: a shortest solution searched on a worker thread from the board as it stands, so
/// the frames go on meanwhile, unless the position was searched already. Asking again, or cancelling, stops the
/// search before.
/// </summary>
internal sealed class BoardHintSearch
{
    private readonly LatestSearch _search = new();

    /// <summary>Finds a shortest solution of a grid off the main thread; tests put in a search whose end they choose.</summary>
    internal Func<BoardSnapshot, CancellationToken, Task<SolveResult>> Solve { get; set; } =
        static (bs, ct) => AsyncUtils.RunOnThreadPool(() => Solver.Solve(bs, SolverLimits.MaxVisitedStates, ct, null));

    /// <summary>Whether a search is running.</summary>
    public bool IsSearching => _search.IsRunning;

    /// <summary>
    /// Searches from where the pieces of <paramref name="board"/> stand now; null when cancelled first. A position
    /// held in <paramref name="solutions"/> takes the answer found there, or waits for the search under way.
    /// </summary>
    public Task<SolveResult?> Search(Board board, SolutionCache solutions)
    {
        string key = SolutionCache.KeyOf(board);
        BoardSnapshot from = board.CurrentSnapshot();
        return _search.Run<SolveResult?>(async ct =>
        {
            try
            {
                SolveResult result = await Known(solutions, key, ct) ?? await Solve(from, ct);
                if (ct.IsCancellationRequested)
                {
                    return null;
                }

                // Undo may come back here.
                solutions.Add(key, Task.FromResult(result));
                return result;
            }
            catch (OperationCanceledException) when (ct.IsCancellationRequested)
            {
                return null;
            }
        });
    }

    public void Cancel() => _search.Cancel();

    // The answer from the position of the key found or under way already; null when there is none, or when the
    // search under way was stopped by its owner (the end of a visit), so that the hint searches for itself.
    private static async Task<SolveResult?> Known(SolutionCache solutions, string key, CancellationToken ct)
    {
        if (!solutions.TryGet(key, out Task<SolveResult>? search))
        {
            return null;
        }

        try
        {
            return await search.WaitAsync(ct);
        }
        catch (OperationCanceledException) when (!ct.IsCancellationRequested)
        {
            return null;
        }
    }

    /// <summary>The cells of the pieces that <paramref name="direction"/> would move from where they stand now.</summary>
    public static List<(int X, int Z)> PiecesMovedBy(Board board, Direction direction)
    {
        var probe = new Board(new Level(board.Level.Name, board.CurrentSnapshot().ToFloorStr()));
        (int dx, int dz) = direction.ToStep();
        return [.. probe.MakeMove(direction).Select(move => (move.PlayerData.X - dx, move.PlayerData.Z - dz))];
    }
}
