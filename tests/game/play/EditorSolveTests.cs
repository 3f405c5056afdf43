using System.Text.RegularExpressions;

using static SpecificGame.Tests.EditorDriver;

namespace SpecificGame.Tests;

/// <summary>
/// The editor's "Solve" and the two hints on grids where the solver and the board agree and where they do not: a
/// solution is shown or logged only once it has won on a board.
/// </summary>
public sealed partial class EditorSolveTests
{
    // A piece on a target at (0, 0) that can never move (the edge, then a hole) and one a swipe right from a target:
    // the solver counts the first on target from the start, the board only once it has moved onto one.
    private const string StartsOnTarget = "1P__1p1t\n";

    // A 'u' on a cell as low as the piece: the solver walks over it, the board does not.
    private const string LowUnreachable = "1p1u1t\n";

    // Every piece starts on a target: won for the solver with no swipe, never for the board.
    private const string AllStartOnTargets = "1P1_\n";

    [Theory]
    [InlineData("1_1_1_\n1_1t1_\n1_1p1_\n", "Found solution in 1 steps", new[] { "Up" })]
    [InlineData("1p1_1_1t\n", "Found solution in 3 steps", new[] { "Right", "Right", "Right" })]
    [InlineData("1p__1t\n", "No solution", new string[0])]
    [InlineData(StartsOnTarget, "No solution the board accepts: the solver's 1 steps do not win on the board", new string[0])]
    [InlineData(LowUnreachable, "No solution the board accepts: the solver's 2 steps do not win on the board", new string[0])]
    [InlineData(AllStartOnTargets, "No solution the board accepts: the solver's 0 steps do not win on the board", new string[0])]
    public void SolveLogsTheSolutionOnlyWhenTheBoardWinsWithIt(string grid, string first, string[] directions)
    {
        using GameFixture scene = GameFixture.PlayScene("QEL01").Build();
        scene.Start();
        Show(scene);
        UseGrid(scene, grid);

        List<string> lines = SolveLines(scene);

        Assert.Matches("^" + Regex.Escape(first) + @" \(searched: \d+\.\d{3} sec\)$", lines[0]);
        Assert.Equal(directions, lines.Skip(1));
    }

    [Fact]
    public void SolveSaysSoWhenTheSearchGrowsTooLarge()
    {
        using GameFixture scene = GameFixture.PlayScene("QEL08").Build();
        scene.Start();
        Show(scene);
        GameView.Controller.EditorSolver = static level => Task.FromResult(Solver.Solve(new BoardSnapshot(level.Bs), 2, CancellationToken.None, null));

        List<string> lines = SolveLines(scene);

        Assert.Matches(@"^Too large to solve: the search passed its limit of \d+ states \(searched: \d+\.\d{3} sec\)$", Assert.Single(lines));
    }

    // Pieces are named by two bytes, so the solver cannot take a grid of more than 255 columns; the board can.
    [Fact]
    public void SolveSaysSoWhenTheGridIsTooWideToSearch()
    {
        using GameFixture scene = GameFixture.PlayScene("QEL01").Build();
        scene.Start();
        Show(scene);
        UseGrid(scene, "1p" + string.Concat(Enumerable.Repeat("1_", 254)) + "1t\n");

        List<string> lines = SolveLines(scene);

        Assert.Matches(@"^Too large to solve: .*256 columns.* \(searched: \d+\.\d{3} sec\)$", Assert.Single(lines));
    }

    [Theory]
    [InlineData(StartsOnTarget)]
    [InlineData(LowUnreachable)]
    public void TheLevelHintShowsNoSolutionTheBoardRejects(string grid)
    {
        using GameFixture scene = GameFixture.PlayScene("QEL01").Configured(new { TMP_enable_hints = true }).Build();
        scene.Start();
        scene.Host.RunUntil(() => scene.Logged.Contains("Solver Ended"));

        UseGrid(scene, grid);
        scene.Host.RunUntil(() => scene.Logged.Any(static l => l.StartsWith("Solver: No solution the board accepts", StringComparison.Ordinal)));
        scene.Host.StepFrames(3);

        Assert.Equal("", GameView.Solution);
        Assert.Single(scene.Logged, static l => l == "Solver Ended");
    }

    [Theory]
    [InlineData(StartsOnTarget)]
    [InlineData(LowUnreachable)]
    public void TheHintAskedForShowsNoArrowTheBoardRejects(string grid)
    {
        using GameFixture scene = GameFixture.PlayScene("QEL01").Build();
        scene.Start();
        UseGrid(scene, grid);

        GameView.Controller.ShowHint();
        scene.Host.RunUntil(() => GameView.Hint.Value.Length > 0);

        Assert.Equal(Game.BoardRejectsHintMessage, GameView.Hint.Value);
        Assert.Empty(GameView.Controller.HintShown);
    }

    // A piece that has moved onto a target counts on the board too: the hint from there (right again, which only the
    // other piece can follow) is played on a board that knows it, and shows.
    [Fact]
    public void TheHintAskedForCountsAPieceThatMovedOntoATarget()
    {
        using GameFixture scene = GameFixture.PlayScene("QEL01").Build();
        scene.Start();
        UseGrid(scene, "1p1t__\n1_1_1_\n1p1_1t\n");
        scene.Swipe(Direction.Right);
        Assert.Equal([(0, 1), (2, 1)], GameView.PiecesOnScreen);

        GameView.Controller.ShowHint();
        scene.Host.RunUntil(() => GameView.Controller.HintShown.Count > 0);

        Assert.Equal([(2, 1, Direction.Right)], GameView.Controller.HintShown);
    }

    // The par is a solution's length too: one the board cannot reach is no par.
    [Fact]
    public void TheParOfAGridWhoseSolutionTheBoardRejectsIsUnknown()
    {
        using GameFixture scene = GameFixture.PlayScene("QEL01").Build();
        scene.Start();
        scene.Host.RunUntil(static () => GameView.Moves.Contains("PAR 1", StringComparison.Ordinal));

        UseGrid(scene, StartsOnTarget);
        scene.Host.RunUntil(static () => !GameView.Moves.Contains("PAR ?", StringComparison.Ordinal));

        Assert.Contains("PAR -", GameView.Moves, StringComparison.Ordinal);
    }

    private static readonly string[] ResultStarts = ["Found solution", "No solution", "Too large to solve"];

    private static readonly string[] DirectionNames = Enum.GetNames<Direction>();

    // The result line and the direction lines after it; the run logs other things meanwhile.
    private static List<string> SolveLines(GameFixture scene)
    {
        int before = scene.Logged.Count;
        Click(scene, "Solve");
        scene.Host.RunUntil(() => !GameView.Controller.IsEditorSolving);
        scene.Host.StepFrames(2);
        List<string> logged = [.. scene.Logged.Skip(before)];
        int first = logged.FindIndex(static l => ResultStarts.Any(start => l.StartsWith(start, StringComparison.Ordinal)));
        Assert.True(first >= 0, "Solve logged no result:\n" + string.Join("\n", logged));
        return [logged[first], .. logged.Skip(first + 1).TakeWhile(static l => DirectionNames.Contains(l))];
    }
}
