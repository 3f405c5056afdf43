namespace SpecificGame.LevelTool;

/// <summary>What the check finds out about one level: its size and contents, the solver's answer, and its problems.</summary>
internal sealed class LevelCheck
{
    public const int MaxRows = FloorChecks.MaxLevelRows;
    public const int MaxColumns = FloorChecks.MaxLevelColumns;

    private LevelCheck(LevelRecord record)
    {
        BoardSnapshot bs = record.Level.Bs;
        IEnumerable<Cell> cells = bs.Grid.SelectMany(row => row);
        Rows = bs.XSize;
        Columns = bs.ZSize;
        Boxes = cells.Count(cell => cell.HasPlayer);
        HighestFloor = bs.MaxHeight;
        Lava = cells.Count(cell => cell.HasTrap);
        Result = Solve(bs);
    }

    public int Rows { get; }

    public int Columns { get; }

    public int Boxes { get; }

    public int HighestFloor { get; }

    public int Lava { get; }

    public SolveResult Result { get; }

    public List<string> Problems { get; } = [];

    public static LevelCheck Of(LevelRecord record)
    {
        var check = new LevelCheck(record);
        string name = record.Level.Name;
        IEnumerable<string> found = FloorChecks.Problems(record.GridRows)
            .Concat(FloorChecks.RowShapeProblems(record.GridRows))
            .Concat(SettingRanges.Problems(record.Level));
        check.Problems.AddRange(found.Select(problem => $"Level \"{name}\": {problem}"));
        if (check.Rows > MaxRows || check.Columns > MaxColumns)
        {
            check.Problems.Add(
                $"Level \"{name}\" is {check.Rows} x {check.Columns}; a grid is at most {MaxRows} x {MaxColumns}");
        }

        // A grid too large to address is not searched, and the size problem above already says so.
        if (record.Level.Bs.FitsPositions)
        {
            check.Problems.AddRange(SolutionProblems(record.Level, check.Result));
        }

        return check;
    }

    private static IEnumerable<string> SolutionProblems(Level level, SolveResult result)
    {
        string name = level.Name;
        if (result.TooLarge)
        {
            yield return $"Level \"{name}\" is too large to solve within {SolverLimits.MaxVisitedStates} states";
        }
        else if (result.Solution == null)
        {
            yield return $"Level \"{name}\" has no solution";
        }
        else if (result.Solution.Count == 0)
        {
            yield return $"Level \"{name}\" is won at the start, before any swipe";
        }
        else if (!WinsOnTheBoard(level, result.Solution))
        {
            string letters = string.Concat(result.Solution.Select(dir => dir.ToString()[0]));
            yield return $"Level \"{name}\": the solver's solution {letters} does not win when played on the board";
        }
    }

    // The solver and the board are separate implementations of the rules; playing the solution checks they agree.
    private static bool WinsOnTheBoard(Level level, IReadOnlyList<Direction> solution)
    {
        var board = new Board(level);
        foreach (Direction dir in solution)
        {
            board.MakeMove(dir);
        }

        return board.IsLevelWon && !board.IsLevelLost;
    }

    // A grid beyond what the search can address is too large to solve.
    private static SolveResult Solve(BoardSnapshot bs) => bs.FitsPositions
        ? Solver.Solve(bs, SolverLimits.MaxVisitedStates, CancellationToken.None, progress: null)
        : new SolveResult(null, 0, TooLarge: true);
}
