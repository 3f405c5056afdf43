using System.Globalization;

using Plovix.Plovlib;

using Vantor;

namespace SpecificGame;

/// <summary>
/// The hint: a shortest solution searched on a worker thread when a level starts, shown as a row of letters and
/// consumed step by step by following it; any other move clears it.
/// </summary>
/// <param name="display">The HUD text that shows the hint, looked up when it is written.</param>
internal sealed class HintSearch(Func<Text> display)
{
    private CancellationTokenSource? _solverCts;
    private List<Direction>? _hints;

    /// <summary>
    /// Finds a shortest solution of a level, completing on the main thread: the solver on a worker thread. Tests
    /// put in a search whose end they choose, to place it between frames.
    /// </summary>
    internal Func<Level, CancellationToken, Task<SolveResult>> Solve { get; set; } =
        static (level, ct) => level.Solve(true, ct, null);

    /// <summary>The hint display: the first letter of each move's direction, then the number of moves.</summary>
    public static string HintText(IReadOnlyList<Direction> solution)
    {
        string letters = string.Join(", ", solution.Select(static d => d.ToString()[..1]));
        return string.Format(CultureInfo.InvariantCulture, "Solution: {0}\nMoves: {1}", letters, solution.Count);
    }

    /// <summary>
    /// Searches <paramref name="level"/> and shows the solution, unless the search is cancelled first; a level with
    /// no solution, or whose solution does not win on the board, leaves the text as it is.
    /// </summary>
    public async Task Search(Level level)
    {
        var cts = new CancellationTokenSource();
        _solverCts = cts;

        // The board of the grid searched, whatever is edited meanwhile.
        var board = new Board(level);
        try
        {
            DebugX.Log("Solver Started");
            bool cancelled;
            try
            {
                SolveResult result = await Solve(level, cts.Token);
                cancelled = cts.IsCancellationRequested;
                if (!cancelled)
                {
                    Show(AcceptedByBoard(result.Solution, board));
                }
            }
            catch (OperationCanceledException) when (cts.IsCancellationRequested)
            {
                cancelled = true;
            }

            if (cancelled)
            {
                DebugX.Log("Solver Canceled");
            }
        }
        finally
        {
            cts.Dispose();

            // A restart may already have started the next search.
            if (_solverCts == cts)
            {
                _solverCts = null;
            }
        }
    }

    /// <summary>
    /// Consumes the first hint when <paramref name="invalidatingMoveDir"/> follows it; otherwise clears the hint and
    /// its text and cancels a search still running.
    /// </summary>
    public void Clear(Direction? invalidatingMoveDir)
    {
        if (_hints is { Count: > 0 } hints && invalidatingMoveDir == hints[0])
        {
            // The text keeps showing the whole solution.
            hints.RemoveAt(0);
            return;
        }

        _hints = null;
        display().Value = "";
        if (_solverCts is { IsCancellationRequested: false } running)
        {
            running.Cancel();
        }
    }

    // A solution the board does not win with is no hint: the level shows as having none.
    private static IReadOnlyList<Direction>? AcceptedByBoard(IReadOnlyList<Direction>? solution, Board board)
    {
        if (solution == null || BoardSolutionCheck.Wins(board, solution))
        {
            return solution;
        }

        DebugX.Log($"Solver: {BoardSolutionCheck.NoSolutionTheBoardAccepts} (the solver's {solution.Count} steps do not win on the board)");
        return null;
    }

    private void Show(IReadOnlyList<Direction>? solution)
    {
        _hints = solution == null ? null : [.. solution];
        if (solution == null)
        {
            return;
        }

        display().Value = HintText(solution);
        DebugX.Log("Solver Ended");
    }
}
