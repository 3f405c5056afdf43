using System.Globalization;

namespace SpecificGame;

/// <summary>What the editor's "Solve" writes to the log: a solution only once a board has accepted it.</summary>
public static class EditorSolveLog
{
    /// <summary>
    /// The lines for a search's <paramref name="result"/>; the solution is played on <paramref name="board"/> (a board
    /// of the grid searched) first.
    /// </summary>
    public static IReadOnlyList<string> Lines(SolveResult result, Board board, double seconds)
    {
        ArgumentNullException.ThrowIfNull(result);
        ArgumentNullException.ThrowIfNull(board);
        string searched = string.Format(CultureInfo.InvariantCulture, "(searched: {0:0.000} sec)", seconds);
        BoardSnapshot grid = board.Level.Bs;
        if (result.TooLarge && !grid.FitsPositions)
        {
            return [$"Too large to solve: the grid has {grid.XSize} rows and {grid.ZSize} columns; a search takes at most {BoardSnapshot.MaxSizeForPositions} of each {searched}"];
        }

        if (result.TooLarge)
        {
            return [$"Too large to solve: the search passed its limit of {result.Searched} states {searched}"];
        }

        if (result.Solution is not { } solution)
        {
            return [$"No solution {searched}"];
        }

        if (!BoardSolutionCheck.Wins(board, solution))
        {
            return [$"{BoardSolutionCheck.NoSolutionTheBoardAccepts}: the solver's {solution.Count} steps do not win on the board {searched}"];
        }

        return [$"Found solution in {solution.Count} steps {searched}", .. solution.Select(static d => d.ToString())];
    }
}
