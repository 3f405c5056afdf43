using Plovix.Plovlib;

using SpecificGame.Reference;

using Vantor;

using static SpecificGame.Tests.FloorStrings;

namespace SpecificGame.Tests;

public class SolverTests
{
    private static SolveResult Solve(int maxVisitedStates, params string[] rows) =>
        Solver.Solve(new BoardSnapshot(Rows(rows)), maxVisitedStates, CancellationToken.None, null);

    private static SolveResult Solve(params string[] rows) => Solve(SolverLimits.MaxVisitedStates, rows);

    public static TheoryData<string[], Direction[]?, int> Cases => new()
    {
        // Every piece already on a target.
        { ["1P1_", "1_1P"], [], 0 },
        // No pieces at all.
        { ["1t1_"], [], 0 },
        // One piece straight above a target at the same height.
        { ["1p", "1t"], [Direction.Down], 1 },
        // Down-Left and Left-Down both win in two; Down comes first.
        { ["1_1p", "1t1_"], [Direction.Down, Direction.Left], 3 },
        // Two cells and no target: both states are expanded, then the search runs dry.
        { ["1p1_"], null, 2 },
        // The only way to the target crosses lava.
        { ["1p", "_l", "1t"], null, 1 },
        // The drop to the middle is taken; the climb on to the target beyond it is not.
        { ["2t1_2p"], null, 2 },
        // Side by side the pair moves as one; swiping Left at the edge moves neither, the back piece being blocked.
        { ["1p1p1t1t"], [Direction.Right, Direction.Right], 2 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void FindsTheShortestSolutionAndCountsTheExpandedStates(string[] rows, Direction[]? solution, int searched)
    {
        SolveResult result = Solve(rows);

        Assert.Equal(solution, result.Solution);
        Assert.Equal(searched, result.Searched);
        Assert.False(result.TooLarge);
    }

    [Fact]
    public void StopsAsTooLargeWhenTheStatesOutgrowTheCap()
    {
        SolveResult result = Solve(5, "1p1_1_1_", "1_1_1p1_", "1_1_1_1_");

        Assert.True(result.TooLarge);
        Assert.Null(result.Solution);
        Assert.Equal(5, result.Searched);
    }

    [Fact]
    public void StatesOfTwoWordsCountDoubleAgainstTheCap()
    {
        // Thirteen pieces on 25 cells: five bits a piece, twelve pieces to a word.
        SolveResult result = Solve(1000, "1p1p1p1p1p", "1p1p1p1p1p", "1p1p1p1_1_", "1_1_2_1_1_", "1_1_1_1_1_");

        Assert.True(result.TooLarge);
        Assert.Equal(500, result.Searched);
    }

    [Fact]
    public void AWinFoundWithTheStoreFullIsStillReturned()
    {
        SolveResult result = Solve(1, "1p", "1t");

        Assert.Equal([Direction.Down], result.Solution);
        Assert.False(result.TooLarge);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(SolverLimits.MaxSupportedVisitedStates + 1)]
    public void RejectsACapOutsideTheSupportedRange(int cap)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Solve(cap, "1p", "1t"));
    }

    [Fact]
    public void AGridWiderThanAPositionCanNameIsTooLargeRatherThanAnError()
    {
        SolveResult result = Solver.Solve(new BoardSnapshot(Rows("1p" + string.Concat(Enumerable.Repeat("1_", 254)) + "1t")), SolverLimits.MaxVisitedStates, CancellationToken.None, null);

        Assert.True(result.TooLarge);
        Assert.Null(result.Solution);
    }

    [Fact]
    public void DoesNotChangeTheGridItSearches()
    {
        var bs = new BoardSnapshot(Rows("1p1p1t", "1_1_1t"));
        string before = bs.ToFloorStr();

        _ = Solver.Solve(bs, SolverLimits.MaxVisitedStates, CancellationToken.None, null);

        Assert.Equal(before, bs.ToFloorStr());
    }

    [Fact]
    public void ReportsProgressEveryHundredStatesAndAtTheEnd()
    {
        var reports = new List<int>();
        var progress = new ImmediateProgress(reports.Add);

        SolveResult result = Solver.Solve(new BoardSnapshot(OpenGrid(6, 6, pieces: 2)), SolverLimits.MaxVisitedStates, CancellationToken.None, progress);

        Assert.Null(result.Solution);
        int hundreds = result.Searched / 100;
        Assert.Equal([.. Enumerable.Range(1, hundreds).Select(n => n * 100), result.Searched], reports);
    }

