using Plovix.Plovlib;

namespace SpecificGame;

/// <summary>The frame loop's board steps: the next queued swipe, and the end of the move being animated.</summary>
public sealed partial class Game
{
    private void PlayNextSwipe(Board board)
    {
        if (board.IsLevelEnded || _moveInProgress != null || _directionQueue.Count == 0)
        {
            return;
        }

        Direction d = _directionQueue[0];
        _directionQueue.RemoveAt(0);
        List<PlayerMove> moves = board.MakeMove(d);

        // A swipe that moves nothing leaves no trace.
        if (moves.Count == 0)
        {
            return;
        }

        // Whatever the key says now: a hint shown before a configuration load turned it off still follows play.
        ClearHint(d);

        // The tutorial's arrow showed the way from where the boxes stood.
        _tutorial?.Clear();
        ShowMoves();
        LogPieces(board, "after " + d);
        _moveInProgress = new Move(d, moves);
        _swipeDetector?.MarkMoveStarted();
    }

    // Where the pieces stand on the board, as cells (row, column), for testers and the window's tests.
    private static void LogPieces(Board board, string when) =>
        DebugX.Log("Pieces " + when + ": " + string.Join(" ", board.PlayerDatas.Select(static p => $"({p.X}, {p.Z})")));

    // The move ends once every piece has reached its cell across the board; falls and sinking go on afterwards.
    private void AnimateMoveInProgress(Board board)
    {
        if (_moveInProgress is not Move move || !_motion.Animate(move, board))
        {
            return;
        }

        _moveInProgress = null;
        _swipeDetector?.MarkMoveEnded();
        if (board.IsLevelWon)
        {
            MarkLevelWon();
        }

        if (board.IsLevelLost)
        {
            MarkLevelLost();
        }
    }
}
