using static SpecificGame.Tests.FloorStrings;

namespace SpecificGame.Tests;

public class BoxesAloneTests
{
    public static TheoryData<string, string[], bool> Levels => new()
    {
        // Both boxes go right twice: the first box's own way wins the whole level.
        { "one box's way", ["1p1_1t", "1p1_1t"], true },
        // The top box's way (right twice) leaves the other where it was; its way (down) then wins.
        { "one way after the other", ["1p1_1t__", "__1___1p", "______1t"], true },
        // A generated level: the boxes must move in turns that no single box's way gives.
        { "teamwork", ["1_1t1_1t1_1_", "1_1_1_1_1_1_", "1_1_1_2u1_1p", "1_1_____1_2u", "1___1t1p__1_", "1p1_1_1_1_1_"], false },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void ALevelTheBoxesWinAloneIsFound(string what, string[] rows, bool wonAlone)
    {
        Assert.True(wonAlone == LevelAcceptance.WonByBoxesAlone(new Level(what, Rows(rows))), what);
    }
}
