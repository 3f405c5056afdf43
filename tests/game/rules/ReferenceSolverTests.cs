using SpecificGame.Reference;

using static SpecificGame.Tests.FloorStrings;

namespace SpecificGame.Tests;

public class ReferenceSolverTests
{
    // Rows are separated by '/' to keep the grids readable in the tables.
    private static BoardSnapshot Grid(string rows) => new(Rows(rows.Split('/')));

    private static Position At(byte x, byte z) => new(x, z);

    [Theory]
    [InlineData("1t1p/__1t", "Down", 1)] // Down and Left both win in one swipe
    [InlineData("__1t__/1t1p__", "Left", 1)] // Left and Up
    [InlineData("1t__/1p1t", "Up", 1)] // Up and Right
    [InlineData("3p2_1t", "Right Right", 2)] // drops one level at a time
    [InlineData("3p1t", "Right", 1)] // and any height at once
    [InlineData("1p1p1t1t", "Right Right", 2)] // the back piece follows into the cell just left
    [InlineData("1p1P2_/__1t__", "Down Right", 2)] // the piece stuck at the wall holds back the one behind it
    [InlineData("1P", "", 0)] // already won; nothing is expanded
    [InlineData("1P__/1p1t", "Right", 1)] // a piece still on its starting target counts
    [InlineData("1p1t3l/1p1_1t", "Right Right", 2)] // lava higher than every piece is never entered and only blocks
    public void FindsTheShortestSolutionFirstInSwipeOrder(string rows, string solution, int searched)
    {
        (List<Direction>? found, int count) = ReferenceSolver.Solve(Grid(rows), CancellationToken.None, null);

        Assert.NotNull(found);
        Assert.Equal(solution, string.Join(" ", found));
        Assert.Equal(searched, count);
    }

    [Theory]
    [InlineData("1p2_1t", 1)] // never climbs
    [InlineData("1p2t", 1)]
    [InlineData("1p__1t", 1)] // a hole
    [InlineData("_p1t", 1)] // a piece in a hole cannot get out
    [InlineData("1p1_1_/1_2t1_", 5)] // the target is higher than the piece; each reachable cell is expanded once
    [InlineData("1P_l/1p1t", 1)] // the swipe that would win also drops a piece into lava, so it loses
    public void ReportsNoSolutionAfterExpandingEveryReachableState(string rows, int searched)
    {
        (List<Direction>? found, int count) = ReferenceSolver.Solve(Grid(rows), CancellationToken.None, null);

        Assert.Null(found);
        Assert.Equal(searched, count);
    }

    [Theory]
    [InlineData("1p1p1_", "Right: 0x1, 0x2")] // front first, so both move
    [InlineData("1p1p2_", "")] // front blocked by a wall, back blocked by the front
    [InlineData("1p/1p/1_", "Down: 1x0, 2x0")]
    [InlineData("2_3p1_", "Left: 0x0 | Right: 0x2")]
    [InlineData("1_2p3_/__3p__", "Left: 0x0, 1x1")] // never climbs; the piece below holds the 3 reachable
    [InlineData("1p_l/1p1_", "")] // Right would put the top piece in lava
    [InlineData("1p1_/_l1_", "Right: 0x1")] // only the swipe into lava is dropped
    [InlineData("_p1_", "")]
    public void GeneratesEachSwipeThatMovesAPieceAndDoesNotLose(string rows, string successors)
    {
        BoardSnapshot bs = Grid(rows);

        List<(List<Direction> Path, PlayersSnapshot State)> next = bs.GetPlayersSnapshot().GetNextSnapshots(bs, [], new HashSet<PlayersSnapshot>());

        Assert.Equal(successors, string.Join(" | ", next.Select(entry => $"{string.Join(" ", entry.Path)}: {entry.State}")));
    }

    [Fact]
    public void SkipsVisitedStatesAndExtendsThePath()
    {
        BoardSnapshot bs = Grid("1_1p1_");
        var visited = new HashSet<PlayersSnapshot> { new([At(0, 2)]) };

        List<(List<Direction> Path, PlayersSnapshot State)> next = bs.GetPlayersSnapshot().GetNextSnapshots(bs, [Direction.Up], visited);

        (List<Direction> path, PlayersSnapshot state) = Assert.Single(next);
        Assert.Equal([Direction.Up, Direction.Left], path);
        Assert.Equal(new PlayersSnapshot([At(0, 0)]), state);
    }

    [Theory]
    [InlineData("", 19)]
    [InlineData("3x1 2x5", 44218)] // 19 * 31 + (794 ^ 5) = 1388, then 1388 * 31 + (1191 ^ 1)
    [InlineData("255x255 254x254 255x254 254x255", -1179543821)] // wraps around
    public void HashesThePositionsInSortedOrder(string positions, int hash)
    {
        Position[] parsed = [.. positions.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(text => text.Split('x'))
            .Select(parts => At(byte.Parse(parts[0]), byte.Parse(parts[1])))];

        Assert.Equal(hash, new PlayersSnapshot(parsed).GetHashCode());
    }

    [Fact]
    public void EqualSetsOfCellsAreEqualStatesWhateverTheOrder()
    {
        var snapshot = new PlayersSnapshot([At(3, 1), At(2, 5)]);

        Assert.Equal("2x5, 3x1", snapshot.ToString());
        Assert.Equal(new PlayersSnapshot([At(2, 5), At(3, 1)]), snapshot);
        Assert.Equal(new PlayersSnapshot([At(2, 5), At(3, 1)]).GetHashCode(), snapshot.GetHashCode());
        Assert.NotEqual(new PlayersSnapshot([At(2, 5)]), snapshot);
        Assert.NotEqual(new PlayersSnapshot([At(2, 5), At(3, 2)]), snapshot);
    }

    [Fact]
    public void StopsWhenCancelled()
    {
        using var cts = new CancellationTokenSource();
        cts.Cancel();

        Assert.Throws<OperationCanceledException>(() => ReferenceSolver.Solve(Grid("1p1t"), cts.Token, null));
    }
}
