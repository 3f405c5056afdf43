/*
 * Plays swipes on small boards and checks which pieces move, in what order, and when the level
 * counts as won or lost. MakeMove returns the moves of one swipe, GetMoves the directions of the
 * swipes that moved something, and PlayerDatas the pieces in creation order. Win and loss are
 * worked out during a swipe, so a new board is neither, whatever its cells hold. The pieces carry
 * their own positions, and the level's grid keeps the starting layout throughout.
 */
using static SpecificGame.Tests.FloorStrings;

namespace SpecificGame.Tests;

public class BoardTests
{
    /// <summary>
    /// The constructor already creates the pieces, so a test can swipe at once without calling
    /// FillLevel.
    /// </summary>
    private static Board BoardOf(params string[] rows) => new(new Level("test", Rows(rows)));

    /// <summary>
    /// Positions come in creation order, not in the order of the last swipe, so an index means the
    /// same piece before and after a move.
    /// </summary>
    private static (int X, int Z)[] Cells(Board board) => [.. board.PlayerDatas.Select(piece => (piece.X, piece.Z))];

    [Fact]
    public void PiecesAreCreatedInReadingOrder()
    {
        Board board = BoardOf("1_1p1p", "1p1_1_");

        Assert.Equal([(0, 1), (0, 2), (1, 0)], Cells(board));
        Assert.All(board.PlayerDatas, piece => Assert.False(piece.IsOnTarget));
        Assert.False(board.IsLevelEnded);
    }

    [Fact]
    public void PiecesSideBySideMoveTogetherFrontFirst()
    {
        // The front piece must leave (0, 1) before the back one can enter it. Handled the other
        // way round, the back piece would find its cell occupied and stay.
        Board board = BoardOf("1p1p1_1_");
        PlayerData back = board.PlayerDatas[0];
        PlayerData front = board.PlayerDatas[1];

        List<PlayerMove> moved = board.MakeMove(Direction.Right);

        Assert.Equal([front, back], moved.Select(move => move.PlayerData));
        Assert.Equal([(0, 1), (0, 2)], Cells(board));
        Assert.Equal([Direction.Right], board.GetMoves());
    }

    [Fact]
    public void BlockedFrontPieceBlocksTheLineBehindIt()
    {
        // The piece on height 2 keeps the wall at (0, 2) reachable, so only the climb rule blocks.
        Board board = BoardOf("1p1p2_", "____2p");

        List<PlayerMove> moved = board.MakeMove(Direction.Right);

        // The front piece cannot climb from 1 to 2, and the one behind cannot enter an occupied
        // cell. A swipe that moves nothing is not recorded.
        Assert.Empty(moved);
        Assert.Empty(board.GetMoves());
        Assert.Equal([(0, 0), (0, 1), (1, 2)], Cells(board));
    }

    /// <summary>
    /// In "1p1u" the height alone would allow the step, so the refusal comes from the written
    /// marker. Lava overrides both the climb rule and the missing floor.
    /// </summary>
    [Theory]
    [InlineData("1p3_", false, false)] // never climbs
    [InlineData("1p2_", false, false)]
    [InlineData("1p3l", true, true)] // lava is entered from any height
    [InlineData("1p_l", true, true)] // lava without floor is still enterable
    [InlineData("4p1_", true, false)] // any drop is allowed
    [InlineData("1p1_", true, false)]
    [InlineData("1p__", false, false)] // a hole
    [InlineData("1p", false, false)] // the grid edge
    [InlineData("1p1u", false, false)] // marked unreachable
    public void OnePieceStepsOnlyWhereTheRulesAllow(string row, bool moves, bool lost)
    {
        // A piece on height 4 below keeps high cells reachable; it cannot move right itself.
        Board board = BoardOf(row, string.Concat(Enumerable.Repeat("__", (row.Length / 2) - 1)) + "4p");

        List<PlayerMove> moved = board.MakeMove(Direction.Right);

        // The helper piece stands in the last column and never moves right, so the count is that
        // of the tested piece alone. That piece is in row 0 and is therefore PlayerDatas[0].
        Assert.Equal(moves ? 1 : 0, moved.Count);
        Assert.Equal(moves ? 1 : 0, board.PlayerDatas[0].Z);
        Assert.Equal(lost, board.IsLevelLost);
        Assert.False(board.IsLevelWon);
    }

