using System.Numerics;

using Vantor;

namespace SpecificGame;

/// <summary>
/// Drives the pieces' scene objects, once per frame: across the board to their cells while a move is animated, then
/// down onto a lower floor or into lava, under forces of its own.
/// </summary>
internal sealed class PieceMotion(LevelObjects objects, Action landed)
{
    /// <summary>How close, in scene units, a moving piece must come to its cell to have arrived.</summary>
    public float MoveProximityThreshold { get; set; } = 0.1f;

    /// <summary>How close, in scene units, a falling piece must come to the floor to have landed.</summary>
    public float FallProximityThreshold { get; set; } = 0.3f;

    /// <summary>Units per second.</summary>
    public float MoveSpeed { get; set; } = 20;

    public float FreeFallGravityForce { get; set; } = 100;

    public float LavaGravityForce { get; set; } = 10;

    /// <summary>
    /// The height at which a piece's centre rests at scene point (x, z): one above the highest floor a piece may
    /// stand on among the four cells around the point, or far below everything when there is none.
    /// </summary>
    public static float RestHeight(Level level, float x, float z)
    {
        int lowX = (int)MathF.Floor(x);
        int highX = (int)MathF.Ceiling(x);
        int lowZ = (int)MathF.Floor(z);
        int highZ = (int)MathF.Ceiling(z);
        int highest = Math.Max(
            Math.Max(StandingHeight(level, lowX, lowZ), StandingHeight(level, lowX, highZ)),
            Math.Max(StandingHeight(level, highX, lowZ), StandingHeight(level, highX, highZ)));
        return highest + 1;
    }

    /// <summary>
    /// Drives every falling piece down: a piece in lava sinks and never lands; any other lands at rest height, with
    /// the landing reported, and takes its colour.
    /// </summary>
    public void DropFallingPieces(Board board)
    {
        // By index: a foreach over the read-only list would box its enumerator every frame.
        IReadOnlyList<Player> players = objects.Players;
        for (int i = 0; i < players.Count; i++)
        {
            if (players[i].ShouldBeDropping)
            {
                Drop(players[i], board);
            }
        }
    }

    /// <summary>
    /// Steers every piece of <paramref name="move"/> towards its cell; a piece that has reached or passed it stops
    /// there and then falls, sinks or takes its colour. True once every piece has arrived: the move is over, while
    /// falls and sinking go on.
    /// </summary>
    public bool Animate(Move move, Board board)
    {
        int arrived = 0;
        foreach (PlayerMove playerMove in move.PlayerMoves)
        {
            PlayerData data = playerMove.PlayerData;
            Player player = objects.PieceOf(data);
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

        return arrived == move.PlayerMoves.Count;
    }

    // Above the piece's centre and the lava object's position.
    private static float PieceTop => BoardMeshes.PieceCenter.Y + (BoardMeshes.PieceSide / 2);

    private static float LavaSurface => BoardMeshes.LavaDepth - 0.5f;

    private static int StandingHeight(Level level, int x, int z) =>
        level.IsWithinBoardHasFloorOrTrapAndIsNotUnreachable(x, z) ? level.GetFloorHeight(x, z) : int.MinValue;

    private void Drop(Player player, Board board)
    {
        Rigidbody body = player.Body;
        Vector3 p = body.Position;
        float top = RestHeight(board.Level, p.X, p.Z);
        Cell c = board.GetCell(player.PlayerData.X, player.PlayerData.Z);
        if (c.HasTrap && p.Y < c.Y + 2)
        {
            if (!player.IsTouchingLava)
            {
                body.Velocity = Vector3.Zero;
                player.IsTouchingLava = true;
            }

            body.AddForce(new Vector3(0, -LavaGravityForce, 0));

            // Gone once its top is under the lava's surface: it must never show below the board.
            if (p.Y + PieceTop < c.Y + 1 + LavaSurface)
            {
                player.Hide();
            }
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
            landed();
            if (!c.HasTrap)
            {
                player.UpdateColor();
            }
        }
    }
}
