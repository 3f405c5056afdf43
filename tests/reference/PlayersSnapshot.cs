namespace SpecificGame.Reference;

/// <summary>
/// One search state: where the pieces stand. Pieces are interchangeable, so the positions are kept
/// sorted and two states holding the same cells are equal however the pieces were listed.
/// </summary>
public sealed class PlayersSnapshot : IEquatable<PlayersSnapshot>
{
    private readonly Position[] _playerPositions;

    /// <summary>The order successors are generated in; it decides which of several shortest solutions wins.</summary>
    public static IReadOnlyList<Direction> Dirs { get; } = [Direction.Down, Direction.Left, Direction.Up, Direction.Right];

    /// <summary>Takes ownership of the array and sorts it in place.</summary>
    public PlayersSnapshot(Position[] playerPositions)
    {
        Array.Sort(playerPositions);
        _playerPositions = playerPositions;
    }

    /// <summary>True when every piece stands on a target, including one that has not left its starting target.</summary>
    public bool IsWin(BoardSnapshot bs) => _playerPositions.All(p => bs.Grid[p.x][p.z].HasTarget);

    /// <summary>
    /// The states one swipe away that are not in <paramref name="visitedSnapshots"/>, each with the path to it
    /// (<paramref name="directions"/> followed by the swipe), in the order of <see cref="Dirs"/>.
    /// A swipe that moves no piece, or that moves a piece into lava and so loses, gives no state.
    /// </summary>
    public List<(List<Direction> Path, PlayersSnapshot State)> GetNextSnapshots(
        BoardSnapshot bs,
        IReadOnlyList<Direction> directions,
        IReadOnlySet<PlayersSnapshot> visitedSnapshots)
    {
        var result = new List<(List<Direction> Path, PlayersSnapshot State)>();
        foreach (Direction d in Dirs)
        {
            (int dx, int dz) = d.ToStep();
            Position[] positions = FrontFirst(d);
            if (positions.Any(p => StepsIntoLava(bs, p.x + dx, p.z + dz)))
            {
                continue;
            }

            bool moved = false;
            for (int i = 0; i < positions.Length; i++)
            {
                int nx = positions[i].x + dx;
                int nz = positions[i].z + dz;
                if (CanMove(bs, positions, positions[i], nx, nz))
                {
                    positions[i] = new Position((byte)nx, (byte)nz);
                    moved = true;
                }
            }

            if (moved)
            {
                var next = new PlayersSnapshot(positions);
                if (!visitedSnapshots.Contains(next))
                {
                    result.Add(([.. directions, d], next));
                }
            }
        }

        return result;
    }

    public bool Equals(PlayersSnapshot? other) =>
        other is not null && _playerPositions.AsSpan().SequenceEqual(other._playerPositions);

    public override bool Equals(object? obj) => Equals(obj as PlayersSnapshot);

    public override int GetHashCode()
    {
        unchecked
        {
            int hash = 19;
            foreach (Position p in _playerPositions)
            {
                hash = (hash * 31) + ((p.x * 397) ^ p.z);
            }

            return hash;
        }
    }

    public override string ToString() => string.Join(", ", _playerPositions);

    // Pieces move front first, so a piece can follow into the cell the one ahead of it just left.
    // OrderBy is stable, which keeps the sorted order among pieces level along the swipe.
    private Position[] FrontFirst(Direction d) => d switch
    {
        Direction.Up => [.. _playerPositions.OrderBy(p => p.x)],
        Direction.Down => [.. _playerPositions.OrderBy(p => -p.x)],
        Direction.Left => [.. _playerPositions.OrderBy(p => p.z)],
        _ => [.. _playerPositions.OrderBy(p => -p.z)],
    };

    private static bool CanMove(BoardSnapshot bs, Position[] positions, Position from, int nx, int nz)
    {
        if (nx < 0 || nx >= bs.XSize || nz < 0 || nz >= bs.ZSize)
        {
            return false;
        }

        Cell dest = bs.Grid[nx][nz];
        return !positions.Any(p => p.x == nx && p.z == nz)
            && dest.Y <= bs.Grid[from.x][from.z].Y
            && dest.Y >= 1
            && !dest.HasTrap;
    }

    // The board lets a piece into lava from any height, and the level is lost at once, even when the
    // other pieces of the same swipe would finish on targets. Lava the parser marked unreachable is
    // never entered and just blocks.
    private static bool StepsIntoLava(BoardSnapshot bs, int nx, int nz)
    {
        if (nx < 0 || nx >= bs.XSize || nz < 0 || nz >= bs.ZSize)
        {
            return false;
        }

        Cell dest = bs.Grid[nx][nz];
        return dest.HasTrap && !dest.IsUnreachable;
    }
}
