/*
 * Pins how a Level changes its grid when walls and markers are edited, when it has to grow and
 * when empty borders are trimmed. Each test builds its own Level from floor text, with two
 * characters per cell: a height, or '_' for none, then a marker. It makes a change and usually
 * compares the printed grid with the expected rows. Several tests also count history entries: a
 * fresh level has one, so a length of 3 means that the edit saved twice.
 */
using static SpecificGame.Tests.FloorStrings;

namespace SpecificGame.Tests;

public class LevelEditingTests
{
    [Fact]
    public void DestroyingTheLowestBlockEmptiesTheCellAndTrimsIt()
    {
        var level = new Level("Cut", Rows("1p1t3_"));

        // GridPos takes row, height and column. Removing block 1 of the stack of 3 leaves height
        // 0, so the last column holds nothing and is trimmed.
        level.DestroyWallAt(new GridPos(0, 1, 2));

        Assert.Equal(Rows("1p1t"), level.Bs.ToFloorStr());
        Assert.Equal(3, History.Length(level));
        // One undo lands on the save made before the edit, so the stack of 3 is back. It prints
        // 'u' because the piece at height 1 cannot climb to it.
        level.GoBackInHistory();
        Assert.Equal(Rows("1p1t3u"), level.Bs.ToFloorStr());
    }

    [Fact]
    public void DestroyingAHigherBlockKeepsTheOnesBelow()
    {
        var level = new Level("Lower", Rows("3p1t"));

        // The new height is one less than the block removed: 3 - 1 = 2.
        level.DestroyWallAt(new GridPos(0, 3, 0));

        Assert.Equal(2, level.GetFloorHeight(0, 0));
    }

    /// <summary>
    /// A cell with height 0 but with lava does not count as empty, so trimming leaves its column in
    /// place.
    /// </summary>
    [Fact]
    public void DestroyingLavaFloorKeepsTheLava()
    {
        var level = new Level("Lava", Rows("1p1t2l"));

        level.DestroyWallAt(new GridPos(0, 1, 2));

        Assert.Equal(Rows("1p1t_l"), level.Bs.ToFloorStr());
    }

    /// <summary>
    /// On this board of one row and two columns, the cases lie one row above, one column to the
    /// right and one row below.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 2)]
    [InlineData(1, 0)]
    public void DestroyingOutsideTheBoardFailsAndChangesNothing(int x, int z)
    {
        var level = new Level("Outside", Rows("1p1t"));

        var error = Assert.Throws<ArgumentException>(() => level.DestroyWallAt(new GridPos(x, 1, z)));

        Assert.Equal("Unable to delete a coordinate outside of board area", error.Message);
        Assert.Equal(Rows("1p1t"), level.Bs.ToFloorStr());
        // The bounds check has to come before the first save, or a failed call would leave an undo
        // step behind.
        Assert.False(level.CanUndo);
    }

    [Fact]
    public void AddingAWallAboveTheGridInsertsBlankRowsOnTop()
    {
        var level = new Level("Grow up", Rows("1p1t"));

        // Row -2 needs two new rows on top, so the wall lands in row 0. The blank row between
        // stays, because trimming works inwards from the borders and stops at the first cell with
        // content.
        level.AddWallAt(new GridPos(-2, 2, 1));

        Assert.Equal(Rows("__2_", "____", "1p1t"), level.Bs.ToFloorStr());
        // A hole reports height -1, not 0.
        Assert.Equal(-1, level.GetFloorHeight(1, 0));
        Assert.Equal(3, History.Length(level));
    }

    [Fact]
    public void AddingAWallInsideSetsTheHeightAndSavesTwice()
    {
        var level = new Level("Raise", Rows("1p1t"));

        // The height is set to the Y given, so a stack of 1 becomes 4 in one call. It saves twice
        // even though the grid does not grow.
        level.AddWallAt(new GridPos(0, 4, 1));

        Assert.Equal(4, level.GetFloorHeight(0, 1));
        Assert.Equal(3, History.Length(level));
    }

