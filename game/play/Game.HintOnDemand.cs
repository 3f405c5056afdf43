using Plovix.Plovlib;

namespace SpecificGame;

/// <summary>The hint the player asks for: the next swipe of a shortest solution from here, as arrows on the board.</summary>
public sealed partial class Game
{
    public const string NoWayToWinMessage = "No way to win from here: undo (Z) or restart (R)";
    public const string TooLargeForHintMessage = "This board is too large for a hint";
    public const string BoardRejectsHintMessage = BoardSolutionCheck.NoSolutionTheBoardAccepts + ": undo (Z) or restart (R)";

    /// <summary>The analytics event of a hint asked for and answered.</summary>
    public const string HintEvent = "level.hint";

    private readonly BoardHintSearch _boardHint = new();
    private readonly HintArrows _arrows = new();

    /// <summary>The arrows shown now: the cell of each piece the hinted swipe moves, and its direction.</summary>
    public IReadOnlyList<(int X, int Z, Direction Direction)> HintShown => _arrows.Shown;

    /// <summary>Whether the hint's search is running.</summary>
    public bool IsHintSearching => _boardHint.IsSearching;

    /// <summary>The hint's search from a position; tests replace it to choose when it ends.</summary>
    internal Func<BoardSnapshot, CancellationToken, Task<SolveResult>> BoardHintSolver
    {
        get => _boardHint.Solve;
        set => _boardHint.Solve = value;
    }

    /// <summary>Searches from the board as it stands and shows the next swipe. Returns at once; a swipe cancels it.</summary>
    public void ShowHint() => Run(ShowHintFlow);

    private async Task ShowHintFlow()
    {
        if (_changingLevel || _editModeOn || IsWindowOpen || _gameTimer.IsPaused || _board is not { IsLevelEnded: false } board)
        {
            return;
        }

        ClearBoardHint();

        // Where the pieces stand and which already count as on target, to play the answer on before showing it.
        Board replica = BoardSolutionCheck.Replica(board);
        SolveResult? result = await _boardHint.Search(board, _par.Solutions);
        if (result == null || _board != board)
        {
            return;
        }

        string outcome;
        if (result.Solution is { } solution && !BoardSolutionCheck.Wins(replica, solution))
        {
            DebugX.Log($"Hint: {BoardSolutionCheck.NoSolutionTheBoardAccepts} (the solver's {solution.Count} steps do not win on the board)");
            TheHud.HintMessage.Value = BoardRejectsHintMessage;
            outcome = "board_rejects";
        }
        else if (result.Solution is [Direction next, ..])
        {
            IReadOnlyList<(int X, int Z)> cells = BoardHintSearch.PiecesMovedBy(board, next);
            _arrows.Show(board.Level, cells, next);
            LogArrows(board.Level, cells, next);
            outcome = "shown";
        }
        else
        {
            TheHud.HintMessage.Value = result.TooLarge ? TooLargeForHintMessage : NoWayToWinMessage;
            outcome = result.TooLarge ? "too_large" : "no_way";
        }

        // The map's level data would credit the map's level with a hint asked for in the daily puzzle.
        if (_daily is { } daily)
        {
            PlovixAnalytics.Info(HintEvent, new { moves = Moves, outcome, daily = DailyStreak.Key(daily.Date) });
        }
        else
        {
            PlovixAnalytics.InfoWithLevelData(HintEvent, new { moves = Moves, outcome });
        }
    }

    // Where each arrow's head is drawn, for testers and the window's tests.
    private void LogArrows(Level level, IReadOnlyList<(int X, int Z)> cells, Direction direction)
    {
        if (Camera is not { } camera)
        {
            return;
        }

        foreach ((int x, int z) in cells)
        {
            DebugX.Log($"Hint {direction}: the arrow over ({x}, {z}) has its head at {ScreenPoints.Of(camera, HintArrows.HeadPoint(level, x, z, direction))}");
        }
    }

    // The board is about to change: the hint on it no longer holds, and a search for it is wasted.
    private void ClearBoardHint()
    {
        _boardHint.Cancel();
        _arrows.Clear();
        TheHud.HintMessage.Value = "";
    }
}
