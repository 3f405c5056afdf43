using Plovix.Plovlib;

namespace SpecificGame;

/// <summary>One puzzle: its name, presentation settings, grid and the grid's edit history.</summary>
public sealed class Level
{
    private readonly List<string> _historyStack = [];
    private int _historyBackDepth;

    public string Name { get; set; }

    public string? Biome { get; set; }

    /// <summary>Camera tilt in degrees; the controller falls back to its default when unset.</summary>
    public float? XCameraTilt { get; set; }

    /// <summary>Camera distance factor; the controller falls back to its default when unset.</summary>
    public float? CameraDistance { get; set; }

    public float? FogX { get; set; }

    public float? FogY { get; set; }

    public float? FogVerticalIntensity { get; set; }

    public float? FogHorizontalIntensity { get; set; }

    public int? GradientNum { get; set; }

    public BoardSnapshot Bs { get; private set; }

    public bool CanUndo => _historyBackDepth < _historyStack.Count - 1;

    public bool CanRedo => _historyBackDepth > 0;

    public Level(string name, string floorStr)
    {
        Name = name;
        Bs = new BoardSnapshot(floorStr);
        SaveStateToHistory();
    }

    /// <summary>Copies the settings and a normalised grid; the history starts afresh.</summary>
    public Level(Level other)
    {
        Name = other.Name;
        Biome = other.Biome;
        XCameraTilt = other.XCameraTilt;
        CameraDistance = other.CameraDistance;
        FogX = other.FogX;
        FogY = other.FogY;
        FogVerticalIntensity = other.FogVerticalIntensity;
        FogHorizontalIntensity = other.FogHorizontalIntensity;
        GradientNum = other.GradientNum;
        Bs = new BoardSnapshot(other.Bs);
        SaveStateToHistory();
    }

    // Editing may trim the grid down to nothing, so the column count of an empty grid reads as 0 here.
    private int Columns => Bs.XSize == 0 ? 0 : Bs.ZSize;

    public int GetFloorHeight(int x, int z) => Bs.Grid[x][z].Y;

    public bool IsWithinBoard(int x, int z) => x >= 0 && z >= 0 && x < Bs.XSize && z < Columns;

    public bool IsWithinBoardHasFloorOrTrapAndIsNotUnreachable(int x, int z)
    {
        if (!IsWithinBoard(x, z))
        {
            return false;
        }

        Cell cell = Bs.Grid[x][z];
        return (cell.Y > 0 || cell.HasTrap) && !cell.IsUnreachable;
    }

    /// <summary>
    /// Finds a shortest winning sequence of swipes for the current grid. On a worker thread the search reads its own
    /// copy of the grid, so editing may go on meanwhile; the task completes on the main thread. Without a solution,
    /// or when the search grows past <see cref="SolverLimits.MaxVisitedStates"/>, the result's solution is null.
    /// </summary>
    public Task<SolveResult> Solve(bool runOnWorkerThread, CancellationToken ct, IProgress<int>? progress)
    {
        BoardSnapshot bs = runOnWorkerThread ? new BoardSnapshot(Bs) : Bs;
        int cap = SolverLimits.MaxVisitedStates;
        return AsyncUtils.RunOnThreadPool(() => Solver.Solve(bs, cap, ct, progress), runOnWorkerThread);
    }

    public void SaveStateToHistory()
    {
        if (_historyBackDepth > 0)
        {
            _historyStack.RemoveRange(_historyStack.Count - _historyBackDepth, _historyBackDepth);
            _historyBackDepth = 0;
        }

        _historyStack.Add(Bs.ToFloorStr());
    }

    public bool GoBackInHistory()
    {
        if (!CanUndo)
        {
            return false;
        }

        ShowHistoryEntryAtDepth(_historyBackDepth + 1);
        return true;
    }

    public bool GoForwardInHistory()
    {
        if (_historyBackDepth < 1)
        {
            return false;
        }

        ShowHistoryEntryAtDepth(_historyBackDepth - 1);
        return true;
    }

    /// <summary>Removes the block at the given layer and every block above it.</summary>
    public void DestroyWallAt(GridPos gridPos)
    {
        if (!IsWithinBoard(gridPos.X, gridPos.Z))
        {
            throw new ArgumentException("Unable to delete a coordinate outside of board area");
        }

        SaveStateToHistory();
        Cell cell = Bs.Grid[gridPos.X][gridPos.Z];
        cell.Y = gridPos.Y - 1;
        if (cell.IsEmpty)
        {
            Trim();
        }

        SaveStateToHistory();
    }

    /// <summary>Raises the cell to the given layer, growing the grid when the cell lies outside.</summary>
    public void AddWallAt(GridPos gridPos)
    {
        (int dx, int dz) = ExpendGridIfNeeded(gridPos);
        Bs.Grid[gridPos.X + dx][gridPos.Z + dz].Y = gridPos.Y;
        SaveStateToHistory();
    }

