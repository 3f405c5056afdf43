using System.Numerics;

namespace SpecificGame;

/// <summary>One executed swipe and the pieces it moved.</summary>
public sealed class Move
{
    public Direction Direction { get; }

    public List<PlayerMove> PlayerMoves { get; }

    public Move(Direction direction, List<PlayerMove> playerMoves)
    {
        Direction = direction;
        PlayerMoves = playerMoves;
    }

    /// <summary>
    /// Whether the flat vector from a piece to its destination still points along the move;
    /// a zero component counts as not.
    /// </summary>
    public bool IsInDirection(Vector3 vecToDestFlat) => Direction switch
    {
        Direction.Up => vecToDestFlat.X < 0,
        Direction.Down => vecToDestFlat.X > 0,
        Direction.Left => vecToDestFlat.Z < 0,
        Direction.Right => vecToDestFlat.Z > 0,
        _ => false,
    };
}
