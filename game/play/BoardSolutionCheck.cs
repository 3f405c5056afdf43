namespace SpecificGame;

/// <summary>
/// Plays a solver's answer on a board before anyone is shown it. The solver and the board disagree in a few places:
/// a piece that starts on a target counts for the solver at once but for the board only once it moves onto one, so a
/// level whose pieces all start on targets (or that has no piece) is won for the solver with no swipe and never for
/// the board; and a 'u' mark on a cell no higher than a piece blocks the board but not the solver.
/// </summary>
public static class BoardSolutionCheck
{
    public const string NoSolutionTheBoardAccepts = "No solution the board accepts";

    /// <summary>Whether the swipes, played from the start of <paramref name="level"/>, win it.</summary>
    public static bool WinsFromStart(Level level, IReadOnlyList<Direction> solution) => Wins(new Board(level), solution);

    /// <summary>
    /// Whether the swipes, played in turn on <paramref name="board"/> (which they change), win it with the last one:
    /// a board that ends before the last swipe, or is lost, does not accept them.
    /// </summary>
    public static bool Wins(Board board, IReadOnlyList<Direction> solution)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(solution);
        foreach (Direction direction in solution)
        {
            if (board.IsLevelEnded)
            {
                return false;
            }

            board.MakeMove(direction);
        }

        return board.IsLevelWon && !board.IsLevelLost;
    }

    /// <summary>A board of the same level with its pieces where they stand now and as much on target as they are.</summary>
    public static Board Replica(Board board)
    {
        ArgumentNullException.ThrowIfNull(board);
        var replica = new Board(board.Level);
        for (int i = 0; i < board.PlayerDatas.Count; i++)
        {
            PlayerData from = board.PlayerDatas[i];
            PlayerData to = replica.PlayerDatas[i];
            to.MoveTo(from.X, from.Z);
            to.IsOnTarget = from.IsOnTarget;
        }

        return replica;
    }
}
