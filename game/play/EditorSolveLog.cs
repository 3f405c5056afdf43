using System.Globalization;

namespace SpecificGame;

/// <summary>What the editor's "Solve" writes to the log: a solution only once a board has accepted it.</summary>
public static class EditorSolveLog
{
    /// <summary>
    /// The lines for a search's <paramref name="result"/>, or for its <paramref name="failure"/> when the grid could not
    /// be searched at all; the solution is played on <paramref name="board"/> (a board of the grid searched) first.
    /// </summary>
    public static IReadOnlyList<string> Lines(SolveResult? result, string? failure, Board board, double seconds)
    {
        ArgumentNullException.ThrowIfNull(board);
        string searched = string.Format(CultureInfo.InvariantCulture, "(searched: {0:0.000} sec)", seconds);
        if (result == null)
        {
            return [$"Too large to solve: {failure} {searched}"];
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
