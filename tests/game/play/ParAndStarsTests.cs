using Gridmoor.TestSupport;

using Vantor;

using static SpecificGame.Tests.GameView;

namespace SpecificGame.Tests;

public sealed class ParAndStarsTests
{
    [Theory]
    [InlineData(3, 3, 3)]
    [InlineData(0, 0, 3)]
    [InlineData(2, 3, 3)]
    [InlineData(4, 3, 2)]
    [InlineData(5, 3, 1)]
    [InlineData(6, 4, 2)]
    [InlineData(7, 4, 1)]
    [InlineData(15, 10, 2)]
    [InlineData(16, 10, 1)]
    [InlineData(9, null, 1)]
    public void StarsByMovesAgainstPar(int moves, int? par, int stars)
    {
        Assert.Equal(stars, Stars.For(moves, par));
    }

    [Fact]
    public void TheBestResultIsKeptPerLevel_ShownOnTheWinPanelAndTheHud_AndAfterARestartOfTheGame()
    {
        using var data = new TempFolder();

        // QEL08: par 3, up then right twice; a detour up and back down costs two moves more.
        Direction[] detour = [Direction.Up, Direction.Up, Direction.Down, Direction.Right, Direction.Right];
        using (GameFixture first = GameFixture.PlayScene("QEL08", "QEL01").OnDataFolder(data.Path).Build())
        {
            first.Start();
            first.Host.RunUntil(static () => Moves.Contains("PAR 3", StringComparison.Ordinal));
            Assert.Equal("MOVES 0   PAR 3", Moves);

            first.Swipe(detour);
            first.Host.RunUntil(static () => Controller.LastWin != null);

            Assert.Equal((5, 3, 1), Controller.LastWin);
            Assert.Equal("MOVES 5   PAR 3   *--", PanelDetails);
            Assert.Equal("MOVES 5   PAR 3   BEST *--", Moves);
        }

        using GameFixture second = GameFixture.PlayScene("QEL08", "QEL01").OnDataFolder(data.Path).Build();
        second.Start();
        second.Host.RunUntil(static () => Moves.Contains("PAR 3", StringComparison.Ordinal));
        Assert.Equal("MOVES 0   PAR 3   BEST *--", Moves);

        second.Swipe(Solve("QEL08"));
        second.Host.RunUntil(static () => Controller.LastWin != null);
        Assert.Equal("MOVES 3   PAR 3   ***", PanelDetails);

        second.Tap(PanelButton("REPLAY"));
        second.WaitForReady(2);
        second.Swipe(detour);
        second.Host.RunUntil(static () => Controller.LastWin is { Moves: 5 });

        Assert.Equal(3, GameState.BestStars.GetValue(1));
        Assert.Equal(3, GameState.BestMoves.GetValue(1));
        Assert.Equal("MOVES 5   PAR 3   BEST ***", Moves);
    }

    [Fact]
    public void AWinBeforeTheParIsKnownWaitsForIt()
    {
        using var scene = GameFixture.PlayScene("QEL08", "QEL01").Build();
        var search = new TaskCompletionSource<SolveResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        scene.Host.RunUntil(static () => Scene.FindObjectOfType<Game>() != null);
        Controller.ParSolver = (_, _, _) => search.Task;
        scene.Start();
        Assert.Equal("MOVES 0   PAR ?", Moves);

        scene.Swipe(Solve("QEL08"));
        scene.Host.StepFrames(5);
        Assert.Null(Controller.LastWin);

        search.SetResult(Search("QEL08"));
        scene.Host.RunUntil(static () => Controller.LastWin != null);
        Assert.Equal((3, 3, 3), Controller.LastWin);
    }
}