    [Fact]
    public void PieceStartingOnATargetIsNotOnIt()
    {
        // P is a piece and a target in one cell. A piece is on a target only after moving onto
        // one, so this board still needs a swipe to be won.
        Board board = BoardOf("1P1t");

        Assert.False(board.IsLevelWon);
        board.MakeMove(Direction.Right);

        Assert.True(board.IsLevelWon);
        Assert.True(board.IsLevelEnded);
    }

    [Fact]
    public void LeavingATargetAndComingBackWins()
    {
        // The starting cell is the only target here. It counts once the piece has left and entered
        // it again.
        Board board = BoardOf("1P1_");

        board.MakeMove(Direction.Right);
        Assert.False(board.IsLevelWon);
        board.MakeMove(Direction.Left);

        Assert.True(board.IsLevelWon);
        Assert.Equal([Direction.Right, Direction.Left], board.GetMoves());
    }

    [Fact]
    public void WinNeedsEveryPieceOnATarget()
    {
        // Both pieces move right, but only row 0 has a target there, so one of the two remains off
        // target.
        Board board = BoardOf("1p1t", "1p1_");

        board.MakeMove(Direction.Right);

        Assert.True(board.PlayerDatas[0].IsOnTarget);
        Assert.False(board.PlayerDatas[1].IsOnTarget);
        Assert.False(board.IsLevelWon);
    }

    [Fact]
    public void WonBoardIgnoresFurtherSwipes()
    {
        // The free cell at (0, 2) matters: without it the grid edge would stop the second swipe
        // and the test would not show that winning does.
        Board board = BoardOf("1p1t1_");
        board.MakeMove(Direction.Right);

        List<PlayerMove> moved = board.MakeMove(Direction.Right);

        Assert.Empty(moved);
        Assert.Equal([(0, 1)], Cells(board));
        Assert.Single(board.GetMoves());
    }

    [Fact]
    public void LostBoardStillTakesSwipes()
    {
        // The second swipe takes the piece off the lava to (0, 0), yet the level stays lost.
        // Stepping out does not clear a loss.
        Board board = BoardOf("1_1l1p");
        board.MakeMove(Direction.Left);
        Assert.True(board.IsLevelLost);

        List<PlayerMove> moved = board.MakeMove(Direction.Left);

        Assert.Single(moved);
        Assert.True(board.IsLevelLost);
    }

    [Fact]
    public void PieceAlreadyOnLavaLosesAtTheFirstSwipeEvenWithoutMoving()
    {
        // A marker can't state both a piece and lava, so the trap is set on the board's own level
        // after creation. The swipe up has nowhere to go, which shows that the loss check also
        // runs when nothing moves.
        Board board = BoardOf("1p");
        board.Level.Bs.Grid[0][0].HasTrap = true;

        List<PlayerMove> moved = board.MakeMove(Direction.Up);

        Assert.Empty(moved);
        Assert.True(board.IsLevelLost);
        Assert.Empty(board.GetMoves());
    }

    [Fact]
    public void BoardWithoutPiecesIsWonByTheFirstSwipe()
    {
        // With no pieces, the condition that all are on targets holds trivially, but it is not
        // evaluated until a swipe is made.
        Board board = BoardOf("1t1_");

        Assert.False(board.IsLevelWon);
        board.MakeMove(Direction.Down);

        Assert.True(board.IsLevelWon);
        Assert.Empty(board.GetMoves());
    }

