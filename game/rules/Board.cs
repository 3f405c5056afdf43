namespace SpecificGame;

/// <summary>
/// The rules of one play-through: every piece that can moves one cell per swipe, front first,
/// never climbing and never pushing; the level is won when all pieces stand on targets and lost
/// when one stops on lava.
/// </summary>
public sealed class Board
{
    private readonly List<Direction> _moves = [];

    // The pieces as they stood before each swipe that moved one, latest last.
    private readonly Stack<PieceState[]> _history = new();

    /// <summary>The board's own copy; playing never changes the catalogue's level.</summary>
    public Level Level { get; }

    /// <summary>The pieces in reading order of their starting cells.</summary>
    public List<PlayerData> PlayerDatas { get; } = [];

    public bool IsLevelWon { get; private set; }

    public bool IsLevelLost { get; private set; }

    public bool IsLevelEnded => IsLevelWon || IsLevelLost;

    public Board(Level level)
    {
        Level = new Level(level);
        FillLevel();
    }

    /// <summary>Places a piece on every starting cell, replacing any pieces placed before.</summary>
    public void FillLevel()
    {
        PlayerDatas.Clear();
        BoardSnapshot bs = Level.Bs;
        for (int x = 0; x < bs.XSize; x++)
        {
            for (int z = 0; z < bs.ZSize; z++)
            {
                if (bs.Grid[x][z].HasPlayer)
                {
                    PlayerDatas.Add(new PlayerData(x, z));
                }
            }
        }

        IsLevelWon = false;

        // The pieces taken back to are the ones just replaced.
        _history.Clear();
    }

    /// <summary>Applies one swipe and returns the pieces that moved, in the order they moved.</summary>
    public List<PlayerMove> MakeMove(Direction dir)
    {
        var result = new List<PlayerMove>();
        if (IsLevelWon || !Enum.IsDefined(dir))
        {
            return result;
        }

        PieceState[] before = [.. PlayerDatas.Select(static piece => new PieceState(piece.X, piece.Z, piece.IsOnTarget))];
        (int dx, int dz) = dir.ToStep();
        foreach (PlayerData piece in FrontFirst(dir).ToList())
        {
            PlayerMove? move = MovePlayerIfPossible(piece, piece.X + dx, piece.Z + dz);
            if (move != null)
            {
                result.Add(move);
            }
        }

        if (PlayerDatas.All(piece => piece.IsOnTarget))
        {
            IsLevelWon = true;
        }

        if (PlayerDatas.Any(piece => HasLava(piece.X, piece.Z)))
        {
            IsLevelLost = true;
        }

        if (result.Count > 0)
        {
            _moves.Add(dir);
            _history.Push(before);
        }

        return result;
    }

    public List<Direction> GetMoves() => [.. _moves];

    /// <summary>Whether a swipe that moved a piece can be taken back.</summary>
    public bool CanUndo => _history.Count > 0 && !IsLevelWon;

    /// <summary>
    /// Takes back the last swipe that moved a piece, a losing one too: the pieces stand where they stood, the loss is
    /// gone and the swipe leaves the moves. A won board stays won. False when there is nothing to take back.
    /// </summary>
    public bool Undo()
    {
        if (!CanUndo)
        {
            return false;
        }

        PieceState[] before = _history.Pop();
        for (int i = 0; i < PlayerDatas.Count; i++)
        {
            PlayerData piece = PlayerDatas[i];
            piece.MoveTo(before[i].X, before[i].Z);
            piece.IsOnTarget = before[i].IsOnTarget;
        }

        _moves.RemoveAt(_moves.Count - 1);
        IsLevelLost = false;
        return true;
    }

    /// <summary>A copy of the level's grid with the pieces where they stand now, for a search from here.</summary>
    public BoardSnapshot CurrentSnapshot()
    {
        var bs = new BoardSnapshot(Level.Bs);
        foreach (Cell cell in bs.Grid.SelectMany(static row => row))
        {
            cell.HasPlayer = false;
        }

        foreach (PlayerData piece in PlayerDatas)
        {
            bs.Grid[piece.X][piece.Z].HasPlayer = true;
        }

        return bs;
    }

    public Cell GetCell(int x, int z)
    {
        if (!Level.IsWithinBoard(x, z))
        {
            throw new ArgumentOutOfRangeException(
                $"Cell {x}x{z} is outside the board of {Level.Bs.XSize} rows and {Level.Bs.ZSize} columns",
                innerException: null);
        }

        return Level.Bs.Grid[x][z];
    }

    public PlayerMove? MovePlayerIfPossible(PlayerData playerData, int newX, int newZ)
    {
        if (!Level.IsWithinBoardHasFloorOrTrapAndIsNotUnreachable(newX, newZ)
            || HasPlayer(newX, newZ)
            || (IsHigher(playerData.X, playerData.Z, newX, newZ) && !HasLava(newX, newZ)))
        {
            return null;
        }

        playerData.MoveTo(newX, newZ);
        playerData.IsOnTarget = Level.Bs.Grid[newX][newZ].HasTarget;
        return new PlayerMove(playerData);
    }

    public bool HasPlayer(int x, int z) => PlayerDatas.Any(piece => piece.X == x && piece.Z == z);

    public bool IsHigher(int oldX, int oldZ, int newX, int newZ) =>
        Level.GetFloorHeight(oldX, oldZ) < Level.GetFloorHeight(newX, newZ);

    public bool HasLava(int x, int z) => Level.Bs.Grid[x][z].HasTrap;

    // OrderBy is stable, so pieces level along the move keep their creation order. The order is
    // taken before any piece moves.
    private IEnumerable<PlayerData> FrontFirst(Direction dir) => dir switch
    {
        Direction.Up => PlayerDatas.OrderBy(piece => piece.X),
        Direction.Down => PlayerDatas.OrderBy(piece => -piece.X),
        Direction.Left => PlayerDatas.OrderBy(piece => piece.Z),
        _ => PlayerDatas.OrderBy(piece => -piece.Z),
    };

    private readonly record struct PieceState(int X, int Z, bool IsOnTarget);
}
