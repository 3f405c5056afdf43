/*
 * Checks a single Cell: its two-character printed form, its defaults, its emptiness rule, its copy
 * and the input it accepts. Printing loses information, since a cell has one marker and one height
 * character, so several different cells can print alike. The flags themselves are independent and
 * may be set together.
 */
namespace SpecificGame.Tests;

public class CellTests
{
    /// <summary>
    /// The order is player, target, lava, unreachable. A target under a player is the one
    /// combination with a marker of its own, P.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true, "P")]
    [InlineData(true, false, true, false, "p")] // a piece on lava prints as a plain piece
    [InlineData(false, true, true, true, "t")] // a target on lava or unreachable prints as a target
    [InlineData(false, false, true, true, "l")]
    [InlineData(false, false, false, true, "u")]
    [InlineData(false, false, false, false, "_")]
    public void PrintsTheFirstMarkerInPriorityOrder(bool player, bool target, bool trap, bool unreachable, string marker)
    {
        var cell = new Cell { Y = 2, HasPlayer = player, HasTarget = target, HasTrap = trap, IsUnreachable = unreachable };

        Assert.Equal("2" + marker, cell.ToString());
    }

    /// <summary>
    /// Heights are clamped to one character: 0 and below print as a hole, and 10 and above as 9.
    /// </summary>
    [Theory]
    [InlineData(-1, '_')]
    [InlineData(0, '_')]
    [InlineData(1, '1')]
    [InlineData(9, '9')]
    [InlineData(10, '9')]
    [InlineData(49, '9')]
    public void PrintsHeightsAsOneCharacter(int y, char height)
    {
        Assert.Equal(height, new Cell { Y = y }.ToString()[0]);
    }

    [Fact]
    public void BlankCellIsBelowTheFloorWithNoMarker()
    {
        // A new cell has height -1, whereas a parsed underscore gives 0. Both print as a hole.
        var cell = new Cell();

        Assert.Equal(-1, cell.Y);
        Assert.Equal("__", cell.ToString());
        Assert.True(cell.IsEmpty);
    }

    /// <summary>
    /// Lava at height 0 is not empty, which agrees with the board letting a piece enter lava that
    /// has no floor.
    /// </summary>
    [Theory]
    [InlineData(-1, false, true)]
    [InlineData(0, false, true)]
    [InlineData(0, true, false)]
    [InlineData(1, false, false)]
    public void EmptyMeansNoFloorAndNoLava(int y, bool trap, bool empty)
    {
        Assert.Equal(empty, new Cell { Y = y, HasTrap = trap }.IsEmpty);
    }

    [Fact]
    public void CopyTakesEveryField()
    {
        // The flags contradict one another on purpose. A copied cell keeps them all, while copying
        // a BoardSnapshot reduces each cell to what it prints.
        var original = new Cell { Y = 4, HasPlayer = true, HasTarget = true, HasTrap = true, IsUnreachable = true };

        var copy = new Cell(original);

        Assert.Equal(
            (4, true, true, true, true),
            (copy.Y, copy.HasPlayer, copy.HasTarget, copy.HasTrap, copy.IsUnreachable));
    }

    /// <summary>
    /// 'a' and ' ' are outside the printed format, although the floor-string parser does turn them
    /// into heights.
    /// </summary>
    [Theory]
    [InlineData('_', true)]
    [InlineData('0', true)]
    [InlineData('9', true)]
    [InlineData('a', false)]
    [InlineData(' ', false)]
    [InlineData('p', false)]
    public void HeightCharactersAreUnderscoreAndDigits(char chr, bool isHeight)
    {
        Assert.Equal(isHeight, Cell.IsHeightChar(chr));
    }

    /// <summary>
    /// One character too few and one too many are both refused, so callers must cut the text into
    /// pairs first.
    /// </summary>
    [Theory]
    [InlineData("1")]
    [InlineData("1p1")]
    public void SegmentMustBeTwoCharacters(string segment)
    {
        Assert.Throws<ArgumentException>(() => new Cell(segment));
    }
}