    /// <summary>Places a marker character on a cell; lava may be placed outside and grows the grid.</summary>
    public void SetAsset(GridPos assetGridPos, char asset)
    {
        int x = assetGridPos.X;
        int z = assetGridPos.Z;
        if (asset == Cell.TrapChar)
        {
            (int dx, int dz) = ExpendGridIfNeeded(assetGridPos);
            Cell lava = Bs.Grid[x + dx][z + dz];
            ClearMarkers(lava);
            lava.HasTrap = true;
            SaveStateToHistory();
            return;
        }

        bool placesMarker = asset is Cell.PlayerChar or Cell.TargetChar
            or Cell.NoAssetUnreachableChar or Cell.NoAssetChar;
        if (placesMarker)
        {
            if (!IsWithinBoard(x, z))
            {
                throw new ArgumentException($"Unable to place '{asset}' on a coordinate outside of board area");
            }

            PlaceMarker(Bs.Grid[x][z], asset);
        }

        SaveStateToHistory();
    }

    /// <summary>Applies a free change to the grid, then trims and records it.</summary>
    public void Modify(Action<BoardSnapshot> modificationAction)
    {
        modificationAction(Bs);
        Trim();
        SaveStateToHistory();
    }

    /// <summary>Removes border rows and columns made only of empty cells, until none is left.</summary>
    public void Trim()
    {
        // The order matters once everything is empty: rows go first, so such a grid ends with no rows.
        Func<bool>[] steps = [RemoveFirstRowIfEmpty, RemoveLastRowIfEmpty, RemoveFirstColumnIfEmpty, RemoveLastColumnIfEmpty];
        bool removedAny = true;
        while (removedAny)
        {
            removedAny = false;
            foreach (Func<bool> step in steps)
            {
                if (IsGridEmpty())
                {
                    return;
                }

                removedAny |= step();
            }
        }
    }

    /// <summary>
    /// Grows the grid with blank cells until the position lies inside, records the grid, and
    /// returns how many rows were added on top and columns on the left.
    /// </summary>
    public (int RowsAddedOnTop, int ColumnsAddedOnLeft) ExpendGridIfNeeded(GridPos gridPos)
    {
        List<List<Cell>> grid = Bs.Grid;
        int dx = Math.Max(0, -gridPos.X);
        for (int i = 0; i < dx; i++)
        {
            grid.Insert(0, BlankRow(Columns));
        }

        int dz = Math.Max(0, -gridPos.Z);
        foreach (List<Cell> row in grid)
        {
            row.InsertRange(0, Enumerable.Range(0, dz).Select(_ => new Cell()));
        }

        while (gridPos.X >= grid.Count)
        {
            grid.Add(BlankRow(Columns));
        }

        while (gridPos.Z >= Columns)
        {
            grid.ForEach(row => row.Add(new Cell()));
        }

        SaveStateToHistory();
        return (dx, dz);
    }

    // A failed parse leaves the shown grid and the depth as they were.
    private void ShowHistoryEntryAtDepth(int depth)
    {
        Bs = new BoardSnapshot(_historyStack[_historyStack.Count - 1 - depth]);
        _historyBackDepth = depth;
    }

    private void PlaceMarker(Cell cell, char asset)
    {
        switch (asset)
        {
            case Cell.PlayerChar:
                cell.HasTrap = false;
                cell.HasPlayer = true;
                break;
            case Cell.TargetChar:
                cell.HasTrap = false;
                cell.HasTarget = true;
                break;
            case Cell.NoAssetUnreachableChar:
                ClearMarkers(cell);
                cell.IsUnreachable = true;
                Trim();
                break;
            case Cell.NoAssetChar:
                ClearMarkers(cell);
                Trim();
                break;
        }
    }

    private bool RemoveFirstRowIfEmpty() => RemoveRowIfEmpty(0);

    private bool RemoveLastRowIfEmpty() => RemoveRowIfEmpty(Bs.XSize - 1);

    private bool RemoveFirstColumnIfEmpty() => RemoveColumnIfEmpty(0);

    private bool RemoveLastColumnIfEmpty() => RemoveColumnIfEmpty(Bs.ZSize - 1);

    private bool RemoveRowIfEmpty(int x)
    {
        if (!Bs.Grid[x].All(cell => cell.IsEmpty))
        {
            return false;
        }

        Bs.Grid.RemoveAt(x);
        return true;
    }

    private bool RemoveColumnIfEmpty(int z)
    {
        if (!Bs.Grid.All(row => row[z].IsEmpty))
        {
            return false;
        }

        Bs.Grid.ForEach(row => row.RemoveAt(z));
        return true;
    }

    private bool IsGridEmpty() => Bs.XSize == 0 || Bs.ZSize == 0;

    private static List<Cell> BlankRow(int length) => [.. Enumerable.Range(0, length).Select(_ => new Cell())];

    private static void ClearMarkers(Cell cell)
    {
        cell.HasTrap = false;
        cell.HasPlayer = false;
        cell.HasTarget = false;
    }
}
