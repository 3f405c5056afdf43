/*
 * Pins how BoardSnapshot turns a floor string into a grid of cells and prints it back. Text is
 * read two characters per cell, a height and then a marker; a line is a row, indexed first as X,
 * and its cells are the columns, indexed second as Z. The tests either inspect Grid cells directly
 * or compare ToFloorStr output, which is the normalised form: padded rows, heights of one
 * character and cells out of reach marked u. Copies, the highest floor and the player positions
 * are checked on the same small grids.
 */
using static SpecificGame.Tests.FloorStrings;

namespace SpecificGame.Tests;

public class BoardSnapshotTests
{
    [Fact]
    public void ParsesHeightsAndMarkersOfEachCell()
    {
        // Row 1 splits into "1_", "__", "__", "1_", which is why its two middle cells have height
        // 0 and the last has height 1.
        var bs = new BoardSnapshot(Rows("1p1_1_1t", "1_____1_", "1_1l1_1t"));

        Assert.Equal(3, bs.XSize);
        Assert.Equal(4, bs.ZSize);
        Assert.True(bs.Grid[0][0].HasPlayer);
        Assert.True(bs.Grid[0][3].HasTarget);
        Assert.True(bs.Grid[2][3].HasTarget);
        Assert.True(bs.Grid[2][1].HasTrap);
        Assert.Equal(0, bs.Grid[1][1].Y);
        Assert.Equal(0, bs.Grid[1][2].Y);
        Assert.Equal(1, bs.Grid[1][3].Y);
        Assert.False(bs.Grid[0][1].HasPlayer || bs.Grid[0][1].HasTarget || bs.Grid[0][1].HasTrap);
    }

    [Theory]
    [InlineData("1p\r\n1t\r\n")]
    [InlineData("\n\n1p\n1t")]
    [InlineData("1p\n\n\n1t\n")]
    public void LineEndingsAndBlankLinesDoNotChangeTheGrid(string floorStr)
    {
        var bs = new BoardSnapshot(floorStr);

        Assert.Equal(2, bs.XSize);
        Assert.Equal(1, bs.ZSize);
        Assert.Equal("1p\n1t\n", bs.ToFloorStr());
    }

    /// <summary>
    /// A cell is marked u when its height exceeds that of the highest piece: in "1p3_" 3 is above
    /// 1, while in "3p3_1_" nothing is above 3. A u written in the text is kept even where the
    /// heights would not give it, as in "1p1u".
    /// </summary>
    [Theory]
    [InlineData("1_1_1", "1u1u\n")] // odd final character dropped; no piece marks every cell
    [InlineData("0p", "_p\n")] // a piece on height 0
    [InlineData("1p3_", "1p3u\n")] // higher than every piece
    [InlineData("3p3_1_", "3p3_1_\n")]
    [InlineData("1p1P1t", "1p1P1t\n")]
    [InlineData("1p1x", "1p1_\n")] // unknown marker means no marker
    [InlineData("1p2u", "1p2u\n")]
    [InlineData("1p1u", "1p1u\n")]
    [InlineData("ap", "9p\n")] // 'a' is height 49, printed as 9
    [InlineData(" p", "_p\n")] // ' ' is a negative height, printed as a hole
    [InlineData("1p__", "1p__\n")]
    [InlineData("2p1_\n1l__", "2p1_\n1l__\n")]
    public void PrintsTheNormalisedGrid(string floorStr, string printed)
    {
        Assert.Equal(printed, new BoardSnapshot(floorStr).ToFloorStr());
    }

    /// <summary>
    /// The height is the character code minus that of '0', so 'a' is 97 - 48 = 49 and ' ' is 32 -
    /// 48 = -16. The underscore is the exception: it gives 0, not 95 - 48.
    /// </summary>
    [Theory]
    [InlineData("ap", 49)]
    [InlineData(" p", -16)]
    [InlineData("9p", 9)]
    [InlineData("_p", 0)]
    public void HeightCharactersAreTakenByTheirCode(string floorStr, int height)
    {
        Assert.Equal(height, new BoardSnapshot(floorStr).Grid[0][0].Y);
    }

    [Fact]
    public void UnreachableMarkingFollowsTheHighestPiece()
    {
        // The pieces stand on 2 and 1, and the higher one sets the limit for the whole grid, so
        // only the cell of height 3 is out of reach.
        var bs = new BoardSnapshot(Rows("2p3_2_", "1p1t__"));

        Assert.True(bs.Grid[0][1].IsUnreachable);
        Assert.False(bs.Grid[0][2].IsUnreachable);
        Assert.False(bs.Grid[1][1].IsUnreachable);
        Assert.False(bs.Grid[1][2].IsUnreachable);
    }

