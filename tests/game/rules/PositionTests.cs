/*
 * Pins how a Position prints, sorts and hashes.
 */
namespace SpecificGame.Tests;

public class PositionTests
{
    [Fact]
    public void PrintsRowThenColumn()
    {
        Assert.Equal("2x5", new Position(2, 5).ToString());
    }

    [Fact]
    public void SortsByRowThenColumn()
    {
        // The values reach both ends of the byte range; 0x255 still sorts before 1x9, because the
        // row decides first.
        Position[] positions = [new(2, 3), new(255, 0), new(2, 0), new(1, 9), new(0, 255)];

        Array.Sort(positions);

        Assert.Equal([new(0, 255), new(1, 9), new(2, 0), new(2, 3), new(255, 0)], positions);
    }

    [Fact]
    public void EqualPositionsShareTheirHash()
    {
        Assert.Equal(new Position(3, 4), new Position(3, 4));
        Assert.NotEqual(new Position(3, 4), new Position(4, 3));
        // Here 1191 ^ 4 = 1187. The expected PlayersSnapshot hashes build on this formula.
        Assert.Equal((3 * 397) ^ 4, new Position(3, 4).GetHashCode());
    }
}