    /// <summary>
    /// The pieces stand in rows 1 and 2 and row numbers grow downwards. Going down, the piece in
    /// row 2 moves first and frees its cell for the other; going up, the piece in row 1 does.
    /// </summary>
    [Theory]
    [InlineData(Direction.Down, new[] { 1, 0 })] // larger row first
    [InlineData(Direction.Up, new[] { 0, 1 })]
    public void PiecesInOneColumnMoveInRowOrder(Direction dir, int[] order)
    {
        Board board = BoardOf("1_", "1p", "1p", "1_");
        List<PlayerData> pieces = [.. board.PlayerDatas];

        List<PlayerMove> moved = board.MakeMove(dir);

        Assert.Equal(order.Select(i => pieces[i]), moved.Select(move => move.PlayerData));
    }

    [Fact]
    public void PiecesLevelAlongTheMoveKeepCreationOrder()
    {
        // Both pieces are in row 0, so neither is ahead of the other for a move down. The tie must
        // leave creation order intact.
        Board board = BoardOf("1p1_1p", "1_1_1_");
        List<PlayerData> pieces = [.. board.PlayerDatas];

        List<PlayerMove> moved = board.MakeMove(Direction.Down);

        Assert.Equal(pieces, moved.Select(move => move.PlayerData));
    }

    [Fact]
    public void PiecesNeverPushOneAnother()
    {
        // To the right the second piece is at the edge, and to the left the first one is, so each
        // holds the other in place. The swipe down shows that both can move when their way is
        // free.
        Board board = BoardOf("1p1p", "1_1_");

        Assert.Empty(board.MakeMove(Direction.Right));
        Assert.Empty(board.MakeMove(Direction.Left));
        Assert.Equal(2, board.MakeMove(Direction.Down).Count);
    }

    [Fact]
    public void UnknownDirectionChangesNothing()
    {
        // There is free floor to the right and below, so a value wrongly treated as either of
        // those directions would move the piece.
        Board board = BoardOf("1p1_", "1_1_");

        Assert.Empty(board.MakeMove((Direction)4));
        Assert.Empty(board.GetMoves());
        Assert.False(board.IsLevelEnded);
    }

    [Fact]
    public void PlayingNeverChangesTheLevelNorTheStartingCells()
    {
        // The board works on a Level object of its own, and moving a piece leaves the player
        // marker on its starting cell. FillLevel relies on that marker to find where pieces begin.
        var level = new Level("test", Rows("1p1_1t"));
        var board = new Board(level);

        board.MakeMove(Direction.Right);
        board.MakeMove(Direction.Right);

        Assert.True(board.IsLevelWon);
        Assert.Equal(Rows("1p1_1t"), level.Bs.ToFloorStr());
        Assert.Equal(Rows("1p1_1t"), board.Level.Bs.ToFloorStr());
        Assert.NotSame(level, board.Level);
    }

    [Fact]
    public void GetMovesReturnsACopy()
    {
        Board board = BoardOf("1p1_");
        board.MakeMove(Direction.Right);

        // Emptying the returned list must not erase the board's own record of swipes.
        board.GetMoves().Clear();

        Assert.Single(board.GetMoves());
    }

    [Fact]
    public void FillingAgainReplacesThePieces()
    {
        // The piece is at (0, 1) before refilling. Afterwards there is one piece back at (0, 0),
        // not a second one beside the first.
        Board board = BoardOf("1p1_1t");
        board.MakeMove(Direction.Right);

        board.FillLevel();

        Assert.Equal([(0, 0)], Cells(board));
    }

    /// <summary>
    /// The board has 1 row and 2 columns, so only (0, 0) and (0, 1) exist. The cases are just below
    /// the first row, just past the last column and just past the last row.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 2)]
    [InlineData(1, 0)]
    public void GetCellOutsideTheBoardFails(int x, int z)
    {
        Board board = BoardOf("1p1t");

        Assert.Throws<ArgumentOutOfRangeException>(() => board.GetCell(x, z));
    }

    [Fact]
    public void GetCellReturnsTheBoardsCell()
    {
        Assert.True(BoardOf("1p1t").GetCell(0, 1).HasTarget);
    }
}
