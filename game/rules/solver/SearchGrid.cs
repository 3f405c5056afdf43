namespace SpecificGame;

/// <summary>
/// A grid compiled for searching. Only cells a piece can ever occupy get a number, in reading order (row, then
/// column), so sorting cell numbers sorts positions by row then column. Moves are looked up, not computed.
/// </summary>
internal sealed class SearchGrid
{
    private readonly bool[] _isTarget;

    public int CellCount { get; }

    /// <summary>
    /// A cell number past the real ones where every move that cannot happen leads. It counts as always
    /// occupied, so a piece sent there stays where it is.
    /// </summary>
    public int Blocked => CellCount;

    /// <summary>Where a move into lava leads: always occupied too, and a swipe that sends any piece there loses.</summary>
    public int IntoLava => CellCount + 1;

    /// <summary>
    /// <c>Moves[d * CellCount + cell]</c>: the cell a piece on <c>cell</c> moves to along direction number
    /// <c>d</c> of <see cref="Solver.Dirs"/> when no piece stands there, else <see cref="Blocked"/> or
    /// <see cref="IntoLava"/>.
    /// </summary>
    public int[] Moves { get; }

    /// <summary>The starting cells of the pieces, ascending.</summary>
    public int[] StartCells { get; }

    public SearchGrid(BoardSnapshot bs)
    {
        Position[] pieces = bs.GetPlayerPositions();
        int[,] numbers = NumberCells(bs, out int cellCount);
        CellCount = cellCount;
        _isTarget = new bool[cellCount];
        Moves = new int[Solver.Dirs.Count * cellCount];
        for (int x = 0; x < bs.XSize; x++)
        {
            for (int z = 0; z < bs.ZSize; z++)
            {
                int cell = numbers[x, z];
                if (cell < 0)
                {
                    continue;
                }

                _isTarget[cell] = bs.Grid[x][z].HasTarget;
                for (int d = 0; d < Solver.Dirs.Count; d++)
                {
                    Moves[(d * cellCount) + cell] = Destination(bs, numbers, x, z, Solver.Dirs[d]);
                }
            }
        }

        StartCells = [.. pieces.Select(p => numbers[p.x, p.z])];
        Array.Sort(StartCells);
    }

    public bool IsTarget(int cell) => _isTarget[cell];

    private static bool CanStandOn(Cell cell) => cell.Y >= 1 && !cell.HasTrap;

    private static int[,] NumberCells(BoardSnapshot bs, out int count)
    {
        var numbers = new int[bs.XSize, bs.ZSize];
        count = 0;
        for (int x = 0; x < bs.XSize; x++)
        {
            for (int z = 0; z < bs.ZSize; z++)
            {
                Cell cell = bs.Grid[x][z];
                numbers[x, z] = CanStandOn(cell) || cell.HasPlayer ? count++ : -1;
            }
        }

        return numbers;
    }

    // A piece never climbs and never drops into a hole. Lava takes a piece from any height, as on the board, unless
    // it lies higher than every piece started; then it is out of play and blocks like a wall.
    private int Destination(BoardSnapshot bs, int[,] numbers, int x, int z, Direction dir)
    {
        (int dx, int dz) = dir.ToStep();
        int nx = x + dx;
        int nz = z + dz;
        if (nx < 0 || nx >= bs.XSize || nz < 0 || nz >= bs.ZSize)
        {
            return Blocked;
        }

        Cell to = bs.Grid[nx][nz];
        if (to.HasTrap)
        {
            return to.IsUnreachable ? Blocked : IntoLava;
        }

        return CanStandOn(to) && to.Y <= bs.Grid[x][z].Y ? numbers[nx, nz] : Blocked;
    }
}