    [Fact]
    public void AddingAWallBeyondTheBottomRightAppendsRowsAndColumns()
    {
        var level = new Level("Grow down", Rows("1p1t"));

        // Row 2 and column 3 turn the 1x2 grid into 3x4, and the new cells are holes except for
        // the wall itself.
        level.AddWallAt(new GridPos(2, 1, 3));

        Assert.Equal(Rows("1p1t____", "________", "______1_"), level.Bs.ToFloorStr());
    }

    /// <summary>
    /// Negative coordinates give the offsets; growth on the far sides, as for (5, 5), reports (0,
    /// 0). The call saves once even when nothing is added, and it does not trim, or the blank cell
    /// asked for would vanish again.
    /// </summary>
    [Theory]
    [InlineData(-2, 0, 2, 0)]
    [InlineData(0, -3, 0, 3)]
    [InlineData(-1, -1, 1, 1)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(5, 5, 0, 0)]
    public void GrowingReportsRowsAndColumnsAddedBeforeTheGrid(int x, int z, int rowsOnTop, int columnsOnLeft)
    {
        var level = new Level("Grow", Rows("1p1t"));

        var added = level.ExpendGridIfNeeded(new GridPos(x, 1, z));

        Assert.Equal((rowsOnTop, columnsOnLeft), added);
        Assert.True(level.IsWithinBoard(x + rowsOnTop, z + columnsOnLeft));
        Assert.Equal(2, History.Length(level));
        // The old first cell has moved by the returned offsets, so coordinates taken before the
        // call need them added.
        Assert.Equal("1p", level.Bs.Grid[rowsOnTop][columnsOnLeft].ToString());
    }

    [Fact]
    public void LavaPlacedJustRightOfTheGridAddsAColumn()
    {
        var level = new Level("Lava edge", Rows("1p1t", "1_1_"));

        // Lava can grow the grid, unlike the other markers. The row that was not edited gets a
        // hole in the new column.
        level.SetAsset(new GridPos(0, 0, 2), Cell.TrapChar);

        Assert.Equal(Rows("1p1t_l", "1_1___"), level.Bs.ToFloorStr());
        Assert.Equal(3, History.Length(level));
    }

    [Fact]
    public void LavaReplacesPieceAndTarget()
    {
        var level = new Level("Lava over", Rows("1P1t"));

        level.SetAsset(new GridPos(0, 0, 0), Cell.TrapChar);

        Cell cell = level.Bs.Grid[0][0];
        // Lava excludes both flags that 'P' stands for, the piece and the target under it.
        Assert.Equal((true, false, false), (cell.HasTrap, cell.HasPlayer, cell.HasTarget));
    }

    [Theory]
    [InlineData("1p1t", 1, 'p', "1p1P")] // a piece on a target
    [InlineData("1p1l", 1, 'p', "1p1p")] // a piece puts the lava out
    [InlineData("1p1t", 0, 't', "1P1t")]
    [InlineData("1p1l", 1, 't', "1p1t")]
    [InlineData("1p1l1t", 1, 'u', "1p1u1t")]
    [InlineData("1P1t", 0, 'u', "1u1t")]
    [InlineData("1p1t_l", 2, '_', "1p1t")] // emptied border cell is trimmed
    [InlineData("2p1t1u", 2, '_', "2p1t1u")] // '_' keeps the unreachable mark
    [InlineData("1p1t", 1, 'x', "1p1t")] // unknown markers change nothing
    public void PlacingAMarkerChangesTheCell(string row, int z, char asset, string printed)
    {
        var level = new Level("Markers", Rows(row));

        level.SetAsset(new GridPos(0, 0, z), asset);

        Assert.Equal(Rows(printed), level.Bs.ToFloorStr());
        // A marker edit saves once, where a wall edit saves twice, and it does so even if the cell
        // stays the same.
        Assert.Equal(2, History.Length(level));
    }

