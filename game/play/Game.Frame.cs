using System.Numerics;

using Vantor;

namespace SpecificGame;

/// <summary>The frame loop's board steps: falling pieces, the next queued swipe, and the move being animated.</summary>
public sealed partial class Game
{
    // A piece falls or sinks under the controller's own forces; landing puts it exactly at rest height.
    private void DropFallingPieces(Board board)
    {
        foreach (Player player in _objects.Players)
        {
            if (!player.ShouldBeDropping)
            {
                continue;
            }

            Rigidbody body = player.Body;
            Vector3 p = body.Position;
            float top = GetMaxAboveTheFloorHeightFor(p.X, p.Z);
            Cell c = board.GetCell(player.PlayerData.X, player.PlayerData.Z);
            if (c.HasTrap && p.Y < c.Y + 2)
            {
                if (!player.IsTouchingLava)
                {
                    body.Velocity = Vector3.Zero;
                    player.IsTouchingLava = true;
                }

                body.AddForce(new Vector3(0, -LavaGravityForce, 0));
            }
            else if (p.Y - top > FallProximityThreshold)
            {
                body.AddForce(new Vector3(0, -FreeFallGravityForce, 0));
            }
            else
            {
                body.Position = p with { Y = top };
                body.Velocity = body.Velocity with { Y = 0 };
                player.ShouldBeDropping = false;
                PlayDropSound();
                if (!c.HasTrap)
                {
                    player.UpdateColor();
                }
            }
        }
    }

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

        _moveInProgress = new Move(d, moves);
        _swipeDetector?.MarkMoveStarted();
    }

    // The move ends once every piece has reached its cell across the board; falls and sinking go on afterwards.
    private void AnimateMoveInProgress(Board board)
    {
        if (_moveInProgress is not Move move)
        {
            return;
        }

        int arrived = 0;
        foreach (PlayerMove playerMove in move.PlayerMoves)
        {
            PlayerData data = playerMove.PlayerData;
            Player player = _objects.PieceOf(data);
            Rigidbody body = player.Body;
            Vector3 p = body.Position;
            var q = new Vector3(data.X, p.Y, data.Z);
            Vector3 v = q - p;
            if (v.Length() > MoveProximityThreshold && move.IsInDirection(v))
            {
                Vector3 w = Vector3.Normalize(v) * MoveSpeed;
                body.Velocity = new Vector3(w.X, body.Velocity.Y, w.Z);
                continue;
            }

            body.Position = p with { X = q.X, Z = q.Z };
            body.Velocity = body.Velocity with { X = 0, Z = 0 };
            arrived++;
            if (MathF.Abs(board.Level.GetFloorHeight(data.X, data.Z) + 1 - p.Y) > FallProximityThreshold || board.HasLava(data.X, data.Z))
            {
                player.ShouldBeDropping = true;
            }
            else
            {
                player.UpdateColor();
            }
        }

        if (arrived < move.PlayerMoves.Count)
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