    // Large enough for the look-ahead to run on several threads and for the state table to grow; the last two
    // have thirteen pieces, whose states take two words each.
    public static TheoryData<string> LargerGrids => new()
    {
        Rows(
            "1_1_2_1_2_2l1_1_1t",
            "1_1_1___1_1_1t2_1_",
            "2_1_1_1t2_1_2p1_1l",
            "1_1_1_1_1_1_2_1_2_",
            "1_2_2_1t2p2_1_1_1_",
            "1___2_1_2_1_2_1_1_",
            "1_1_1p1l1_1_1___3_",
            "1_3_1___3_2_2_1_3_",
            "1p__2_1_2_1_1___1_"),
        Rows("1p1p1p1p1p", "1p1p1p1p1p", "1p1p1p1_1_", "1_1_2_1_1_", "1_1_1_1_1_"),
        Rows("1t1_1_1_2p", "1t1t1P1P2P", "1P1P1P1P1_", "1P2p1_1p1t", "1t1_2_1p2p"),
    };

    [Theory]
    [MemberData(nameof(LargerGrids))]
    public void MatchesTheReferenceSearchOnLargerGrids(string floor)
    {
        SolveResult result = Solver.Solve(new BoardSnapshot(floor), SolverLimits.MaxVisitedStates, CancellationToken.None, null);
        (List<Direction>? solution, int searched) = ReferenceSolver.Solve(new BoardSnapshot(floor), CancellationToken.None, null);

        Assert.Equal(solution, result.Solution);
        Assert.Equal(searched, result.Searched);
    }

    [Fact]
    public void SolvingOnAWorkerThreadCompletesOnTheMainThread()
    {
        using var host = new HeadlessHost();
        // Pool work returns through the main-thread record; an earlier test may have left it on its own host.
        AsyncUtils.InitOnMainThread();
        int mainThread = Environment.CurrentManagedThreadId;
        var level = new Level("test", Rows("1_1p", "1t1_"));
        int? resumedOn = null;
        SolveResult? result = null;

        async Task SolveAndNote()
        {
            result = await level.Solve(true, CancellationToken.None, null);
            resumedOn = Environment.CurrentManagedThreadId;
        }

        Task solving = SolveAndNote();
        host.RunUntil(() => solving.IsCompleted);

        Assert.True(solving.IsCompletedSuccessfully);
        Assert.Equal([Direction.Down, Direction.Left], result?.Solution);
        Assert.Equal(mainThread, resumedOn);
    }

    [Fact]
    public async Task SolvingOnTheCallingThreadIsDoneWhenTheCallReturns()
    {
        var level = new Level("test", Rows("1p", "1t"));

        Task<SolveResult> solving = level.Solve(false, CancellationToken.None, null);

        Assert.True(solving.IsCompletedSuccessfully);
        Assert.Equal([Direction.Down], (await solving).Solution);
    }

    [Fact]
    public void CancellingAWorkerSearchFailsTheCallerBeforeAnotherStateIsExpanded()
    {
        using var host = new HeadlessHost();
        // Pool work returns through the main-thread record; an earlier test may have left it on its own host.
        AsyncUtils.InitOnMainThread();
        using var cancel = new CancellationTokenSource();
        int mainThread = Environment.CurrentManagedThreadId;
        var reports = new List<(int Expanded, int Thread)>();
        var level = new Level("test", Rows("1p1p1p1p1p", "1p1p1p1p1p", "1p1p1p1_1_", "1_1_2_1_1_", "1_1_1_1_1_"));
        var progress = new ImmediateProgress(expanded =>
        {
            reports.Add((expanded, Environment.CurrentManagedThreadId));
            cancel.Cancel();
        });

        Task<SolveResult> solving = level.Solve(true, cancel.Token, progress);
        host.RunUntil(() => solving.IsCompleted);

        Assert.True(solving.IsCanceled, $"{solving.Status} {solving.Exception}");
        (int expanded, int thread) = Assert.Single(reports);
        Assert.Equal(100, expanded);
        Assert.NotEqual(mainThread, thread);
    }

    /// <summary>A grid of height-1 floor with the given number of pieces along the top row and no targets.</summary>
    internal static string OpenGrid(int rows, int columns, int pieces)
    {
        var lines = new List<string>();
        for (int x = 0; x < rows; x++)
        {
            lines.Add(string.Concat(Enumerable.Range(0, columns).Select(z => x == 0 && z < pieces ? "1p" : "1_")));
        }

        return Rows([.. lines]);
    }

    // Progress<T> posts to a synchronization context; this one reports on the searching thread.
    private sealed class ImmediateProgress(Action<int> report) : IProgress<int>
    {
        public void Report(int value) => report(value);
    }
}