    [Fact]
    public void WithoutPiecesEveryCellIsUnreachable()
    {
        var bs = new BoardSnapshot(Rows("1t__", "3_1l"));

        // The flag is read from the cells because printing would hide it: a target or lava marker
        // is printed in preference to u.
        Assert.All(bs.Grid.SelectMany(row => row), cell => Assert.True(cell.IsUnreachable));
    }

    [Fact]
    public void ShortRowsArePaddedWithHoles()
    {
        // The rows hold 3, 1 and 4 cells, so the first gains one hole and the second three. A
        // padded cell has height 0, unlike a blank Cell, which starts at -1.
        var bs = new BoardSnapshot(Rows("1p1_1t", "1_", "1_1_1_1_"));

        Assert.All(bs.Grid, row => Assert.Equal(4, row.Count));
        Assert.Equal(Rows("1p1_1t__", "1_______", "1_1_1_1_"), bs.ToFloorStr());
        Assert.Equal(0, bs.Grid[1][3].Y);
        Assert.False(bs.Grid[1][3].HasPlayer || bs.Grid[1][3].HasTarget || bs.Grid[1][3].HasTrap);
    }

    /// <summary>
    /// One row too short for a whole cell fails the entire text, even between good rows. A spare
    /// character after at least one whole cell is merely dropped.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("\n\n")]
    [InlineData("\r\n")]
    [InlineData("1p\n1\n1t")]
    public void FloorStringWithoutCellsFailsToParse(string floorStr)
    {
        Assert.Throws<FormatException>(() => new BoardSnapshot(floorStr));
    }

    [Fact]
    public void CopyIsNormalisedAndSharesNoCells()
    {
        // The cells are changed after parsing to reach states that no floor string gives. The copy
        // holds what would be printed: 12 becomes 9, the trap under the target disappears and -1
        // becomes a hole.
        var original = new BoardSnapshot(Rows("3p1t", "1_1_"));
        original.Grid[0][0].Y = 12;
        original.Grid[0][1].HasTrap = true; // a target on lava: the target wins when printed
        original.Grid[1][0].Y = -1;

        var copy = new BoardSnapshot(original);

        Assert.Equal(Rows("9p1t", "__1_"), copy.ToFloorStr());
        Assert.Equal(9, copy.Grid[0][0].Y);
        Assert.False(copy.Grid[0][1].HasTrap);
        copy.Grid[1][1].Y = 5;
        Assert.Equal(1, original.Grid[1][1].Y);
    }

    [Fact]
    public void MaxHeightIsTheHighestFloor()
    {
        // The 7 carries no piece, so this height comes from all cells and not just from those
        // where pieces stand.
        Assert.Equal(7, new BoardSnapshot(Rows("1p7_", "3t__")).MaxHeight);
    }

    [Fact]
    public void PlayerPositionsAreInReadingOrder()
    {
        // Both p and P count as pieces, and the order is row by row, then by column within a row.
        var bs = new BoardSnapshot(Rows("1_1p1P", "1p1_1_", "1_1_1p"));

        Assert.Equal(
            [new Position(0, 1), new Position(0, 2), new Position(1, 0), new Position(2, 2)],
            bs.GetPlayerPositions());
    }

    [Theory]
    [InlineData(255, 1, true)]
    [InlineData(1, 255, true)]
    [InlineData(256, 1, false)]
    [InlineData(1, 256, false)]
    public void PlayerPositionsNeedAGridThatBytesCanAddress(int rows, int columns, bool fits)
    {
        // Each row starts with its only piece, so the number of positions must equal the number of
        // rows.
        string row = "1p" + string.Concat(Enumerable.Repeat("1_", columns - 1));
        var bs = new BoardSnapshot(string.Join("\n", Enumerable.Repeat(row, rows)));

        if (fits)
        {
            Assert.Equal(rows, bs.GetPlayerPositions().Length);
        }
        else
        {
            // The oversized grid itself parses; the limit applies only when positions are asked
            // for. The message has to give both the actual size and the limit.
            var error = Assert.Throws<InvalidOperationException>(() => bs.GetPlayerPositions());
            Assert.Contains($"{rows} rows and {columns} columns", error.Message);
            Assert.Contains("255", error.Message);
        }
    }
}
