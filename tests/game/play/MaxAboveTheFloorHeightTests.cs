/*
 * Builds small levels and asks the controller for the resting height at points on, between and
 * beyond the cells.
 */
using static SpecificGame.Tests.GameView;

namespace SpecificGame.Tests;

public sealed class MaxAboveTheFloorHeightTests : IDisposable
{
    /// <summary>
    /// One above int.MinValue, the answer expected where no reachable floor is near the point.
    /// </summary>
    private const int NothingBelow = int.MinValue + 1;

    private readonly GameFixture _scene = GameFixture.BoardScene().Build();

    public void Dispose() => _scene.Dispose();

    // QEL04 has floors of heights 3, 2, 1 in its three columns; QEL07 a floor of height 2 at (1, 1) that no piece
    // can reach; QEL05 a hole at (2, 0).
    [Theory]
    [InlineData("QEL04", 1, 0, 4)]
    [InlineData("QEL04", 1, 2, 2)]
    [InlineData("QEL04", 1, 0.5f, 4)]
    [InlineData("QEL04", 1, 1.25f, 3)]
    [InlineData("QEL04", 0.5f, 1.5f, 3)]
    [InlineData("QEL04", 2.5f, 2, 2)]
    [InlineData("QEL04", -0.5f, 0, 4)]
    [InlineData("QEL04", -1, 1, NothingBelow)]
    [InlineData("QEL04", 1, 3.2f, NothingBelow)]
    [InlineData("QEL07", 1, 1, NothingBelow)]
    [InlineData("QEL07", 1, 0.5f, 2)]
    [InlineData("QEL05", 2, 0, NothingBelow)]
    [InlineData("QEL05", 2, 0.5f, 2)]
    public void APieceRestsOneAboveTheHighestFloorAroundThePoint(string level, float x, float z, int expected)
    {
        _scene.BuildLevel(level);

        // QEL04 at (1, 1.25) lies over the cells z = 1 and z = 2 with heights 2 and 1, so the
        // answer is 2 + 1 = 3. The cast rounds NothingBelow to the float of int.MinValue.
        Assert.Equal((float)expected, Controller.GetMaxAboveTheFloorHeightFor(x, z));
    }

    [Fact]
    public void BeforeALevelIsBuiltThereIsNoFloorToAskAbout()
    {
        // Each test case gets its own instance and scene, so no level built by another case is
        // present.
        Assert.Throws<InvalidOperationException>(() => Controller.GetMaxAboveTheFloorHeightFor(0, 0));
    }
}
