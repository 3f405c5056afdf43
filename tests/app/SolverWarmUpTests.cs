using SpecificGame;

namespace Gridmoor.Desktop.Tests;

public sealed class SolverWarmUpTests
{
    // The warm-up runs on a worker thread, where a board that fails to parse or to search would end the process.
    [Fact]
    public void TheWarmUpBoardParsesAndIsSearchedToTheEnd()
    {
        var board = new BoardSnapshot(SolverWarmUp.Floor);

        SolveResult result = Solver.Solve(board, SolverLimits.MaxVisitedStates, CancellationToken.None, null);

        Assert.False(result.TooLarge);
        Assert.True(result.Searched > 1000, $"only {result.Searched} states: too few to warm the search up");
    }
}
