using System.Numerics;

namespace SpecificGame;

/// <summary>Taking back swipes: the board's last move, a loss in lava included, and the pieces put back with it.</summary>
public sealed partial class Game
{
    /// <summary>
    /// Takes back the last swipe that moved a piece, once its move is over. A lost level comes back into play (its
    /// loss stays reported); a won level and a level with nothing to take back stay as they are.
    /// </summary>
    public void UndoMove()
    {
        if (_changingLevel || IsWindowOpen || _moveInProgress != null || _board is not { } board || !board.Undo())
        {
            return;
        }

        _directionQueue.Clear();
        ClearBoardHint();
        ClearHint(null);
        foreach (Player player in _objects.Players)
        {
            PutBack(player, board.Level);
        }

        if (_gameTimer.IsPaused)
        {
            DismissLevelEnd();
            _gameTimer.Resume();
        }

        ShowMoves();
        LogPieces(board, "after undo");
    }

    // The piece stands on its cell again, at rest, whatever it was doing: falling, sinking or arriving.
    private static void PutBack(Player player, Level level)
    {
        PlayerData data = player.PlayerData;
        Vector3 cell = new(data.X, level.GetFloorHeight(data.X, data.Z) + 1, data.Z);
        player.Body.Position = cell;
        player.Body.Velocity = Vector3.Zero;
        player.Transform.Position = cell;
        player.ShouldBeDropping = false;
        player.IsTouchingLava = false;
        player.Show();
        player.UpdateColor();
    }
}
