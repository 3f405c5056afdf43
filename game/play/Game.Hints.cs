using System.Globalization;

using Plovix.Plovlib;

using Vantor;

namespace SpecificGame;

/// <summary>The hint: a shortest solution searched on a worker thread at level start, consumed by following it.</summary>
public sealed partial class Game
{
    /// <summary>Starts the hint search for the active level; returns at once.</summary>
    public void StartGetHint() => Run(GetHint);

    /// <summary>
    /// Consumes the first hint when <paramref name="invalidatingMoveDir"/> follows it; otherwise clears the hint and
    /// its text and cancels a search still running.
    /// </summary>
    public void ClearHint(Direction? invalidatingMoveDir)
    {
        if (_hints is { Count: > 0 } hints && invalidatingMoveDir == hints[0])
        {
            // The text keeps showing the whole solution.
            hints.RemoveAt(0);
            return;
        }

        _hints = null;
        TheHud.Solution.Value = "";
        if (_solverCts is { IsCancellationRequested: false } running)
        {
            running.Cancel();
        }
    }

    private async Task GetHint()
    {
        var cts = new CancellationTokenSource();
        _solverCts = cts;
        try
        {
            DebugX.Log("Solver Started");
            bool cancelled;
            try
            {
                SolveResult result = await ActiveLevel.Solve(true, cts.Token, null);
                cancelled = cts.IsCancellationRequested;
                if (!cancelled)
                {
                    ShowHint(result.Solution);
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
            if (_solverCts == cts)
            {
                _solverCts = null;
            }
        }
    }

    private void ShowHint(IReadOnlyList<Direction>? solution)
    {
        _hints = solution == null ? null : [.. solution];
        if (solution == null)
        {
            return;
        }

        TheHud.Solution.Value = HintText(solution);
        DebugX.Log("Solver Ended");
    }

    /// <summary>The hint display: the first letter of each move's direction, then the number of moves.</summary>
    internal static string HintText(IReadOnlyList<Direction> solution)
    {
        string letters = string.Join(", ", solution.Select(static d => d.ToString()[..1]));
        return string.Format(CultureInfo.InvariantCulture, "Solution: {0}\nMoves: {1}", letters, solution.Count);
    }
}
