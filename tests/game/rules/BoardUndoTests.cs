/*
 * Checks that Undo takes back one recorded swipe at a time, and that CurrentSnapshot shows the
 * present position. A step restores the positions, the on-target flags and the lost state, and
 * shortens GetMoves by one. Undo returns false at the start and after a win.
 */
using static SpecificGame.Tests.FloorStrings;

namespace SpecificGame.Tests;

public sealed class BoardUndoTests
{
    private static Board BoardOf(params string[] rows) => new(new Level("test", Rows(rows)));

    /// <summary>
    /// Values are copied into tuples, so states saved earlier don't change when the pieces move on.
    /// </summary>
    private static (int X, int Z, bool OnTarget)[] Pieces(Board board) =>
        [.. board.PlayerDatas.Select(static piece => (piece.X, piece.Z, piece.IsOnTarget))];

    [Fact]
    public void UndoWalksBackEverySwipeThatMovedAPiece_ToTheStart()
    {
        // The columns of the two pieces go from 0 and 2 to 1 and 3, then 2 and 4, then back to 1
        // and 3.
        Board board = BoardOf("1p1_1p1_1t");
        var seen = new List<(int, int, bool)[]> { Pieces(board) };
        foreach (Direction d in new[] { Direction.Right, Direction.Up, Direction.Right, Direction.Left })
        {
            if (board.MakeMove(d).Count > 0)
            {
                seen.Add(Pieces(board));
            }
        }

        // The swipe up moves nothing, so it is not a step to take back.
        Assert.Equal(4, seen.Count);
        // Entry i was saved after i recorded swipes, so it must match both the pieces and the move
        // count.
        for (int i = seen.Count - 2; i >= 0; i--)
        {
            Assert.True(board.Undo());
            Assert.Equal(seen[i], Pieces(board));
            Assert.Equal(i, board.GetMoves().Count);
        }

        Assert.False(board.CanUndo);
        Assert.False(board.Undo());
    }

    [Fact]
    public void UndoTakesBackALossInLava_AndPlayGoesOn()
    {
        Board board = BoardOf("1t1p1l");
        board.MakeMove(Direction.Right);
        Assert.True(board.IsLevelLost);

        Assert.True(board.Undo());

        Assert.False(board.IsLevelLost);
        Assert.Equal([(0, 1, false)], Pieces(board));
        board.MakeMove(Direction.Left);
        Assert.True(board.IsLevelWon);
    }

    [Fact]
    public void AWonBoardCannotBeUndone()
    {
        // A move has been recorded here, so it is the win that makes Undo refuse.
        Board board = BoardOf("1p1t");
        board.MakeMove(Direction.Right);

        Assert.False(board.Undo());
        Assert.True(board.IsLevelWon);
    }

    [Fact]
    public void TheCurrentSnapshotHasThePiecesWhereTheyStand_AndLeavesTheLevelAlone()
    {
        Board board = BoardOf("1p1_1t", "1_1_1_");
        // The printed p moves to the second cell in the snapshot but stays in the first in the
        // level.
        board.MakeMove(Direction.Right);

        BoardSnapshot now = board.CurrentSnapshot();

        Assert.Equal(Rows("1_1p1t", "1_1_1_"), now.ToFloorStr());
        Assert.Equal(Rows("1p1_1t", "1_1_1_"), board.Level.Bs.ToFloorStr());
    }
}
