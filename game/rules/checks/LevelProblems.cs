namespace SpecificGame;

/// <summary>
/// Every rule a catalogue level must meet, shared by the level tool's check and the level generator: well-formed
/// rows, settings within range, a grid of at most 12 x 12, and a solution that the board confirms.
/// </summary>
public static class LevelProblems
{
    /// <summary>The level's problems, each naming the level; <paramref name="result"/> is its search, see <see cref="Solve"/>.</summary>
    public static List<string> Of(LevelRecord record, SolveResult result)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(result);
        string name = record.Level.Name;
        BoardSnapshot bs = record.Level.Bs;
        IEnumerable<string> found = FloorChecks.Problems(record.GridRows)
            .Concat(FloorChecks.RowShapeProblems(record.GridRows))
            .Concat(SettingRanges.Problems(record.Level));
        List<string> problems = [.. found.Select(problem => $"Level \"{name}\": {problem}")];
        if (bs.XSize > FloorChecks.MaxLevelRows || bs.ZSize > FloorChecks.MaxLevelColumns)
        {
            problems.Add($"Level \"{name}\" is {bs.XSize} x {bs.ZSize}; a grid is at most {FloorChecks.MaxLevelRows} x {FloorChecks.MaxLevelColumns}");
        }

        // A grid too large to address is not searched, and the size problem above already says so.
        if (bs.FitsPositions)
        {
            problems.AddRange(SolutionProblems(record.Level, result));
        }

        return problems;
    }

    /// <summary>The search the rules judge: the solver's, capped as the tool and the game cap it.</summary>
    public static SolveResult Solve(BoardSnapshot bs)
    {
        ArgumentNullException.ThrowIfNull(bs);
        return Solver.Solve(bs, SolverLimits.MaxVisitedStates, CancellationToken.None, progress: null);
    }

    /// <summary>Whether the swipes, played on a board of the level, win it without losing on the way.</summary>
    public static bool WinsOnTheBoard(Level level, IEnumerable<Direction> swipes)
    {
        var board = new Board(level);
        foreach (Direction dir in swipes)
        {
            board.MakeMove(dir);
        }

        return board.IsLevelWon && !board.IsLevelLost;
    }

    // The solver and the board are separate implementations of the rules; playing the solution checks they agree.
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
}
