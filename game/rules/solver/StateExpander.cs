namespace SpecificGame;

/// <summary>
/// Applies swipes to one loaded state. Pieces move front first along the swipe, so a piece follows one that moves
/// ahead of it in the same step but is stopped by one that stays. The states hold ascending cell numbers (reading
/// order), so walking them forwards is front first for Up and Left, and backwards for Down and Right: pieces in
/// different rows never meet on a Left or Right swipe, nor pieces of one row on an Up or Down swipe.
/// </summary>
internal sealed class StateExpander
{
    // Worker threads write these arrays all the time; the slack keeps two workers' arrays off one cache line.
    private const int CacheLinePadding = 64;

    private readonly SearchGrid _grid;
    private readonly StateKeyLayout _layout;
    private readonly int[] _moves;
    private readonly int _pieces;
    private readonly int _cellCount;

    // 1 where a piece stands, and at the two dead-end cells, which are never left.
    private readonly byte[] _occupied;
    private readonly int[] _cells;
    private readonly int[] _moved;
    private readonly bool[] _backwards;
    private readonly bool[] _acrossRows;

    public StateExpander(SearchGrid grid, StateKeyLayout layout)
    {
        _grid = grid;
        _layout = layout;
        _moves = grid.Moves;
        _cellCount = grid.CellCount;
        _pieces = layout.PieceCount;
        _occupied = new byte[grid.CellCount + 2 + CacheLinePadding];
        _occupied[grid.Blocked] = 1;
        _occupied[grid.IntoLava] = 1;
        _cells = new int[_pieces + (CacheLinePadding / sizeof(int))];
        _moved = new int[_pieces + (CacheLinePadding / sizeof(int))];
        _backwards = [.. Solver.Dirs.Select(dir => dir is Direction.Down or Direction.Right)];
        _acrossRows = [.. Solver.Dirs.Select(dir => dir is Direction.Up or Direction.Down)];
    }

    public void Load(ReadOnlySpan<ulong> key)
    {
        byte[] occupied = _occupied;
        Span<int> cells = _cells.AsSpan(0, _pieces);
        foreach (int cell in cells)
        {
            occupied[cell] = 0;
        }

        _layout.Unpack(key, cells);
        foreach (int cell in cells)
        {
            occupied[cell] = 1;
        }
    }

    /// <summary>
    /// The state after swiping along direction number <paramref name="d"/> (in <see cref="Solver.Dirs"/> order),
    /// packed into <paramref name="successor"/>; false when no piece can move, or when a piece would move into lava
    /// and lose the level. The loaded state stays loaded.
    /// </summary>
    public bool TrySwipe(int d, Span<ulong> successor)
    {
        Span<int> cells = _cells.AsSpan(0, _pieces);
        Span<int> moved = _moved.AsSpan(0, _pieces);
        byte[] occupied = _occupied;
        int[] moves = _moves;
        int offset = d * _cellCount;
        int intoLava = _grid.IntoLava;
        bool backwards = _backwards[d];
        int anyMoved = 0;
        bool loses = false;

        // Written without branches on the outcome: whether a piece can move is close to a coin toss.
        for (int n = 0; n < cells.Length; n++)
        {
            int i = backwards ? cells.Length - 1 - n : n;
            int from = cells[i];
            int to = moves[offset + from];
            loses |= to == intoLava;
            int free = occupied[to] ^ 1;
            occupied[from] = (byte)(free ^ 1);
            occupied[to] = 1;
            moved[i] = from + ((to - from) & -free);
            anyMoved |= free;
        }

        if (anyMoved == 0)
        {
            return false;
        }

        foreach (int cell in moved)
        {
            occupied[cell] = 0;
        }

        foreach (int cell in cells)
        {
            occupied[cell] = 1;
        }

        if (loses)
        {
            return false;
        }

        // A Left or Right step keeps the reading order; an Up or Down step can carry a piece past others.
        if (_acrossRows[d])
        {
            InsertionSort(moved);
        }

        _layout.Pack(moved, successor);
        return true;
    }

    /// <summary>Whether every piece of the state last built by <see cref="TrySwipe"/> stands on a target.</summary>
    public bool SwipedIsWin() => AllOnTargets(_moved.AsSpan(0, _pieces));

    private static void InsertionSort(Span<int> values)
    {
        for (int i = 1; i < values.Length; i++)
        {
            int value = values[i];
            int j = i - 1;
            while (j >= 0 && values[j] > value)
            {
                values[j + 1] = values[j];
                j--;
            }

            values[j + 1] = value;
        }
    }

    private bool AllOnTargets(ReadOnlySpan<int> cells)
    {
        foreach (int cell in cells)
        {
            if (!_grid.IsTarget(cell))
            {
                return false;
            }
        }

        return true;
    }
}