    /// <summary>
    /// These markers do not grow the grid. The column just right of it, where lava would add one,
    /// is an error here, raised before anything is saved.
    /// </summary>
    [Theory]
    [InlineData('p')]
    [InlineData('t')]
    [InlineData('u')]
    [InlineData('_')]
    public void PlacingAMarkerOutsideTheGridFailsAndChangesNothing(char asset)
    {
        var level = new Level("Outside", Rows("1p1t"));

        Assert.Throws<ArgumentException>(() => level.SetAsset(new GridPos(0, 0, 2), asset));

        Assert.Equal(Rows("1p1t"), level.Bs.ToFloorStr());
        Assert.False(level.CanUndo);
    }

    /// <summary>
    /// An unknown marker selects no change, so even a position far outside raises no error, yet one
    /// history entry is still added.
    /// </summary>
    [Fact]
    public void UnknownMarkerOutsideTheGridOnlySaves()
    {
        var level = new Level("Unknown", Rows("1p1t"));

        level.SetAsset(new GridPos(9, 0, 9), 'x');

        Assert.Equal(Rows("1p1t"), level.Bs.ToFloorStr());
        Assert.Equal(2, History.Length(level));
    }

    [Fact]
    public void ModifyAppliesTheChangeThenTrimsAndSaves()
    {
        var level = new Level("Modify", Rows("1p1t"));

        level.Modify(bs =>
        {
            // The added row is blank, so the trim after the callback removes it again, while the
            // new height in row 0 stays.
            bs.Grid.Add([new Cell(), new Cell()]);
            bs.Grid[0][1].Y = 5;
        });

        Assert.Equal(Rows("1p5t"), level.Bs.ToFloorStr());
        Assert.Equal(2, History.Length(level));
    }

    [Fact]
    public void TrimPeelsEmptyBordersUntilSomethingRemains()
    {
        // The first and last rows and columns are empty and go. The two cells left touch every
        // border of the remaining 2x2 grid, so peeling stops there.
        var level = new Level("Frame", Rows("________", "____1___", "__1p____", "________"));

        level.Trim();

        Assert.Equal(Rows("__1_", "1p__"), level.Bs.ToFloorStr());
        // Trim by itself adds no history entry.
        Assert.False(level.CanUndo);
    }

    [Fact]
    public void TrimKeepsLavaOnTheBorder()
    {
        var level = new Level("Lava rim", Rows("_l____", "__1p__"));

        // The right column is a plain hole in both rows and goes, while the lava at height 0 holds
        // the left one.
        level.Trim();

        Assert.Equal(Rows("_l__", "__1p"), level.Bs.ToFloorStr());
    }

    [Fact]
    public void TrimmingOnlyHolesLeavesAnEmptyGrid()
    {
        var level = new Level("Holes", Rows("____", "____"));

        level.Trim();

        Assert.Equal(0, level.Bs.XSize);
        Assert.Equal("", level.Bs.ToFloorStr());
        // With no rows there is no width to read, so ZSize throws, while IsWithinBoard still
        // answers false.
        Assert.Throws<InvalidOperationException>(() => level.Bs.ZSize);
        Assert.False(level.IsWithinBoard(0, 0));
    }

    [Fact]
    public void WallsCanBeAddedToAnEmptiedGrid()
    {
        var level = new Level("Rebuild", Rows("1p"));
        // Removing the sole block also takes the piece on it, which leaves a grid without rows.
        level.DestroyWallAt(new GridPos(0, 1, 0));

        // The grid grows from nothing to 2x2 to reach row 1, column 1. The blank first row and
        // column stay, so AddWallAt does not trim.
        level.AddWallAt(new GridPos(1, 2, 1));

        Assert.Equal(Rows("____", "__2_"), level.Bs.ToFloorStr());
    }
}
