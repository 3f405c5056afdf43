using Vantor;

using static SpecificGame.Tests.GameView;

namespace SpecificGame.Tests;

public sealed class GameHintTests
{
    private static readonly object Hints = new { TMP_enable_hints = true };

    [Fact]
    public void TheHintShowsTheShortestSolution_FollowingItKeepsIt_AndDeviatingClearsIt()
    {
        // QEL08: up, then right twice around the lava.
        using var scene = GameFixture.PlayScene("QEL08").Configured(Hints).Build();
        scene.Start();
        scene.Host.RunUntil(() => Solution.Length > 0);

        const string Hint = "Solution: U, R, R\nMoves: 3";
        Assert.Equal(Hint, Solution);
        Assert.Equal(["Solver Started", "Solver Ended"], scene.Logged.Where(line => line.StartsWith("Solver", StringComparison.Ordinal)));

        // Against the edges: nothing moves, so the hint stays.
        scene.Swipe(Direction.Left, Direction.Down);
        Assert.Equal(Hint, Solution);

        scene.Swipe(Direction.Up, Direction.Right);
        Assert.Equal(Hint, Solution);

        scene.Swipe(Direction.Up);
        Assert.Equal("", Solution);

        // Once cleared, the hint stays cleared for the visit, even on the solution's path.
        scene.Swipe(Direction.Down, Direction.Right);
        Assert.Equal("", Solution);
    }

    // No shipped level's shortest solution is down, left, up, so the display's format is checked on its own as well.
    [Theory]
    [InlineData("Solution: D, L, U\nMoves: 3", Direction.Down, Direction.Left, Direction.Up)]
    [InlineData("Solution: R\nMoves: 1", Direction.Right)]
    [InlineData("Solution: L, L, R, U, D\nMoves: 5", Direction.Left, Direction.Left, Direction.Right, Direction.Up, Direction.Down)]
    public void TheHintNamesEachMoveByItsFirstLetterAndCountsThem(string expected, params Direction[] solution)
    {
        Assert.Equal(expected, HintSearch.HintText(solution));
    }

    [Fact]
    public void WithoutTheSwitchNoSearchRuns()
    {
        using var scene = GameFixture.PlayScene("QEL08").Build();
        scene.Start();
        scene.Host.StepFrames(30);

        Assert.Equal("", Solution);
        Assert.DoesNotContain(scene.Logged, line => line.StartsWith("Solver", StringComparison.Ordinal));
    }

    [Fact]
    public void ARestartCancelsTheRunningSearchAndStartsANewOne()
    {
        // A large level, so the search is still running when the level restarts.
        using var scene = GameFixture.PlayScene("Target").Configured(Hints).Build();
        scene.Start();

        scene.Press(Key.R);
        scene.WaitForReady(2);
        scene.Host.RunUntil(() => Count(scene, "Solver Canceled") == 1);

        Assert.Equal(2, Count(scene, "Solver Started"));
        Assert.Equal(0, Count(scene, "Solver Ended"));
        Assert.Equal("", Solution);

        // A swipe before the result cancels the search too, and leaves no hint for the visit.
        scene.Swipe(Direction.Up);
        scene.Host.RunUntil(() => Count(scene, "Solver Canceled") == 2);
        Assert.Equal("", Solution);
    }

    [Fact]
    public void ASwipeMadeAfterTheSearchFoundItsResultButBeforeTheResultIsTakenInLeavesNoHint()
    {
        // QEL08: up, then right twice. The search of the restarted visit ends between two frames, the way a worker
        // thread's does: its result can only be taken in at the next frame, after that frame has played the swipe.
        using var scene = GameFixture.PlayScene("QEL08").Configured(Hints).Build();
        scene.Start();
        var search = new TaskCompletionSource<SolveResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        Controller.HintSolver = (_, _) => search.Task;
        scene.Hub.RestartGate = new TaskCompletionSource();
        Controller.RestartLevel();
        scene.Hub.RestartGate.SetResult();
        scene.WaitForReady(2);
        int ended = Count(scene, "Solver Ended");
        SolveResult found = Search("QEL08");
        Assert.Equal([Direction.Up, Direction.Right, Direction.Right], found.Solution);

        search.SetResult(found);
        scene.Swipe(Direction.Up);
        scene.Host.StepFrames(5);

        Assert.Equal("", Solution);
        Assert.Equal(ended, Count(scene, "Solver Ended"));
        Assert.Equal("Solver Canceled", scene.Logged.Last(line => line.StartsWith("Solver", StringComparison.Ordinal)));
    }

    private static int Count(GameFixture scene, string line) => scene.Logged.Count(logged => logged == line);
}
