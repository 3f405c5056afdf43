/*
 * Plays levels in a headless scene, asks for hints by key or button, and checks the arrows, the
 * message and the reported event. The expected answers come from a second board that replays the
 * same swipes outside the scene and is solved directly, so the controller's hint is never compared
 * with itself. The search answers some frames after the request, so tests run the host until a
 * result shows before they assert.
 */
using System.Text.Json;

using Gridmoor.TestSupport;

using Vantor;

using static SpecificGame.Tests.GameView;

namespace SpecificGame.Tests;

public sealed class BoardHintTests
{
    /// <summary>
    /// Positions are rounded to whole cells and sorted by X, then Z, so the comparison does not
    /// depend on the order in which objects are found.
    /// </summary>
    private static List<(int X, int Z)> Arrows =>
        [.. All<MeshRenderer>().Where(static r => r.GameObject.Name == HintArrows.ArrowName)
            .Select(static r => ((int)MathF.Round(r.Transform.Position.X), (int)MathF.Round(r.Transform.Position.Z))).Order()];

    private static Board Played(string level, Direction[] swipes)
    {
        var board = new Board(Levels.GetLevelByName(level));
        foreach (Direction swipe in swipes)
        {
            board.MakeMove(swipe);
        }

        return board;
    }

    /// <summary>
    /// Solves from where the board stands now, so the length of the solution counts the moves still
    /// to make, not those from the level's start.
    /// </summary>
    private static SolveResult SolveFrom(Board board) => Solver.Solve(board.CurrentSnapshot(), SolverLimits.MaxVisitedStates, CancellationToken.None, null);

    [Theory]
    [InlineData("Push Them Together", new[] { Direction.Down, Direction.Right })]
    [InlineData("QEL08", new[] { Direction.Up })]
    [InlineData("QEL06", new Direction[0])]
    public void TheHintAfterSomeSwipesIsTheFirstMoveOfAShortestSolutionFromThere_WithAnArrowOverEachPieceItMoves(string level, Direction[] swipes)
    {
        using var scene = GameFixture.PlayScene(level).Build();
        scene.Start();
        scene.Swipe(swipes);
        IReadOnlyList<Direction> fromHere = SolveFrom(Played(level, swipes)).Solution!;

        scene.Press(Key.H);
        scene.Host.RunUntil(static () => Controller.HintShown.Count > 0);

        Direction hinted = Controller.HintShown[0].Direction;
        Assert.Equal(fromHere[0], hinted);
        // The first move of a shortest solution leaves exactly one move fewer: if four were
        // needed, three remain. A move that merely keeps the level winnable could leave more.
        Assert.Equal(fromHere.Count - 1, SolveFrom(Played(level, [.. swipes, hinted])).Solution!.Count);

        // The arrows stand over exactly the pieces the swipe moves.
        Board board = Played(level, swipes);
        (int X, int Z)[] before = [.. board.PlayerDatas.Select(static p => (p.X, p.Z))];
        board.MakeMove(hinted);
        // Pieces are paired by index, so this relies on a move keeping their order in the list.
        // The cells kept are those before the move, where the arrows stand.
        List<(int X, int Z)> moving = [.. before.Where((cell, i) => cell != (board.PlayerDatas[i].X, board.PlayerDatas[i].Z)).Order()];
        Assert.NotEmpty(moving);
        Assert.Equal(moving, Arrows);
        Assert.All(Controller.HintShown, shown => Assert.Equal(hinted, shown.Direction));
        Assert.Equal("", Hint.Value);

        scene.Swipe(hinted);
        Assert.Empty(Arrows);
        Assert.Empty(Controller.HintShown);
    }

    [Fact]
    public void APositionWithNoWayToWinSaysSo_AndUndoBringsBackAPositionWithAHint()
    {
        // QEL06: a swipe left at the start leaves no way to win, though nothing is lost.
        using var scene = GameFixture.PlayScene("QEL06").Build();
        scene.Start();
        scene.Swipe(Direction.Left);

        scene.Tap(HintButton);
        scene.Host.RunUntil(static () => Hint.Value.Length > 0);

        Assert.Equal(SpecificGame.Game.NoWayToWinMessage, Hint.Value);
        Assert.Empty(Arrows);

        scene.Press(Key.Z);
        Assert.Equal("", Hint.Value);
        scene.Press(Key.H);
        scene.Host.RunUntil(static () => Controller.HintShown.Count > 0);
        Assert.Equal(SolveFrom(Played("QEL06", [])).Solution![0], Controller.HintShown[0].Direction);
    }

    [Fact]
    public void ASwipeWhileTheSearchRunsCancelsIt_AndNoArrowAppearsLater()
    {
        using var scene = GameFixture.PlayScene("QEL08").Build();
        scene.Start();

        // Away from the start, which the level's start searched already.
        scene.Swipe(Direction.Up);
        // Completed by hand below, so the search is certain to be still running when the swipe
        // comes. The option keeps the code awaiting it from running inside the SetResult call.
        var search = new TaskCompletionSource<SolveResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        CancellationToken seen = default;
        Controller.BoardHintSolver = (_, ct) =>
        {
            seen = ct;
            return search.Task;
        };

        scene.Press(Key.H);
        Assert.True(Controller.IsHintSearching);
        scene.Swipe(Direction.Right);

        Assert.True(seen.IsCancellationRequested);
        // The answer comes in spite of the cancellation, and the frames after it give a late arrow
        // the chance to appear.
        search.SetResult(new SolveResult([Direction.Right], 1, TooLarge: false));
        scene.Host.StepFrames(5);
        Assert.Empty(Arrows);
        Assert.False(Controller.IsHintSearching);
    }

    [Fact]
    public void AHintAnsweredIsReportedWithTheMovesAndWhatItFound()
    {
        using var data = new TempFolder();
        using var run = GameFixture.FullGame().WithRemoteSettings("""{"_version": "1.1"}""").WithCountry("NZ").OnDataFolder(data.Path).Build();
        run.Start();

        run.Press(Key.H);
        JsonElement hint = LoopbackBackend.Data(run.WaitForBeacon(SpecificGame.Game.HintEvent));

        // No swipe came before the hint, so the count of moves is zero.
        Assert.Equal(0, hint.GetProperty("moves").GetInt32());
        Assert.Equal("shown", hint.GetProperty("outcome").GetString());
        Assert.Equal(ActiveLevelName, hint.GetProperty("level_name").GetString());
    }
}
