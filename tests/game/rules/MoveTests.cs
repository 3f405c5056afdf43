/*
 * Checks that a move counts as under way while the vector to its destination still points along
 * its direction.
 */
using System.Numerics;

namespace SpecificGame.Tests;

public class MoveTests
{
    /// <summary>
    /// Up is -X, Down +X, Left -Z and Right +Z. A sideways or zero vector gives false.
    /// </summary>
    [Theory]
    [InlineData(Direction.Up, -0.1f, 0f, true)]
    [InlineData(Direction.Up, 0f, -1f, false)]
    [InlineData(Direction.Up, 0.1f, 0f, false)]
    [InlineData(Direction.Down, 0.1f, 0f, true)]
    [InlineData(Direction.Down, 0f, 1f, false)]
    [InlineData(Direction.Left, 0f, -0.1f, true)]
    [InlineData(Direction.Left, -1f, 0f, false)]
    [InlineData(Direction.Right, 0f, 0.1f, true)]
    [InlineData(Direction.Right, 0f, 0f, false)]
    public void IsInDirectionWhileTheDestinationLiesAhead(Direction dir, float x, float z, bool inDirection)
    {
        var move = new Move(dir, []);

        // The vertical component never matters: the vector is flat.
        Assert.Equal(inDirection, move.IsInDirection(new Vector3(x, 5f, z)));
    }
}
